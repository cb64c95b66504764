using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>A rectangle of a texture with a pivot; world size is pixels / <see cref="PixelsPerUnit"/>.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectInt? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new RectInt(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>Source rectangle in texture pixels, y down from the top.</summary>
    public RectInt Rect { get; }
    /// <summary>Pivot in [0,1] of the rectangle, y up from the bottom.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>9-slice borders in pixels (left, bottom, right, top); zero draws the sprite stretched.</summary>
    public Vector4 Border { get; init; }

    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>A float rectangle, x/y its minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}
