using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Attack cards that count something while they sit in a hand and show the count on their face. Each
// card object counts for itself, from its first entry into a hand, for whoever owns it now (a stolen
// card counts for its thief). Entering a hand again keeps the one subscription: it is removed before
// it is added.

/// <summary>"背刺": the card's number plus its second number for every skill card its owner has cast this battle.</summary>
public class BackAttack : AttackCardProperty
{
    public int castSkillCardNum;
    public CardEntry? theCardEntry;

    public BackAttack() => name = "背刺";

    public BackAttack(BackAttack source) : base(source) { }

    public override CardProperty dup() => new BackAttack(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        var skills = RoundManager.instance.GetTheTypeCardCastNum(owner!, GameNames.SkillCard);
        actions = [Attack(this, castFlags, card.damage1 + skills * card.damage2, 0, Damage.Attribute.Normal, "Attack")];
    }

    public override void initDrawActions(CastFlags castFlags, CardEntry cardEntry)
    {
        theCardEntry = cardEntry;
        castSkillCardNum = owner == null ? 0 : RoundManager.instance.GetTheTypeCardCastNum(owner, GameNames.SkillCard);
        changeDes();
        DeckManager.instance.onAfterCastCard -= TakeEff;
        DeckManager.instance.onAfterCastCard += TakeEff;
    }

    /// <summary>Its own cast ends the counting; each skill card its owner casts meanwhile adds one.</summary>
    public void TakeEff(Operator op, CardEntry card, CastFlags castFlags)
    {
        if (card.property == this)
        {
            DeckManager.instance.onAfterCastCard -= TakeEff;
            return;
        }
        if (op != owner || card.cardData.cardType != GameNames.SkillCard) return;
        castSkillCardNum++;
        changeDes();
    }

    private void changeDes()
    {
        if (theCardEntry?.cardData is not { } card) return;
        var text = LiveText.Of(card)
            .Replace("$1", LiveText.Number(card.damage1 + castSkillCardNum * card.damage2), StringComparison.Ordinal)
            .Replace("$2", LiveText.Number(card.damage2), StringComparison.Ordinal);
        LiveText.Show(theCardEntry, text);
    }
}

/// <summary>"复仇": strikes past armour for all the health its owner has lost to hits while it was in a hand.</summary>
public class FuChou : AttackCardProperty, ITakenDamageCounter
{
    /// <summary>Read by the enemy's rule for when to cast it.</summary>
    public int totalDamageVal { get; private set; }
    public CardEntry? theCardEntry;

    public FuChou() => name = "复仇";

    public FuChou(FuChou source) : base(source) { }

    public override CardProperty dup() => new FuChou(this);

    public override void initActions(CastFlags castFlags)
    {
        HealthManager.instance.onAfterOperatorTakeDamage -= TakeEff;
        actions = [Attack(this, castFlags, totalDamageVal, 0, Damage.Attribute.Puncture, "Spell", pierce: true)];
    }

    public override void initDrawActions(CastFlags castFlags, CardEntry cardEntry)
    {
        theCardEntry = cardEntry;
        ChangeDes();
        HealthManager.instance.onAfterOperatorTakeDamage -= TakeEff;
        HealthManager.instance.onAfterOperatorTakeDamage += TakeEff;
    }

    public void TakeEff(Operator op, int val)
    {
        if (op != owner) return;
        totalDamageVal += val;
        ChangeDes();
    }

    public void ChangeDes()
    {
        if (theCardEntry != null) LiveText.Show(theCardEntry, ChangeDesStr());
    }

    /// <summary>The description with the count so far.</summary>
    public string ChangeDesStr() => theCardEntry == null ? "" : Tool.ChangeDesStr(theCardEntry.cardData, totalDamageVal);
}

/// <summary>"光之聚合": strikes past armour for all the healing its owner has received while it was in a hand.</summary>
public class GZJH : AttackCardProperty
{
    public int totalDamageVal;
    public CardEntry? theCardEntry;

    public GZJH() => name = "光之聚合";

    public GZJH(GZJH source) : base(source) { }

    public override CardProperty dup() => new GZJH(this);

    public override void initActions(CastFlags castFlags)
    {
        HealthManager.instance.onAfterOperatorHeal -= TakeEff;
        actions = [Attack(this, castFlags, totalDamageVal, 0, Damage.Attribute.Puncture, "Spell", pierce: true)];
    }

    public override void initDrawActions(CastFlags castFlags, CardEntry cardEntry)
    {
        theCardEntry = cardEntry;
        ChangeDes();
        HealthManager.instance.onAfterOperatorHeal -= TakeEff;
        HealthManager.instance.onAfterOperatorHeal += TakeEff;
    }

    /// <summary>Counts the heal as it was handed out, also the part above the maximum.</summary>
    public void TakeEff(Operator op, Heal heal)
    {
        if (op != owner) return;
        totalDamageVal += heal.value;
        ChangeDes();
    }

    public void ChangeDes()
    {
        if (theCardEntry != null) LiveText.Show(theCardEntry, ChangeDesStr());
    }

    /// <summary>The description with the count so far.</summary>
    public string ChangeDesStr() => theCardEntry == null ? "" : Tool.ChangeDesStr(theCardEntry.cardData, totalDamageVal);
}

internal static class LiveText
{
    /// <summary>The record's description in the current language, markers still in it.</summary>
    public static string Of(Card card) =>
        LocalizationManager.CurrentLanguage == LocalizationManager.English ? card.englishCardDes : card.cardDes;

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void Show(CardEntry card, string text)
    {
        if (card.IsAlive()) card.GetTheCardObj()?.ShowDescription(text);
    }
}
