using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>One vertex in window pixels (y down), with texture coordinates and a colour.</summary>
public struct Vertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 UV = uv;
    public Color Color = color;
}

/// <summary>A run of triangles that share one texture and one clip rectangle.</summary>
public readonly record struct DrawBatch(Texture2D? Texture, int FirstIndex, int IndexCount, RectInt? Clip);

/// <summary>
/// What one frame draws, in order: the world, then the UI. The game fills it; the window backend only
/// uploads textures and draws the triangles, so everything but the GPU can be tested headless.
/// </summary>
public sealed class DrawList
{
    private readonly Stack<RectInt> _clips = new();

    public List<Vertex> Vertices { get; } = new();
    public List<int> Indices { get; } = new();
    public List<DrawBatch> Batches { get; } = new();
    public Color ClearColor { get; set; } = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// The leading batches that form the still backdrop (see <see cref="Renderer.staticBackdrop"/>), and
    /// the vertices and indices they use, which come first too: a device may draw them once into a
    /// picture of its own and show that while they stay the same.
    /// </summary>
    public int BackdropBatches { get; private set; }
    public int BackdropVertices { get; private set; }
    public int BackdropIndices { get; private set; }

    /// <summary>Quads drawn this frame (sprites, glyphs, images), for tests and benchmarks.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Graphics added this frame as a copy of their kept shapes (for tests).</summary>
    internal int KeptAdds { get; private set; }

    public RectInt? CurrentClip => _clips.Count == 0 ? null : _clips.Peek();

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Batches.Clear();
        _clips.Clear();
        QuadCount = KeptAdds = 0;
        BackdropBatches = BackdropVertices = BackdropIndices = 0;
    }

    /// <summary>
    /// Closes the backdrop with what was added so far; nothing added later joins its batches. Only
    /// the first call counts, and only before anything is clipped.
    /// </summary>
    public void EndBackdrop()
    {
        if (BackdropBatches > 0 || _clips.Count > 0) return;
        BackdropBatches = Batches.Count;
        BackdropVertices = Vertices.Count;
        BackdropIndices = Indices.Count;
    }

    /// <summary>Clip to a rectangle (window pixels), intersected with the current clip.</summary>
    public void PushClip(RectInt r)
    {
        if (_clips.Count > 0)
        {
            var c = _clips.Peek();
            var x0 = Math.Max(r.X, c.X);
            var y0 = Math.Max(r.Y, c.Y);
            var x1 = Math.Min(r.X + r.Width, c.X + c.Width);
            var y1 = Math.Min(r.Y + r.Height, c.Y + c.Height);
            r = new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        _clips.Push(r);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    /// <summary>A quad given by its corners top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Texture2D? texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl,
        Vector2 uvTL, Vector2 uvBR, Color color)
    {
        if (color.a <= 0) return;
        var start = Begin(texture, 6);
        Vertices.Add(new Vertex(tl, uvTL, color));
        Vertices.Add(new Vertex(tr, new Vector2(uvBR.X, uvTL.Y), color));
        Vertices.Add(new Vertex(br, uvBR, color));
        Vertices.Add(new Vertex(bl, new Vector2(uvTL.X, uvBR.Y), color));
        Indices.Add(start);
        Indices.Add(start + 1);
        Indices.Add(start + 2);
        Indices.Add(start);
        Indices.Add(start + 2);
        Indices.Add(start + 3);
        QuadCount++;
    }

    /// <summary>An axis-aligned rectangle in window pixels.</summary>
    public void AddRect(Texture2D? texture, float x, float y, float w, float h, Vector2 uvTL, Vector2 uvBR, Color color) =>
        AddQuad(texture, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h), uvTL, uvBR, color);

    public void AddTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length == 0 || indices.Length == 0) return;
        var start = Begin(texture, indices.Length);
        CollectionExtensions.AddRange(Vertices, vertices);
        AddIndices(start, indices);
    }

    /// <summary>
    /// As <see cref="AddTriangles(Texture2D?, ReadOnlySpan{Vertex}, ReadOnlySpan{int})"/> for a caller that
    /// works its vertices out itself: the returned room for <paramref name="vertexCount"/> of them is
    /// filled in place, without a copy made first. Good only until the list is next added to.
    /// </summary>
    internal Span<Vertex> AddTriangles(Texture2D? texture, int vertexCount, ReadOnlySpan<int> indices)
    {
        if (vertexCount == 0 || indices.Length == 0) return [];
        var start = Begin(texture, indices.Length);
        CollectionsMarshal.SetCount(Vertices, start + vertexCount);
        AddIndices(start, indices);
        return CollectionsMarshal.AsSpan(Vertices).Slice(start, vertexCount);
    }

    private void AddIndices(int start, ReadOnlySpan<int> indices)
    {
        var at = Indices.Count;
        CollectionsMarshal.SetCount(Indices, at + indices.Length);
        var into = CollectionsMarshal.AsSpan(Indices).Slice(at, indices.Length);
        var i = 0;
        if (Vector.IsHardwareAccelerated && into.Length >= Vector<int>.Count)
        {
            var offset = new Vector<int>(start);
            for (; i <= into.Length - Vector<int>.Count; i += Vector<int>.Count)
                (new Vector<int>(indices[i..]) + offset).CopyTo(into[i..]);
        }
        for (; i < into.Length; i++) into[i] = start + indices[i];
    }

    private KeptShapes? _keeping;

    /// <summary>From now until <see cref="StopKeeping"/>, what is added is also noted into <paramref name="into"/>.</summary>
    internal void StartKeeping(KeptShapes into)
    {
        into.Start(Vertices.Count, Indices.Count, QuadCount);
        _keeping = into;
    }

    internal void StopKeeping()
    {
        if (_keeping is not { } kept) return;
        _keeping = null;
        kept.Take(this);
    }

    /// <summary>
    /// Adds again what <paramref name="kept"/> noted, as the same calls would: the batches are opened and
    /// extended by the same textures under the current clip, the indices point at the copied vertices.
    /// </summary>
    internal void AddKept(KeptShapes kept)
    {
        KeptAdds++;
        if (kept.IndexCount == 0) return;
        var first = Vertices.Count;
        Vertices.AddRange(kept.VertexSpan);
        var indices = kept.IndexSpan;
        var at = 0;
        foreach (var (texture, count) in kept.RunSpan)
        {
            Begin(texture, count);
            var start = Indices.Count;
            CollectionsMarshal.SetCount(Indices, start + count);
            var into = CollectionsMarshal.AsSpan(Indices).Slice(start, count);
            for (var i = 0; i < count; i++) into[i] = indices[at + i] + first;
            at += count;
        }
        QuadCount += kept.Quads;
    }

    /// <summary>Opens or extends a batch and returns the index of the first vertex to be added.</summary>
    private int Begin(Texture2D? texture, int indexCount)
    {
        _keeping?.Run(texture, indexCount);
        var clip = CurrentClip;
        if (Batches.Count > BackdropBatches)
        {
            var last = Batches[^1];
            if (last.Texture == texture && last.Clip == clip)
            {
                Batches[^1] = last with { IndexCount = last.IndexCount + indexCount };
                return Vertices.Count;
            }
        }
        Batches.Add(new DrawBatch(texture, Indices.Count, indexCount, clip));
        return Vertices.Count;
    }
}

