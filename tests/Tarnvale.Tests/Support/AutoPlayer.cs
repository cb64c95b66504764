using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Tests.Support;

/// <summary>
/// Plays the player's side of a headless battle as a plain but sensible player would: the hero skill
/// whenever it is ready, then the affordable cards through the key play, attacks and spells first,
/// then the end-turn control. Only two cards are drawn a turn and armour lasts the whole battle, so
/// while the hero stands above a quarter of its health a few skill cards are kept back in the hand:
/// out of the draw pile they let the attacks come round more often, and they are still there when the
/// hero needs them. Shared by the battle tests and the battle benchmark.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>How many skill cards a healthy hero keeps back; well under the hand size that stops the draw.</summary>
    private const int KeptBack = 4;

    /// <summary>Cards are kept back only while the hand holds at most this many: the next draw must still fit under the limit.</summary>
    private const int HandRoom = 5;

    private float _nextPlay;
    private int _turn = -1;
    private readonly HashSet<CardEntry> _tried = new();
    /// <summary>
    /// The skill is pressed once a turn when ready. Not the ninja's, which is passive, nor the paladin's:
    /// its two healing cards stay in the deck for the rest of the battle and thin out his only attacks.
    /// </summary>
    private bool _skillTried;

    /// <summary>
    /// One look at the table during the player's turn: when nothing runs or waits, the ready skill is
    /// used, or the first affordable card worth playing not yet tried this turn is played by key, else
    /// the turn is ended. A choose-a-card prompt is answered with the cards of the hand (at once: the
    /// card that asked waits for it), the pick overlay with its first card.
    /// </summary>
    public void Look(Operator player)
    {
        var rounds = RoundManager.instance;
        // A discard, copy or upgrade choice holds its card's action until it is answered: answered first.
        if ((CardBackManager.isDiscardsEvent || CardBackManager.isCopyCardEvent || CardBackManager.isUpgradeEvent) && Time.time >= _nextPlay)
        {
            foreach (var held in player.HandList.ToArray()) held.KeyCodePlayCard();
            CardBackManager.instance.OnEventEnd();
            _nextPlay = Time.time + 0.6f;
            return;
        }
        if (!rounds.IsPlayerTurn || rounds.isClick || !ActionManager.instance.noMoreAction()) return;
        if (_turn != rounds.TurnCounter)
        {
            _turn = rounds.TurnCounter;
            _tried.Clear();
            _skillTried = false;
        }
        if (CardManager.instance.castingCardEntryList.Count > 0 || Time.time < _nextPlay) return;
        if (CardShowInBattle.CardShowing && CardShowInBattle.instance.CurCardEntries.Count > 0)
        {
            CardShowInBattle.instance.RaiseCardMouseDown(CardShowInBattle.instance.CurCardEntries[0]);
            return;
        }
        if (CardBackManager.curCoolTime == 0 && !_skillTried && player.name is not (GameNames.Ninja or GameNames.Paladin))
        {
            _skillTried = true;
            CardBackManager.instance.HandleSkill();
            _nextPlay = Time.time + 0.6f;
            return;
        }
        var card = FirstWorthPlaying(player);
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

    /// <summary>
    /// The first hand card worth playing now that the player can pay for and has not tried this turn:
    /// attacks and spells first, then the rest, each group in hand order. A healthy hero with a small
    /// hand keeps its first few skill cards back and tries only the skills after them, last. Plain loops
    /// over the hand: this runs for every card a test or bench battle plays.
    /// </summary>
    private CardEntry? FirstWorthPlaying(Operator player)
    {
        var hand = player.HandList;
        var inHand = 0;
        foreach (var c in hand)
            if (c.CurCastStatus == CardEntry.CastStatus.InPlayerHand) inHand++;
        var keepBack = Healthy(player) && inHand <= HandRoom;
        for (var group = 0; group < (keepBack ? 3 : 2); group++)
        {
            var skillsSeen = 0;
            foreach (var c in hand)
            {
                if (c.CurCastStatus != CardEntry.CastStatus.InPlayerHand) continue;
                var hurts = c.type is GameNames.AttackCard or GameNames.MagicCard;
                var inGroup = group switch
                {
                    0 => hurts,
                    1 => !hurts && !(keepBack && c.type == GameNames.SkillCard),
                    _ => c.type == GameNames.SkillCard && ++skillsSeen > KeptBack,
                };
                if (inGroup && c.volume <= player.magicValue && !_tried.Contains(c)) return c;
            }
        }
        return null;
    }

    private static bool Healthy(Operator player) => player.health * 4 > player.maxHealth;
}
