using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Platform;
using NativeTexture = Raylib_cs.Texture2D;

namespace Tarnvale.Desktop;

/// <summary>
/// Shared GPU pages that hold many small textures side by side, so a frame of icons, frames, figures
/// and text switches between a few GL textures instead of one per picture. Each texture sits inside a
/// one-pixel border copied from its own edge pixels, so smooth sampling at its edge sees what a
/// clamped texture of its own would. Point-sampled and smooth textures live on separate pages, since
/// the filter belongs to the GL texture.
/// A page has only the rows its pictures reach, in steps of <see cref="RowStep"/>: the software GL
/// driver keeps every row of a page in memory from the moment it is made, and writes every row when it
/// makes it. The first page of each filter is as tall as the first drawing's pictures fill it (see
/// <see cref="MakeFirst"/>). A picture that finds no room
/// in the rows a page has makes the page taller, when that costs fewer rows than a page of its own;
/// the taller page is a new GL texture, and the pictures on it are written to it again
/// (<see cref="GpuTextures"/> does that, from the pixels it keeps).
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    /// <summary>The width of every page, and the most rows a page has.</summary>
    public const int PageSize = 2048;
    /// <summary>Larger pictures (full-screen layers) keep a texture of their own.</summary>
    public const int MaxSide = PageSize / 2 + 2;

    /// <summary>Pages are made and grown in whole steps of this many rows.</summary>
    internal const int RowStep = 64;

    // The rows all pages of one filter may have together; past them a picture keeps a texture of its own.
    private const int MaxRowsPerFilter = 8 * PageSize;

    private readonly List<Page> _pages = new();
    private byte[] _scratch = [];
    private unsafe void* _clear;

    public sealed class Page(NativeTexture texture, bool pointFilter)
    {
        public NativeTexture Texture = texture;
        public readonly bool PointFilter = pointFilter;
        public SkylinePacker Packer = NewPacker();
        public int Live;
        /// <summary>Packed afresh after its pictures left: their pixels are still on it.</summary>
        public bool Reused;

        /// <summary>
        /// Plain white, for shapes drawn without a texture: they draw from whichever page is bound
        /// instead of switching to a white texture of their own.
        /// </summary>
        public TextureSlot White => new(Texture.Id, new Vector2(WhiteSide / 2f / Texture.Width, WhiteSide / 2f / Texture.Height), Vector2.Zero, Opaque: true);

        /// <summary>Where a picture of this size placed at (x, y) lies on the page, as the page's fractions.</summary>
        public (Vector2 Offset, Vector2 Size) Uv(int x, int y, int width, int height)
        {
            var page = new Vector2(Texture.Width, Texture.Height);
            return (new Vector2(x, y) / page, new Vector2(width, height) / page);
        }
    }

    private const int WhiteSide = 4;

    // The rows a fresh page keeps above its first picture for the white corner.
    private const int WhiteShelf = 8;

    // The page's top-left corner is kept white (see Page.White) for as long as the page lives.
    internal static SkylinePacker NewPacker()
    {
        var packer = new SkylinePacker(PageSize);
        packer.TryPack(WhiteSide, WhiteSide, PageSize, out _, out _);
        return packer;
    }

    /// <summary>A texture's place on a page: the top-left of its pixels, inside the border.</summary>
    public readonly record struct Place(Page Page, int X, int Y);

    public int PageCount => _pages.Count;

    /// <summary>The rows of all pages together, for the benchmarks.</summary>
    public int Rows => _pages.Sum(p => p.Texture.Height);

    /// <summary>The white of the page with this GL id, when it is one of the pages.</summary>
    public TextureSlot? WhiteOf(uint id)
    {
        foreach (var page in _pages)
            if (page.Texture.Id == id) return page.White;
        return null;
    }

    /// <summary>
    /// The first page of each filter, as tall as the given pictures (a first frame's, in the order they
    /// will be placed) fill it, so none is made taller than that frame needs nor has to grow while it is
    /// drawn. They are packed here as they will be placed, so each then finds the room found here. A
    /// filter that has a page already, or none of whose pictures are given, gets none; what does not
    /// fit on one page goes on later pages as usual.
    /// </summary>
    public void MakeFirst(IEnumerable<(int Width, int Height, bool PointFilter)> pictures)
    {
        var rows = FirstRows(pictures);
        foreach (var pointFilter in (ReadOnlySpan<bool>)[true, false])
        {
            var height = pointFilter ? rows.Point : rows.Smooth;
            if (height == 0 || _pages.Exists(p => p.PointFilter == pointFilter)) continue;
            var page = NewPage(pointFilter, height);
            if (page.Texture.Id != 0) _pages.Add(page);
        }
    }

    /// <summary>
    /// The rows of the first page of each filter that the pictures fill, packed in their order as they
    /// will be placed (see <see cref="FirstPageRows"/>); zero for a filter with none of them.
    /// </summary>
    internal static (int Point, int Smooth) FirstRows(IEnumerable<(int Width, int Height, bool PointFilter)> pictures)
    {
        var packers = new[] { NewPacker(), NewPacker() };
        var packed = new int[2];
        var full = new bool[2];
        foreach (var (width, height, pointFilter) in pictures)
        {
            var i = pointFilter ? 0 : 1;
            if (full[i] || !Fits(width, height)) continue;
            // Past a full page the rest go on later pages, as they will when placed.
            if (packers[i].TryFind(width + 2, height + 2, PageSize, out var spot))
            {
                packers[i].Take(spot);
                packed[i]++;
            }
            else full[i] = true;
        }
        int Rows(int i) => packed[i] == 0 ? 0 : FirstPageRows(packers[i].RowsUsed);
        return (Rows(0), Rows(1));
    }

    /// <summary>
    /// The rows of a first page whose pictures reach this far down: a whole number of eights, and never
    /// a power of two short of a full page, since the software GL driver builds its drawing code apart
    /// for textures with a power-of-two side, and the code the window's thread built ahead is for pages
    /// as wide as a power of two and not as tall.
    /// </summary>
    internal static int FirstPageRows(int rowsUsed)
    {
        var rows = Math.Clamp((rowsUsed + 7) / 8 * 8, 8, PageSize);
        while (BitOperations.IsPow2(rows) && rows < PageSize) rows += 8;
        return rows;
    }

    public static bool Fits(int width, int height) => width + 2 <= MaxSide && height + 2 <= MaxSide;

    /// <summary>
    /// Finds room for a texture; false when every page of its filter is full. <paramref name="grown"/>
    /// is the page given a new texture for it (taller, or as it was when the driver refused that),
    /// whose other pictures must be written again.
    /// </summary>
    public bool TryPlace(int width, int height, bool pointFilter, out Place place, out Page? grown)
    {
        place = default;
        grown = null;
        int w = width + 2, h = height + 2;
        Page? tallest = null;
        var spot = default(SkylinePacker.Spot);
        var growRows = int.MaxValue;
        foreach (var page in _pages)
        {
            if (page.PointFilter != pointFilter) continue;
            if (page.Packer.TryFind(w, h, page.Texture.Height, out var inside))
            {
                page.Packer.Take(inside);
                return Placed(page, inside, out place);
            }
            if (page.Packer.TryFind(w, h, PageSize, out var below) && StepUp(below.Bottom) - page.Texture.Height < growRows)
                (tallest, spot, growRows) = (page, below, StepUp(below.Bottom) - page.Texture.Height);
        }
        var freshRows = FreshPageRows(height);
        var rowsNow = _pages.Where(p => p.PointFilter == pointFilter).Sum(p => p.Texture.Height);
        if (tallest != null && growRows <= freshRows && rowsNow + growRows <= MaxRowsPerFilter)
        {
            // Its texture is new either way: its pictures are written again either way.
            grown = tallest;
            if (Grow(tallest, tallest.Texture.Height + growRows))
            {
                tallest.Packer.Take(spot);
                return Placed(tallest, spot, out place);
            }
        }
        if (rowsNow + freshRows > MaxRowsPerFilter) return false;
        var fresh = NewPage(pointFilter, freshRows);
        if (fresh.Texture.Id == 0 || !fresh.Packer.TryFind(w, h, freshRows, out var first))
        {
            if (fresh.Texture.Id != 0) Raylib.UnloadTexture(fresh.Texture);
            return false;
        }
        _pages.Add(fresh);
        fresh.Packer.Take(first);
        return Placed(fresh, first, out place);
    }

    private static bool Placed(Page page, SkylinePacker.Spot spot, out Place place)
    {
        page.Live++;
        place = new Place(page, spot.X + 1, spot.Y + 1);
        return true;
    }

    private static int StepUp(int rows) => Math.Min(PageSize, (rows + RowStep - 1) / RowStep * RowStep);

    /// <summary>
    /// The rows of a page made for a picture this tall: room for it in its border below the page's
    /// white corner, rounded up to a whole step.
    /// </summary>
    internal static int FreshPageRows(int height) => StepUp(WhiteShelf + height + 2);

    /// <summary>
    /// Gives the page a taller texture, clear but for its white corner; false when the driver refused
    /// it and the page got a clear one of its old size instead. The old one goes first, so the two are
    /// never held at once; what is queued to draw from it is drawn before.
    /// </summary>
    private bool Grow(Page page, int rows)
    {
        Rlgl.DrawRenderBatchActive();
        var old = page.Texture.Height;
        Raylib.UnloadTexture(page.Texture);
        var taller = NewPage(page.PointFilter, rows);
        // Refused, the page keeps its old rows; refused again, it is left without a texture.
        var ok = taller.Texture.Id != 0;
        if (!ok) taller = NewPage(page.PointFilter, old);
        page.Texture = taller.Texture;
        page.Reused = false;
        return ok;
    }

    /// <summary>A texture left its place; a page nobody uses any more is packed afresh.</summary>
    public static void Leave(Page page)
    {
        if (--page.Live > 0) return;
        page.Live = 0;
        page.Packer = NewPacker();
        page.Reused = true;
    }

    /// <summary>
    /// Copies the pixels (rows top first, RGBA8) into their place with the edge border around them and
    /// returns how many of the picture's rows were written. Where nothing was drawn on the page before,
    /// clear rows at the picture's bottom are left out, since the page is clear there already: a glyph
    /// page is mostly empty when it is first shown. <paramref name="rowsBefore"/> rows that an earlier
    /// upload to this place wrote are written again, whatever they hold now.
    /// The picture's own rows go up straight from its pixels and the border in four thin strips, so
    /// no copy of the whole picture is made (or kept for the next one: it would stay as large as the
    /// largest picture ever written, a glyph page's megabyte).
    /// </summary>
    public unsafe int Write(Place place, byte[] pixels, int width, int height, int rowsBefore)
    {
        var rows = place.Page.Reused ? height : Math.Max(Math.Min(rowsBefore, height), RowsInUse(pixels, width, height));
        if (rows == 0) return 0;
        var texture = place.Page.Texture;
        var row = width * 4;
        fixed (byte* data = pixels)
            Raylib.UpdateTextureRec(texture, new Rectangle(place.X, place.Y, width, rows), data);
        var strip = Math.Max(width + 2, rows) * 4;
        if (_scratch.Length < strip) _scratch = new byte[strip];
        fixed (byte* scratch = _scratch)
        {
            // The top border repeats the first row, its corners the first row's end pixels.
            BorderRow(pixels, 0, width);
            Raylib.UpdateTextureRec(texture, new Rectangle(place.X - 1, place.Y - 1, width + 2, 1), scratch);
            // Left out, the bottom border copies a clear row: the page's clear pixels stand for it.
            if (rows == height)
            {
                BorderRow(pixels, (height - 1) * row, width);
                Raylib.UpdateTextureRec(texture, new Rectangle(place.X - 1, place.Y + height, width + 2, 1), scratch);
            }
            foreach (var (column, x) in (ReadOnlySpan<(int, int)>)[(0, place.X - 1), (width - 1, place.X + width)])
            {
                for (var y = 0; y < rows; y++) Buffer.BlockCopy(pixels, y * row + column * 4, _scratch, y * 4, 4);
                Raylib.UpdateTextureRec(texture, new Rectangle(x, place.Y, 1, rows), scratch);
            }
        }
        return rows;
    }

    /// <summary>The row of pixels starting at <paramref name="source"/> with its end pixels once more at each side.</summary>
    private void BorderRow(byte[] pixels, int source, int width)
    {
        var row = width * 4;
        Buffer.BlockCopy(pixels, source, _scratch, 4, row);
        Buffer.BlockCopy(pixels, source, _scratch, 0, 4);
        Buffer.BlockCopy(pixels, source + row - 4, _scratch, row + 4, 4);
    }

    /// <summary>The picture's rows down to its last one that is not wholly clear.</summary>
    private static int RowsInUse(byte[] pixels, int width, int height)
    {
        var row = width * 4;
        var rows = height;
        while (rows > 0 && !pixels.AsSpan((rows - 1) * row, row).ContainsAnyExcept((byte)0)) rows--;
        return rows;
    }

    /// <summary>
    /// A clear page with its white corner. The clear pixels come from freshly allocated zeroed memory,
    /// which the system hands out without writing it, rather than from an image filled pixel by pixel;
    /// that memory is kept for the next page, which then reads it without the system mapping it in
    /// again (it stays mapped to the system's shared zero page, so keeping it costs no memory). The
    /// pixels are still uploaded with the texture: a page made without pixels starts faster still, but
    /// later frames were measured slower with it under the software GL driver.
    /// </summary>
    private unsafe Page NewPage(bool pointFilter, int height)
    {
        if (_clear == null) _clear = NativeMemory.AllocZeroed(PageSize * PageSize * 4);
        var id = Rlgl.LoadTexture(_clear, PageSize, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new NativeTexture { Id = id, Width = PageSize, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0) return new Page(texture, pointFilter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        var white = stackalloc byte[WhiteSide * WhiteSide * 4];
        new Span<byte>(white, WhiteSide * WhiteSide * 4).Fill(255);
        Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, WhiteSide, WhiteSide), white);
        return new Page(texture, pointFilter);
    }

    public unsafe void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        NativeMemory.Free(_clear);
        _clear = null;
    }
}
