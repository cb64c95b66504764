using System.Globalization;
using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// Heroes, enemies and speakers. "Figure/&lt;name&gt;" comes from the hand-made grid
/// content/sprites/&lt;name&gt;.txt when there is one (a trailing number is a variant of the same
/// figure, in the variant's colours where the grid gives them: "Tarnvale2" uses "Tarnvale"), else from <see cref="CreatureArt"/>. "MonsterTips/" shows
/// the figure enlarged and "Head/" a bust cut from its top.
/// </summary>
internal static class FigureArt
{
    /// <summary>World height of a figure; its pixels per unit follow from its row count.</summary>
    public const float WorldHeight = 1.6f;

    private const int PictureScale = 4;
    private const int PortraitSize = 144;

    public static Sprite Figure(string name)
    {
        var canvas = FromGrid(name) ?? CreatureArt.Make(name);
        return new Sprite(canvas.ToTexture("Figure/" + name), pixelsPerUnit: canvas.Height / WorldHeight, name: name);
    }

    /// <summary>The enemy picture: the figure blown up so its native size reads well in a panel.</summary>
    public static Sprite Picture(Texture2D figure, string path)
    {
        var scale = figure.Height <= 64 ? PictureScale : 1;
        var texture = scale == 1 ? figure : PixelCanvas.FromTexture(figure).ToTexture(path, scale);
        return new Sprite(texture, pixelsPerUnit: texture.Height / WorldHeight, name: Resources.LastSegment(path));
    }

    /// <summary>A square bust from the top of the figure's drawn area (head and shoulders).</summary>
    public static Sprite Portrait(Texture2D figure, string path)
    {
        var source = PixelCanvas.FromTexture(figure);
        var (left, top, right, bottom) = Bounds(source);
        // Tall figures give head and shoulders; squat ones (a slime) are shown nearly whole.
        var wanted = MathF.Max((bottom - top + 1) * 0.56f, (right - left + 1) * 0.75f);
        var side = Math.Clamp((int)MathF.Round(wanted), 1, Math.Min(figure.Width, figure.Height));
        var x = (left + right + 1) / 2 - side / 2;
        var y = Math.Max(0, top - 1);
        var bust = source.Crop(x, y, side, side);
        var scale = Math.Max(1, PortraitSize / side);
        return new Sprite(bust.ToTexture(path, scale), pixelsPerUnit: 100, name: Resources.LastSegment(path));
    }

    private static PixelCanvas? FromGrid(string name)
    {
        foreach (var candidate in new[] { name, name.TrimEnd("0123456789".ToCharArray()) }.Distinct())
        {
            if (candidate.Length == 0) continue;
            var file = ResourcePath.FileFor("sprites/" + candidate, ".txt");
            if (file == null || !File.Exists(file)) continue;
            // "Tarnvale2" is the figure of "Tarnvale" in the colours of its variant 2.
            var variant = candidate.Length < name.Length && int.TryParse(name.AsSpan(candidate.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
            var result = SpriteGrid.Parse(File.ReadAllText(file), "sprites/" + candidate + ".txt", variant);
            foreach (var problem in result.Problems) Debug.LogError("Sprite grid " + problem);
            if (result.Canvas != null) return result.Canvas;
        }
        return null;
    }

    private static (int Left, int Top, int Right, int Bottom) Bounds(PixelCanvas c)
    {
        int left = c.Width, top = c.Height, right = -1, bottom = -1;
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            if (c[x, y].a <= 0) continue;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }
        return right < 0 ? (0, 0, c.Width - 1, c.Height - 1) : (left, top, right, bottom);
    }
}
