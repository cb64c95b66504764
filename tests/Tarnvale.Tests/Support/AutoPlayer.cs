using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Tests.Support;

/// <summary>
/// Plays the player's side of a headless battle: every affordable card in hand order through the key
/// play, then the end-turn control. Shared by the battle tests and the battle benchmark.
/// </summary>
internal sealed class AutoPlayer
{
    private float _nextPlay;
    private int _turn = -1;
    private readonly HashSet<CardEntry> _tried = new();

    /// <summary>
    /// One look at the table during the player's turn: when nothing runs or waits, the first affordable
    /// card of the hand not yet tried this turn is played by key, else the turn is ended. A
    /// choose-a-card prompt is answered with the cards of the hand, the pick overlay with its first card.
    /// </summary>
    public void Look(Operator player)
    {
        var rounds = RoundManager.instance;
        if (!rounds.IsPlayerTurn || rounds.isClick || !ActionManager.instance.noMoreAction()) return;
        if (_turn != rounds.TurnCounter)
        {
            _turn = rounds.TurnCounter;
            _tried.Clear();
        }
        if (CardManager.instance.castingCardEntryList.Count > 0 || Time.time < _nextPlay) return;
        if (CardShowInBattle.CardShowing && CardShowInBattle.instance.CurCardEntries.Count > 0)
        {
            CardShowInBattle.instance.RaiseCardMouseDown(CardShowInBattle.instance.CurCardEntries[0]);
            return;
        }
        if (CardBackManager.isDiscardsEvent || CardBackManager.isCopyCardEvent || CardBackManager.isUpgradeEvent)
        {
            foreach (var held in player.HandList.ToArray()) held.KeyCodePlayCard();
            CardBackManager.instance.OnEventEnd();
            return;
        }
        var card = player.HandList.FirstOrDefault(c =>
            c.CurCastStatus == CardEntry.CastStatus.InPlayerHand && c.volume <= player.magicValue && !_tried.Contains(c));
        if (card == null)
        {
            rounds.OnButtonEndTurnClick();
            return;
        }
        _tried.Add(card);
        card.isClick = false;
        card.KeyCodePlayCard();
        // The played card's trip to its pile takes 0.5 s; the next look waits for it.
        _nextPlay = Time.time + 0.6f;
    }
}
