using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale;

/// <summary>
/// The player's play of one card, queued when the card is released or played by key. When its turn in
/// the queue comes the card is cast from the hand, paying its cost, and the action ends 0.1 s later, so
/// that the card's own actions follow while it is still moving. A card that has left the hand since,
/// or that the energy no longer pays for, is not cast: it stays where it is, and a card still in the
/// hand goes back to being playable.
/// </summary>
public class PlayerCastCardAction : Action
{
    public CardEntry _cardEntry;

    public PlayerCastCardAction(CardEntry cardEntry) => _cardEntry = cardEntry;

    public override void start()
    {
        running = true;
        startSequence(cast());
    }

    private IEnumerator cast()
    {
        var player = BattleManager.getPlayer();
        var enemy = BattleManager.getEnemy();
        if (player == null || enemy == null || !castable(player))
        {
            running = false;
            yield break;
        }
        DeckManager.instance.CastFromHand(player, enemy, _cardEntry, false);
        yield return new WaitForSeconds(0.1f);
        running = false;
    }

    private bool castable(Operator player)
    {
        var card = _cardEntry;
        if (!card.IsAlive() || !player.HandList.Contains(card))
        {
            CardManager.instance.RemoveCard(card);
            Debug.Log("PlayerCastCardAction: the card has left the hand");
            return false;
        }
        if (player.magicValue >= card.volume) return true;
        CardManager.instance.RemoveCard(card);
        card.CurCastStatus = CardEntry.CastStatus.InPlayerHand;
        card.isClick = false;
        CardBackManager.instance.ArrangeHandCards(player, false);
        CardEntry.PromptNoEnergy();
        return false;
    }
}
