using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The last fight of a plot run: the Mage against the dark lord at the heart of the black hole. The
/// lord dies under a long camera shake, the end score follows and the run goes on to the ending.
/// </summary>
internal static class FinalBossSmoke
{
    private const int MageIndex = 4;
    private const string Level = "EndGameLevel2";
    private const string Lord = "黑暗之主";

    private static GameManager Run => GameManager.instance;
    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static float _shakenFor;
    [ThreadStatic] private static float _deathTime;
    [ThreadStatic] private static bool _restedAfter;

    private static Operator? TheLord => GameObject.FindObjectsOfType<Operator>().FirstOrDefault(o => o.name == Lord);

    private static Vector2 Offset(Camera camera)
    {
        var p = camera.transform.position;
        return camera.ViewCenter - new Vector2(p.X, p.Y);
    }

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("final-boss-duel", c =>
        {
            if (GameObject.FindWithTag("Player") is { } kept) EngineObject.DestroyImmediate(kept);
            GameManager.playerData = null;
            Run.ResetInitialized(true);
            Run.BeginNewRun(MageIndex, 7);
            c.Host.Scenes.LoadScene(Level);
            c.Settle(40);
            if (TheLord is not { } lord || !Run.startNextBattle(lord.gameObject)) return;
            var rounds = RoundManager.instance;
            bool Ready() => rounds.IsPlayerTurn && ActionManager.instance.noMoreAction();
            c.Host.RunUntil(Ready, 60 * 20, SmokePath.Delta);
            // The lord shrugs off every hit until the player's first turn is over.
            CardBackManager.instance.NextTurn();
            c.Host.Run(5, SmokePath.Delta);
            c.Host.RunUntil(Ready, 60 * 20, SmokePath.Delta);
            c.Settle(30);
        }, _ => GameManager.startBattle && RoundManager.instance.IsPlayerTurn && TheLord != null ? null : "the battle against the dark lord did not come to the player's turn"),
        new("final-boss-shake", c =>
        {
            var lord = TheLord!;
            var hero = GameManager.playerData!;
            _deathTime = 0.1f * hero.package.cardList.Count;
            HealthManager.instance.doDamageTo(lord, new Damage(lord.health + lord.armorVal, hero, lord, null, Damage.Type.Normal, Damage.Attribute.Normal, 0));
            var camera = Camera.main!;
            _shakenFor = 0f;
            // From the death loop's start to the middle of the shake, where the screenshot is taken.
            c.Host.Run(60, SmokePath.Delta);
            for (var i = 0; i < 60 * _deathTime / 2; i++)
            {
                c.Host.Step(SmokePath.Delta);
                if (Offset(camera).Length() > 0) _shakenFor += SmokePath.Delta;
            }
        }, _ => _shakenFor >= _deathTime / 2 - 2 * SmokePath.Delta && Camera.main is { } camera && Offset(camera).Length() > 0
            ? null : $"the camera shook for {_shakenFor:0.00} s of the first {_deathTime / 2:0.00} s of the dark lord's death"),
        new("final-boss-ending", c =>
        {
            var camera = Camera.main!;
            c.Host.Run((int)(60 * _deathTime / 2) + 10, SmokePath.Delta);
            _restedAfter = Offset(camera) == Vector2.Zero;
            c.Host.RunUntil(() => c.Host.Scenes.ActiveScene.name == GameNames.EndGameMovie, 60 * 20, SmokePath.Delta);
            // Until the village's people have come out of the dusk.
            c.Host.Run(60 * 8, SmokePath.Delta);
        }, c => !_restedAfter ? "the camera did not come to rest after the dark lord's death"
            : c.Host.Scenes.ActiveScene.name != GameNames.EndGameMovie ? "the dark lord's death did not lead to the ending"
            : !Run.gameProgress.lordOfDarknessDeath ? "the run does not know the dark lord is dead"
            : GameObject.FindObjectOfType<Story.EndGameMovie>() is { isMove: true } ? null : "the ending did not begin"),
    ];
}
