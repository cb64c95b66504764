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

    public int Width => Rows.Length == 0 ? 0 : Rows.Max(r => r.Length);
    public int Height => Rows.Length;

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
        var objects = new List<LevelObject>();
        var section = "";
        var lists = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var lines = text.Replace("\r", "").Split('\n');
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
                    rows.Add(raw.TrimEnd());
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
        var layout = new LevelLayout(file, scene, area.Length == 0 ? scene : area, parallax, rows.ToArray(), objects) { Lists = lists };
        return layout with { Objects = layout.Place(objects) };
    }

    private List<LevelObject> Place(List<LevelObject> objects)
    {
        var placed = new List<LevelObject>();
        foreach (var o in objects)
        {
            var cells = new List<(int, int)>();
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (At(x, y) == o.Id) cells.Add((x, y));
            if (cells.Count == 0) throw new LevelFormatException($"{File}:{o.Line}: {o.Label} is not in the map");
            if (cells.Count > 1) throw new LevelFormatException($"{File}:{o.Line}: {o.Label} stands in the map {cells.Count} times");
            if (placed.Any(p => p.Id == o.Id)) throw new LevelFormatException($"{File}:{o.Line}: {o.Label} is listed twice");
            placed.Add(o with { Cell = cells[0] });
        }
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = At(x, y);
            if (c is '.' or '#' or '=' or '@') continue;
            if (placed.All(p => p.Id != c)) throw new LevelFormatException($"{File}: map character '{c}' at column {x}, row {Height - y} is no listed object");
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
