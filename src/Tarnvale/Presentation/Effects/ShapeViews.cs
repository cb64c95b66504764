/*
 * Turns ring, glow and vortex parts into 2D meshes centred on the part's origin. Each Build
 * derives an opening or radius and an alpha from the progress t, picks a branch by style where the
 * part has one, and emits the shape through the MeshKit calls Disc, Band, Quad and Ribbon. Age
 * drives the spinning and throbbing, apart from the growing and fading that t drives. The pillar
 * and the vortex arms first fill a scratch array owned by their view, which is reused by later
 * builds, so a Ribbon call must follow the filling of its points.
 */
using System.Numerics;
using Tarnvale.Platform;
using static Tarnvale.Presentation.Effects.MeshKit;

namespace Tarnvale.Presentation.Effects;

/// <summary>Shock rings, rune circles and portals.</summary>
public sealed class RingView : MeshPartView<RingPart>
{
    protected override bool BuildsFromProgressOnly => true;

    /// <summary>
    /// Keep this even: the marks alternate between two shapes, and an odd count would put two alike
    /// side by side where the circle closes.
    /// </summary>
    private const int Marks = 10;

    protected override void Build(MeshRenderer2D m, RingPart p, float t)
    {
        var c = p.Color;
        switch (p.Style)
        {
            case RingStyle.Shockwave:
            {
                var r = p.From + (p.To - p.From) * EaseOut(t);
                // The band thins as it spreads: half is 0.7 of Thickness at t = 0.5 and 0.4 of it
                // at t = 1.
                var half = p.Thickness * (1 - 0.6f * t);
                // The inner radius is held at 0 while the ring is smaller than its half thickness:
                // r = 0.1 with half = 0.3 gives a band from 0 to 0.4.
                Band(m, Vector2.Zero, Math.Max(0, r - half), r + half, p.Squash, c.WithAlpha(c.a * (1 - t)));
                break;
            }
            case RingStyle.Runes:
            {
                // The easing input stops at 1 from t = 1/3, so the circle then keeps its size and
                // only turns and fades.
                var r = p.From + (p.To - p.From) * EaseOut(Math.Min(1f, t * 3f));
                var a = c.a * InOut(t);
                var turn = Age * 1.6f;
                Band(m, Vector2.Zero, r * 0.9f, r * 1.08f, p.Squash, c.WithAlpha(a));
                Band(m, Vector2.Zero, r * 0.6f, r * 0.7f, p.Squash, c.WithAlpha(a * 0.7f));
                for (var k = 0; k < Marks; k++)
                {
                    var angle = -turn + k * MathF.Tau / Marks;
                    var (s, co) = MathF.SinCos(angle);
                    // At 0.8 of r the marks sit in the gap between the two bands, which ends at
                    // 0.7 and 0.9.
                    var at = new Vector2(co, s * p.Squash) * r * 0.8f;
                    // The direction of travel along the squashed circle is the derivative of (co,
                    // s * Squash), which is (-s, co * Squash); a plain angle would tilt the marks
                    // off the ellipse.
                    var tangent = MathF.Atan2(co * p.Squash, -s);
                    var shape = k % 2 == 0 ? new Vector2(0.07f, 0.03f) : new Vector2(0.03f, 0.05f);
                    Quad(m, at, shape * r, tangent, Color.Lerp(c, Color.white, 0.4f).WithAlpha(a));
                }
                break;
            }
            case RingStyle.Portal:
            {
                // The closing factor starts at 1 when t = 0.85, so there is no jump, and falls
                // evenly: t = 0.925 gives 0.5.
                var open = EaseOut(Math.Min(1f, t * 4f)) * (t > 0.85f ? (1 - t) / 0.15f : 1f);
                var r = p.From + (p.To - p.From) * open;
                // At open = 0 the radius is From rather than 0, so a shut portal has to be skipped
                // explicitly.
                if (open <= 0.01f) return;
                var inside = new Color(c.r * 0.15f, c.g * 0.1f, c.b * 0.2f, 0.9f * open);
                Disc(m, Vector2.Zero, new Vector2(r, r * p.Squash), inside, c.WithAlpha(0.55f * open));
                Band(m, Vector2.Zero, r * 0.88f, r * 1.12f, p.Squash, Color.Lerp(c, Color.white, 0.3f).WithAlpha(c.a * open));
                for (var k = 0; k < 3; k++)
                {
                    var angle = Age * 4f + k * MathF.Tau / 3;
                    var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * p.Squash) * r * 0.55f;
                    Disc(m, at, new Vector2(0.08f, 0.08f), Color.white.WithAlpha(0.8f * open), c.WithAlpha(0), 10);
                }
                break;
            }
        }
    }
}

