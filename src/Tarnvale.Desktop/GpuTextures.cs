using Raylib_cs;
using GameTexture = Tarnvale.Platform.Texture2D;
using NativeTexture = Raylib_cs.Texture2D;

namespace Tarnvale.Desktop;

/// <summary>
/// The GPU copies of the game's textures. A texture is uploaded on first use and again when its
/// version moves on; copies of textures the game no longer holds are freed on the render thread,
/// since a finalizer has no GL context to free them from.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int SweepInterval = 600;

    private readonly List<(WeakReference<GameTexture> Owner, Handle Handle)> _loaded = new();
    private int _framesSinceSweep;

    private sealed class Handle(NativeTexture texture)
    {
        public NativeTexture Texture = texture;
        public bool? PointFilter;
        public bool Released;
    }

    public int Count => _loaded.Count;

    /// <summary>The GL id of the texture, uploading it first when its pixels changed.</summary>
    public uint Bind(GameTexture texture)
    {
        var handle = texture.BackendHandle as Handle;
        if (handle is { Released: true }) handle = null;
        if (handle == null || texture.BackendVersion != texture.Version)
            handle = Upload(texture, handle);
        if (handle.PointFilter != texture.PointFilter)
        {
            Raylib.SetTextureFilter(handle.Texture, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            handle.PointFilter = texture.PointFilter;
        }
        return handle.Texture.Id;
    }

    private unsafe Handle Upload(GameTexture texture, Handle? handle)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            if (handle != null && handle.Texture.Width == texture.Width && handle.Texture.Height == texture.Height)
            {
                Raylib.UpdateTexture(handle.Texture, pixels);
            }
            else
            {
                if (handle != null) Release(handle);
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var native = Raylib.LoadTextureFromImage(image);
                // Sprites cut from sheets must not bleed in the neighbour's edge pixels.
                Raylib.SetTextureWrap(native, TextureWrap.Clamp);
                handle = new Handle(native);
                texture.BackendHandle = handle;
                _loaded.Add((new WeakReference<GameTexture>(texture), handle));
            }
        }
        texture.BackendVersion = texture.Version;
        return handle;
    }

    /// <summary>Called once a frame; now and then frees the copies of collected textures.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepInterval) return;
        _framesSinceSweep = 0;
        _loaded.RemoveAll(static entry =>
        {
            if (!entry.Handle.Released && entry.Owner.TryGetTarget(out _)) return false;
            Release(entry.Handle);
            return true;
        });
    }

    private static void Release(Handle handle)
    {
        if (handle.Released) return;
        handle.Released = true;
        Raylib.UnloadTexture(handle.Texture);
    }

    public void Dispose()
    {
        foreach (var (_, handle) in _loaded) Release(handle);
        _loaded.Clear();
    }
}