/// <summary>
/// What a run of draw calls added to a draw list: the vertices, the indices counted from the first of
/// those vertices, and the textures in the order they were asked for with how many indices each (calls in
/// a row with one texture are one run, as they would extend one batch).
/// </summary>
internal sealed class KeptShapes
{
    private Vertex[] _vertices = [];
    private int[] _indices = [];
    private (Texture2D? Texture, int Count)[] _runs = [];
    private int _vertexCount, _runCount, _firstVertex, _firstIndex, _quadsBefore;

    public int IndexCount { get; private set; }
    public int Quads { get; private set; }
    public ReadOnlySpan<Vertex> VertexSpan => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<int> IndexSpan => _indices.AsSpan(0, IndexCount);
    public ReadOnlySpan<(Texture2D? Texture, int Count)> RunSpan => _runs.AsSpan(0, _runCount);

    internal void Start(int vertices, int indices, int quads)
    {
        (_firstVertex, _firstIndex, _quadsBefore) = (vertices, indices, quads);
        _vertexCount = IndexCount = _runCount = Quads = 0;
    }

    internal void Run(Texture2D? texture, int count)
    {
        if (_runCount > 0 && _runs[_runCount - 1].Texture == texture)
        {
            _runs[_runCount - 1].Count += count;
            return;
        }
        if (_runCount == _runs.Length) Array.Resize(ref _runs, Math.Max(4, _runs.Length * 2));
        _runs[_runCount++] = (texture, count);
    }

    internal void Take(DrawList list)
    {
        var vertices = CollectionsMarshal.AsSpan(list.Vertices)[_firstVertex..];
        var indices = CollectionsMarshal.AsSpan(list.Indices)[_firstIndex..];
        // Grown by doubling: a text being typed out gains a glyph on most frames.
        if (_vertices.Length < vertices.Length) _vertices = new Vertex[Math.Max(vertices.Length, _vertices.Length * 2)];
        if (_indices.Length < indices.Length) _indices = new int[Math.Max(indices.Length, _indices.Length * 2)];
        vertices.CopyTo(_vertices);
        for (var i = 0; i < indices.Length; i++) _indices[i] = indices[i] - _firstVertex;
        (_vertexCount, IndexCount, Quads) = (vertices.Length, indices.Length, list.QuadCount - _quadsBefore);
    }
}
