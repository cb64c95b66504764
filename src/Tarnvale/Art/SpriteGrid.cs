/*
 * Turns a text grid into a canvas in two stages. The first sorts each line into palette, variant
 * colours or rows; only then is the chosen variant laid over the palette and are the rows painted,
 * so a variant line may stand before its base line. Faults gather in one list that is returned
 * beside the canvas. The canvas is null only when the separator or the rows are missing.
 */
using System.Globalization;

using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>What <see cref="SpriteGrid.Parse"/> made of a grid, and every fault it found on the way.</summary>
internal sealed record SpriteGridResult(PixelCanvas? Canvas, IReadOnlyList<string> Problems);

/// <summary>
/// Hand-made pixel figures in content/sprites/&lt;name&gt;.txt (the format is described in
/// content/sprites/README.md): palette lines "&lt;char&gt; #RRGGBB" (and "&lt;char&gt;&lt;n&gt; #RRGGBB" for
/// the colour of variant n), a line "---", then the rows, '.' transparent. A faulty line is reported and drawn as well as it can be, never thrown.
/// </summary>
internal static class SpriteGrid
{
    public const char Transparent = '.';
    public const string Separator = "---";

    /// <param name="variant">The figure's variant: palette lines "&lt;char&gt;&lt;n&gt; #RRGGBB" recolour that character for variant n.</param>
    public static SpriteGridResult Parse(string text, string source, int variant = 0)
    {
        var palette = new Dictionary<char, Color>();
        // The position is kept with the colour because a missing base character can only be
        // reported once the whole palette is read.
        var variants = new Dictionary<(char, int), (Color Color, string At)>();
        // Blank and comment lines are skipped, so a row's index is not its line number; the number
        // is stored for the messages.
        var rows = new List<(int Line, string Cells)>();
        var problems = new List<string>();
        var inRows = false;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Spaces at the end are dropped and do not count as cells, while leading ones do.
            var line = lines[i].TrimEnd('\r', ' ', '\t');
            var at = $"{source}:{(i + 1).ToString(CultureInfo.InvariantCulture)}";
            // This holds among the rows too: an empty row has to be written with dots, and a row
            // cannot begin with two slashes.
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            if (inRows) rows.Add((i + 1, line));
            else if (line == Separator) inRows = true;
            else ReadPaletteLine(line, at, palette, variants, problems);
        }
        foreach (var ((ch, n), (color, at)) in variants)
        {
            // Checked for all variants, not just the requested one, so a fault shows up whichever
            // variant is loaded.
            if (!palette.ContainsKey(ch)) problems.Add($"{at}: variant {n.ToString(CultureInfo.InvariantCulture)} recolours '{ch}', which the palette does not have");
            else if (n == variant) palette[ch] = color;
        }
        if (!inRows) return Fail(problems, $"{source}: no \"{Separator}\" line before the rows");
        if (rows.Count == 0) return Fail(problems, $"{source}: no rows");

        // The first row sets the width. Longer rows are cut there, and shorter ones leave the rest
        // of their cells unpainted.
        var width = rows[0].Cells.Length;
        var canvas = new PixelCanvas(width, rows.Count);
        for (var y = 0; y < rows.Count; y++)
        {
            var (lineNo, cells) = rows[y];
            var at = $"{source}:{lineNo.ToString(CultureInfo.InvariantCulture)}";
            if (cells.Length != width) problems.Add($"{at}: row is {cells.Length} cells wide, the first row {width}");
            // A set names each unknown character once per row, in a fixed order.
            var unknown = new SortedSet<char>();
            for (var x = 0; x < Math.Min(width, cells.Length); x++)
            {
                var ch = cells[x];
                if (ch == Transparent) continue;
                if (palette.TryGetValue(ch, out var color)) canvas[x, y] = color;
                else unknown.Add(ch);
            }
            if (unknown.Count > 0) problems.Add($"{at}: no palette colour for '{string.Join("', '", unknown)}'");
        }
        return new SpriteGridResult(canvas, problems);
    }

    private static void ReadPaletteLine(string line, string at, Dictionary<char, Color> palette,
        Dictionary<(char, int), (Color, string)> variants, List<string> problems)
    {
        // Only the first two parts are read, so words after the colour are ignored.
        var parts = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        var n = 0;
        // With "a2 #ff0000" the character is 'a' and n is 2; a single character leaves n at 0.
        // NumberStyles.None admits digits only, so "a-1" is refused.
        if (parts.Length < 2 || parts[0].Length == 0 || !parts[1].StartsWith('#') || !Color.TryParseHex(parts[1], out var color)
            || (parts[0].Length > 1 && !int.TryParse(parts[0].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out n)))
        {
            problems.Add($"{at}: a palette line is \"<char> #RRGGBB\", not \"{line}\"");
            return;
        }
        var ch = parts[0][0];
        // On a repeated key TryAdd keeps the first colour and the line is reported. The same
        // character for another variant is a different key.
        if (ch == Transparent) problems.Add($"{at}: '{Transparent}' is always transparent");
        else if (parts[0].Length > 1 ? !variants.TryAdd((ch, n), (color, at)) : !palette.TryAdd(ch, color)) problems.Add($"{at}: '{parts[0]}' is given twice");
    }

    /// <summary>
    /// Adds to the list in hand, so the faults found earlier are returned along with the one that
    /// ended the parse.
    /// </summary>
    private static SpriteGridResult Fail(List<string> problems, string problem)
    {
        problems.Add(problem);
        return new SpriteGridResult(null, problems);
    }
}
