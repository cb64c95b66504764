using StbImageSharp;

namespace Tarnvale.Platform;

/// <summary>
/// Decodes PNG and JPEG files under content/ into textures. A picture is checked by its header before
/// it is decoded: one larger than the game can use is refused, and one larger than its kind needs is
/// scaled down, each with one warning naming the file.
/// </summary>
internal static class ImageFile
{
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    /// <summary>The longest side read at all: decoding an 8192² picture alone takes 256 MB.</summary>
    public const int MaxReadSide = 4096;

    /// <summary>
    /// The longest side kept. Figures and props are drawn again for every frame of every state, so
    /// theirs is small; backgrounds and the rest may fill a large window.
    /// </summary>
    public static int MaxSide(string path) =>
        path.StartsWith("Figure/", StringComparison.Ordinal) || path.StartsWith("Prop/", StringComparison.Ordinal) ? 512 : 2048;

    /// <summary>The picture of <paramref name="file"/> for the resource <paramref name="name"/>; throws <see cref="InvalidDataException"/> for one refused.</summary>
    public static Texture2D Decode(byte[] bytes, string name, string file)
    {
        using (var header = new MemoryStream(bytes, writable: false))
        {
            var info = ImageInfo.FromStream(header) ?? throw new InvalidDataException("not a PNG or JPEG picture");
            if (info.Width > MaxReadSide || info.Height > MaxReadSide)
                throw new PictureTooLargeException($"{info.Width} × {info.Height} is larger than the game can use ({MaxReadSide} a side at most)");
        }
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        var limit = MaxSide(name);
        var factor = (Math.Max(image.Width, image.Height) + limit - 1) / limit;
        if (factor <= 1)
        {
            var texture = new Texture2D(image.Width, image.Height, name);
            image.Data.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
            return texture;
        }
        var smaller = Shrink(image.Data, image.Width, image.Height, factor, name);
        Debug.LogWarning($"Resources: {file} is {image.Width} × {image.Height}, larger than the game uses for it; "
            + $"scaled down to {smaller.Width} × {smaller.Height}");
        return smaller;
    }

    // Each pixel of the smaller picture is the mean of the block of pixels it stands for.
    private static Texture2D Shrink(byte[] rgba, int width, int height, int factor, string name)
    {
        var w = Math.Max(1, width / factor);
        var h = Math.Max(1, height / factor);
        var texture = new Texture2D(w, h, name);
        var pixels = texture.Pixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        for (var c = 0; c < 4; c++)
        {
            int sum = 0, count = 0;
            for (var sy = y * factor; sy < Math.Min(height, (y + 1) * factor); sy++)
            for (var sx = x * factor; sx < Math.Min(width, (x + 1) * factor); sx++, count++)
                sum += rgba[(sy * width + sx) * 4 + c];
            pixels[(y * w + x) * 4 + c] = (byte)(sum / Math.Max(1, count));
        }
        return texture;
    }
}

/// <summary>A picture refused for its size before it is decoded.</summary>
internal sealed class PictureTooLargeException(string message) : IOException(message);