/// <summary>Soft lights: flashes, shield bubbles, pillars of light and steady pulses.</summary>
public sealed class GlowView : MeshPartView<GlowPart>
{
    protected override bool BuildsFromProgressOnly => true;

    private const int Samples = 8;
    private readonly Vector2[] _column = new Vector2[Samples];

    protected override void Build(MeshRenderer2D m, GlowPart p, float t)
    {
        var c = p.Color;
        var hot = Color.Lerp(c, Color.white, 0.6f);
        switch (p.Style)
        {
            case GlowStyle.Flash:
            {
                var k = Pop(t);
                var r = p.Size * (0.55f + 0.6f * EaseOut(t));
                Disc(m, Vector2.Zero, new Vector2(r, r), c.WithAlpha(c.a * k), c.WithAlpha(0));
                Disc(m, Vector2.Zero, new Vector2(r, r) * 0.4f, hot.WithAlpha(c.a * k * 0.8f), hot.WithAlpha(0));
                break;
            }
            case GlowStyle.Bubble:
            {
                var a = InOut(t, 0.15f);
                var r = p.Size * (1 + 0.04f * MathF.Sin(Age * 18f));
                Disc(m, Vector2.Zero, new Vector2(r, r), c.WithAlpha(0.08f * a), c.WithAlpha(0.35f * a));
                Band(m, Vector2.Zero, r * 0.9f, r * 1.08f, 1f, Color.Lerp(c, Color.white, 0.5f).WithAlpha(a));
                Disc(m, new Vector2(-0.35f, 0.4f) * r, new Vector2(0.2f, 0.14f) * r, Color.white.WithAlpha(0.5f * a), Color.white.WithAlpha(0), 14);
                break;
            }
            case GlowStyle.Pillar:
            {
                var a = InOut(t);
                var w = p.Size * 0.55f * EaseOut(Math.Min(1f, t * 3f));
                // With eight samples the points lie one unit apart, from -0.9 to 6.1; Size changes
                // only the pillar's width.
                for (var i = 0; i < Samples; i++) _column[i] = new Vector2(0, -0.9f + 7f * i / (Samples - 1f));
                Ribbon(m, _column, _ => w, i => c.WithAlpha(c.a * a * (1 - 0.75f * i / (Samples - 1f))), 0f);
                Ribbon(m, _column, _ => w * 0.35f, i => hot.WithAlpha(c.a * a * (1 - 0.6f * i / (Samples - 1f))), 0f);
                break;
            }
            case GlowStyle.Pulse:
            {
                // The radius swings between 0.84 and 1 times Size, so a pulse does not outgrow
                // Size.
                var r = p.Size * (0.92f + 0.08f * MathF.Sin(Age * 16f));
                Disc(m, Vector2.Zero, new Vector2(r, r), c.WithAlpha(c.a * InOut(t, 0.12f)), c.WithAlpha(0));
                break;
            }
        }
    }
}

/// <summary>Spiral arms turning round a dark heart that opens, holds and closes.</summary>
public sealed class VortexView : MeshPartView<VortexPart>
{
    protected override bool BuildsFromProgressOnly => true;

    private const int Samples = 14;
    private readonly Vector2[] _arm = new Vector2[Samples];

    protected override void Build(MeshRenderer2D m, VortexPart p, float t)
    {
        var open = EaseOut(Math.Min(1f, t / 0.25f)) * (t > 0.8f ? (1 - t) / 0.2f : 1f);
        var r = p.Radius * open;
        // Covers the first and last moments as well as a part with no radius.
        if (r <= 0.01f) return;
        Disc(m, Vector2.Zero, new Vector2(r, r * 0.8f) * 0.6f, p.Heart, p.Heart.WithAlpha(0));
        for (var k = 0; k < p.Arms; k++)
        {
            for (var i = 0; i < Samples; i++)
            {
                var f = i / (Samples - 1f);
                var radius = r * (0.12f + 0.88f * f);
                // The last term bends the arm: its outer end is 2.4 radians ahead of its inner
                // end.
                var angle = -Age * 5f + k * MathF.Tau / p.Arms + f * 2.4f;
                _arm[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f) * radius;
            }
            // The sine makes the arm widest midway, and 0.005 keeps a sliver of width at both
            // ends. The next arm overwrites _arm, so this ribbon must be built before the loop
            // goes on.
            Ribbon(m, _arm, i => 0.09f * r * MathF.Sin(MathF.PI * i / (Samples - 1f)) + 0.005f,
                i => p.Arm.WithAlpha(p.Arm.a * open * (1 - 0.8f * i / (Samples - 1f))), 0.1f);
        }
        Band(m, Vector2.Zero, r * 0.95f, r * 1.05f, 0.8f, p.Arm.WithAlpha(0.4f * open));
    }
}
