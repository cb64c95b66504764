using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>A throwaway content folder for the duration of a test, with the resource cache cleared on both ends.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly IDisposable _override;

    public TempContent()
    {
        Parent = Directory.CreateTempSubdirectory("tarnvale-res-").FullName;
        Root = Path.Combine(Parent, "content");
        Directory.CreateDirectory(Root);
        _override = ContentRoot.Override(Root);
        Resources.ClearCache();
    }

    /// <summary>The folder holding content/, for files that must stay out of reach.</summary>
    public string Parent { get; }
    public string Root { get; }

    public string PathOf(string relative)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    public void Write(string relative, string text) => File.WriteAllText(PathOf(relative), text);

    public void Write(string relative, byte[] bytes) => File.WriteAllBytes(PathOf(relative), bytes);

    public void Dispose()
    {
        _override.Dispose();
        Resources.ClearCache();
        Directory.Delete(Parent, recursive: true);
    }

    /// <summary>A small texture whose every pixel differs, so a mix-up of rows or channels shows.</summary>
    public static Texture2D Pattern(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            t.SetPixel(x, y, Color.FromBytes((byte)(x * 40), (byte)(y * 30), (byte)(x * y * 7), (byte)(255 - x * 10 - y)));
        return t;
    }
}
