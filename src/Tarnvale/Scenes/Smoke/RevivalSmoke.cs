using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.Smoke.SmokeMoves;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// A lost stage battle's one revival: the offer over the fallen hero with the world standing still, a
/// video watched to its end, and the hero back on full health in a turn of their own.
/// </summary>
internal static class RevivalSmoke
{
    private static Operator Player => BattleManager.getPlayer()!;
    private static LocalRewardedVideo Video => RewardedAdManager.instance.localVideo!;
    private static GameObject? Offer => BattleManager.instance.adRebirthPanel;

    /// <summary>The offer is on screen and waits for its answer, the world held.</summary>
    internal static bool Waiting => Offer is { activeInHierarchy: true } && Time.timeScale == 0f && BattleManager.instance.isSelectUseAD < 0;

    /// <summary>A lost battle's offer, when it comes, is declined with its give-up button.</summary>
    internal static void GiveUpWhenOffered(SmokeContext c, int frames = 60 * 5)
    {
        if (!c.Host.RunUntil(() => Waiting, frames, SmokePath.Delta)) return;
        Click(c, Offer!.transform.Find("GiveUp")!, 10);
    }

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("battle-revival-offer", c =>
        {
            RewardedAdManager.isAdSave = false;
            c.Host.Scenes.LoadScene(BattleStage.SceneName);
            c.Host.RunUntil(BattleSmoke.ReadyToPlay, 60 * 30, SmokePath.Delta);
            Player.health = 0;
            RoundManager.instance.raiseGameOver(BattleManager.getEnemy()!);
            c.Host.RunUntil(() => Waiting, 60 * 5, SmokePath.Delta);
            c.Settle(10);
        }, _ => Waiting ? null : "a lost battle offered no revival"),
        new("battle-revival-video", c =>
        {
            Click(c, Offer!.transform.Find("WatchVideo")!, 10);
            c.Host.RunUntil(() => Video.SecondsLeft == 0, 60 * 8, SmokePath.Delta);
            c.Host.Run(10, SmokePath.Delta);
            Click(c, Video.CloseButton!.transform, 10);
            c.Host.RunUntil(BattleSmoke.ReadyToPlay, 60 * 30, SmokePath.Delta);
        }, _ => Player.health == Player.maxHealth && RoundManager.instance.IsPlayerTurn && Offer is { activeSelf: false }
            && RewardedAdManager.isAdSave && Time.timeScale == 1f
            ? null : $"the video did not revive the hero ({Player.health}/{Player.maxHealth}, {RoundManager.instance.Current})"),
    ];
}
