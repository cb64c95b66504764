using StbImageSharp;

namespace Tarnvale.Platform;

/// <summary>Decodes PNG and JPEG files under content/ into textures.</summary>
internal static class ImageFile
{
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    public static Texture2D Decode(byte[] bytes, string name)
    {
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        var texture = new Texture2D(image.Width, image.Height, name);
        image.Data.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
        return texture;
    }
}
