using System.Globalization;
using System.Text;

namespace Tarnvale.Scenes.World;

/// <summary>A level file that cannot be built; the message names the file and the object.</summary>
public sealed class LevelFormatException(string message) : Exception(message);

/// <summary>One placed object of a level: its letter in the map, its kind, main value and fields.</summary>
public sealed record LevelObject(char Id, string Kind, string Value, IReadOnlyDictionary<string, string> Fields, int Line)
{
    /// <summary>Cell of the object: column from the left, row from the bottom.</summary>
    public (int X, int Y) Cell { get; init; }

    public string Field(string key, string fallback = "") => Fields.TryGetValue(key, out var v) ? v : fallback;

    public float Number(string key, float fallback) =>
        Fields.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public bool Flag(string key) => Fields.TryGetValue(key, out var v) && v is "yes" or "true" or "1";

    public string Label => $"object '{Id}' ({Kind}{(Value.Length > 0 ? " " + Value : "")})";
}

/// <summary>
/// A level as its file describes it: header lines ("scene:", "area:", "parallax:"), the map as rows
/// of characters, top row first ('#' self-joining ground, '=' a one-way platform, '@' the hero's
/// spawn, '.' or a space nothing, any other character an object of the list), then the objects,
/// one a line: the character, the kind, an optional main value and key=value fields (values with
/// spaces in double quotes).
/// </summary>
public sealed record LevelLayout(string File, string Scene, string Area, float[] Parallax, string[] Rows, IReadOnlyList<LevelObject> Objects)
{
    /// <summary>The line areas' enemy lists ("monsters:", "elites:", "boss:"), names split at spaces.</summary>
    public IReadOnlyDictionary<string, string[]> Lists { get; init; } = new Dictionary<string, string[]>();

    public string[] List(string key) => Lists.TryGetValue(key, out var names) ? names : [];

    /// <summary>The largest map a level may draw; loading and building walk every cell, so a bigger one is refused.</summary>
    public const int MaxColumns = 4096, MaxRows = 512;

    // The width is read in every loop over the map, so it is measured once, when the rows are set.
    private readonly string[] _rows = Rows;

    public string[] Rows
    {
        get => _rows;
        init
        {
            _rows = value;
            Width = value.Length == 0 ? 0 : value.Max(r => r.Length);
        }
    }

    public int Width { get; private init; } = Rows.Length == 0 ? 0 : Rows.Max(r => r.Length);
    public int Height => Rows.Length;

    /// <summary>The file line of each map row, top row first; empty for a layout built without a file.</summary>
    public int[] RowLines { get; init; } = [];

    private string RowAt(int y)
    {
        var row = Height - 1 - y;
        return RowLines.Length > row ? $"{File}:{RowLines[row]}" : File;
    }

    /// <summary>The map character at a cell (row 0 the bottom); outside the map and blanks are '.'.</summary>
    public char At(int x, int y)
    {
        var row = Height - 1 - y;
        if (row < 0 || row >= Height || x < 0 || x >= Rows[row].Length) return '.';
        var c = Rows[row][x];
        return c == ' ' ? '.' : c;
    }

    public (int X, int Y)? Spawn
    {
        get
        {
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (At(x, y) == '@') return (x, y);
            return null;
        }
    }

