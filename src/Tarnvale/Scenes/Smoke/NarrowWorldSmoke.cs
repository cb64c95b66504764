using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// A fight met while walking, on a 4:3 window: the battle log beside the fighters ends before the hero
/// as it does on the stand-alone stage; the fight is then won and the window goes back to 1280 × 720.
/// </summary>
internal static class NarrowWorldSmoke
{
    private const string Level = "CardGameLevel1";

    private static GameManager Run => GameManager.instance;

    /// <summary>
    /// A new run in the highland, from the stand-alone stage's battle left behind: nothing of it goes with
    /// the run. The stage's fighter and the hero the world walks carried from before both go.
    /// </summary>
    internal static void NewRunInTheHighland(SmokeContext c)
    {
        foreach (var kept in GameObject.FindGameObjectsWithTag("Player")) EngineObject.DestroyImmediate(kept);
        BattleStatics.Reset();
        Run.ResetInitialized(true);
        Run.BeginNewRun(0, 11);
        c.Host.Scenes.LoadScene(Level);
        c.Settle(40);
    }

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("narrow-world-battle", c =>
        {
            NewRunInTheHighland(c);
            Screen.SetResolution(1024, 768, false);
            c.Settle(10);
            if (GameObject.Find(Level + "_E") is not { } worm || !Run.startNextBattle(worm)) return;
            var preview = Run.selectCardsBattleWin!;
            c.Host.RunUntil(() => preview.gameObject.activeInHierarchy, 60 * 4, SmokePath.Delta);
            preview.Battle(0);
            c.Host.RunUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction(), 60 * 20, SmokePath.Delta);
            c.Host.Run(40, SmokePath.Delta);
        }, c =>
        {
            if (!GameManager.startBattle || GameObject.FindObjectOfType<BattleHud>() is not { } hud) return "no battle began with the worm";
            var figure = GameObject.FindWithTag("Player")?.transform.Find("Model")?.GetComponent<SpriteRenderer>();
            if (figure?.sprite is not { } sprite) return "the hero has no figure";
            var logRight = SmokeMoves.PointOnCanvas((RectTransform)hud.log.transform.parent!, 1, 0.5f).X;
            var heroLeft = Camera.main!.WorldToScreen(new System.Numerics.Vector2(LogBesideFighters.DrawnLeft(figure, sprite), 0)).X;
            return logRight < heroLeft ? null : $"the log ends at {logRight} px over the hero from {heroLeft} px ({c.Width} x {c.Height})";
        }),
        new("narrow-world-back", c =>
        {
            StorySmoke.WinTheBattle(c);
            Screen.SetResolution(1280, 720, false);
            c.Settle(30);
        }, _ => GameManager.startBattle ? "the worm's fight did not end"
            : (Screen.width, Screen.height) == (1280, 720) ? null : $"the window is {Screen.width} x {Screen.height}"),
    ];
}
