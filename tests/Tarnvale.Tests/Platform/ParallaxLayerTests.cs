using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// Parallax layers draw only what can show (no empty rows, solid rows as pictures of their own, no
/// rows a later layer's solid bottom covers), and the frame still shows exactly the pixels the whole
/// layers drawn one over another would. Checked with a small software blend of the frame's quads.
/// </summary>
public partial class ParallaxLayerTests
{
    // A 64 x 48 window over a 16 x 12 unit view: four pixels a unit and two a texel, so texel edges
    // fall on pixel edges and the comparison is exact.
    private const int Width = 64, Height = 48;

    private static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// A 32 x 24 picture, a letter for every two rows: '.' empty, 'o' opaque, 'h' half see-through,
    /// 'm' mixed, 'l' mixed in its left quarter and empty elsewhere, 'p' opaque in its middle half and empty elsewhere.
    /// </summary>
    private static Sprite Picture(string name, string rows, Color colour)
    {
        var t = new Texture2D(32, 24, name);
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 32; x++)
            {
                var c = rows[y / 2] switch
                {
                    'o' => colour,
                    'h' => colour with { a = 0.5f },
                    'm' => x % 3 == 0 ? Clear : (x % 3 == 1 ? colour with { a = 0.5f } : colour),
                    'l' => x >= 8 ? Clear : (x % 2 == 0 ? colour with { a = 0.5f } : colour),
                    'p' => x is >= 8 and < 24 ? colour : Clear,
                    _ => Clear,
                };
                // Every texel its own shade, so a texel drawn in the wrong place shows.
                t.SetPixel(x, y, c.a > 0 ? c with { r = (x * 8 + y) / 255f } : c);
            }
        t.MarkChanged();
        return new Sprite(t, pixelsPerUnit: 2);
    }

    private static readonly Sprite Sky = Picture("sky", "oooooooooooo", new Color(0.2f, 0.4f, 0.9f));
    private static readonly Sprite Far = Picture("far", "....lllooooo", new Color(0.5f, 0.5f, 0.6f));
    private static readonly Sprite Near = Picture("near", "......mmhooo", new Color(0.1f, 0.6f, 0.2f));
    // Trunks in front: opaque across the middle of rows that are not solid.
    private static readonly Sprite Trees = Picture("trees", "..pppppp.ooo", new Color(0.2f, 0.5f, 0.1f));

    private static (GameHost Host, Camera Camera, ParallaxLayer[] Layers) Stack(Sprite? front = null, IGraphicsDevice? device = null)
    {
        var host = new GameHost();
        host.Rendering.Device = device ?? new HeadlessGraphics(Width, Height);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 6;
        camera.backgroundColor = Color.black;
        var layers = new[]
        {
            ParallaxLayer.Create("P0", Sky, 0, 0),
            ParallaxLayer.Create("P1", Far, 0.25f, 1),
            ParallaxLayer.Create("P2", front ?? Near, 0.5f, 2),
        };
        // The first frame tells the camera the window's size; the layers then know what covers what.
        host.Run(2);
        return (host, camera, layers);
    }

    private readonly record struct Quad(Texture2D Texture, float X0, float Y0, float X1, float Y1, Vector2 Uv0, Vector2 Uv1, Color Tint);

    private static List<Quad> Drawn(DrawList list)
    {
        var quads = new List<Quad>();
        foreach (var batch in list.Batches)
            for (var i = batch.FirstIndex; i < batch.FirstIndex + batch.IndexCount; i += 6)
            {
                var tl = list.Vertices[list.Indices[i]];
                var br = list.Vertices[list.Indices[i + 2]];
                quads.Add(new Quad(batch.Texture!, tl.Position.X, tl.Position.Y, br.Position.X, br.Position.Y, tl.UV, br.UV, tl.Color));
            }
        return quads;
    }

    /// <summary>The whole picture of every copy where the layer puts it, as the layers drew before they were cut.</summary>
    private static List<Quad> Whole(Camera camera, ParallaxLayer[] layers, Sprite[] sprites)
    {
        var quads = new List<Quad>();
        for (var l = 0; l < layers.Length; l++)
        {
            if (!layers[l].isActiveAndEnabled) continue;
            var tint = layers[l].color;
            foreach (var copy in layers[l].transform.Children)
            {
                var p = camera.WorldToScreen(new Vector2(copy.position.X, copy.position.Y));
                var half = sprites[l].WorldSize * 2; // four pixels a unit, half the size
                quads.Add(new Quad(sprites[l].Texture, p.X - half.X, p.Y - half.Y, p.X + half.X, p.Y + half.Y, Vector2.Zero, Vector2.One, tint));
            }
        }
        return quads;
    }

    /// <summary>Blends the quads over the clear colour as the window does: sampled at pixel centres, nearest texel, source over.</summary>
    private static byte[] Blend(IEnumerable<Quad> quads, int width = Width, int height = Height)
    {
        var frame = new byte[width * height * 3];
        foreach (var q in quads)
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    float cx = x + 0.5f, cy = y + 0.5f;
                    if (cx < q.X0 || cx >= q.X1 || cy < q.Y0 || cy >= q.Y1) continue;
                    var u = q.Uv0.X + (cx - q.X0) / (q.X1 - q.X0) * (q.Uv1.X - q.Uv0.X);
                    var v = q.Uv0.Y + (cy - q.Y0) / (q.Y1 - q.Y0) * (q.Uv1.Y - q.Uv0.Y);
                    var texel = q.Texture.GetPixel(Math.Clamp((int)(u * q.Texture.Width), 0, q.Texture.Width - 1),
                        Math.Clamp((int)(v * q.Texture.Height), 0, q.Texture.Height - 1));
                    var (r, g, b, a) = (texel * q.Tint).ToBytes();
                    var i = (y * width + x) * 3;
                    frame[i] = (byte)((r * a + frame[i] * (255 - a) + 127) / 255);
                    frame[i + 1] = (byte)((g * a + frame[i + 1] * (255 - a) + 127) / 255);
                    frame[i + 2] = (byte)((b * a + frame[i + 2] * (255 - a) + 127) / 255);
                }
        return frame;
    }

    private static float Area(IEnumerable<Quad> quads) =>
        quads.Sum(q => Math.Max(0, Math.Min(q.X1, Width) - Math.Max(q.X0, 0)) * Math.Max(0, Math.Min(q.Y1, Height) - Math.Max(q.Y0, 0)));

    [Theory]
    [InlineData("standing", false)]
    [InlineData("the camera slid sideways", false)]
    [InlineData("the camera rose", false)]
    [InlineData("the near layer faded", true)]
    [InlineData("the near layer switched off", true)]
    public void The_frame_shows_the_pixels_of_the_whole_layers_with_less_fill(string change, bool nearNoLongerCovers)
    {
        var (host, camera, layers) = Stack();
        switch (change)
        {
            case "the camera slid sideways": camera.transform.position = new Vector3(7.25f, 0, 0); break;
            case "the camera rose": camera.transform.position = new Vector3(0, 3.5f, 0); break;
            case "the near layer faded": layers[2].color = new Color(1, 1, 1, 0.5f); break;
            case "the near layer switched off": layers[2].gameObject.SetActive(false); break;
        }
        host.Step(1f / 60f);
        var drawn = Drawn(host.Rendering.List);
        var whole = Whole(camera, layers, [Sky, Far, Near]);
        Assert.Equal(Blend(whole), Blend(drawn));
        // Three copies, of which one or two show; the whole layers filled the view three times over.
        Assert.True(Area(drawn) < Area(whole) * (nearNoLongerCovers ? 0.9f : 0.75f), $"{Area(drawn)} of {Area(whole)}");
    }

    [Fact]
    public void Solid_rows_go_as_opaque_pictures_and_rows_under_a_later_solid_bottom_are_not_drawn()
    {
        var (host, _, _) = Stack();
        var drawn = Drawn(host.Rendering.List);
        bool Opaque(Texture2D t) => Enumerable.Range(0, t.Height).All(y => Enumerable.Range(0, t.Width).All(x => t.GetPixel(x, y).a >= 1));
        // Per picture the rows it draws (top and bottom edges in pixels, four a row), copies alike.
        var rows = drawn.GroupBy(q => (q.Texture.Name, Opaque(q.Texture))).ToDictionary(g => g.Key, g => (g.Min(q => q.Y0), g.Max(q => q.Y1)));
        // The sky down to a texel row into the far layer's solid bottom; the far layer from its first
        // visible row, solid from its seventh letter down to a texel row into the near layer's solid part.
        Assert.Equal((0f, 30f), rows[("sky", true)]);
        Assert.Equal((16f, 28f), rows[("far", false)]);
        Assert.Equal((28f, 38f), rows[("far (solid)", true)]);
        Assert.Equal((24f, 36f), rows[("near", false)]);
        Assert.Equal((36f, 48f), rows[("near (solid)", true)]);
        // The far layer's see-through rows show only in the left quarter: the empty right half of
        // each copy is left out.
        Assert.All(drawn.Where(q => q.Texture.Name == "far"), q => Assert.Equal(32f, q.X1 - q.X0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3.1f)]
    [InlineData(7.25f)]
    [InlineData(-13.37f)]
    public void What_a_later_layers_opaque_middle_hides_where_it_stands_is_left_out_and_the_frame_stays_the_same(float x)
    {
        var (host, camera, layers) = Stack(Trees);
        var skyBefore = Area(Drawn(host.Rendering.List).Where(q => q.Texture.Name == "sky"));
        camera.transform.position = new Vector3(x, 0, 0);
        host.Step(1f / 60f);
        var drawn = Drawn(host.Rendering.List);
        Assert.Equal(Blend(Whole(camera, layers, [Sky, Far, Trees])), Blend(drawn));
        // The trunks' rows of sky are left out behind them, less a pixel or two at each side: at least
        // 28 by 14 pixels a trunk.
        var sky = Area(drawn.Where(q => q.Texture.Name == "sky"));
        Assert.True(sky <= 64 * 30 - 28 * 14, $"sky {sky} pixels");
        // The trunks themselves go as opaque pictures.
        Assert.Contains(drawn, q => q.Texture.Name == "trees (solid)" && q.Y0 < 32 - 1);
        Assert.True(skyBefore <= 64 * 30 - 28 * 14, $"sky {skyBefore} pixels standing");
    }

    // A sheet of two ground tiles, two texels each way: an opaque one, and grass see-through in its top row.
    private static readonly Texture2D TileSheet = TileTexture();

    private static Texture2D TileTexture()
    {
        var t = new Texture2D(4, 2, "tiles");
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++)
                t.SetPixel(x, y, x < 2 ? new Color(0.4f, 0.3f, (x * 2 + y) / 8f) : new Color(0.3f, 0.8f, 0.2f, y == 0 ? 0.5f : 1f));
        t.MarkChanged();
        return t;
    }

    /// <summary>Ground in front of the layers: opaque from below the view up to a unit under its middle, a row of grass on it, a gap two tiles wide.</summary>
    private static Tilemap Ground(Texture2D? sheet = null)
    {
        sheet ??= TileSheet;
        var go = new GameObject("Ground");
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>();
        var solid = new Tile { sprite = new Sprite(sheet, new RectInt(0, 0, 2, 2), pixelsPerUnit: 2) };
        var grass = new Tile { sprite = new Sprite(sheet, new RectInt(2, 0, 2, 2), pixelsPerUnit: 2) };
        for (var x = -20; x <= 20; x++)
        {
            if (x is 2 or 3) continue;
            for (var y = -10; y <= -3; y++) map.SetTile(new Vector3Int(x, y), solid);
            map.SetTile(new Vector3Int(x, -2), grass);
        }
        return map;
    }

    /// <summary>Whether the quads, in their order, write every pixel opaquely before any blended one reads it.</summary>
    private static bool ClearUnseen(IEnumerable<Quad> quads)
    {
        var cover = new ClearCover();
        cover.Begin(Width, Height);
        bool Opaque(Texture2D t) => Enumerable.Range(0, t.Height).All(y => Enumerable.Range(0, t.Width).All(x => t.GetPixel(x, y).a >= 1));
        foreach (var q in quads)
            if (q.Tint.a >= 1 && Opaque(q.Texture)) cover.Opaque(q.X0, q.Y0, q.X1, q.Y1);
            else cover.Blended(q.X0, q.Y0, q.X1, q.Y1);
        return cover.ClearUnseen;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.1f, 0f)]
    [InlineData(-7.25f, 0.6f)]
    [InlineData(13.37f, -0.35f)]
    public void Layers_leave_out_what_the_opaque_ground_in_front_covers_and_the_frame_stays_the_same(float x, float y)
    {
        var (host, camera, layers) = Stack(Trees);
        camera.transform.position = new Vector3(x, y, 0);
        host.Step(1f / 60f);
        float TreesArea() => Area(Drawn(host.Rendering.List).Where(q => q.Texture.Name.StartsWith("trees", StringComparison.Ordinal)));
        var bare = TreesArea();
        Ground();
        host.Step(1f / 60f);

        var drawn = Drawn(host.Rendering.List);
        var tiles = drawn.Where(q => q.Texture.Name.StartsWith("tiles", StringComparison.Ordinal)).ToList();
        // The ground as the sheet itself draws it, over the whole layers.
        var whole = Whole(camera, layers, [Sky, Far, Trees]).Concat(tiles.Select(q => q with { Texture = TileSheet }));
        Assert.Equal(Blend(whole), Blend(drawn));
        // The opaque tiles go from a copy of the sheet with nothing see-through, which the window may draw unblended.
        Assert.Contains(tiles, q => q.Texture.Name == "tiles (opaque)");
        Assert.Contains(tiles, q => q.Texture == TileSheet);
        // The trees' solid bottom behind the ground is left out: twelve rows of pixels across the view, less the gap.
        Assert.True(TreesArea() <= bare - 12 * 40, $"trees {TreesArea()} pixels, {bare} without the ground");
        Assert.True(ClearUnseen(drawn), "something blended reads a pixel nothing opaque wrote");
    }

    [Theory]
    [InlineData("tiles removed")]
    [InlineData("tile made see-through")]
    [InlineData("sheet drawn on")]
    [InlineData("all tiles cleared")]
    public void A_change_to_the_ground_shows_in_it_and_behind_it_in_the_next_frame(string change)
    {
        var (host, camera, layers) = Stack(Trees);
        var sheet = TileTexture();
        var map = Ground(sheet);
        host.Step(1f / 60f);
        var glass = new Tile { sprite = new Sprite(sheet, new RectInt(2, 0, 2, 2), pixelsPerUnit: 2) };
        switch (change)
        {
            case "tiles removed":
                for (var y = -10; y <= -2; y++) map.SetTile(new Vector3Int(-1, y), null);
                break;
            case "tile made see-through":
                for (var y = -10; y <= -3; y++) map.SetTile(new Vector3Int(0, y), glass);
                break;
            case "sheet drawn on":
                for (var y = 0; y < 2; y++) sheet.SetPixel(1, y, new Color(0.4f, 0.3f, 0.2f, 0.5f));
                sheet.MarkChanged();
                break;
            default:
                map.ClearAllTiles();
                break;
        }
        host.Step(1f / 60f);

        var drawn = Drawn(host.Rendering.List);
        var tiles = drawn.Where(q => q.Texture.Name.StartsWith("tiles", StringComparison.Ordinal)).ToList();
        Assert.Equal(Blend(Whole(camera, layers, [Sky, Far, Trees]).Concat(tiles.Select(q => q with { Texture = sheet }))), Blend(drawn));
        Assert.True(ClearUnseen(drawn), "something blended reads a pixel nothing opaque wrote");
        // The ground itself draws as it now stands: the cell looked at, from the sheet or from its opaque copy, or not at all.
        Texture2D? DrawnAt(float x, float y)
        {
            var p = camera.WorldToScreen(new Vector2(x, y));
            return tiles.Where(q => MathF.Min(q.X0, q.X1) < p.X && p.X < MathF.Max(q.X0, q.X1) && MathF.Min(q.Y0, q.Y1) < p.Y && p.Y < MathF.Max(q.Y0, q.Y1))
                .Select(q => q.Texture).FirstOrDefault();
        }
        var (cellX, expected) = change switch
        {
            "tiles removed" => (-1, "none"),
            "tile made see-through" => (0, "sheet"),
            "sheet drawn on" => (5, "sheet"),
            _ => (5, "none"),
        };
        var seen = DrawnAt(cellX + 0.5f, -3.5f);
        Assert.Equal(expected, seen == null ? "none" : seen == sheet ? "sheet" : seen.Name);
        // A cell nothing touched: from the opaque copy while its sheet is opaque there.
        var untouched = DrawnAt(-5.5f, -3.5f);
        var kept = untouched == null ? "none" : untouched == sheet ? "sheet" : untouched.Name;
        Assert.Equal(change switch { "all tiles cleared" => "none", "sheet drawn on" => "sheet", _ => "tiles (opaque)" }, kept);
    }

    /// <summary>Moves the camera after the layers were placed for the frame, as a camera moved late in the frame does.</summary>
    private sealed class LateCameraMove : Component
    {
        public Camera Camera = null!;
        public Vector3 To;
        public override void LateUpdate() => Camera.transform.position = To;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.1f, 0f)]
    [InlineData(-7.25f, 1.5f)]
    [InlineData(13.37f, -1.25f)]
    public void Quads_wholly_beside_the_view_are_left_out_and_the_frame_stays_the_same(float x, float lateMove)
    {
        var (host, camera, layers) = Stack(Trees);
        camera.transform.position = new Vector3(x, 0, 0);
        host.Step(1f / 60f);
        if (lateMove != 0)
        {
            var mover = new GameObject("Late mover").AddComponent<LateCameraMove>();
            mover.Camera = camera;
            mover.To = new Vector3(x + lateMove, 0, 0);
            host.Step(1f / 60f);
            Assert.Equal(x + lateMove, camera.transform.position.X);
        }
        var drawn = Drawn(host.Rendering.List);
        // The layers stand where they were placed; what shows of them is drawn for the view as it is.
        Assert.Equal(Blend(Whole(camera, layers, [Sky, Far, Trees])), Blend(drawn));
        Assert.All(drawn, q => Assert.True(q.X1 > 0 && q.X0 < Width, $"a quad from {q.X0} to {q.X1} beside a view {Width} wide"));
    }

    /// <summary>Keeps what a camera drawing into a picture of its own drew.</summary>
    private sealed class PictureRecorder : IGraphicsDevice
    {
        public List<Quad> Picture { get; private set; } = new();
        public int Width => ParallaxLayerTests.Width;
        public int Height => ParallaxLayerTests.Height;
        public void Render(DrawList list) { }
        public bool Capture(string pngPath) => false;
        public void RenderToTexture(DrawList list, RenderTexture target) => Picture = Drawn(list);
        public bool CaptureTexture(RenderTexture target, string pngPath) => false;
    }

    [Fact]
    public void A_camera_drawing_into_a_picture_sees_one_copy_filling_its_view_and_the_window_still_sees_its_own()
    {
        var recorder = new PictureRecorder();
        var (host, camera, layers) = Stack(Trees, recorder);
        // A map's camera: three times the window's height of view, into a wide picture, two pixels a unit.
        var map = new GameObject("Map Camera").AddComponent<Camera>();
        map.targetTexture = new RenderTexture(96, 36, "Map");
        map.orthographicSize = 9;
        map.transform.position = new Vector3(5.3f, 2, 0);
        camera.transform.position = new Vector3(3.1f, 0, 0);
        host.Step(1f / 60f);

        // Each layer once, enlarged to the picture's width (48 of its 16 units: three times), its top on the picture's.
        var picture = new List<Quad>();
        foreach (var (layer, sprite) in layers.Zip(new[] { Sky, Far, Trees }))
            picture.Add(new Quad(sprite.Texture, 0, 0, 96, 72, Vector2.Zero, Vector2.One, layer.color));
        Assert.Equal(Blend(picture, 96, 36), Blend(recorder.Picture, 96, 36));
        // The window's frame, drawn after the picture in the same frame, is placed for the window's camera.
        Assert.Equal(Blend(Whole(camera, layers, [Sky, Far, Trees])), Blend(Drawn(host.Rendering.List)));
    }

    [Theory]
    [InlineData("............", 24, 24)]
    [InlineData("oooooooooooo", 0, 0)]
    [InlineData("....hmmooooo", 8, 14)]
    [InlineData("..oo..hh....", 4, 24)] // opaque rows that do not reach the bottom are not solid
    [InlineData("..llllllllll", 4, 24)]
    public void A_pictures_rows_are_read_as_empty_above_and_solid_below(string rows, int top, int solidFrom)
    {
        Assert.Equal((top, solidFrom), ParallaxLayer.Rows(Picture("p", rows, Color.white)));
    }
}
