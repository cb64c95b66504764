/*
 * Draws slashes, lightning bolts and beams by sampling a path into arrays and laying ribbons along
 * it, a wide one in the edge or glow colour and a narrower one in the core colour. Slash and beam
 * recompute their points, widths and alphas in each Build from t, the part's data and, for the
 * beam, Age. The bolt instead keeps a random path between builds and replaces it when Age reaches
 * the next fork time, so its look depends on earlier calls.
 */
using System.Numerics;
using Tarnvale.Platform;
using static Tarnvale.Presentation.Effects.MeshKit;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// Blade strokes: each stroke's head races along a bowed path, its tail follows, and it fades once
/// drawn. The path runs from the attacker's side (left) down across the target.
/// </summary>
public sealed class SlashView : MeshPartView<SlashPart>
{
    protected override bool BuildsFromProgressOnly => true;

    private const int Samples = 18;
    /// <summary>
    /// The three arrays run in parallel by sample index and are shared by every stroke of a part,
    /// so each stroke's ribbons must be built before the next Stroke call refills them.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[Samples];
    private readonly float[] _widths = new float[Samples];
    private readonly float[] _alphas = new float[Samples];

    protected override void Build(MeshRenderer2D m, SlashPart p, float t)
    {
        var r = p.Radius;
        switch (p.Style)
        {
            case SlashStyle.Arc:
                Stroke(m, p, t, new Vector2(-0.9f, 0.8f) * r, new Vector2(0.9f, -0.8f) * r, 0.35f * r, false);
                break;
            case SlashStyle.Cross:
                // Each stroke gets 0.85 of the progress, the second starting at 0.15; values past
                // 1 are clamped in Stroke, and values up to 0 draw nothing.
                Stroke(m, p, t / 0.85f, new Vector2(-0.9f, 0.8f) * r, new Vector2(0.9f, -0.8f) * r, 0.3f * r, false);
                // The negative bow mirrors the first stroke, so both bulge towards the right.
                Stroke(m, p, (t - 0.15f) / 0.85f, new Vector2(-0.9f, -0.8f) * r, new Vector2(0.9f, 0.8f) * r, -0.3f * r, false);
                break;
            case SlashStyle.Claw:
                var across = Vector2.Normalize(new Vector2(0.85f, 0.65f)) * 0.3f * r;
                // The three claws start at 0, 0.08 and 0.16 and take 0.84 each, so the last one
                // ends exactly at t = 1.
                for (var k = -1; k <= 1; k++)
                    Stroke(m, p, (t - 0.08f * (k + 1)) / 0.84f, new Vector2(-0.65f, 0.8f) * r + across * k, new Vector2(0.55f, -0.85f) * r + across * k, 0.1f * r, false);
                break;
            case SlashStyle.Thrust:
                Stroke(m, p, t, new Vector2(-1.7f, 0.06f) * r, new Vector2(0.75f, -0.04f) * r, 0f, true);
                break;
        }
    }

