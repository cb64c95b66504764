using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using static Tarnvale.Scenes.Smoke.WorldSmoke;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The run carried on from the village: the cultist at the east gate is talked to and beaten, the
/// gate's portal grows in, the hero walks through it and arrives in the highland as the same hero,
/// greeted by the area's title.
/// </summary>
internal static class RunFlowSmoke
{
    private const string GateEnemy = "VillageLevel_D";
    private const float ExitX = 86.5f;
    internal const int GateFightSeed = 1;

    private static GameManager Run => GameManager.instance;

    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static GameObject? _hero;
    [ThreadStatic] private static int _deck;

    private static NewsManager? Message(NewsManager.MessageType kind) =>
        GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(n => n.gameObject.name == NewsManager.TemplateName + "(Clone)" && n.CurrentStatus == kind);

    private static GameObject? Exit => PlatformerLevelManager.instance.LevelTeleporter;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("village-gate-preview", c =>
        {
            _hero = GameObject.FindWithTag("Player");
            var gate = GameObject.Find(GateEnemy)!;
            WalkTo(c, gate.transform.position.X - 0.8f);
            c.Input.Tap(Key.R).Wait(3);
            // The cultist's first-fight dialogue is read to its end, then he is fought.
            StorySmoke.ReadUntil(c, () => Run.selectCardsBattleWin?.gameObject.activeInHierarchy == true);
            c.Host.Run(60, SmokePath.Delta);
        }, _ =>
        {
            if (Exit is { activeSelf: true }) return "the gate's portal is open before the cultist is beaten";
            return Run.selectCardsBattleWin is { gameObject.activeInHierarchy: true } ? null : "talking to the cultist opened no preview";
        }),
        new("village-gate-battle", c =>
        {
            // The first-move toss and the remarks draw from the engine's generator, so the gate fight
            // would follow whatever the path drew before it; the walk fixes it (the hero moves first).
            EngineRandom.Source = new System.Random(GateFightSeed);
            var preview = Run.selectCardsBattleWin!;
            var fight = (RectTransform)preview.bg!.Find("FightBtn")!;
            c.Input.Click(SmokeContext.CenterOf(fight, preview.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(2);
            _deck = GameManager.playerData!.package.cardList.Count;
            WorldRunSmoke.PlayByButtons(c);
            c.Host.RunUntil(() => Message(NewsManager.MessageType.GainItem) != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, _ => WorldRunSmoke.Over && Run.IsWinTheGame ? null : "the cultist was not beaten"),
        new("village-gate-open", c =>
        {
            foreach (var left in GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)")).ToArray()) left.ContinueGame();
            c.Settle(60);
        }, _ =>
        {
            if (!Run.gameProgress.killLevelEnemyList.Contains(GateEnemy)) return "the cultist's defeat is not in the run record";
            return Exit is { activeSelf: true } exit && exit.transform.localScale.X > 0.99f ? null : "the gate's portal did not open after the cultist";
        }),
        new("village-exit", c =>
        {
            WalkTo(c, ExitX);
            c.Host.RunUntil(() => GameObject.FindObjectOfType<LoadingScreen>() is { Bar: > 0.5f }, 240, SmokePath.Delta);
        }, _ => GameObject.FindObjectOfType<LoadingScreen>() != null ? null : "the portal did not start the loading screen"),
        new("highland-arrival", c =>
        {
            c.Host.RunUntil(() => c.Host.Scenes.ActiveScene.name.StartsWith("CardGameLevel1", StringComparison.Ordinal) && GameObject.FindWithTag("Player") != null,
                300, SmokePath.Delta);
            c.Settle(40);
        }, c =>
        {
            if (!c.Host.Scenes.ActiveScene.name.StartsWith("CardGameLevel1", StringComparison.Ordinal)) return $"not in the highland but in {c.Host.Scenes.ActiveScene.name}";
            if (GameObject.FindWithTag("Player") is not { } hero || hero != _hero || GameManager.playerData?.gameObject != _hero) return "the highland has another hero than the village";
            if (GameManager.playerData!.package.cardList.Count < _deck) return "the hero lost cards on the way";
            var title = LocalizationManager.GetTranslation("高地");
            // The title is a system tip of the run controller, on screen when the hero arrives.
            return Message(NewsManager.MessageType.systemTips) != null && Run.shownMessages.LastOrDefault(m => m.type == NewsManager.MessageType.systemTips).text == title
                ? null : "the highland's title is not shown on arrival";
        }),
    ];
}
