using Tarnvale.Platform;

namespace Tarnvale.Scenes.Tools;

/// <summary>
/// The developer's tool scenes, opened from the command line by their short name (`--tool terrain`).
/// No game flow leads to them.
/// </summary>
public static class ToolScenes
{
    // Whether the tool works on the player's own data folder: the start panels show the player's own
    // record and history, the capture keeps its pictures there. The others play on a scratch folder.
    private static readonly (string tool, string scene, System.Action build, bool playerData)[] All =
    [
        ("terrain", "ToolTerrain", GeneratorTools.Terrain, false),
        ("automata", "ToolAutomata", GeneratorTools.Automata, false),
        ("dungeon", "ToolDungeon", GeneratorTools.Dungeon, false),
        ("rooms", "ToolRooms", GeneratorTools.Rooms, false),
        ("start-panels", "ToolStartPanels", StartPanelsTool.Build, true),
        ("select-role", "ToolSelectRole", LegacyTools.SelectRole, false),
        ("spawner", "ToolSpawner", LegacyTools.Spawner, false),
        ("capture", "ToolCapture", LegacyTools.Capture, true),
        ("rebind", "ToolRebind", LegacyTools.Rebind, false),
        ("keys", "ToolKeys", LegacyTools.Keys, false),
    ];

    public static IEnumerable<string> Tools => All.Select(t => t.tool);

    /// <summary>The scene of a tool's short name; null for a name no tool has.</summary>
    public static string? SceneOf(string tool) => All.FirstOrDefault(t => t.tool == tool).scene;

    /// <summary>Whether the tool of that scene needs the player's own data folder.</summary>
    public static bool UsesPlayerData(string scene) => All.FirstOrDefault(t => t.scene == scene).playerData;

    public static void Register(GameHost host)
    {
        foreach (var (_, scene, build, _) in All) host.Scenes.Register(scene, _ => build());
    }
}
