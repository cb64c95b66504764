using System.Text;

namespace Tarnvale.Platform;

/// <summary>
/// Keys as text. The key-code name is the <see cref="Key"/> name ("Tab", "Space", "W", "LeftShift",
/// "Digit1"); the control name is the one used in binding paths ("tab", "space", "w", "leftShift",
/// "1"); the display name is what a label shows ("Tab", "Space", "W", "Left Shift", "1").
/// </summary>
public static class KeyNames
{
    [SharedAcrossThreads("a constant table: filled by the static constructor, only read after")]
    private static readonly Dictionary<Key, string> Controls = new();
    [SharedAcrossThreads("a constant table: filled by the static constructor, only read after")]
    private static readonly Dictionary<Key, string> Displays = new();
    [SharedAcrossThreads("a constant table: filled by the static constructor, only read after")]
    private static readonly Dictionary<string, Key> ByText = new(StringComparer.OrdinalIgnoreCase);

    private static readonly (Key key, string symbol)[] Punctuation =
    [
        (Key.Minus, "-"), (Key.Equals, "="), (Key.LeftBracket, "["), (Key.RightBracket, "]"),
        (Key.Semicolon, ";"), (Key.Quote, "'"), (Key.Comma, ","), (Key.Period, "."),
        (Key.Slash, "/"), (Key.Backslash, "\\"), (Key.Backquote, "`"),
    ];

    static KeyNames()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var name = key.ToString();
            var isDigit = key is >= Key.Digit0 and <= Key.Digit9;
            Controls[key] = isDigit ? name[^1..] : char.ToLowerInvariant(name[0]) + name[1..];
            Displays[key] = isDigit ? name[^1..] : SplitWords(name);
        }
        foreach (var (key, symbol) in Punctuation) Displays[key] = symbol;
        foreach (var key in Controls.Keys)
        {
            ByText.TryAdd(key.ToString(), key);
            ByText.TryAdd(Controls[key], key);
            ByText.TryAdd(Displays[key], key);
        }
        // Labels name either-side modifiers ("Shift"); as a single key they read as the left one.
        ByText.TryAdd("Shift", Key.LeftShift);
        ByText.TryAdd("Ctrl", Key.LeftCtrl);
        ByText.TryAdd("Alt", Key.LeftAlt);
    }

    /// <summary>The key-code name, as stored in the settings ("Tab").</summary>
    public static string Format(Key key) => key.ToString();

    /// <summary>Reads a key-code, control or display name, ignoring case; "Shift", "Ctrl" and "Alt" give the left key.</summary>
    public static bool TryParse(string? text, out Key key)
    {
        key = Key.None;
        return !string.IsNullOrWhiteSpace(text) && ByText.TryGetValue(text.Trim(), out key);
    }

    internal static string ControlName(Key key) => Controls.GetValueOrDefault(key, "");

    internal static string DisplayName(Key key) => Displays.GetValueOrDefault(key, "");

    private static string SplitWords(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }
}
