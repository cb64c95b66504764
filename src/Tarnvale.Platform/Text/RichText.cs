using System.Buffers;
using System.Globalization;
using System.Text;

namespace Tarnvale.Platform;

/// <summary>A stretch of visible text with one style; a null colour or size means the text's own.</summary>
public readonly record struct RichSpan(int Start, int Length, Color? Color, bool Bold, float? Size);

/// <summary>
/// The rich-text tags: &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a colour name), &lt;b&gt; and
/// &lt;size=N&gt; (pixels), each closed by its &lt;/...&gt; and freely nested. Tag names are case-blind.
/// Anything else that looks like a tag — unknown, malformed, or closing a tag that is not open — is
/// ordinary visible text, so a typo shows on screen instead of swallowing words.
/// </summary>
public static class RichText
{
    public const float MaxSize = 512;
    private const int MaxTagLength = 32;
    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdefABCDEF");

    private static readonly IReadOnlyDictionary<string, Color> Names = new Dictionary<string, Color>(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = Color.red, ["green"] = Color.green,
        ["blue"] = Color.blue, ["yellow"] = Color.yellow, ["gray"] = Color.gray, ["grey"] = Color.gray,
    };

    private enum Kind { Text, Bold, BoldEnd, Color, ColorEnd, Size, SizeEnd }

    private readonly record struct Token(Kind Kind, int Start, int Length, Color Color = default, float Size = 0);

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var t in Tokenize(text))
            if (t.Kind == Kind.Text) sb.Append(text, t.Start, t.Length);
        return sb.ToString();
    }

    /// <summary>How many characters show: code points outside tags (a surrogate pair counts once).</summary>
    public static int VisibleLength(string text)
    {
        var n = 0;
        foreach (var t in Tokenize(text))
            if (t.Kind == Kind.Text) n += CodePoints(text.AsSpan(t.Start, t.Length));
        return n;
    }

    /// <summary>
    /// The shortest start of <paramref name="text"/> that shows <paramref name="count"/> characters: every
    /// tag before them is kept whole and nothing after them is, so a typing effect never shows half a
    /// tag. Tags left open simply run to the end of the prefix.
    /// </summary>
    public static string VisiblePrefix(string text, int count)
    {
        if (count <= 0) return "";
        foreach (var t in Tokenize(text))
        {
            if (t.Kind != Kind.Text) continue;
            var i = t.Start;
            var end = t.Start + t.Length;
            while (i < end)
            {
                i += char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
                if (--count == 0) return text[..i];
            }
        }
        return text;
    }

    /// <summary>The styled stretches of visible text, in order.</summary>
    public static List<RichSpan> Parse(string text)
    {
        var spans = new List<RichSpan>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        foreach (var t in Tokenize(text))
        {
            switch (t.Kind)
            {
                case Kind.Text:
                    spans.Add(new RichSpan(t.Start, t.Length, colors.Count > 0 ? colors.Peek() : null, bold > 0,
                        sizes.Count > 0 ? sizes.Peek() : null));
                    break;
                case Kind.Bold: bold++; break;
                case Kind.BoldEnd: bold--; break;
                case Kind.Color: colors.Push(t.Color); break;
                case Kind.ColorEnd: colors.Pop(); break;
                case Kind.Size: sizes.Push(t.Size); break;
                case Kind.SizeEnd: sizes.Pop(); break;
            }
        }
        return spans;
    }

    /// <summary>Tags and text runs; adjacent literal pieces are merged into one text token.</summary>
    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int bold = 0, color = 0, size = 0;
        var textStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryReadTag(text, i, out var tag) || !Balance(tag.Kind, ref bold, ref color, ref size))
            {
                i++;
                continue;
            }
            if (i > textStart) tokens.Add(new Token(Kind.Text, textStart, i - textStart));
            tokens.Add(tag);
            i += tag.Length;
            textStart = i;
        }
        if (i > textStart) tokens.Add(new Token(Kind.Text, textStart, i - textStart));
        return tokens;
    }

    // Counts open tags; a closing tag with nothing open is refused and stays literal.
    private static bool Balance(Kind kind, ref int bold, ref int color, ref int size)
    {
        switch (kind)
        {
            case Kind.Bold: bold++; return true;
            case Kind.Color: color++; return true;
            case Kind.Size: size++; return true;
            case Kind.BoldEnd: return Close(ref bold);
            case Kind.ColorEnd: return Close(ref color);
            case Kind.SizeEnd: return Close(ref size);
            default: return false;
        }
    }

    private static bool Close(ref int open)
    {
        if (open == 0) return false;
        open--;
        return true;
    }

    private static bool TryReadTag(string text, int start, out Token tag)
    {
        tag = default;
        var limit = Math.Min(text.Length, start + MaxTagLength);
        var close = -1;
        for (var j = start + 1; j < limit; j++)
        {
            if (text[j] == '<') return false;
            if (text[j] == '>') { close = j; break; }
        }
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        var length = close - start + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) tag = new Token(Kind.Bold, start, length);
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) tag = new Token(Kind.BoldEnd, start, length);
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) tag = new Token(Kind.ColorEnd, start, length);
        else if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) tag = new Token(Kind.SizeEnd, start, length);
        else if (Value(body, "color=") is { } c && TryParseColor(c, out var color)) tag = new Token(Kind.Color, start, length, color);
        else if (Value(body, "size=") is { } s && TryParseSize(s, out var size)) tag = new Token(Kind.Size, start, length, Size: size);
        else return false;
        return true;
    }

    private static string? Value(ReadOnlySpan<char> body, string prefix) =>
        body.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? body[prefix.Length..].ToString() : null;

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a colour name (white, black, red, green, blue, yellow, gray/grey).</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#'))
        {
            color = default;
            return !value.AsSpan(1).ContainsAnyExcept(HexDigits) && Color.TryParseHex(value, out color);
        }
        return Names.TryGetValue(value, out color);
    }

    private static bool TryParseSize(string value, out float size) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
        && size is > 0 and <= MaxSize;

    private static int CodePoints(ReadOnlySpan<char> s)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i++, n++)
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
        return n;
    }
}
