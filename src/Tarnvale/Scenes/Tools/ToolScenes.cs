using Tarnvale.Platform;

namespace Tarnvale.Scenes.Tools;

/// <summary>
/// The developer's tool scenes, opened from the command line by their short name (`--tool terrain`).
/// No game flow leads to them.
/// </summary>
public static class ToolScenes
{
    private static readonly (string tool, string scene, System.Action build)[] All =
    [
        ("terrain", "ToolTerrain", GeneratorTools.Terrain),
        ("automata", "ToolAutomata", GeneratorTools.Automata),
        ("dungeon", "ToolDungeon", GeneratorTools.Dungeon),
        ("rooms", "ToolRooms", GeneratorTools.Rooms),
        ("start-panels", "ToolStartPanels", StartPanelsTool.Build),
        ("select-role", "ToolSelectRole", LegacyTools.SelectRole),
        ("spawner", "ToolSpawner", LegacyTools.Spawner),
        ("capture", "ToolCapture", LegacyTools.Capture),
        ("rebind", "ToolRebind", LegacyTools.Rebind),
        ("keys", "ToolKeys", LegacyTools.Keys),
    ];

    public static IEnumerable<string> Tools => All.Select(t => t.tool);

    /// <summary>The scene of a tool's short name; null for a name no tool has.</summary>
    public static string? SceneOf(string tool) => All.FirstOrDefault(t => t.tool == tool).scene;

    public static void Register(GameHost host)
    {
        foreach (var (_, scene, build) in All) host.Scenes.Register(scene, _ => build());
    }
}