    public static LevelLayout Parse(string text, string file)
    {
        string scene = "", area = "";
        float[] parallax = [0f, 0.15f, 0.35f, 0.6f];
        var rows = new List<string>();
        var rowLines = new List<int>();
        var objects = new List<LevelObject>();
        var section = "";
        var lists = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // Windows, Unix and old Mac line ends alike.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var line = raw.Trim();
            if (section != "map" && (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))) continue;
            if (line is "[map]" or "[objects]")
            {
                section = line[1..^1];
                continue;
            }
            switch (section)
            {
                case "map":
                    if (line.StartsWith("//", StringComparison.Ordinal)) continue;
                    if (line.Length == 0) continue;
                    var mapRow = raw.TrimEnd();
                    if (mapRow.Length > MaxColumns)
                        throw new LevelFormatException($"{file}:{i + 1}: the map row is {mapRow.Length} columns wide; a level has at most {MaxColumns}");
                    if (rows.Count == MaxRows)
                        throw new LevelFormatException($"{file}:{i + 1}: the map has more than {MaxRows} rows; a level has at most {MaxRows}");
                    rows.Add(mapRow);
                    rowLines.Add(i + 1);
                    break;
                case "objects":
                    objects.Add(ParseObject(line, file, i + 1));
                    break;
                default:
                    var colon = line.IndexOf(':');
                    if (colon < 0) throw new LevelFormatException($"{file}:{i + 1}: expected 'key: value', [map] or [objects]");
                    var key = line[..colon].Trim();
                    var value = line[(colon + 1)..].Trim();
                    switch (key)
                    {
                        case "scene": scene = value; break;
                        case "area": area = value; break;
                        case "parallax": parallax = Numbers(value, file, i + 1); break;
                        case "monsters" or "elites" or "boss": lists[key] = value.Split(' ', StringSplitOptions.RemoveEmptyEntries); break;
                        default: throw new LevelFormatException($"{file}:{i + 1}: unknown header '{key}'");
                    }
                    break;
            }
        }
        if (scene.Length == 0) throw new LevelFormatException($"{file}: no 'scene:' line");
        var layout = new LevelLayout(file, scene, area.Length == 0 ? scene : area, parallax, rows.ToArray(), objects) { Lists = lists, RowLines = rowLines.ToArray() };
        return layout with { Objects = layout.Place(objects) };
    }

    // One walk over the map finds every character's cells, so placing is linear in the map's size.
    private List<LevelObject> Place(List<LevelObject> objects)
    {
        var listed = new Dictionary<char, LevelObject>();
        foreach (var o in objects)
            if (!listed.TryAdd(o.Id, o)) throw new LevelFormatException($"{File}:{o.Line}: {o.Label} is listed twice");
        var cells = new Dictionary<char, ((int X, int Y) First, int Count)>();
        (int X, int Y)? spawn = null;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = At(x, y);
            if (c is '.' or '#' or '=') continue;
            if (c == '@')
            {
                if (spawn is { } s)
                    throw new LevelFormatException($"{RowAt(y)}: a second hero spawn '@' at column {x}, row {Height - y}; the first is at column {s.X}, row {Height - s.Y}");
                spawn = (x, y);
                continue;
            }
            if (!listed.ContainsKey(c)) throw new LevelFormatException($"{RowAt(y)}: map character '{c}' at column {x}, row {Height - y} is no listed object");
            cells[c] = cells.TryGetValue(c, out var seen) ? (seen.First, seen.Count + 1) : ((x, y), 1);
        }
        var placed = new List<LevelObject>(objects.Count);
        foreach (var o in objects)
        {
            if (!cells.TryGetValue(o.Id, out var at)) throw new LevelFormatException($"{File}:{o.Line}: {o.Label} is not in the map");
            if (at.Count > 1) throw new LevelFormatException($"{File}:{o.Line}: {o.Label} stands in the map {at.Count} times");
            placed.Add(o with { Cell = at.First });
        }
        return placed;
    }

    private static LevelObject ParseObject(string line, string file, int number)
    {
        var words = Split(line, file, number);
        if (words.Count < 2 || words[0].Length != 1) throw new LevelFormatException($"{file}:{number}: an object line is '<character> <kind> [value] [key=value ...]'");
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        var value = "";
        foreach (var w in words.Skip(2))
        {
            var eq = w.IndexOf('=');
            if (eq > 0) fields[w[..eq]] = w[(eq + 1)..];
            else if (value.Length == 0) value = w;
            else throw new LevelFormatException($"{file}:{number}: object '{words[0]}' has a second value '{w}'");
        }
        return new LevelObject(words[0][0], words[1], value, fields, number);
    }

    private static List<string> Split(string line, string file, int number)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        var quoted = false;
        foreach (var ch in line)
        {
            if (ch == '"') quoted = !quoted;
            else if (ch == ' ' && !quoted)
            {
                if (sb.Length > 0) words.Add(sb.ToString());
                sb.Clear();
            }
            else sb.Append(ch);
        }
        if (quoted) throw new LevelFormatException($"{file}:{number}: a quote is not closed");
        if (sb.Length > 0) words.Add(sb.ToString());
        return words;
    }

    private static float[] Numbers(string value, string file, int number)
    {
        var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var result = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
                throw new LevelFormatException($"{file}:{number}: '{parts[i]}' is not a number");
        return result;
    }
}
