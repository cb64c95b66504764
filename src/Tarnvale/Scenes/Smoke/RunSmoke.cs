/*
 * Walks one previewed battle through to its closed reward banner in five steps that must run in
 * list order, because each acts on the window the previous one left open. SmokePath.Run calls a
 * step's Act and then its Check, where null means passed. Windows are looked up afresh through
 * Preview and Message, and only the deck count is carried over, in _deck. A failed check does not
 * stop the walk, so a later step may throw on a window that never came and be recorded as a
 * failure as well.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The run part of the smoke path: a battle of a run record entered through the run controller, its
/// pre-battle preview answered by the fight button, the battle played to a victory, the gains panel
/// with the card choice it offers, the picked card's reward banner, and the banner closed by a key.
/// </summary>
internal static class RunSmoke
{
    /// <summary>
    /// The check of run-preview compares with fixed values, the talent 利爪 and 22 health, so a
    /// change of this setup means revisiting them.
    /// </summary>
    public static readonly BattleSetup Battle = new(ShieldKnight, "蠕虫", Seed: 3, Preview: true);

    /// <summary>
    /// An upper limit in frames: 1800 at 1/60 s each, or 30 seconds of game time.
    /// </summary>
    private const int Frames = 60 * 30;

    private static SelectCardsBattle? Preview => GameManager.instance.selectCardsBattleWin;
    private static bool Over => !GameManager.startBattle && RoundManager.instance.Current == RoundManager.Phase.EndBattle;
    /// <summary>What one step saw for the next to check; per thread, as walks of the path run side by side in tests.</summary>
    [ThreadStatic] private static int _deck;

    /// <summary>
    /// The "(Clone)" suffix selects instantiated copies by name and passes over the template
    /// itself. Null means no copy has this status, which run-banner-closed takes as the banner
    /// being gone.
    /// </summary>
    private static NewsManager? Message(NewsManager.MessageType kind) =>
        GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(n => n.gameObject.name == NewsManager.TemplateName + "(Clone)" && n.CurrentStatus == kind);

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("run-preview", c =>
        {
            BattleStage.Setup = Battle;
            c.Host.Scenes.LoadScene(BattleStage.SceneName);
            c.Host.RunUntil(() => Preview?.gameObject.activeInHierarchy == true, Frames, SmokePath.Delta);
            c.Host.Run(60, SmokePath.Delta);
        }, _ =>
        {
            if (Preview is not { } preview || !preview.gameObject.activeInHierarchy) return "no preview before the battle";
            if (RoundManager.instance.TurnCounter > 0) return "the battle started before the preview answered";
            return preview.shownTalents.SequenceEqual(["利爪"]) && preview.shownHealth == 22 ? null
                : $"the preview shows talents [{string.Join(", ", preview.shownTalents)}] and health {preview.shownHealth}";
        }),
        new("run-battle", c =>
        {
            var fight = Preview!.bg!.Find("FightBtn")!;
            c.Input.Click(SmokeContext.CenterOf((RectTransform)fight, Preview.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(2);
            BattleSmoke.PlayTurns(c);
            // Waits at most 360 frames, 6 seconds; running out raises nothing here, and the check
            // reports the missing panel.
            c.Host.RunUntil(() => Message(NewsManager.MessageType.GainItem) != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(20, SmokePath.Delta);
        }, _ =>
        {
            if (!Over || !GameManager.instance.IsWinTheGame) return "the previewed battle was not won";
            return Message(NewsManager.MessageType.GainItem) is { } gains && gains.btnList[0].activeSelf ? null : "no gains panel after the victory";
        }),
        new("run-card-choice", c =>
        {
            var gains = Message(NewsManager.MessageType.GainItem)!;
            // Counted before any card is picked, since the next step expects exactly one more: 10
            // here must become 11 there.
            _deck = BattleManager.getPlayer()!.package.cardList.Count;
            var button = (RectTransform)gains.btnList[1].transform;
            c.Input.Click(SmokeContext.CenterOf(button, gains.GetComponent<Canvas>()!)).Wait(2);
            c.Settle(30);
        }, _ => Message(NewsManager.MessageType.GainItem) is { selectCardEntries.Count: > 0 } gains
                && gains.selectCardPanel!.activeInHierarchy ? null : "the card button opened no choice"),
        new("run-reward-banner", c =>
        {
            var gains = Message(NewsManager.MessageType.GainItem)!;
            var card = gains.selectCardEntries[0];
            var canvas = gains.GetComponent<Canvas>()!;
            var at = SmokeContext.CenterOf((RectTransform)card.transform, canvas);
            c.Input.MoveTo(at).Wait(10).Click(at).Wait(2);
            // Settle plays out the queued pointer moves and click first, then runs 40 more frames
            // before the deck and banner are checked.
            c.Settle(40);
        }, _ => BattleManager.getPlayer()!.package.cardList.Count == _deck + 1 && Message(NewsManager.MessageType.rewardCard) != null
            ? null : "picking the offered card gave no card and no reward banner"),
        new("run-banner-closed", c =>
        {
            c.Input.Tap(Key.Enter).Wait(2);
            c.Settle(40);
        }, _ => Message(NewsManager.MessageType.rewardCard) == null && !PlatformerGameManager.isOpenWindow
            ? null : "the reward banner did not close on Return"),
    ];
}
