using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.World;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The stand-alone battle on a 4:3 window with the first hero's green chosen: the fighters stand nearer
/// the middle, the battle log ends before the hero, the hero wears the chosen colour and the world HUD
/// strip keeps out of the battle; then the window goes back to 1280 × 720.
/// </summary>
internal static class NarrowScreenSmoke
{
    private static readonly BattleSetup Battle = new("Tarnvale", "蠕虫", Seed: 3);
    private const int Green = 1;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("narrow-stage-battle", c =>
        {
            PlatformerLevelManager.playerPrefabIndex = Green;
            BattleStage.Setup = Battle;
            c.Host.Scenes.LoadScene(BattleStage.SceneName);
            c.Host.Run(10, SmokePath.Delta);
            // After the stage's settings have put the stored size back.
            Screen.SetResolution(1024, 768, false);
            c.Host.RunUntil(() => BattleManager.getPlayer() != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(40, SmokePath.Delta);
        }, c =>
        {
            var stage = BattleStage.Current!;
            var figure = stage.player.GetComponentInChildren<SpriteRenderer>()!;
            if (figure.sprite!.Name != HeroTemplates.Heroes[Green].Figure) return $"the hero is drawn as {figure.sprite.Name}";
            var panel = (RectTransform)stage.hud.log.transform.parent!;
            var logRight = SmokeMoves.PointOnCanvas(panel, 1, 0.5f).X;
            var heroLeft = Camera.main!.WorldToScreen(new System.Numerics.Vector2(LogBesideFighters.DrawnLeft(figure, figure.sprite), 0)).X;
            if (logRight >= heroLeft) return $"the log ends at {logRight} px over the hero from {heroLeft} px ({c.Width} x {c.Height})";
            return GameObject.Find("WorldHud")?.GetComponent<CanvasGroup>()?.alpha == 0f ? null : "the world HUD strip shows over the battle";
        }),
        new("narrow-stage-back", c =>
        {
            PlatformerLevelManager.playerPrefabIndex = 0;
            Screen.SetResolution(1280, 720, false);
            c.Host.Run(30, SmokePath.Delta);
        }, _ => (Screen.width, Screen.height) == (1280, 720) ? null : $"the window is {Screen.width} x {Screen.height}"),
    ];
}
