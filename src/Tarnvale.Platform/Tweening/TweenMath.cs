using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>How a value tween blends, offsets and repeats its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Blends from <paramref name="a"/> to <paramref name="b"/>; exactly a at 0 and exactly b at 1.</summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);

    static abstract T Scale(T a, int times);
}

// a * (1 - t) + b * t rather than a + (b - a) * t: the latter can miss b by a rounding error at t = 1.
internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, int times) => a * times;
}

internal readonly struct IntMath : ITweenMath<int>
{
    public static int Lerp(int a, int b, float t) =>
        (int)Math.Round(a * (1.0 - t) + b * (double)t, MidpointRounding.AwayFromZero);
    public static int Add(int a, int b) => a + b;
    public static int Subtract(int a, int b) => a - b;
    public static int Scale(int a, int times) => a * times;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, int times) => a * times;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, int times) => a * times;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        FloatMath.Lerp(a.r, b.r, t), FloatMath.Lerp(a.g, b.g, t),
        FloatMath.Lerp(a.b, b.b, t), FloatMath.Lerp(a.a, b.a, t));
    public static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color Scale(Color a, int times) => new(a.r * times, a.g * times, a.b * times, a.a * times);
}
