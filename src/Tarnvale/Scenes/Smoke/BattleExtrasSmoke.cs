using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using static Tarnvale.Scenes.Smoke.SmokeMoves;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// More of the battle stage: a rewarded video watched to its full heal and closed, the tooltips of a
/// card, the energy, the draw pile and the skill button, and play all over several turns until the
/// discard pile has been shuffled back and play all still empties the hand.
/// </summary>
internal static class BattleExtrasSmoke
{
    private const int TurnFrames = 60 * 30;

    private static Operator Player => BattleManager.getPlayer()!;
    private static Operator Enemy => BattleManager.getEnemy()!;
    private static LocalRewardedVideo Video => RewardedAdManager.instance.localVideo!;
    private static TipsManager Tips => TipsManager.instance;

    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static bool _reshuffled, _emptied;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("rewarded-video-playing", c =>
        {
            Player.health = Player.maxHealth - 25;
            RewardedAdManager.instance.ShowRewardAd(AdType.Heal);
            c.Host.Run(90, SmokePath.Delta);
        }, _ => Video.IsShowing && Video.SecondsLeft is > 0 and < 5 && Player.health < Player.maxHealth
            ? null : $"no video counting down (showing {Video.IsShowing}, {Video.SecondsLeft} s)"),
        new("rewarded-video-rewarded", c =>
        {
            c.Host.RunUntil(() => Video.SecondsLeft == 0, 60 * 8, SmokePath.Delta);
            c.Host.Run(10, SmokePath.Delta);
            _healed = Player.health == Player.maxHealth;
            Click(c, Video.CloseButton!.transform, 20);
        }, _ => _healed && !Video.IsShowing && !RewardedAdManager.instance.isReward ? null : $"healed {_healed}, still showing {Video.IsShowing}"),
        new("tooltip-card", c =>
        {
            c.Host.RunUntil(BattleSmoke.ReadyToPlay, TurnFrames, SmokePath.Delta);
            var card = Player.HandList.FirstOrDefault(k => TipsManager.Entry(k.cardData.entry) != null && k.cardData.entry != "无") ?? Player.HandList[0];
            _expected = card.cardData.entry;
            Hover(c, CenterOnScreen(card.transform));
        }, _ => Shown("the card's keyword", _expected ?? "")),
        new("tooltip-energy", c => Hover(c, CenterOnScreen(Stage.hud.manaWidget.transform)), _ => Shown("the energy", "能量")),
        new("tooltip-draw-pile", c => Hover(c, CenterOnScreen(Stage.hud.deckWidget.transform)), _ => Shown("the draw pile", "抽牌堆")),
        new("tooltip-skill", c => Hover(c, CenterOnScreen(Stage.controls.skill.transform)), _ => Shown("the skill", Player.name)),
        new("play-all-across-a-reshuffle", c =>
        {
            c.Input.MoveTo(new Vector2(c.Width * 0.5f, c.Height * 0.3f)).Wait(20);
            c.Settle(2);
            // A long fight: the enemy stands until the draw pile has been shuffled back.
            Enemy.maxHealth = 9999;
            Enemy.health = 9999;
            _reshuffled = _emptied = false;
            for (var turn = 0; turn < 8 && !(_reshuffled && _emptied); turn++)
            {
                c.Host.RunUntil(BattleSmoke.ReadyToPlay, TurnFrames, SmokePath.Delta);
                var reshuffledBefore = _reshuffled;
                Click(c, Stage.controls.playAll.transform, 10);
                c.Host.RunUntil(() => !Player.HandList.Any(Payable) && ActionManager.instance.noMoreAction(), 60 * 8, SmokePath.Delta);
                c.Host.Run(45, SmokePath.Delta);
                _emptied = reshuffledBefore && !Player.HandList.Any(Payable);
                var discarded = Player.DiscardedList.Count;
                Click(c, Stage.controls.endTurn.transform, 10);
                c.Host.RunUntil(BattleSmoke.ReadyToPlay, TurnFrames, SmokePath.Delta);
                // Only a reshuffle takes cards out of the discard pile.
                if (Player.DiscardedList.Count < discarded) _reshuffled = true;
            }
        }, _ => _reshuffled && _emptied ? null : $"reshuffled {_reshuffled}, hand played out after it {_emptied}"),
    ];

    [ThreadStatic] private static bool _healed;

    /// <summary>Set by the step that reads it before the check.</summary>
    [ThreadStatic] private static string? _expected;

    private static bool Payable(CardEntry card) => card.volume <= Player.magicValue && card.property.name != "诅咒";

    private static string? Shown(string what, string entry)
    {
        var text = Tips.tipText?.text ?? "";
        var row = TipsManager.Entry(entry);
        if (Tips.canvasGroup is not { alpha: > 0.9f }) return $"no tooltip for {what}";
        return row != null && text == row ? null : $"the tooltip for {what} reads \"{text}\"";
    }
}
