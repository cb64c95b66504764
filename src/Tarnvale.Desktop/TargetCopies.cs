using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// The GPU copies of the game's render textures, each made when its texture is first drawn into. A
/// copy goes when the game gives its texture up (a replaced blur picture) or once the texture itself
/// is collected (a level's map camera after the level): the sweep runs on the render thread, since a
/// finalizer has no GL context to free it from. A copy the driver refused is kept too, so it is not
/// asked for again every frame.
/// </summary>
internal sealed class TargetCopies<T>(Func<RenderTexture, T> load, Action<T> unload)
{
    private readonly List<(WeakReference<RenderTexture> Owner, T Copy)> _copies = new();

    public int Count => _copies.Count;

    /// <summary>The texture's copy, made now when it has none.</summary>
    public T For(RenderTexture target)
    {
        if (TryGet(target, out var copy)) return copy;
        copy = load(target);
        _copies.Add((new WeakReference<RenderTexture>(target), copy));
        return copy;
    }

    public bool TryGet(RenderTexture target, out T copy)
    {
        foreach (var (owner, held) in _copies)
            if (owner.TryGetTarget(out var t) && t == target)
            {
                copy = held;
                return true;
            }
        copy = default!;
        return false;
    }

    /// <summary>The render texture whose pixels this texture shows, with its copy.</summary>
    public bool TryGetShowing(Platform.Texture2D texture, out RenderTexture target, out T copy)
    {
        foreach (var (owner, held) in _copies)
            if (owner.TryGetTarget(out var t) && t.Texture == texture)
            {
                (target, copy) = (t, held);
                return true;
            }
        (target, copy) = (null!, default!);
        return false;
    }

    public void Release(RenderTexture target) => Drop(target);

    /// <summary>Frees the copies of textures the game no longer holds (called once a frame: it allocates nothing).</summary>
    public void Sweep() => Drop(null);

    // Drops the copy of the target, or with none those whose texture was collected.
    private void Drop(RenderTexture? target)
    {
        for (var i = _copies.Count - 1; i >= 0; i--)
        {
            var (owner, copy) = _copies[i];
            var alive = owner.TryGetTarget(out var t);
            if (target == null ? alive : !alive || t != target) continue;
            unload(copy);
            _copies.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var (_, copy) in _copies) unload(copy);
        _copies.Clear();
    }
}
