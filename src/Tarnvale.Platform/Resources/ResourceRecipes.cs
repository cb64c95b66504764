namespace Tarnvale.Platform;

/// <summary>
/// The generators <see cref="Resources"/> asks when content/ has no file for a path, by path prefix.
/// The game fills it with its art and sound recipes before the first load; the platform itself knows
/// none of them. A path no prefix matches gets the platform's quiet placeholder (a picture) or the
/// clip fallback (a sound).
/// </summary>
public static class ResourceRecipes
{
    private sealed record SpriteRecipe(string Prefix, Func<string, Sprite> Make, Func<Texture2D, IReadOnlyList<Sprite>>? Slice);

    private sealed record ClipRecipe(string Prefix, Func<string, AudioClip> Make);

    // Written once while the game starts and read by every battle thread afterwards: readers see a
    // whole array, never one being filled.
    [SharedAcrossThreads("replaced whole under the gate, read as a whole array")]
    private static volatile SpriteRecipe[] _sprites = [];
    [SharedAcrossThreads("replaced whole under the gate, read as a whole array")]
    private static volatile ClipRecipe[] _clips = [];
    [SharedAcrossThreads("set once while the game starts")]
    private static volatile Func<string, AudioClip>? _clipFallback;
    private static readonly object Gate = new();

    /// <summary>
    /// Pictures for paths starting with <paramref name="prefix"/>; <paramref name="make"/> gets the rest
    /// of the path. With <paramref name="slice"/> the picture is a sheet whose sprites
    /// <see cref="Resources.LoadAll{T}"/> returns. The first prefix added that matches wins.
    /// </summary>
    public static void AddSprites(string prefix, Func<string, Sprite> make, Func<Texture2D, IReadOnlyList<Sprite>>? slice = null)
    {
        lock (Gate) _sprites = [.. _sprites, new SpriteRecipe(prefix, make, slice)];
    }

    /// <summary>Sounds for paths starting with <paramref name="prefix"/>; <paramref name="make"/> gets the rest of the path.</summary>
    public static void AddClips(string prefix, Func<string, AudioClip> make)
    {
        lock (Gate) _clips = [.. _clips, new ClipRecipe(prefix, make)];
    }

    /// <summary>The sound for any path no clip prefix matches; it gets the whole path ("" for a refused one).</summary>
    public static void SetClipFallback(Func<string, AudioClip> make) => _clipFallback = make;

    internal static bool IsSheet(string path) => SheetSlicer(path) != null;

    internal static Func<Texture2D, IReadOnlyList<Sprite>>? SheetSlicer(string path)
    {
        foreach (var r in _sprites)
            if (path.StartsWith(r.Prefix, StringComparison.Ordinal)) return r.Slice;
        return null;
    }

    internal static Sprite Sprite(string path)
    {
        foreach (var r in _sprites)
            if (path.StartsWith(r.Prefix, StringComparison.Ordinal))
                return r.Make(ResourcePath.NameAfter(path, r.Prefix));
        return PlaceholderArt.Make(path);
    }

    internal static AudioClip Clip(string path)
    {
        foreach (var r in _clips)
            if (path.StartsWith(r.Prefix, StringComparison.Ordinal))
                return r.Make(ResourcePath.NameAfter(path, r.Prefix));
        return FallbackClip(path);
    }

    // Without a game's fallback an unknown sound is one silent sample.
    internal static AudioClip FallbackClip(string path) => _clipFallback?.Invoke(path) ?? new AudioClip("", [0f]);
}
