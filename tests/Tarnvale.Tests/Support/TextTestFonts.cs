using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>
/// A face of solid boxes with exact metrics: Latin characters are half an em wide, CJK ones a full em;
/// ascent 0.8 em, descent 0.2 em. Layout numbers in tests can then be worked out by hand.
/// </summary>
internal sealed class BoxFace(string name = "boxes", Func<int, bool>? covers = null) : FontFace
{
    private readonly Func<int, bool> _covers = covers ?? (_ => true);

    public int Rasterized { get; private set; }

    public override string Name => name;

    public override bool HasGlyph(int codePoint) => _covers(codePoint);

    public override FontVMetrics GetVMetrics(int pixelSize) => new(0.8f * pixelSize, 0.2f * pixelSize, 0);

    public override float GetAdvance(int codePoint, int pixelSize) =>
        CharClass.IsCjk(codePoint) ? pixelSize : 0.5f * pixelSize;

    public override GlyphBitmap Rasterize(int codePoint, int pixelSize)
    {
        Rasterized++;
        if (codePoint == ' ') return GlyphBitmap.Empty;
        var w = (int)GetAdvance(codePoint, pixelSize);
        var coverage = new byte[w * pixelSize];
        Array.Fill(coverage, (byte)200);
        return new GlyphBitmap(w, pixelSize, 0, -(int)(0.8f * pixelSize), coverage);
    }
}

/// <summary>Real font files of this machine, for tests that need true outlines.</summary>
internal static class TestFonts
{
    public const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly Lazy<TrueTypeFace> DejaVuFace = new(() => TrueTypeFace.Load(DejaVu));

    public static TrueTypeFace Latin => DejaVuFace.Value;

    private static readonly Lazy<TextSystem> MachineFonts = new(() =>
    {
        using var quiet = Debug.Capture();
        return TextSystem.Create(null);
    });

    /// <summary>The fonts this machine (and $TARNVALE_FONT) provide, as the game finds them.</summary>
    public static TextSystem Machine => MachineFonts.Value;

    /// <summary>
    /// Builds a TrueType collection holding the given single-face fonts, in order. Table offsets in a
    /// collection count from the start of the whole file, so each face's directory is shifted.
    /// </summary>
    public static byte[] MakeCollection(params byte[][] fonts)
    {
        var header = 12 + 4 * fonts.Length;
        var starts = new List<int>();
        var at = header;
        foreach (var f in fonts)
        {
            starts.Add(at);
            at += (f.Length + 3) & ~3;
        }
        var file = new byte[at];
        WriteBig(file, 0, 0x74746366);
        WriteBig(file, 4, 0x00010000);
        WriteBig(file, 8, (uint)fonts.Length);
        for (var i = 0; i < fonts.Length; i++)
        {
            WriteBig(file, 12 + 4 * i, (uint)starts[i]);
            fonts[i].CopyTo(file, starts[i]);
            var tables = (fonts[i][4] << 8) | fonts[i][5];
            for (var t = 0; t < tables; t++)
            {
                var record = starts[i] + 12 + 16 * t + 8;
                WriteBig(file, record, ReadBig(file, record) + (uint)starts[i]);
            }
        }
        return file;
    }

    private static uint ReadBig(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);

    private static void WriteBig(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}

/// <summary>A fact that runs only where a CJK font is installed.</summary>
public sealed class CjkFontFactAttribute : FactAttribute
{
    public CjkFontFactAttribute()
    {
        if (TestFonts.Machine.MissingCjkFont) Skip = "no CJK font on this machine";
    }
}
