using System.Collections.Concurrent;

namespace Tarnvale.Platform;

/// <summary>
/// Pictures and sounds by path ("CardIcon/火球", "Music/Effect/Jump"). A file under content/ wins
/// (&lt;path&gt;.png or .jpg for pictures, &lt;path&gt;.wav for sounds); otherwise the generator of the path's
/// folder builds a placeholder that is the same for that path in every run. Results are cached by
/// path, so asking twice gives the same object.
/// </summary>
public static class Resources
{
    private sealed record ImageEntry(Sprite Sprite, IReadOnlyList<Sprite> Slices);

    // One gate for filling the caches: generators may load other resources (a portrait crops its figure),
    // and Monitor lets the same thread re-enter. What is cached already is read without it, since battles
    // on several threads ask for the same sounds and pictures many times a second.
    private static readonly object Gate = new();
    private static readonly ConcurrentDictionary<string, ImageEntry> Images = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    [SharedAcrossThreads("read and written under the gate")]
    private static readonly Dictionary<string, Func<string, Sprite>> SpriteHooks = new(StringComparer.Ordinal);
    [SharedAcrossThreads("read and written under the gate")]
    private static readonly Dictionary<string, Func<string, AudioClip>> ClipHooks = new(StringComparer.Ordinal);
    [SharedAcrossThreads("made under the gate")]
    private static Sprite? _genericSprite;
    [SharedAcrossThreads("made under the gate")]
    private static AudioClip? _genericClip;

    public static Sprite LoadSprite(string path) => Image(path).Sprite;

    public static Texture2D LoadTexture(string path) => Image(path).Sprite.Texture;

    public static AudioClip LoadClip(string path)
    {
        // A path already kept is a checked one, and checking gives it back as it is: sounds are asked
        // for by the same names over and over.
        if (Kept(Clips, path) is { } seen) return seen;
        var p = Checked(path);
        if (p != null && Clips.TryGetValue(p, out var known)) return known;
        lock (Gate)
        {
            if (p == null) return GenericClip();
            if (Clips.TryGetValue(p, out var cached)) return cached;
            var clip = ClipFromFile(p) ?? Generate(p, ClipHooks, ResourceRecipes.Clip, GenericClip);
            Clips[p] = clip;
            return clip;
        }
    }

