using System.Numerics;
using Raylib_cs;
using GameTexture = Tarnvale.Platform.Texture2D;
using NativeTexture = Raylib_cs.Texture2D;

namespace Tarnvale.Desktop;

/// <summary>
/// Where a game texture is on the GPU: the GL texture to bind and how its texture coordinates map
/// into it. <see cref="Opaque"/> says every pixel is fully opaque (on a page its edge border is too), so
/// it may be drawn without blending.
/// </summary>
internal readonly record struct TextureSlot(uint Id, Vector2 Offset, Vector2 Scale, bool Opaque);

/// <summary>
/// The GPU copies of the game's textures. Small ones share atlas pages (see <see cref="AtlasPages"/>),
/// large ones keep a texture of their own. A texture is uploaded on first use and again when its
/// version moves on; copies of textures the game no longer holds are freed on the render thread,
/// since a finalizer has no GL context to free them from.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private const int SweepInterval = 600;

    private readonly List<(WeakReference<GameTexture> Owner, Handle Handle)> _loaded = new();
    private readonly AtlasPages _atlas = new();
    private int _framesSinceSweep;

    private sealed class Handle
    {
        public NativeTexture Texture;
        public AtlasPages.Place? Place;
        /// <summary>Rows of the picture written to its place so far.</summary>
        public int RowsOnPage;
        public int Width, Height;
        public bool? PointFilter;
        public bool Released;
        public TextureSlot Slot;
    }

    public int Count => _loaded.Count;

    /// <summary>GL textures that hold the game's textures: atlas pages and textures of their own.</summary>
    public int GpuTextureCount => _atlas.PageCount + _loaded.Count(e => e.Handle is { Released: false, Place: null });

    /// <summary>
    /// The first atlas pages, made for the textures the first drawing uses, in the order it binds them
    /// (see <see cref="AtlasPages.MakeFirst"/>); textures already on the GPU count for nothing.
    /// </summary>
    public void MakeFirstPages(IEnumerable<GameTexture> textures) =>
        _atlas.MakeFirst(textures.Where(static t => t.BackendHandle is not Handle { Released: false })
            .Distinct().Select(static t => (t.Width, t.Height, t.PointFilter)));

    /// <summary>Plain white on the page with this GL id, or null when the id is no page.</summary>
    public TextureSlot? WhiteOn(uint id) => _atlas.WhiteOf(id);

    /// <summary>Where the texture is, uploading it first when its pixels changed.</summary>
    public TextureSlot Bind(GameTexture texture)
    {
        var handle = texture.BackendHandle as Handle;
        if (handle is { Released: true }) handle = null;
        // A texture on a page of the other filter has to move.
        if (handle?.Place is { } place && place.Page.PointFilter != texture.PointFilter)
        {
            Release(handle);
            handle = null;
        }
        if (handle == null || texture.BackendVersion != texture.Version)
            handle = Upload(texture, handle);
        if (handle.Place == null && handle.PointFilter != texture.PointFilter)
        {
            Raylib.SetTextureFilter(handle.Texture, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            handle.PointFilter = texture.PointFilter;
        }
        return handle.Slot;
    }

    private Handle Upload(GameTexture texture, Handle? handle)
    {
        if (handle != null && (handle.Width != texture.Width || handle.Height != texture.Height))
        {
            Release(handle);
            handle = null;
        }
        if (handle == null)
        {
            handle = Place(texture);
            texture.BackendHandle = handle;
            _loaded.Add((new WeakReference<GameTexture>(texture), handle));
        }
        else if (handle.Place is { } place)
        {
            handle.RowsOnPage = _atlas.Write(place, texture.Pixels, texture.Width, texture.Height, handle.RowsOnPage);
            handle.Slot = handle.Slot with { Opaque = AllOpaque(texture.Pixels) };
        }
        else
        {
            UpdateOwn(handle.Texture, texture.Pixels);
            handle.Slot = handle.Slot with { Opaque = AllOpaque(texture.Pixels) };
        }
        texture.BackendVersion = texture.Version;
        return handle;
    }

    private Handle Place(GameTexture texture)
    {
        var handle = new Handle { Width = texture.Width, Height = texture.Height };
        var placed = false;
        var place = default(AtlasPages.Place);
        if (AtlasPages.Fits(texture.Width, texture.Height))
        {
            placed = _atlas.TryPlace(texture.Width, texture.Height, texture.PointFilter, out place, out var grown);
            if (grown != null) Rewrite(grown);
        }
        if (placed)
        {
            handle.RowsOnPage = _atlas.Write(place, texture.Pixels, texture.Width, texture.Height, rowsBefore: 0);
            handle.Place = place;
            var (offset, size) = place.Page.Uv(place.X, place.Y, texture.Width, texture.Height);
            handle.Slot = new TextureSlot(place.Page.Texture.Id, offset, size, AllOpaque(texture.Pixels));
            return handle;
        }
        handle.Texture = LoadOwn(texture);
        handle.Slot = new TextureSlot(handle.Texture.Id, Vector2.Zero, Vector2.One, AllOpaque(texture.Pixels));
        return handle;
    }

    /// <summary>
    /// Times pictures moved to another GL texture (a page grew): a frame that planned its draws before
    /// holds places that are gone and plans again.
    /// </summary>
    public int Moves { get; private set; }

    /// <summary>The page has a new texture: every picture on it is written to it again, from the pixels it has now.</summary>
    private void Rewrite(AtlasPages.Page page)
    {
        Moves++;
        foreach (var (owner, handle) in _loaded)
        {
            if (handle.Released || handle.Place is not { } place || place.Page != page) continue;
            // A collected texture's place is given back at the next sweep; nothing shows it meanwhile.
            if (!owner.TryGetTarget(out var texture)) continue;
            handle.RowsOnPage = _atlas.Write(place, texture.Pixels, texture.Width, texture.Height, rowsBefore: 0);
            var (offset, size) = page.Uv(place.X, place.Y, texture.Width, texture.Height);
            handle.Slot = new TextureSlot(page.Texture.Id, offset, size, AllOpaque(texture.Pixels));
            texture.BackendVersion = texture.Version;
        }
    }

    private static unsafe NativeTexture LoadOwn(GameTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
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
            return native;
        }
    }

    private static unsafe void UpdateOwn(NativeTexture native, byte[] pixels)
    {
        fixed (byte* data = pixels) Raylib.UpdateTexture(native, data);
    }

    private static bool AllOpaque(byte[] pixels)
    {
        for (var i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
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
        if (handle.Place is { } place) AtlasPages.Leave(place.Page);
        else Raylib.UnloadTexture(handle.Texture);
    }

    public void Dispose()
    {
        foreach (var (_, handle) in _loaded) Release(handle);
        _loaded.Clear();
        _atlas.Dispose();
    }
}
