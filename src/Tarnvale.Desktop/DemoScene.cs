/*
 * Registers a scene whose build method makes a camera and then paints and places each picture from
 * code, with no image files. The painters return bare textures, Texture sets their filter and
 * marks them changed, and Place wraps the resulting sprite in a game object. After the build only
 * the figure moves, driven by its Pace component. The ground's top, the figure's feet and the
 * pacing all use the height -2.6, so they have to change together.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// A small scene built in code so the window shows the drawing path at work until the game's own
/// scenes exist: a sky, a sun, a strip of ground and a square figure pacing along it.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.05f, 0.06f, 0.1f);

        var skyHeight = camera.orthographicSize * 2;
        var sky = Texture(Gradient(4, 64, new Color(0.16f, 0.3f, 0.62f), new Color(0.93f, 0.72f, 0.55f)), point: false);
        // The 64 rows span skyHeight, which leaves the 4 columns a sixteenth as wide; the x scale
        // below therefore comes to 2.4 * 16 = 38.4, whatever the camera's size.
        var skySprite = new Sprite(sky, pixelsPerUnit: sky.Height / skyHeight);
        // Wide enough for a window 2.4 times wider than tall.
        Place("Sky", skySprite, Vector3.Zero, new Vector3(skyHeight * 2.4f / skySprite.WorldSize.X, 1, 1), "Background");

        Place("Sun", new Sprite(Texture(Disc(48, new Color(1f, 0.88f, 0.5f)), point: false), pixelsPerUnit: 24),
            new Vector3(5.5f, 2.6f, 0), Vector3.One, "Background", order: 1);

        var ground = Texture(Ground(32, 48), point: true);
        // A tile is 32 / 16 = 2 units wide, the same as the spacing, so the 17 tiles meet without
        // gaps from x = -17 to 17. The pivot puts their top edge at -2.6.
        for (var i = -8; i <= 8; i++)
            Place($"Ground {i}", new Sprite(ground, pivot: new Vector2(0.5f, 1f), pixelsPerUnit: 16),
                new Vector3(i * 2f, -2.6f, 0), Vector3.One, "Default");

        var figure = Place("Figure", new Sprite(Texture(Figure(), point: true), pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 8),
            new Vector3(0, -2.6f, 0), Vector3.One, "Character");
        figure.AddComponent<Pace>();
    }

    private static GameObject Place(string name, Sprite sprite, Vector3 position, Vector3 scale, string layer, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return go;
    }

    private static Texture2D Texture(Texture2D texture, bool point)
    {
        // Called once the pixels are painted, so the change is marked after the last of them is
        // set.
        texture.PointFilter = point;
        texture.MarkChanged();
        return texture;
    }

    private static Texture2D Gradient(int width, int height, Color top, Color bottom)
    {
        var t = new Texture2D(width, height, "DemoSky");
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 lets the last row reach the bottom colour exactly (63 / 63 =
            // 1); a height of 1 would divide zero by zero.
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        return t;
    }

    private static Texture2D Disc(int size, Color color)
    {
        var t = new Texture2D(size, size, "DemoSun");
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre. For size 48 the disc is solid up to 22 pixels
                // from the middle and gone at 23, so the fade ends inside the texture.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // A soft one-pixel rim instead of a jagged edge.
                t.SetPixel(x, y, color.WithAlpha(Math.Clamp(r - 1 - d, 0f, 1f)));
            }
        return t;
    }

    private static Texture2D Ground(int width, int height)
    {
        var t = new Texture2D(width, height, "DemoGround");
        var grass = new Color(0.36f, 0.62f, 0.28f);
        var grassDark = new Color(0.25f, 0.47f, 0.2f);
        var soil = new Color(0.45f, 0.31f, 0.2f);
        var soilDark = new Color(0.36f, 0.24f, 0.15f);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // A fixed hash keeps the speckles the same on every run and every tile edge.
                var h = unchecked((uint)(x * 374761393 + y * 668265263));
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                // The hash takes in y too, so this is chosen per pixel, not per column: rows 0 to
                // 3 are plain grass, row 4 is plain or dark grass, row 5 is dark grass or soil,
                // and soil follows. Three other bits darken about one soil pixel in eight.
                var edge = 5 + (int)(h >> 3 & 1);
                var c = y < edge ? (y == edge - 1 ? grassDark : grass) : ((h >> 5 & 7) == 0 ? soilDark : soil);
                t.SetPixel(x, y, c);
            }
        return t;
    }

    private static Texture2D Figure()
    {
        string[] rows =
        [
            "............",
            ".##########.",
            ".#oooooooo#.",
            ".#oWWooWWo#.",
            ".#oWKooWKo#.",
            ".#oooooooo#.",
            ".#oooooooo#.",
            ".#ooKKKKoo#.",
            ".#oooooooo#.",
            ".##########.",
            "..##....##..",
            "..##....##..",
        ];
        var palette = new Dictionary<char, Color>
        {
            ['#'] = new(0.12f, 0.1f, 0.2f),
            ['o'] = new(0.9f, 0.36f, 0.3f),
            ['W'] = Color.white,
            ['K'] = new(0.1f, 0.08f, 0.12f),
        };
        var t = new Texture2D(rows[0].Length, rows.Length, "DemoFigure");
        // A character without a palette entry, here the dot, leaves its pixel unset. The first row
        // gives the texture its width, so the rows must be equally long.
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                if (palette.TryGetValue(rows[y][x], out var c)) t.SetPixel(x, y, c);
        return t;
    }

    /// <summary>Walks the figure back and forth with a little hop, so frames differ.</summary>
    private sealed class Pace : Component
    {
        private float _t;

        public override void Update()
        {
            // Adding up frame time ties the pace to seconds, not frames: one trip there and back
            // takes 2π / 0.6, about 10.5 seconds.
            _t += Time.deltaTime;
            var x = MathF.Sin(_t * 0.6f) * 4f;
            // The absolute value turns each half wave into a hop of up to 0.25 units, so the feet
            // never sink below the ground's top.
            var hop = MathF.Abs(MathF.Sin(_t * 5f)) * 0.25f;
            transform.position = new Vector3(x, -2.6f + hop, 0);
            // The cosine has the sign of the sideways speed, so the figure is flipped exactly
            // while it moves left.
            transform.flipX = MathF.Cos(_t * 0.6f) < 0;
        }
    }
}
