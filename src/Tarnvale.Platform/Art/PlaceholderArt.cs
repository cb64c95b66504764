namespace Tarnvale.Platform;

/// <summary>
/// Paths no recipe knows: a rounded panel tinted from the path's hash with a small diamond mark;
/// refused paths get a neutral grey one. Deliberately quiet, so it reads as "art to come".
/// </summary>
internal static class PlaceholderArt
{
    private const int S = 32, Scale = 2;

    public static Sprite Make(string path) => Panel(path, ArtColor.Hsv(StableRandom.For(path).NextFloat(), 0.35f, 0.6f));

    public static Sprite Generic() => Panel("placeholder", ArtColor.Hex("#7a7a86"));

    private static Sprite Panel(string name, Color tint)
    {
        var c = new PixelCanvas(S, S);
        c.FillRoundedRect(1, 1, S - 2, S - 2, 6, ArtColor.OutlineOf(tint));
        c.FillRoundedRect(2, 2, S - 4, S - 4, 5, ArtColor.Darken(tint, 0.2f));
        c.FillRoundedRect(2, 2, S - 5, S - 5, 5, tint);
        c.FillRoundedRect(4, 4, S - 8, S - 8, 3, ArtColor.Lighten(tint, 0.12f));
        var mark = ArtColor.Lighten(tint, 0.6f);
        c.FillPolygon([new(16, 10), new(22, 16), new(16, 22), new(10, 16)], ArtColor.Darken(tint, 0.35f));
        c.FillPolygon([new(16, 12), new(20, 16), new(16, 20), new(12, 16)], mark);
        return new Sprite(c.ToTexture(name, Scale), name: Resources.LastSegment(name));
    }
}
