using Tarnvale.Platform;
using Tarnvale.Run.Generation;
using Tarnvale.Scenes.Tools;

namespace Tarnvale.Scenes.Smoke;

/// <summary>The developer's tool scenes, each opened once and given its key or click.</summary>
internal static class ToolsSmoke
{
    private static T? Find<T>() where T : Component => GameObject.FindObjectOfType<T>();

    private static void Open(SmokeContext c, string tool)
    {
        c.Host.Scenes.LoadScene(ToolScenes.SceneOf(tool)!);
        c.Settle(5);
    }

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("tool-terrain", c =>
        {
            Open(c, "terrain");
            c.Input.Tap(Key.Space).Wait(2);
            c.Settle(5);
        }, _ => Find<ProceduralGeneration>() is { groundTileMap.TileCount: > 0, caveTilemap.TileCount: > 0 } ? null : "the terrain drew no ground or caves"),
        new("tool-automata", c =>
        {
            Open(c, "automata");
            c.Input.Click(new System.Numerics.Vector2(c.Width / 2f, c.Height / 2f)).Wait(2);
            c.Settle(5);
        }, _ => Find<TileAutomata>() is { terrainMap: not null, topMap.TileCount: > 0 } ? null : "a click ran no generation"),
        new("tool-dungeon", c => Open(c, "dungeon"),
            _ => Find<DungeonGenerator>() is { routeCount: > 0, groundMap.TileCount: > 9, wallMap.TileCount: > 0 } ? null : "the dungeon has no route or walls"),
        new("tool-rooms", c =>
        {
            Open(c, "rooms");
            c.Input.Tap(Key.N).Wait(2);
            c.Settle(5);
        }, _ => Find<RoomGenerator>() is { rooms.Count: > 1, endRoom.name: "endRoom" } rooms && rooms.rooms[0].name == "starRoom"
            ? null : "the room chain has no start and end"),
    ];
}
