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
        Pixels = renderTarget ? [] : new byte[width * height * 4];
        PointFilter = !renderTarget;
    }

    /// <summary>Drawn into by a camera (see <see cref="RenderTexture"/>); its pixels are the backend's.</summary>
    public bool IsRenderTarget { get; }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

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
