using static StbTrueTypeSharp.StbTrueType;

namespace Tarnvale.Platform;

/// <summary>
/// A TrueType/OpenType face, from a single font file or one face of a collection (.ttc), rasterized by
/// the managed stb_truetype port. The file is mapped into memory rather than read: a CJK font runs to
/// several megabytes of which a game's text touches a small part, and mapped pages are the system's
/// file cache, read in as glyphs need them. The mapping stays for as long as this face is reachable,
/// since the rasterizer keeps pointers into it.
/// </summary>
public sealed unsafe class TrueTypeFace : FontFace
{
    // Held only to keep the mapping alive: _info points into it.
    private readonly MappedFont _data;
    private readonly stbtt_fontinfo _info;
    private readonly float _emScale;
    private readonly int _ascent, _descent, _lineGap;
    private readonly Dictionary<int, (int glyph, int advance)> _glyphs = new();

    private TrueTypeFace(string name, MappedFont data, stbtt_fontinfo info)
    {
        Name = name;
        _data = data;
        _info = info;
        _emScale = stbtt_ScaleForMappingEmToPixels(info, 1f);
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        (_ascent, _descent, _lineGap) = (ascent, descent, lineGap);
    }

    public override string Name { get; }

    /// <summary>Loads face <paramref name="index"/> of a font file; throws <see cref="InvalidDataException"/> if it is not one.</summary>
    public static TrueTypeFace Load(string path, int index = 0)
    {
        var name = index == 0 ? Path.GetFileName(path) : $"{Path.GetFileName(path)}#{index}";
        var data = MappedFont.Open(path, name);
        try
        {
            if (!HeaderFits(data.Bytes)) throw new InvalidDataException($"{name}: not a font file");
            var offset = stbtt_GetFontOffsetForIndex(data.Pointer, index);
            if (offset < 0) throw new InvalidDataException($"{name}: no font face with index {index}");
            if (!TablesFit(data.Bytes, offset)) throw new InvalidDataException($"{name}: font tables run past the end of the file");
            var info = new stbtt_fontinfo();
            if (stbtt_InitFont(info, data.Pointer, offset) == 0) throw new InvalidDataException($"{name}: not a font the rasterizer can read");
            return new TrueTypeFace(name, data, info);
        }
        catch
        {
            data.Dispose();
            throw;
        }
    }

    // The rasterizer trusts the offsets it reads, so a cut or mislabelled file is refused before it
    // reads them: the collection header and the face's table directory must lie inside the file.
    private static bool HeaderFits(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        if (BigEndian(data, 0) != 0x74746366) return true; // "ttcf"
        var faces = (long)BigEndian(data, 8);
        return 12 + 4 * faces <= data.Length;
    }

    private static bool TablesFit(ReadOnlySpan<byte> data, int offset)
    {
        if (offset + 12L > data.Length) return false;
        var tables = (data[offset + 4] << 8) | data[offset + 5];
        if (offset + 12L + 16L * tables > data.Length) return false;
        for (var i = 0; i < tables; i++)
        {
            var record = offset + 12 + 16 * i;
            if ((long)BigEndian(data, record + 8) + BigEndian(data, record + 12) > data.Length) return false;
        }
        return true;
    }

    private static uint BigEndian(ReadOnlySpan<byte> data, int at) =>
        (uint)(data[at] << 24 | data[at + 1] << 16 | data[at + 2] << 8 | data[at + 3]);

    public override bool HasGlyph(int codePoint) => Lookup(codePoint).glyph != 0;

    public override FontVMetrics GetVMetrics(int pixelSize)
    {
        var s = pixelSize * _emScale;
        return new FontVMetrics(_ascent * s, -_descent * s, _lineGap * s);
    }

    public override float GetAdvance(int codePoint, int pixelSize) => Lookup(codePoint).advance * pixelSize * _emScale;

    public override GlyphBitmap Rasterize(int codePoint, int pixelSize)
    {
        var glyph = Lookup(codePoint).glyph;
        var s = pixelSize * _emScale;
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(_info, glyph, s, s, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return GlyphBitmap.Empty;
        var coverage = new byte[w * h];
        fixed (byte* p = coverage) stbtt_MakeGlyphBitmap(_info, p, w, h, w, s, s, glyph);
        return new GlyphBitmap(w, h, x0, y0, coverage);
    }

    private (int glyph, int advance) Lookup(int codePoint)
    {
        if (_glyphs.TryGetValue(codePoint, out var found)) return found;
        var glyph = stbtt_FindGlyphIndex(_info, codePoint);
        int advance, bearing;
        stbtt_GetGlyphHMetrics(_info, glyph, &advance, &bearing);
        return _glyphs[codePoint] = (glyph, advance);
    }
}
