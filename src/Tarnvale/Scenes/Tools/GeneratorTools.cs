/*
 * Builds four scenes, each from a camera, a caption and one generator component whose fields are
 * filled in here; the component does the generating. Terrain and Automata are given a size, so
 * their camera is set once. Dungeon and Rooms add a FitCamera that measures the result every
 * frame. In Rooms, RoomColours reads the same room list each frame, so a rebuilt chain is coloured
 * and framed without any signal.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run.Generation;

namespace Tarnvale.Scenes.Tools;

/// <summary>The scenes of the map generators, each holding one generator with tiles to draw with.</summary>
internal static class GeneratorTools
{
    public static void Terrain()
    {
        // The view is tied to the size set below: (50, 25) is half of 100 by 50, and 27 is half
        // the height plus a margin of 2, so a new width or height needs a new camera here.
        ToolKit.Camera(new Vector2(50, 25), 27, new Color(0.45f, 0.66f, 0.9f));
        ToolKit.Caption("地形生成 Terrain", "Space: 重新生成 regenerate (同一种子, 同一地形 · the same seed draws the same terrain)");
        var go = new GameObject("ProceduralGeneration");
        var tool = go.AddComponent<ProceduralGeneration>();
        tool.width = 100;
        tool.height = 50;
        tool.seed = 7.31f;
        tool.groundTileMap = ToolKit.Map("Ground", 1);
        tool.caveTilemap = ToolKit.Map("Cave", 0);
        tool.groundTile = ToolKit.Terrain("Village");
        tool.caveTile = ToolKit.Flat("CaveCell", new Color(0.22f, 0.16f, 0.14f));
    }

    public static void Automata()
    {
        ToolKit.Camera(new Vector2(0.5f, 0.5f), 19);
        ToolKit.Caption("洞穴自动机 Cave automaton", "左键: 演化 left click: run generations · 右键: 清除 right click: clear · 中键: 命名 middle: name the map");
        var go = new GameObject("TileAutomata");
        var tool = go.AddComponent<TileAutomata>();
        tool.tmpSize = new Vector3Int(60, 34);
        tool.iniChance = 45;
        tool.birthLimit = 4;
        tool.deathLimit = 3;
        tool.numR = 3;
        tool.botMap = ToolKit.Map("Bottom", 0);
        tool.topMap = ToolKit.Map("Top", 1);
        tool.botTile = ToolKit.Flat("Floor", new Color(0.07f, 0.09f, 0.13f));
        tool.topTile = ToolKit.Terrain("Crystal");
    }

    public static void Dungeon()
    {
        ToolKit.Camera(Vector2.Zero, 30, new Color(0.03f, 0.03f, 0.05f));
        ToolKit.Caption("地牢生成 Dungeon", "路线, 房间, 坑与墙 · routes, rooms, pits and walls; 重开工具再生成 start the tool again for another");
        var go = new GameObject("DungeonGenerator");
        var tool = go.AddComponent<DungeonGenerator>();
        tool.maxRouteLength = 40;
        tool.pitMap = ToolKit.Map("Pits", 0);
        tool.groundMap = ToolKit.Map("Ground", 1);
        tool.wallMap = ToolKit.Map("Walls", 2);
        tool.groundTile = ToolKit.Flat("Floor", new Color(0.62f, 0.56f, 0.45f));
        tool.pitTile = ToolKit.Flat("Pit", new Color(0.06f, 0.05f, 0.08f));
        tool.topWallTile = ToolKit.Flat("TopWall", new Color(0.38f, 0.34f, 0.44f));
        tool.botWallTile = ToolKit.Flat("BottomWall", new Color(0.26f, 0.23f, 0.3f));
        // The lambda runs each frame and the pit map alone decides the framing; while that map has
        // no bounds the result is null and the camera keeps the half height of 30 set above.
        go.AddComponent<FitCamera>().area = () => FitCamera.Cells(tool.pitMap);
    }

    public static void Rooms()
    {
        ToolKit.Camera(Vector2.Zero, 10);
        ToolKit.Caption("房间链 Room chain", "任意键: 重新生成 any key: build a new chain · 绿: 起点 green: start · 红: 终点 red: end");
        var template = new GameObject("Room");
        var look = template.AddComponent<SpriteRenderer>();
        look.sprite = ToolKit.Block("Room", new Color(0.7f, 0.72f, 0.8f));
        template.transform.localScale = new Vector3(1.7f, 1.2f, 1);
        template.AddComponent<BoxCollider2D>();
        // Switched off so that the template is not drawn as a room of its own.
        template.SetActive(false);
        var point = new GameObject("GeneratorPoint");
        var go = new GameObject("RoomGenerator");
        var tool = go.AddComponent<RoomGenerator>();
        tool.roomPrefab = template;
        tool.generatorPoint = point.transform;
        tool.roomNumber = 14;
        tool.xOffset = 2f;
        tool.yOffset = 1.5f;
        go.AddComponent<RoomColours>().generator = tool;
        go.AddComponent<FitCamera>().area = () => RoomColours.Span(tool.rooms);
    }
}

/// <summary>Shows the chain's start in the start colour and its end in the end colour once the chain is built.</summary>
internal sealed class RoomColours : Component
{
    public RoomGenerator generator = null!;

    public override void LateUpdate()
    {
        foreach (var room in generator.rooms)
        {
            if (room.GetComponent<SpriteRenderer>() is not { } look) continue;
            // The end is tested first, so a chain of one room takes the end colour; rooms[0] is
            // read only inside the loop, where the list has at least one entry.
            look.color = room == generator.endRoom ? generator.endColor : room == generator.rooms[0] ? generator.startColor : Color.white;
        }
    }

    /// <summary>
    /// Positions are room centres, so 1 unit is added on each side to take in a room's half size of
    /// 0.85 by 0.6. Centres at (0, 0) and (4, 3) give a rect from (-1, -1), 6 wide and 5 high. An
    /// empty list gives null, as Min and Max would throw on it.
    /// </summary>
    public static Rect? Span(IReadOnlyList<GameObject> rooms)
    {
        if (rooms.Count == 0) return null;
        var xs = rooms.Select(r => r.transform.position.X).ToArray();
        var ys = rooms.Select(r => r.transform.position.Y).ToArray();
        return new Rect(xs.Min() - 1, ys.Min() - 1, xs.Max() - xs.Min() + 2, ys.Max() - ys.Min() + 2);
    }
}