    private void Stroke(MeshRenderer2D m, SlashPart p, float t, Vector2 a, Vector2 b, float bow, bool pointed)
    {
        if (t <= 0) return;
        t = Math.Min(t, 1f);
        var head = EaseOut(Math.Min(1f, t / 0.45f));
        // The tail sets off at t = 0.15 and reaches the end at 0.75. Squaring makes it start
        // slowly: at t = 0.45 the head's input is already 1 while the tail is at 0.25.
        var tail = Math.Clamp((t - 0.15f) / 0.6f, 0f, 1f);
        tail *= tail;
        var fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        // Nothing is left to draw once the tail has caught up with the head, which happens at t =
        // 0.75, before the fade has run out.
        if (head - tail < 0.01f || fade <= 0) return;
        var turn = p.Tilt * MathF.PI / 180f;
        var dir = b - a;
        var normal = Vector2.Normalize(new Vector2(-dir.Y, dir.X));
        for (var i = 0; i < Samples; i++)
        {
            var f = i / (Samples - 1f);
            var s = tail + (head - tail) * f;
            // The bow is largest halfway and zero at s = 0 and s = 1, so the path still starts at
            // a and ends at b.
            var point = a + dir * s + normal * (bow * MathF.Sin(MathF.PI * s));
            _points[i] = Rotate(point, turn);
            // Uses s, the place on the whole path, so the outline stays put while head and tail
            // move through it. A pointed stroke keeps full width up to 0.88 and then narrows: s =
            // 0.94 gives 0.5.
            var body = pointed ? (s > 0.88f ? (1 - s) / 0.12f : 1f) : MathF.Sin(MathF.PI * s);
            _widths[i] = p.Width * body * (0.3f + 0.7f * f);
            _alphas[i] = fade * (0.35f + 0.65f * f);
        }
        Ribbon(m, _points, i => _widths[i] * 2.4f, i => p.Edge.WithAlpha(p.Edge.a * 0.55f * _alphas[i]), 0f);
        Ribbon(m, _points, i => _widths[i], i => p.Core.WithAlpha(p.Core.a * _alphas[i]), 0.3f);
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        if (angle == 0) return v;
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

/// <summary>A lightning bolt from above onto the part's origin, with a side fork; it re-forks every few frames.</summary>
public sealed class BoltView : MeshPartView<BoltPart>
{
    private const int Segments = 12;
    private const float Reforks = 0.05f;
    private readonly Vector2[] _path = new Vector2[Segments];
    /// <summary>
    /// The length is repeated as 6f in the fork's width in Build; change both together.
    /// </summary>
    private readonly Vector2[] _fork = new Vector2[6];
    private StableRandom _random = new(1);
    /// <summary>
    /// Starts at 0 so that the first Build fills both paths before any ribbon reads them.
    /// </summary>
    private float _nextFork;
    private float _flicker = 1f;

    protected override void Begin(BoltPart p) => _random = EffectRandom.Next();

    protected override void Build(MeshRenderer2D m, BoltPart p, float t)
    {
        if (Age >= _nextFork)
        {
            // Counted from the current Age, so a long frame leads to one new fork rather than
            // several to catch up.
            _nextFork = Age + Reforks;
            Fork(p.Height);
            _flicker = _random.Range(0.6f, 1f);
        }
        // From t = 0.7 an even fade replaces the flicker; t = 0.85 gives 0.5.
        var a = t < 0.7f ? _flicker : (1 - t) / 0.3f;
        Ribbon(m, _path, _ => 0.24f, _ => p.Glow.WithAlpha(p.Glow.a * 0.6f * a), 0f);
        Ribbon(m, _path, _ => 0.07f, _ => p.Core.WithAlpha(p.Core.a * a), 0.5f);
        Ribbon(m, _fork, i => 0.04f * (1 - i / 6f) + 0.01f, _ => p.Core.WithAlpha(p.Core.a * 0.8f * a), 0.3f);
    }

    private void Fork(float height)
    {
        for (var i = 0; i < Segments; i++)
        {
            var f = i / (Segments - 1f);
            // Both ends stay at x = 0, so the bolt lands on the origin. Between them the sideways
            // range shrinks on the way down, towards half.
            var x = i == 0 || i == Segments - 1 ? 0 : _random.Range(-0.35f, 0.35f) * (1 - f * 0.5f);
            _path[i] = new Vector2(x, height * (1 - f));
        }
        // Point 4 lies 4/11 of the way down; the fork starts near it so that it appears to split
        // off the main bolt.
        var from = _path[4];
        var side = _random.Chance(0.5f) ? 1f : -1f;
        for (var i = 0; i < _fork.Length; i++)
            _fork[i] = from + new Vector2(side * (0.25f * i + _random.Range(-0.08f, 0.08f)), -0.35f * i);
    }
}

/// <summary>
/// A beam from the attacker's side (its far end fades in) to the part's origin; widening beams are
/// breaths, and a breath's body ripples.
/// </summary>
public sealed class BeamView : MeshPartView<BeamPart>
{
    protected override bool BuildsFromProgressOnly => true;

    private const int Samples = 20;
    private readonly Vector2[] _points = new Vector2[Samples];
    private readonly float[] _widths = new float[Samples];
    private readonly float[] _alphas = new float[Samples];

    protected override void Build(MeshRenderer2D m, BeamPart p, float t)
    {
        var head = EaseOut(Math.Min(1f, t / 0.3f));
        var grow = Math.Min(1f, t / 0.2f);
        var fade = t > 0.75f ? (1 - t) / 0.25f : 1f;
        for (var i = 0; i < Samples; i++)
        {
            var s = i / (Samples - 1f);
            // Here s is the place within the drawn part and along the place on the full reach.
            // Width follows along, so a breath's cone stays fixed, while the tip follows s and
            // travels with the head.
            var along = s * head;
            var width = (p.StartWidth + (p.EndWidth - p.StartWidth) * along) * grow;
            // The ripple scales with the local width, at most 15% of it, so a narrow start barely
            // moves.
            var ripple = MathF.Sin(along * 9f - Age * 25f) * 0.15f * width;
            // The far end fades in from the attacker's side; the tip narrows and softens into the target.
            var tip = Math.Min(1f, (1 - s) * 5f);
            _points[i] = new Vector2(-p.Reach + p.Reach * along, ripple);
            _widths[i] = width * (0.4f + 0.6f * tip);
            // Alpha is 0 at both ends: it rises over the first quarter of the samples and falls
            // over the last fifth.
            _alphas[i] = fade * Math.Min(1f, s * 4f) * tip;
        }
        Ribbon(m, _points, i => _widths[i] * 1.8f, i => p.Edge.WithAlpha(p.Edge.a * 0.6f * _alphas[i]), 0f);
        Ribbon(m, _points, i => _widths[i] * 0.6f, i => p.Core.WithAlpha(p.Core.a * _alphas[i]), 0.3f);
    }
}
