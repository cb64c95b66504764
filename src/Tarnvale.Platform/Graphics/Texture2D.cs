namespace Tarnvale.Platform;

/// <summary>
/// A picture in memory: RGBA8 pixels, row 0 at the top. The backend uploads it on first draw and
/// again whenever <see cref="Version"/> changes (glyph atlases grow while the game runs).
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "") : this(width, height, name, renderTarget: false) { }

    internal Texture2D(int width, int height, string name, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        IsRenderTarget = renderTarget;
        // A render target's pixels live on the GPU only.
        _pixels = renderTarget ? [] : new byte[width * height * 4];
        PointFilter = !renderTarget;
    }

    private Texture2D(int width, int height, string name, Action<byte[]> paint, bool pointFilter)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        PointFilter = pointFilter;
        _paint = paint;
    }

    /// <summary>
    /// A picture whose pixels are painted the first time they are asked for (its first upload, a read),
    /// on the thread that asks: a scene that builds a panel it shows only later holds no pixels for it
    /// until then. <paramref name="paint"/> gets zeroed pixels to fill; it runs once, under one gate
    /// for all such pictures, so it must not wait for other threads (nor load other resources).
    /// </summary>
    public static Texture2D Deferred(int width, int height, string name, Action<byte[]> paint, bool pointFilter = true) =>
        new(width, height, name, paint ?? throw new ArgumentNullException(nameof(paint)), pointFilter);

    private static readonly object PaintGate = new();
    private byte[]? _pixels;
    private Action<byte[]>? _paint;

    /// <summary>Drawn into by a camera (see <see cref="RenderTexture"/>); its pixels are the backend's.</summary>
    public bool IsRenderTarget { get; }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>False while a deferred picture has not been painted yet.</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) != null;

    /// <summary>Paints a deferred picture now (a worker making what a first frame shows); a painted one stays as it is.</summary>
    public void PaintNow() => _ = Pixels;

    private byte[] Paint()
    {
        lock (PaintGate)
        {
            if (_pixels is { } done) return done;
            var pixels = new byte[Width * Height * 4];
            _paint!(pixels);
            _paint = null;
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Point sampling suits pixel art; smooth sampling suits text and painted pictures.</summary>
    public bool PointFilter { get; set; } = true;

    /// <summary>Backend-owned handle (a GPU texture); the headless backend leaves it null.</summary>
    public object? BackendHandle { get; set; }
    public int BackendVersion { get; set; } = -1;

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}
