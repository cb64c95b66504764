using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;

namespace Tarnvale;

/// <summary>
/// Burns equipment: the used-up equipment cards named after the given equipment buffs are marked
/// broken, shown burning and hidden (they stay in the used-up pile), and the buffs end. A card is
/// burned once; a single burn takes the unbroken card nearest the end of the pile.
/// </summary>
public class DestroyCardAction : Action
{
    public List<Buff>? curEquipBuffs;
    public Buff? curEquipBuff;

    /// <summary>Whose used-up pile holds the cards.</summary>
    public Operator target;

    /// <summary>Show the single card in the middle of the table before it burns.</summary>
    public bool _showCard;

    public DestroyCardAction(Operator op, List<Buff> inputBuffs)
    {
        target = op;
        curEquipBuffs = inputBuffs;
    }

    public DestroyCardAction(Operator op, Buff buff, bool showCard)
    {
        target = op;
        curEquipBuff = buff;
        _showCard = showCard;
    }

    public override void start()
    {
        running = true;
        if (curEquipBuff != null) startSequence(burnOne(curEquipBuff));
        else if (curEquipBuffs == null) running = false;
        else startSequence(burnAll(curEquipBuffs));
    }

    // Without an unbroken card of the buff's name the equipment still ends, after the same pause.
    private IEnumerator burnOne(Buff buff)
    {
        var card = target.ConsumptionList.FindLast(c => !c.equipCardBroken && c.cardData.cardNewName == buff.name);
        if (card == null)
        {
            yield return new WaitForSeconds(0.3f);
        }
        else
        {
            card.equipCardBroken = true;
            card.gameObject.SetActive(true);
            if (_showCard)
            {
                card.transform.position = CardManager.instance.transform.position;
                yield return new WaitForSeconds(0.8f);
                card.transform.DOScale(Vector3.One, 0.25f);
                yield return new WaitForSeconds(0.3f);
            }
            else
            {
                yield return new WaitForSeconds(0.3f);
            }
            burn(card);
            yield return new WaitForSeconds(0.9f);
            hide(card);
            yield return new WaitForSeconds(0.1f);
        }
        buff.endBuff();
        running = false;
    }

    private IEnumerator burnAll(List<Buff> buffs)
    {
        var cards = new List<CardEntry>();
        foreach (var card in target.ConsumptionList)
            foreach (var buff in buffs)
                if (!card.equipCardBroken && card.cardData.cardNewName == buff.name) cards.Add(card);
        var middle = CardManager.instance.transform.position;
        foreach (var card in cards)
        {
            card.equipCardBroken = true;
            card.gameObject.SetActive(true);
            card.transform.position = middle;
        }
        yield return new WaitForSeconds(0.8f);
        foreach (var card in cards)
        {
            if (card.IsAlive()) card.transform.DOScale(Vector3.One, 0.2f);
            yield return new WaitForSeconds(0.1f);
            burn(card);
            yield return new WaitForSeconds(0.8f);
        }
        foreach (var card in cards) hide(card);
        yield return new WaitForSeconds(0.1f);
        foreach (var buff in buffs) buff.endBuff();
        running = false;
    }

    private static void burn(CardEntry card)
    {
        if (!card.IsAlive()) return;
        BattleAnimations.SetTrigger(card.gameObject, "Burn");
        JukeBox.PlaySound("Burn", true);
        if (card.GetTheCardObj() is not { } face) return;
        foreach (var text in new[] { face.costText, face.descriptionText, face.nameText })
            text?.DOFade(0f, 0.8f);
    }

    private static void hide(CardEntry card)
    {
        if (!card.IsAlive()) return;
        card.transform.localScale = Vector3.Zero;
        card.gameObject.SetActive(false);
    }
}
