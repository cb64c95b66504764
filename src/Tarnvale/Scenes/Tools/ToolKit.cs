using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run.Generation;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Tools;

/// <summary>What every tool scene has: a camera on its work area, a caption that names its keys, tilemaps and tiles.</summary>
internal static class ToolKit
{
    public static Camera Camera(Vector2 center, float halfHeight, Color? background = null)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = halfHeight;
        camera.backgroundColor = background ?? new Color(0.08f, 0.09f, 0.13f);
        camera.transform.position = new Vector3(center, -10);
        return camera;
    }

    /// <summary>The tool's name and keys along the top of the screen.</summary>
    public static Text Caption(string title, string keys)
    {
        var canvas = GameObject.CreateUI("ToolCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = 50;
        var bar = Rect(canvas.transform, "Caption", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(1860, 96));
        Image(bar, null, new Color(0.02f, 0.02f, 0.05f, 0.72f));
        Text(Rect(bar, "Title", new Vector2(0, 1), new Vector2(24, -4), new Vector2(900, 50)), title, 36, new Color(1f, 0.85f, 0.45f),
            TextAlignment.Left, bold: true);
        return Text(Rect(bar, "Keys", new Vector2(0, 0), new Vector2(24, 4), new Vector2(1800, 42)), keys, 26, new Color(0.92f, 0.92f, 0.96f),
            TextAlignment.Left);
    }

    public static Tilemap Map(string name, int order, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var map = go.AddComponent<Tilemap>();
        var r = go.AddComponent<TilemapRenderer>();
        r.sortingLayerName = "Default";
        r.sortingOrder = order;
        return map;
    }

    /// <summary>A self-joining ground tile drawn from an area's terrain sheet.</summary>
    public static TerrainTile Terrain(string area)
    {
        var tile = new CaveTile { name = "Tool_" + area };
        tile.InitiateSlots(Resources.LoadAll<Sprite>("Textures/" + area).Take(TerrainTile.SlotCount).ToArray());
        return tile;
    }

    /// <summary>A plain tile of one flat colour.</summary>
    public static Tile Flat(string name, Color color) => new() { name = name, sprite = Block(name, color) };

    /// <summary>A one-colour square with a darker rim, one world unit wide.</summary>
    public static Sprite Block(string name, Color color)
    {
        const int size = 8;
        var canvas = new PixelCanvas(size, size);
        canvas.Fill(color);
        canvas.StrokeRect(0, 0, size, size, new Color(color.r * 0.6f, color.g * 0.6f, color.b * 0.6f, color.a));
        return new Sprite(canvas.ToTexture("Tool/" + name, 1), pixelsPerUnit: size, name: name);
    }
}

/// <summary>Keeps the camera on what a tool drew, with a margin, as the drawing changes.</summary>
internal sealed class FitCamera : Component
{
    public Func<Rect?> area = () => null;
    public float margin = 2f;

    public override void LateUpdate()
    {
        if (area() is not { } r || Platform.Camera.main is not { } camera) return;
        var half = MathF.Max(r.Height / 2, r.Width / 2 / camera.aspect) + margin;
        camera.orthographicSize = MathF.Max(half, 3f);
        camera.transform.position = new Vector3(r.Center, camera.transform.position.Z);
    }

    /// <summary>The cells a tilemap holds, in world units.</summary>
    public static Rect? Cells(Tilemap map)
    {
        if (map.cellBounds is not { } b) return null;
        var p = map.transform.position;
        return new Rect(p.X + b.xMin, p.Y + b.yMin, b.xMax - b.xMin + 1, b.yMax - b.yMin + 1);
    }
}