    /// <summary>A <see cref="Sprite"/>, <see cref="Texture2D"/> or <see cref="AudioClip"/> by path.</summary>
    public static T Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Sprite)) return (T)(object)LoadSprite(path);
        if (typeof(T) == typeof(Texture2D)) return (T)(object)LoadTexture(path);
        if (typeof(T) == typeof(AudioClip)) return (T)(object)LoadClip(path);
        throw new NotSupportedException($"Resources cannot load a {typeof(T).Name}");
    }

    /// <summary>
    /// For a sprite sheet ("Textures/&lt;area&gt;", "LavaWalls") its sprites in slot order; for a folder
    /// under content/ every file in it of the asked kind, in name order; otherwise nothing.
    /// </summary>
    public static IReadOnlyList<T> LoadAll<T>(string path) where T : class
    {
        var p = Checked(path);
        if (p == null) return [];
        if (typeof(T) == typeof(Sprite) && ResourceRecipes.IsSheet(p))
            return Image(p).Slices.Cast<T>().ToArray();
        var folder = p.TrimEnd('/');
        var dir = ResourcePath.FileFor(folder, "");
        if (dir == null || !Directory.Exists(dir)) return [];
        var extensions = typeof(T) == typeof(AudioClip) ? [".wav"] : ImageFile.Extensions;
        return Directory.EnumerateFiles(dir)
            .Where(f => extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Select(Path.GetFileNameWithoutExtension)
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .Select(name => Load<T>(folder + "/" + name))
            .ToArray();
    }

    /// <summary>
    /// Replaces the generator for paths starting with <paramref name="prefix"/> (null restores the built-in
    /// one). Accepts Sprite, Texture2D and AudioClip generators; the generator gets the whole path.
    /// Clears the cache so the new generator is seen at once.
    /// </summary>
    public static void SetGenerator<T>(string prefix, Func<string, T>? generator) where T : class
    {
        lock (Gate)
        {
            if (typeof(T) == typeof(AudioClip)) Hook(ClipHooks, prefix, generator == null ? null : p => (AudioClip)(object)generator(p));
            else if (typeof(T) == typeof(Sprite)) Hook(SpriteHooks, prefix, generator == null ? null : p => (Sprite)(object)generator(p));
            else if (typeof(T) == typeof(Texture2D))
                Hook(SpriteHooks, prefix, generator == null ? null : p => new Sprite((Texture2D)(object)generator(p), name: LastSegment(p)));
            else throw new NotSupportedException($"Resources cannot generate a {typeof(T).Name}");
            ClearCache();
        }
    }

    public static void ClearCache()
    {
        lock (Gate)
        {
            Images.Clear();
            Clips.Clear();
        }
    }

    // Callers may hand in null, which no table holds.
    private static T? Kept<T>(ConcurrentDictionary<string, T> table, string? path) where T : class =>
        path != null && table.TryGetValue(path, out var kept) ? kept : null;

    private static ImageEntry Image(string path)
    {
        if (Kept(Images, path) is { } seen) return seen;
        var p = Checked(path);
        if (p != null && Images.TryGetValue(p, out var known)) return known;
        lock (Gate)
        {
            if (p == null) return new ImageEntry(GenericSprite(), []);
            if (Images.TryGetValue(p, out var cached)) return cached;
            var sprite = SpriteFromFile(p) ?? Generate(p, SpriteHooks, ResourceRecipes.Sprite, GenericSprite);
            var slice = ResourceRecipes.SheetSlicer(p);
            var entry = new ImageEntry(sprite, slice == null ? [] : slice(sprite.Texture));
            Images[p] = entry;
            return entry;
        }
    }

    /// <summary>The one neutral placeholder for refused paths and failed generators.</summary>
    private static Sprite GenericSprite() => _genericSprite ??= PlaceholderArt.Generic();

    private static AudioClip GenericClip() => _genericClip ??= ResourceRecipes.FallbackClip("");

    private static string? Checked(string path)
    {
        var p = ResourcePath.Normalize(path, out var problem);
        if (p == null) Debug.LogError($"Resources: refused path \"{path}\": {problem}");
        return p;
    }

    private static Sprite? SpriteFromFile(string p)
    {
        foreach (var ext in ImageFile.Extensions)
        {
            var file = ResourcePath.FileFor(p, ext);
            if (file == null || !File.Exists(file)) continue;
            try
            {
                return new Sprite(ImageFile.Decode(File.ReadAllBytes(file), p, file), name: LastSegment(p));
            }
            catch (PictureTooLargeException e)
            {
                // A picture too large is the player's choice of file, not damage: said once, and the generated one stands in.
                Debug.LogWarning($"Resources: {file} is refused: {e.Message}");
            }
            catch (Exception e) // the decoder reports bad data with a plain Exception
            {
                Debug.LogError($"Resources: cannot read {file}: {e.Message}");
            }
        }
        return null;
    }

    private static AudioClip? ClipFromFile(string p)
    {
        var file = ResourcePath.FileFor(p, ".wav");
        if (file == null || !File.Exists(file)) return null;
        try
        {
            return WavReader.Read(File.ReadAllBytes(file), LastSegment(p));
        }
        catch (Exception e) // any fault of an outside file falls back to the generated sound
        {
            Debug.LogError($"Resources: cannot read {file}: {e.Message}");
            return null;
        }
    }

    private static T Generate<T>(string p, Dictionary<string, Func<string, T>> hooks, Func<string, T?> builtIn, Func<T> generic)
        where T : class
    {
        try
        {
            Func<string, T>? hook = null;
            var longest = -1;
            foreach (var (prefix, generator) in hooks)
                if (prefix.Length > longest && p.StartsWith(prefix, StringComparison.Ordinal))
                    (hook, longest) = (generator, prefix.Length);
            return (hook ?? builtIn)(p) ?? generic();
        }
        catch (Exception e)
        {
            // A generator fault must not take the game down: show the neutral placeholder instead.
            Debug.LogError($"Resources: generating \"{p}\" failed: {e.Message}");
            return generic();
        }
    }

    private static void Hook<T>(Dictionary<string, Func<string, T>> hooks, string prefix, Func<string, T>? generator)
    {
        if (generator == null) hooks.Remove(prefix);
        else hooks[prefix] = generator;
    }

    public static string LastSegment(string p)
    {
        var trimmed = p.TrimEnd('/');
        return trimmed[(trimmed.LastIndexOf('/') + 1)..];
    }
}
