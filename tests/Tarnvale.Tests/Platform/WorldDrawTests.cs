using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// What the world puts into the frame's draw list: renderers in their draw order, meshes and tile maps
/// as their objects stand when the frame is drawn. Each is checked against the same worked out in full
/// from the objects, after changes made late in the frame that is drawn.
/// </summary>
public class WorldDrawTests
{
    private static GameHost Host(out Camera camera)
    {
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics(320, 240);
        camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 5;
        return host;
    }

    private static Texture2D Solid(string name, float alpha = 1)
    {
        var t = new Texture2D(4, 2, name);
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++)
                t.SetPixel(x, y, new Color(x / 4f, y / 2f, 0.5f, x < 2 ? 1 : alpha));
        t.MarkChanged();
        return t;
    }

    /// <summary>Runs a change in LateUpdate, after everything else moved and before the frame is drawn.</summary>
    private sealed class Late : Component
    {
        public System.Action? Change;

        public override void LateUpdate()
        {
            Change?.Invoke();
            Change = null;
        }
    }

    // ---- draw order ----

    private sealed class Scene
    {
        public readonly Dictionary<string, SpriteRenderer> Renderers = new();
        public readonly Dictionary<string, GameObject> Parents = new();
    }

    private static SpriteRenderer Sprite(Scene scene, string name, string layer, int order, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(Solid(name), pixelsPerUnit: 8);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        scene.Renderers[name] = r;
        return r;
    }

    private static Scene Stage()
    {
        var scene = new Scene();
        Sprite(scene, "sky", "Background", 0);
        Sprite(scene, "hill", "Background", 3);
        Sprite(scene, "hero", "Character", 0);
        Sprite(scene, "spark", "Effect", -2);
        var card = new GameObject("card");
        card.AddComponent<SortingGroup>().sortingLayerName = "Character";
        scene.Parents["card"] = card;
        Sprite(scene, "face", "Default", 2, card.transform);
        Sprite(scene, "frame", "Default", 1, card.transform);
        var plain = new GameObject("plain");
        scene.Parents["plain"] = plain;
        Sprite(scene, "leaf", "Character", 1, plain.transform);
        Sprite(scene, "twig", "Default", 5, plain.transform);
        return scene;
    }

    /// <summary>The draw order sorted from scratch: layer, order, group, the layer and order inside it, then creation.</summary>
    private static List<string> SortedInFull()
    {
        var shown = GameObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.isActiveAndEnabled);
        return shown.OrderBy(r => Key(r)).Select(r => r.name).ToList();

        static (int, int, long, int, int, long) Key(Renderer r)
        {
            var layer = SortingLayers.IndexOf(r.sortingLayerName);
            if (r.GetComponentInParent<SortingGroup>() is not { enabled: true } g) return (layer, r.sortingOrder, 0, 0, 0, r.Sequence);
            return (SortingLayers.IndexOf(g.sortingLayerName), g.sortingOrder, g.Id, layer, r.sortingOrder, r.Sequence);
        }
    }

    // Each renderer draws its own texture, named after it, in a batch of its own.
    private static List<string> DrawnOrder(GameHost host) => host.Rendering.List.Batches.Select(b => b.Texture!.Name).ToList();

    public static TheoryData<string> OrderChanges => new()
    {
        "order raised", "layer changed", "group added above", "group turned off", "group order changed", "group layer changed",
        "moved under the group", "moved out of the group", "parent hidden", "renderer turned off", "renderer destroyed",
        "group destroyed", "renderer added", "nothing",
    };

    [Theory]
    [MemberData(nameof(OrderChanges))]
    public void The_draw_order_follows_a_change_made_late_in_the_frame_as_a_sort_from_scratch_does(string change)
    {
        var host = Host(out _);
        var scene = Stage();
        var late = new GameObject("late").AddComponent<Late>();
        host.Run(3);
        Assert.Equal(SortedInFull(), DrawnOrder(host));
        var card = scene.Parents["card"];
        var plain = scene.Parents["plain"];
        late.Change = change switch
        {
            "order raised" => () => scene.Renderers["sky"].sortingOrder = 10,
            "layer changed" => () => scene.Renderers["spark"].sortingLayerName = "Background",
            "group added above" => () => plain.AddComponent<SortingGroup>().sortingLayerName = "Background",
            "group turned off" => () => card.GetComponent<SortingGroup>()!.enabled = false,
            "group order changed" => () => card.GetComponent<SortingGroup>()!.sortingOrder = 4,
            "group layer changed" => () => card.GetComponent<SortingGroup>()!.sortingLayerName = "Foreground",
            "moved under the group" => () => scene.Renderers["sky"].transform.SetParent(card.transform),
            "moved out of the group" => () => scene.Renderers["face"].transform.SetParent(null),
            "parent hidden" => () => plain.SetActive(false),
            "renderer turned off" => () => scene.Renderers["hero"].enabled = false,
            "renderer destroyed" => () => EngineObject.Destroy(scene.Renderers["hill"]),
            "group destroyed" => () => EngineObject.Destroy(card.GetComponent<SortingGroup>()),
            "renderer added" => () => Sprite(scene, "cloud", "Background", 1),
            _ => () => { },
        };
        var before = DrawnOrder(host);
        host.Step(1f / 60f);
        var after = SortedInFull();
        Assert.Equal(after, DrawnOrder(host));
        Assert.Equal(change == "nothing", before.SequenceEqual(after));
        host.Step(1f / 60f);
        Assert.Equal(SortedInFull(), DrawnOrder(host));
    }

    // ---- meshes ----

    [Fact]
    public void A_mesh_draws_its_vertices_where_its_object_stands_when_the_frame_is_drawn()
    {
        var host = Host(out var camera);
        var texture = Solid("mesh");
        var parent = new GameObject("turned");
        parent.transform.localRotation = 30;
        parent.transform.localScale = new Vector3(-1.5f, 0.75f, 1);
        parent.transform.position = new Vector3(1.25f, -0.5f, 0);
        MeshRenderer2D Mesh(string name, Vector2 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = new Vector3(at, 0);
            var mesh = go.AddComponent<MeshRenderer2D>();
            mesh.texture = texture;
            mesh.vertices.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0.5f, 2)]);
            // Fewer uvs and colours than vertices: the rest draw with none and white.
            mesh.uvs.AddRange([new(0, 0), new(1, 0), new(1, 1)]);
            mesh.colors.AddRange([Color.red, new Color(0.2f, 0.4f, 0.6f, 0.8f)]);
            mesh.AddTriangles(0, 1, 2, 0, 2, 3, 3, 2, 4);
            return mesh;
        }
        var first = Mesh("first", new Vector2(-2, 0));
        var second = Mesh("second", new Vector2(2, 1));
        var broken = Mesh("broken", new Vector2(0, 0));
        broken.AddTriangles(0, 1, 9);
        var late = new GameObject("late").AddComponent<Late>();
        host.Run(2);
        late.Change = () =>
        {
            parent.transform.position += new Vector3(0.5f, 0.25f, 0);
            first.vertices[4] = new Vector2(-1, 3);
            second.transform.localRotation = 45;
        };
        host.Step(1f / 60f);

        var list = host.Rendering.List;
        var expected = new List<Vertex>();
        var indices = new List<int>();
        foreach (var mesh in new[] { first, second })
        {
            var start = expected.Count;
            var m = mesh.transform.WorldMatrix;
            for (var i = 0; i < mesh.vertices.Count; i++)
                expected.Add(new Vertex(camera.WorldToScreen(Vector2.Transform(mesh.vertices[i], m)),
                    i < mesh.uvs.Count ? mesh.uvs[i] : Vector2.Zero, i < mesh.colors.Count ? mesh.colors[i] : Color.white));
            indices.AddRange(mesh.triangles.Select(t => start + t));
        }
        Assert.Equal(expected, list.Vertices);
        Assert.Equal(indices, list.Indices);
        // One texture, no clip: the two meshes share a batch; the one with a bad index draws nothing.
        Assert.Equal([new DrawBatch(texture, 0, 18, null)], list.Batches);
    }

    // ---- tile maps ----

    // '#' a tile opaque throughout, 'g' one see-through in part, '.' none; the last row is y 0.
    private static readonly string[] Ground =
    [
        "..g##g....",
        "#####.###g",
        "##########",
        "####g#####",
    ];

    private static (Tilemap Map, TilemapRenderer Renderer, Texture2D Sheet) Map(Vector3 at)
    {
        var sheet = Solid("ground", alpha: 0.5f);
        var go = new GameObject("Ground");
        go.transform.position = at;
        var map = go.AddComponent<Tilemap>();
        var renderer = go.AddComponent<TilemapRenderer>();
        var solid = new Tile { sprite = new Sprite(sheet, new RectInt(0, 0, 2, 2), pixelsPerUnit: 2) };
        var glass = new Tile { sprite = new Sprite(sheet, new RectInt(2, 0, 2, 2), pixelsPerUnit: 2) };
        for (var r = 0; r < Ground.Length; r++)
            for (var x = 0; x < Ground[r].Length; x++)
                if (Ground[r][x] != '.')
                    map.SetTile(new Vector3Int(x, Ground.Length - 1 - r), Ground[r][x] == '#' ? solid : glass);
        return (map, renderer, sheet);
    }

    private static char Cell(Tilemap map, int x, int y) => map.GetTile(new Vector3Int(x, y)) is Tile { sprite: { } s } ? s.Rect.X == 0 ? '#' : 'g' : '.';

    [Fact]
    public void A_tile_map_draws_its_opaque_cells_then_the_others_row_by_row_as_they_stand_when_the_frame_is_drawn()
    {
        var host = Host(out var camera);
        var (map, _, sheet) = Map(new Vector3(-4.5f, -2.25f, 0));
        camera.orthographicSize = 1.5f;
        var late = new GameObject("late").AddComponent<Late>();
        host.Run(2);
        var glass = new Tile { sprite = new Sprite(sheet, new RectInt(2, 0, 2, 2), pixelsPerUnit: 2) };
        late.Change = () =>
        {
            camera.transform.position = new Vector3(0.6f, -0.4f, 0);
            map.SetTile(new Vector3Int(3, 1), glass);
            map.SetTile(new Vector3Int(2, 0), null);
        };
        host.Step(1f / 60f);

        var view = camera.ViewRect;
        var origin = map.transform.position;
        var expected = new List<(string Texture, Vector2 TopLeft)>();
        foreach (var opaque in new[] { true, false })
            for (var y = (int)MathF.Floor(view.Y - origin.Y); y < (int)MathF.Ceiling(view.YMax - origin.Y); y++)
                for (var x = (int)MathF.Floor(view.X - origin.X); x < (int)MathF.Ceiling(view.XMax - origin.X); x++)
                    if (Cell(map, x, y) is var c && c != '.' && (c == '#') == opaque)
                        expected.Add((opaque ? "ground (opaque)" : "ground", camera.WorldToScreen(new Vector2(origin.X + x, origin.Y + y + 1))));
        var list = host.Rendering.List;
        var drawn = list.Batches.SelectMany(b => Enumerable.Range(0, b.IndexCount / 6)
            .Select(q => (b.Texture!.Name, list.Vertices[list.Indices[b.FirstIndex + q * 6]].Position))).ToList();
        Assert.Equal(expected, drawn);
        Assert.Contains(expected, e => e.Texture == "ground");
    }

    public static TheoryData<float, float, float, float> Windows => new()
    {
        // bottom, top, left, right in world units, the map's origin at (-3.5, -1.25)
        { -1.25f, 1.75f, -3.5f, 6.5f },
        { -1f, 0.5f, -10f, 20f },
        { 0.1f, 0.2f, -2.2f, 1.3f },
        { -1.25f, 2.75f, -3.5f, 6.5f },
        { 1.8f, 2.6f, -3.4f, 3f },
        { -0.9f, -0.8f, 5.7f, 5.9f },
        { 0f, 1f, 9f, 12f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tile_map_covers_exactly_the_columns_opaque_all_the_way_through_a_window_as_it_stands(float bottom, float top, float left, float right)
    {
        _ = new GameHost();
        var (map, renderer, sheet) = Map(new Vector3(-3.5f, -1.25f, 0));
        var solid = new Tile { sprite = new Sprite(sheet, new RectInt(0, 0, 2, 2), pixelsPerUnit: 2) };
        List<float> Covered()
        {
            var stretches = new List<float>();
            renderer.OpaqueAcross(bottom, top, left, right, stretches);
            return stretches;
        }
        List<float> InFull()
        {
            var o = map.transform.position;
            int y0 = (int)MathF.Floor(bottom - o.Y), y1 = (int)MathF.Ceiling(top - o.Y) - 1;
            int x0 = (int)MathF.Floor(left - o.X), x1 = (int)MathF.Ceiling(right - o.X) - 1;
            var stretches = new List<float>();
            int? from = null;
            for (var x = x0; x <= x1 + 1; x++)
            {
                var covered = x <= x1 && Enumerable.Range(y0, Math.Max(0, y1 - y0 + 1)).All(y => Cell(map, x, y) == '#') && y1 >= y0;
                if (covered) from ??= x;
                else if (from is { } f)
                {
                    stretches.AddRange([o.X + f * 1f, o.X + x * 1f]);
                    from = null;
                }
            }
            return stretches;
        }

        Assert.Equal(InFull(), Covered());
        // Asked again at once after a change, with nothing stepped in between: the change shows.
        map.SetTile(new Vector3Int(5, 2), solid);
        map.SetTile(new Vector3Int(1, 1), null);
        Assert.Equal(InFull(), Covered());
        map.transform.position = new Vector3(-2.5f, -1.25f, 0);
        Assert.Equal(InFull(), Covered());
        // Sorted with a group, it no longer counts as in front of the layers; nor once it is off.
        var group = map.gameObject.AddComponent<SortingGroup>();
        Assert.Empty(Covered());
        group.enabled = false;
        Assert.Equal(InFull(), Covered());
        renderer.enabled = false;
        Assert.Empty(Covered());
    }
}
