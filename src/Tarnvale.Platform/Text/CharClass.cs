namespace Tarnvale.Platform;

/// <summary>Character classes the text layout needs: which font to try first and where lines may break.</summary>
internal static class CharClass
{
    // Closing punctuation that must not begin a line (it stays with the character before it).
    private const string NoLineStart = "，。！？、；：）」』】》〉”’,.!?;:)]}";

    /// <summary>Chinese, Japanese and Korean scripts, their punctuation and full-width forms.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF
            or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Spaces a line may break after; they hang at the end of the line and take no width there.</summary>
    public static bool IsBreakingSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    public static bool IsNoLineStart(int cp) => cp <= 0xFFFF && NoLineStart.Contains((char)cp);

    /// <summary>Whether a line may break between <paramref name="prev"/> and <paramref name="next"/>.</summary>
    public static bool CanBreakBetween(int prev, int next)
    {
        if (IsNoLineStart(next) || IsBreakingSpace(next)) return false;
        return IsBreakingSpace(prev) || IsCjk(prev) || IsCjk(next);
    }
}
