using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tarnvale.Platform;

/// <summary>
/// Reads what it can of a save file whose JSON text is damaged. The file is written as
/// {"saves":{"key":{"aes":...},"key":{"json":...}}}, so it is cut where each entry begins and each
/// piece is read on its own: one damaged byte costs only the entry it falls in.
/// </summary>
internal static partial class SaveFileSalvage
{
    /// <param name="Key">The entry's key, when it can still be read.</param>
    /// <param name="Raw">The entry's value as JSON text, or null when it cannot be read.</param>
    /// <param name="Bytes">The piece as it stands in the file.</param>
    internal sealed record Piece(string? Key, string? Raw, byte[] Bytes);

    private static ReadOnlySpan<byte> Head => "{\"saves\":{"u8;

    // An entry begins after a "}," with a quoted key and the start of a stored value.
    [GeneratedRegex("""\},(?="[A-Za-z0-9_\-]+":\{"(aes|json)":)""")]
    private static partial Regex EntryStart();

    /// <summary>The file's entries, each read or not; null when the file is not a save file of this form at all.</summary>
    public static IReadOnlyList<Piece>? Split(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith(Head)) return null;
        // Latin-1 maps each byte to one character, so positions in the text are positions in the file.
        var text = Encoding.Latin1.GetString(bytes);
        var starts = new List<int> { Head.Length };
        foreach (Match match in EntryStart().Matches(text, Head.Length)) starts.Add(match.Index + 2);
        var pieces = new List<Piece>();
        for (var i = 0; i < starts.Count; i++)
        {
            var last = i == starts.Count - 1;
            var end = last ? bytes.Length : starts[i + 1] - 1;
            var piece = bytes[starts[i]..end];
            pieces.Add(Read(last ? TrimClose(piece) : piece, piece));
        }
        return pieces.Any(p => p.Raw != null) ? pieces : null;
    }

    // The last entry is followed by the closing braces of "saves" and of the file.
    private static byte[] TrimClose(byte[] piece)
    {
        var end = piece.Length;
        while (end > 0 && piece[end - 1] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') end--;
        return end >= 2 && piece[end - 1] == '}' && piece[end - 2] == '}' ? piece[..(end - 2)] : piece;
    }

    private static Piece Read(byte[] entry, byte[] piece)
    {
        var wrapped = new byte[entry.Length + 2];
        wrapped[0] = (byte)'{';
        entry.CopyTo(wrapped, 1);
        wrapped[^1] = (byte)'}';
        try
        {
            using var doc = JsonDocument.Parse(wrapped);
            var properties = doc.RootElement.EnumerateObject().ToArray();
            if (properties.Length == 1 && properties[0].Value.ValueKind == JsonValueKind.Object)
                return new Piece(properties[0].Name, properties[0].Value.GetRawText(), piece);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
        }
        return new Piece(KeyOf(entry), null, piece);
    }

    private static string? KeyOf(byte[] entry)
    {
        var match = Regex.Match(Encoding.Latin1.GetString(entry), "^\"([A-Za-z0-9_\\-]+)\":");
        return match.Success ? match.Groups[1].Value : null;
    }
}
