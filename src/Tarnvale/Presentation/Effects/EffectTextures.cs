/*
 * Paints small pictures pixel by pixel from functions of position and keeps each one for reuse
 * under its shape. Both For overloads look first without a lock; on a miss they take the shared
 * lock, look again, paint and store, so a shape is painted at its first request and needs no
 * preparation. Mask and Picture choose the painting function, and Paint runs it over the pixels.
 * The small helpers near the end turn distances into soft or crisp alpha.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// The small pictures effects are drawn with, painted once per process. Particle shapes are white with
/// soft alpha so that vertex colours tint them; the thrown objects (knives, arrows) carry their own
/// colours and point along +x.
/// </summary>
public static class EffectTextures
{
    /// <summary>
    /// One lock serves both caches, so painting a particle shape also holds up the first painting
    /// of a thrown object.
    /// </summary>
    private static readonly object Gate = new();
    [SharedAcrossThreads("a cache written under its own lock")]
    private static readonly Dictionary<ParticleShape, Texture2D> Particles = new();
    /// <summary>
    /// Written only while Gate is held, but read outside it, which a plain Dictionary would not
    /// allow during a write.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<SpriteShape, Sprite> Sprites = new();

    /// <summary>A copy of <see cref="Particles"/> made at each painting, read without the lock.</summary>
    [SharedAcrossThreads("a copy replaced whole under the lock, read with Volatile")]
    private static Dictionary<ParticleShape, Texture2D>? _particles;

    public static Texture2D For(ParticleShape shape)
    {
        // Painted once; a particle of a painted shape need not wait for another thread's painting.
        if (Volatile.Read(ref _particles) is { } painted && painted.TryGetValue(shape, out var known)) return known;
        lock (Gate)
        {
            // Looks again because another thread may have painted the shape while this one waited
            // for the lock.
            if (!Particles.TryGetValue(shape, out var tex)) Particles[shape] = tex = Paint("Effect/" + shape, 48, 48, Mask(shape));
            // The copy is filled before it is published and not changed afterwards, so readers
            // without the lock never meet a dictionary in mid-write.
            Volatile.Write(ref _particles, new Dictionary<ParticleShape, Texture2D>(Particles));
            return tex;
        }
    }

    public static Sprite For(SpriteShape shape)
    {
        // As for particles: a thrown object of a painted shape is found without the lock.
        if (Sprites.TryGetValue(shape, out var known)) return known;
        lock (Gate)
        {
            // Without this second look, two threads missing together would each paint the shape
            // and hand out different sprites.
            if (Sprites.TryGetValue(shape, out var sprite)) return sprite;
            var (w, h, paint) = Picture(shape);
            var tex = Paint("Effect/" + shape, w, h, paint);
            // A picture is one unit long at scale 1.
            Sprites[shape] = sprite = new Sprite(tex, pixelsPerUnit: w, name: shape.ToString());
            return sprite;
        }
    }

    // u and v run from -1 to 1, v up; each function answers a colour with its alpha.
    private static Func<float, float, Color> Mask(ParticleShape shape) => shape switch
    {
        ParticleShape.Dot => (u, v) => White(Soft(Len(u, v))),
        ParticleShape.Spark => (u, v) => White(MathF.Exp(-v * v * 30f) * Clamp01(1 - MathF.Abs(u)) * 1.4f),
        ParticleShape.Plus => (u, v) => White(Clamp01(Math.Max(Bar(u, v), Bar(v, u)))),
        ParticleShape.Shard => (u, v) => White(Edge(1 - (MathF.Abs(u) * 0.55f + MathF.Abs(v) * 1.2f))),
        ParticleShape.Coin => Coin,
        ParticleShape.Petal => (u, v) => White(Edge(1 - Len(u * 0.6f, (v - 0.1f) * 1.3f + u * u * 0.4f))),
        ParticleShape.Drop => Drop,
        ParticleShape.Smoke => (u, v) => White(Soft(Len(u, v)) * (0.75f + 0.25f * MathF.Sin(u * 9 + v * 7) * MathF.Cos(v * 11 - u * 5))),
        ParticleShape.Star => (u, v) => White(Clamp01(Soft(Len(u, v) * 1.6f) + Ray(u, v) + Ray(v, u))),
        ParticleShape.Snow => Snow,
        ParticleShape.Bubble => (u, v) =>
        {
            // The rim is brightest at radius 0.78 and drops to about a third 0.11 to either side.
            // The highlight is a spot of radius 0.25 at the upper left, over a faint film of 0.12
            // inside the bubble.
            var r = Len(u, v);
            var rim = MathF.Exp(-MathF.Pow((r - 0.78f) * 9f, 2));
            var shine = Soft(Len(u + 0.35f, v - 0.35f) * 4f);
            return White(Clamp01(rim + shine + (r < 0.8f ? 0.12f : 0)));
        },
        ParticleShape.Flame => Flame,
        _ => (u, v) => White(Soft(Len(u, v))),
    };

    /// <summary>
    /// Both axes run from -1 to 1 whatever the size, so in a 64 by 16 picture a step in v covers a
    /// quarter of the pixels of the same step in u.
    /// </summary>
    private static (int W, int H, Func<float, float, Color> Paint) Picture(SpriteShape shape) => shape switch
    {
        SpriteShape.Knife => (64, 16, Knife),
        SpriteShape.Arrow => (64, 16, Arrow),
        SpriteShape.Dagger => (64, 24, Dagger),
        SpriteShape.Crystal => (48, 24, Crystal),
        SpriteShape.Mist => (64, 64, (u, v) => White(0.35f * Soft(Len(u, v)) * (0.8f + 0.2f * MathF.Sin(u * 13 + v * 5)))),
        _ => (48, 48, (u, v) => White(Soft(Len(u, v) * 0.9f) + Soft(Len(u, v) * 2.2f))),
    };

    private static Color Knife(float u, float v)
    {
        // Blade from the middle to the point at +x, a short grip behind it.
        if (u > -0.2f)
        {
            // Tapers evenly: half-height 0.55 at u = -0.2, 0.275 at u = 0.4 and 0 at the point.
            var half = 0.55f * (1 - (u + 0.2f) / 1.2f);
            if (MathF.Abs(v) > half) return Color.clear;
            var shade = v > 0 ? 0.95f : 0.72f;
            return new Color(shade, shade, Math.Min(1, shade + 0.08f));
        }
        if (u > -0.3f) return MathF.Abs(v) < 0.8f ? new Color(0.55f, 0.5f, 0.35f) : Color.clear;
        return MathF.Abs(v) < 0.32f && u > -0.95f ? new Color(0.32f, 0.2f, 0.12f) : Color.clear;
    }

    private static Color Arrow(float u, float v)
    {
        if (u > 0.55f) return MathF.Abs(v) < (1 - u) * 2.2f ? new Color(0.85f, 0.9f, 0.95f) : Color.clear;
        // The feathers flare from 0.15 at u = -0.6 to 0.87 at the tail, with a clear slot along
        // the middle.
        if (u < -0.6f) return MathF.Abs(v) < 0.15f + (-0.6f - u) * 1.8f && MathF.Abs(v) > 0.12f ? new Color(0.95f, 0.95f, 1f) : Color.clear;
        return MathF.Abs(v) < 0.16f ? new Color(0.6f, 0.42f, 0.25f) : Color.clear;
    }

    private static Color Dagger(float u, float v)
    {
        if (u > -0.1f)
        {
            var half = 0.42f * (1 - (u + 0.1f) / 1.1f);
            if (MathF.Abs(v) > half) return Color.clear;
            return MathF.Abs(v) < half * 0.25f ? new Color(1, 1, 1) : new Color(0.7f, 0.74f, 0.82f);
        }
        if (u > -0.22f) return MathF.Abs(v) < 0.9f ? new Color(0.85f, 0.7f, 0.3f) : Color.clear;
        return MathF.Abs(v) < 0.22f && u > -0.9f ? new Color(0.35f, 0.15f, 0.35f) : Color.clear;
    }

    private static Color Crystal(float u, float v)
    {
        // A diamond reaching u = 1 but only v = 0.625. Its alpha is full up to d = 5/6 and fades
        // over the last sixth.
        var d = MathF.Abs(u) + MathF.Abs(v) * 1.6f;
        if (d > 1) return Color.clear;
        var facet = u * 0.3f + v * 0.7f > 0 ? 1f : 0.7f;
        return new Color(facet, facet, facet, Clamp01((1 - d) * 6));
    }

    private static Color Coin(float u, float v)
    {
        var r = Len(u, v);
        if (r > 0.92f) return Color.clear;
        var shade = r > 0.72f ? 0.7f : 0.95f - 0.2f * (u - v) * 0.5f;
        return new Color(shade, shade, shade, Clamp01((0.92f - r) * 20));
    }

    /// <summary>
    /// The lower outline is part of an ellipse centred at v = -0.35, the upper one a straight taper
    /// to the tip. The Max keeps the square root from a negative number just above v = -1.
    /// </summary>
    private static Color Drop(float u, float v)
    {
        // Round at the bottom, pointed at the top.
        var w = v < 0 ? MathF.Sqrt(Math.Max(0, 1 - (v + 0.35f) * (v + 0.35f) / 0.42f)) * 0.62f : 0.62f * (1 - v) * 0.9f;
        var a = Edge((w - MathF.Abs(u)) * 3f) * (v < -0.98f ? 0 : 1);
        var shine = Soft(Len(u + 0.2f, v + 0.25f) * 4f) * 0.6f;
        return new Color(1, 1, 1, Clamp01(a + shine * a));
    }

    private static Color Snow(float u, float v)
    {
        var r = Len(u, v);
        var angle = MathF.Atan2(v, u);
        // The sine of three times the angle is zero every 60 degrees, which gives six arms, each
        // about 3.5 degrees to either side.
        var arm = MathF.Abs(MathF.Sin(angle * 3));
        return White(Clamp01((arm < 0.18f ? 1 : 0) * Clamp01(1 - r) * 1.5f + Soft(r * 3f)));
    }

    private static Color Flame(float u, float v)
    {
        var y = (v + 1) / 2;
        // The last factor pinches the base: the width grows from 0 at the bottom to about 0.65 a
        // quarter of the way up, then shrinks to 0 at the top.
        var half = 0.75f * MathF.Sqrt(Math.Max(0, 1 - y)) * MathF.Min(1, y * 4);
        var a = Edge((half - MathF.Abs(u)) * 3f);
        var hot = 1 - y * 0.5f;
        return new Color(1, hot, hot * 0.8f, a);
    }

    private static float Bar(float along, float across) => Edge((0.28f - MathF.Abs(across)) * 6f) * Edge((0.9f - MathF.Abs(along)) * 6f);

    private static float Ray(float along, float across) => MathF.Exp(-across * across * 200f) * Clamp01(1 - MathF.Abs(along));

    private static float Len(float u, float v) => MathF.Sqrt(u * u + v * v);

    /// <summary>
    /// The test for 1 is needed because the square would rise again beyond it, to about 0.17 in the
    /// corners. Scaling the argument sets the size: Soft(r * 4) is a spot of radius 0.25.
    /// </summary>
    private static float Soft(float r) => r >= 1 ? 0 : (1 - r) * (1 - r);

    /// <summary>
    /// Zero at or below 0 and full from 0.25, so callers scale their distance to set how crisp the
    /// border is.
    /// </summary>
    private static float Edge(float x) => Clamp01(x * 4f);

    private static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    private static Color White(float a) => new(1, 1, 1, Clamp01(a));

    private static Texture2D Paint(string name, int w, int h, Func<float, float, Color> paint)
    {
        var tex = new Texture2D(w, h, name) { PointFilter = false };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Samples pixel centres: at width 48, u runs from -0.979 to 0.979. Row 0 gets the
            // highest v, so the picture's top comes first, as QuadUv expects.
            var u = (x + 0.5f) / w * 2 - 1;
            var v = 1 - (y + 0.5f) / h * 2;
            tex.SetPixel(x, y, paint(u, v));
        }
        return tex;
    }

    /// <summary>Texture corners of a whole picture for a quad given top-left, top-right, bottom-right, bottom-left.</summary>
    internal static readonly Vector2[] QuadUv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
}
