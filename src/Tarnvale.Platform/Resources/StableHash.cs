using System.Text;

namespace Tarnvale.Platform;

/// <summary>
/// FNV-1a over the UTF-8 bytes of a text. Generated art and sound are seeded with it so a path looks and
/// sounds the same in every run; string.GetHashCode is randomized per process and would not do.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static uint Of(string text)
    {
        var hash = OffsetBasis;
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(buffer);
            for (var i = 0; i < n; i++)
            {
                hash ^= buffer[i];
                hash *= Prime;
            }
        }
        return hash;
    }
}
