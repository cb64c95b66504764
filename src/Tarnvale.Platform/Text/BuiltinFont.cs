namespace Tarnvale.Platform;

/// <summary>
/// A 5x7 bitmap face for printable ASCII, used only when the machine has no font file at all, so text
/// never silently disappears. Lower case is drawn as upper case; anything else as a hollow box.
/// Pixels are scaled by whole numbers to keep them square.
/// </summary>
public sealed class BuiltinFont : FontFace
{
    private const int Columns = 5, Rows = 7;

    // Seven rows per glyph, one base-32 digit per row, the high bit being the leftmost column.
    // Glyphs for ' ' to '`', then '{' '|' '}' '~'.
    private const string Glyphs =
        "00000004444404AA00000AAVAVAA4FKE5U4OP248J3CIK8LID44000002488842842224804LEL40044V4400000C48000V000" +
        "00000CC01248G0EHJLPHE4C4444EEH1248VV2421HE26AIV22VGU11HE68GUHHEV124888EHHEHHEEHHF12C0CC0CC00CC0C48" +
        "248G84200V0V008421248EH12404EH1DLLEEHHVHHHUHHUHHUEHGGGHESIHHHISVGGUGGVVGGUGGGEHGNHHFHHHVHHHE44444E" +
        "72222ICHIKOKIHGGGGGGVHRLLHHHHHPLJHHEHHHHHEUHHUGGGEHHHLIDUHHUKIHFGGE11UV444444HHHHHHEHHHHHA4HHHLLLA" +
        "HHA4AHHHHA4444V1248GVE88888E0G84210E22222E4AH0000000000V8400000244844244444448442448008L200";

    private const string Box = "VHHHHHV";

    public override string Name => "built-in";

    public override bool HasGlyph(int codePoint) => codePoint is >= 0x20 and <= 0x7E;

    public override FontVMetrics GetVMetrics(int pixelSize)
    {
        var unit = Unit(pixelSize);
        return new FontVMetrics(8 * unit, 2 * unit, 0);
    }

    public override float GetAdvance(int codePoint, int pixelSize) => (Columns + 1) * Unit(pixelSize);

    public override GlyphBitmap Rasterize(int codePoint, int pixelSize)
    {
        if (codePoint == ' ') return GlyphBitmap.Empty;
        var unit = Unit(pixelSize);
        var rows = RowsOf(codePoint);
        int w = Columns * unit, h = Rows * unit;
        var coverage = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            var bits = DigitValue(rows[y / unit]);
            for (var x = 0; x < w; x++)
                if ((bits & (1 << (Columns - 1 - x / unit))) != 0) coverage[y * w + x] = 255;
        }
        return new GlyphBitmap(w, h, 0, -h, coverage);
    }

    // Roughly the cap height of an outline font at the same size.
    private static int Unit(int pixelSize) => Math.Max(1, (int)MathF.Round(pixelSize / 10f));

    private static ReadOnlySpan<char> RowsOf(int cp)
    {
        if (cp is >= 'a' and <= 'z') cp -= 'a' - 'A';
        var index = cp switch
        {
            >= 0x20 and <= 0x60 => cp - 0x20,
            >= '{' and <= '~' => cp - '{' + 0x41,
            _ => -1,
        };
        return index < 0 ? Box : Glyphs.AsSpan(index * Rows, Rows);
    }

    private static int DigitValue(char c) => c <= '9' ? c - '0' : c - 'A' + 10;
}
