namespace Tarnvale.Platform;

/// <summary>Colour arithmetic for the generators: hue wheels from a hash, shades for bevels and outlines.</summary>
public static class ArtColor
{
    /// <summary>h in turns [0, 1), s and v in [0, 1].</summary>
    public static Color Hsv(float h, float s, float v, float a = 1f)
    {
        h = (h % 1 + 1) % 1 * 6;
        var i = (int)h;
        var f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    public static Color Hex(string hex) =>
        Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException("bad colour " + hex, nameof(hex));

    public static Color Darken(Color c, float amount) => Color.Lerp(c, new Color(0.05f, 0.04f, 0.08f, c.a), amount);

    public static Color Lighten(Color c, float amount) => Color.Lerp(c, new Color(1, 1, 0.97f, c.a), amount);

    public static Color Mix(Color x, Color y, float t) => Color.Lerp(x, y, t);

    /// <summary>The dark line drawn round figures and glyphs: the colour itself, almost black.</summary>
    public static Color OutlineOf(Color c) => Darken(c, 0.82f) with { a = 1 };
}
