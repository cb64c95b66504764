using System.Runtime.InteropServices;

namespace Tarnvale.Platform;

/// <summary>
/// Remembers what a device last drew into its backdrop picture (see <see cref="DrawList.BackdropBatches"/>):
/// the backdrop's vertices, indices and batches, the textures' versions, the clear colour and the size.
/// The picture has to be drawn again exactly when one of them differs; nothing else changes its pixels.
/// </summary>
public sealed class BackdropCache
{
    private Vertex[] _vertices = [];
    private int[] _indices = [];
    private readonly List<(DrawBatch Batch, int Version)> _batches = new();
    private Color _clear;
    private int _width, _height;
    private bool _valid;

    /// <summary>Forgets the picture (its texture was made anew), so the next frame draws it.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// True when the list's backdrop differs from the one remembered (which it then remembers), false
    /// when the picture drawn last still shows it. A list without a backdrop changes nothing.
    /// </summary>
    public bool Changed(DrawList list, int width, int height)
    {
        if (list.BackdropBatches == 0) return false;
        var vertices = CollectionsMarshal.AsSpan(list.Vertices)[..list.BackdropVertices];
        var indices = CollectionsMarshal.AsSpan(list.Indices)[..list.BackdropIndices];
        if (_valid && Same(list, vertices, indices, width, height)) return false;
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        _batches.Clear();
        for (var b = 0; b < list.BackdropBatches; b++)
            _batches.Add((list.Batches[b], list.Batches[b].Texture?.Version ?? 0));
        (_clear, _width, _height, _valid) = (list.ClearColor, width, height, true);
        return true;
    }

    private bool Same(DrawList list, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, int width, int height)
    {
        if (width != _width || height != _height || list.ClearColor != _clear || list.BackdropBatches != _batches.Count) return false;
        // Compared bit for bit: a vertex that moved by any amount may light other pixels.
        if (!MemoryMarshal.AsBytes(vertices).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan()))) return false;
        if (!indices.SequenceEqual(_indices)) return false;
        for (var b = 0; b < _batches.Count; b++)
        {
            var (batch, version) = _batches[b];
            var now = list.Batches[b];
            // The same texture object (batches compare it by reference) at the same version.
            if (now != batch || (now.Texture?.Version ?? 0) != version) return false;
        }
        return true;
    }
}
