using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>Base of everything drawn in the world: sorted by layer, order and sorting group.</summary>
public abstract class Renderer : Component
{
    internal long Sequence = GameHost.Current.Rendering.NextRendererSequence();

    public string sortingLayerName { get; set; } = "Default";
    public int sortingOrder { get; set; }

    /// <summary>
    /// Part of the still picture behind everything (a battle's layered background). The renderers that
    /// come first in the draw order with this set are drawn once into one opaque picture, which the
    /// window shows instead of blending them again every frame and redraws only when their pixels
    /// would change; one drawn after a renderer without it draws as any other.
    /// </summary>
    public bool staticBackdrop { get; set; }

    public override void OnEnable() => GameHost.Current.Rendering.Add(this);
    public override void OnDisable() => GameHost.Current.Rendering.Remove(this);

    /// <summary>Adds this renderer's triangles, converting world positions with the camera.</summary>
    internal abstract void Emit(DrawList list, Camera camera);

    private protected static Vector2 ToScreen(in ScreenMapping view, Matrix3x2 world, Vector2 local) =>
        view.Map(Vector2.Transform(local, world));
}

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    internal override void Emit(DrawList list, Camera camera)
    {
        if (sprite is not { } s || color.a <= 0) return;
        var size = s.WorldSize;
        var x0 = -s.Pivot.X * size.X;
        var y0 = -s.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var m = transform.WorldMatrix;
        var tex = s.Texture;
        var u0 = s.Rect.X / (float)tex.Width;
        var v0 = s.Rect.Y / (float)tex.Height;
        var u1 = (s.Rect.X + s.Rect.Width) / (float)tex.Width;
        var v1 = (s.Rect.Y + s.Rect.Height) / (float)tex.Height;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        var view = camera.Mapping;
        list.AddQuad(tex, ToScreen(view, m, new Vector2(x0, y1)), ToScreen(view, m, new Vector2(x1, y1)),
            ToScreen(view, m, new Vector2(x1, y0)), ToScreen(view, m, new Vector2(x0, y0)),
            new Vector2(u0, v0), new Vector2(u1, v1), color);
    }
}

/// <summary>
/// A mesh rebuilt by code each frame (trails, beams, shock rings): local-space vertices with colours
/// and triangles.
/// </summary>
public sealed class MeshRenderer2D : Renderer
{
    // Null once destroyed until something reads or writes the mesh again.
    private MeshBuffers? _buffers = new();
    private IDeferredMesh? _deferred;

    public List<Vector2> vertices => Settled.Vertices;
    public List<Color> colors => Settled.Colors;
    public List<int> triangles => Settled.Triangles;
    public Texture2D? texture { get; set; }
    public List<Vector2> uvs => Settled.Uvs;

    /// <summary>
    /// Replaces the mesh by what <paramref name="source"/> builds, built only when the mesh is next read
    /// or drawn: a headless battle rebuilds hundreds of effect meshes a frame that nobody looks at.
    /// The source must build the same mesh at that moment as now.
    /// </summary>
    public void Defer(IDeferredMesh source) => _deferred = source;

    private MeshBuffers Settled
    {
        get
        {
            if (_deferred is { } source)
            {
                _deferred = null;
                _buffers?.Clear();
                source.BuildMesh(this);
            }
            return _buffers ??= new MeshBuffers();
        }
    }

    /// <summary>
    /// The lists go back to this thread's pool; a destroyed mesh that is used again gets empty ones of
    /// its own then, which almost none is.
    /// </summary>
    public override void OnDestroy()
    {
        _deferred = null;
        _buffers?.Release();
        _buffers = null;
    }

    public void Clear()
    {
        _deferred = null;
        _buffers?.Clear();
    }

    /// <summary>Appends triangle indices; the span keeps a mesh rebuilt every frame from allocating.</summary>
    public void AddTriangles(params ReadOnlySpan<int> indices) => CollectionExtensions.AddRange(triangles, indices);

    internal override void Emit(DrawList list, Camera camera)
    {
        var mesh = Settled;
        var vertices = CollectionsMarshal.AsSpan(mesh.Vertices);
        var triangles = CollectionsMarshal.AsSpan(mesh.Triangles);
        var n = vertices.Length;
        if (n == 0 || triangles.Length == 0) return;
        // A triangle that names a vertex the mesh lacks spoils the whole mesh (a layer's mesh has thousands).
        if (triangles.IndexOfAnyExceptInRange(0, n - 1) >= 0) return;
        var uvs = CollectionsMarshal.AsSpan(mesh.Uvs);
        var colors = CollectionsMarshal.AsSpan(mesh.Colors);
        var m = transform.WorldMatrix;
        var view = camera.Mapping;
        // Straight into the list's own room: nothing below adds to the list before it is filled.
        var into = list.AddTriangles(texture, n, triangles);
        for (var i = 0; i < into.Length; i++)
            into[i] = new Vertex(ToScreen(view, m, vertices[i]), i < uvs.Length ? uvs[i] : Vector2.Zero,
                i < colors.Length ? colors[i] : Color.white);
    }
}

/// <summary>
/// The lists of a <see cref="MeshRenderer2D"/>. Effects make and destroy hundreds of meshes a battle,
/// each grown vertex by vertex; a copy of a template takes lists a destroyed mesh gave back to the
/// thread's pool, with their room already grown.
/// </summary>
internal sealed class MeshBuffers : ICloneOnInstantiate
{
    private const int PoolCap = 64;

    [ThreadStatic] private static Stack<MeshBuffers>? _pool;

    public readonly List<Vector2> Vertices = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Triangles = new();
    public readonly List<Vector2> Uvs = new();

    public object CloneForInstance()
    {
        var copy = _pool is { Count: > 0 } pool ? pool.Pop() : new MeshBuffers();
        copy.Vertices.AddRange(Vertices);
        copy.Colors.AddRange(Colors);
        copy.Triangles.AddRange(Triangles);
        copy.Uvs.AddRange(Uvs);
        return copy;
    }

    public void Clear()
    {
        Vertices.Clear();
        Colors.Clear();
        Triangles.Clear();
        Uvs.Clear();
    }

    public void Release()
    {
        Clear();
        var pool = _pool ??= new Stack<MeshBuffers>();
        if (pool.Count < PoolCap) pool.Push(this);
    }
}

/// <summary>Builds a mesh on demand (<see cref="MeshRenderer2D.Defer"/>).</summary>
public interface IDeferredMesh
{
    void BuildMesh(MeshRenderer2D mesh);
}
