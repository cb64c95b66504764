using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// Each area after the highland as the hero arrives in it: the hero leaves by the level's own portal
/// (opened as a cleared level opens it) straight into the area's first level, which greets him with
/// its look, its music and its title.
/// </summary>
internal static class AreaSmoke
{
    private static readonly (string Step, string Scene, string? Title)[] Areas =
    [
        ("area-desert", "CardGameLevel2", "死亡沙漠"),
        ("area-skeleton-castle", "CardGameLevel3", "骷髅城堡"),
        ("area-cold-zone", "CardGameLevelWinter", "极寒之地"),
        ("area-crystal-cave", "CardGameLevel4", "水晶洞穴"),
        ("area-lava-cave", "CardGameLevelLava", "熔岩洞穴"),
        // The universe names no area on arrival: its look and its music say where the hero is.
        ("area-universe", "EndGameLevel1", null),
    ];

    public static IEnumerable<SmokeStep> Steps => Areas.Select(a => new SmokeStep(a.Step, c => Travel(c, a.Scene), c => Arrived(c, a.Scene, a.Title)));

    private static void Travel(SmokeContext c, string scene)
    {
        var portal = PlatformerLevelManager.instance.LevelTeleporter!;
        var exit = portal.GetComponent<PlotLevelExit>()!;
        exit.LevelName = scene;
        exit.shopLevel = false;
        LevelResourcesManager.OpenExits();
        c.Host.Run(40, SmokePath.Delta);
        exit.GoToNextLevel();
        c.Host.RunUntil(() => c.Host.Scenes.ActiveScene.name == scene && GameObject.FindWithTag("Player") != null, 300, SmokePath.Delta);
        c.Settle(40);
    }

    private static string? Arrived(SmokeContext c, string scene, string? title)
    {
        if (c.Host.Scenes.ActiveScene.name != scene) return $"not in {scene} but in {c.Host.Scenes.ActiveScene.name}";
        if (GameObject.FindWithTag("Player") == null || GameManager.playerData == null) return "no hero arrived";
        if (DontDestroyStartGlobal.instance.startedMusic.LastOrDefault() != scene) return $"the music of {scene} did not start";
        if (title == null) return null;
        var shown = GameManager.instance.shownMessages.LastOrDefault(m => m.type == NewsManager.MessageType.systemTips).text;
        return shown == LocalizationManager.GetTranslation(title) ? null : $"the title '{title}' is not shown on arrival";
    }
}
