using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// Plays one part of an effect: counts the effect's time from its first frame and hands the part's
/// progress (0 at its delay, 1 at its end) to <see cref="Show"/>. Before its delay and after its end
/// it shows nothing; the effect's end rule removes it.
/// </summary>
public abstract class EffectPartView<T> : Component where T : EffectPart
{
    public T? part;
    private float _age;
    private bool _begun;

    /// <summary>Seconds since the effect's first frame.</summary>
    protected float Age => _age;

    public override void Update()
    {
        // A record part: "is null" is a plain reference test, "==" would call its equality.
        if (part is null) return;
        _age += Time.deltaTime;
        var t = part.ProgressAt(_age);
        if (t < 0) return;
        if (!_begun)
        {
            _begun = true;
            Begin(part);
        }
        if (t > 1)
        {
            Hide();
            return;
        }
        Show(part, t);
    }

    /// <summary>Called once when the part's delay has passed.</summary>
    protected virtual void Begin(T p) { }

    protected abstract void Show(T p, float t);

    protected abstract void Hide();
}

/// <summary>
/// A part drawn as a mesh rebuilt every frame. A part whose mesh follows from the part, its progress
/// and its age alone (<see cref="BuildsFromProgressOnly"/>) is built only when the mesh is read or drawn.
/// </summary>
public abstract class MeshPartView<T> : EffectPartView<T>, IDeferredMesh where T : EffectPart
{
    protected MeshRenderer2D? mesh;
    private T? _shown;
    private float _progress;

    public override void Awake() => mesh = GetComponent<MeshRenderer2D>();

    /// <summary>
    /// True when <see cref="Build"/> changes no state and reads nothing but its arguments, the age and
    /// what <see cref="Advance"/> stepped.
    /// </summary>
    protected virtual bool BuildsFromProgressOnly => false;

    /// <summary>Steps what the part carries from frame to frame (particles in flight), each frame it is shown.</summary>
    protected virtual void Advance(T p, float t) { }

    protected override void Show(T p, float t)
    {
        if (mesh == null) return;
        Advance(p, t);
        if (BuildsFromProgressOnly)
        {
            // Until the next Update (which shows again or hides), the age and the part stay as they are now.
            _shown = p;
            _progress = t;
            mesh.Defer(this);
            return;
        }
        mesh.Clear();
        Build(mesh, p, t);
    }

    void IDeferredMesh.BuildMesh(MeshRenderer2D m)
    {
        if (_shown is not null) Build(m, _shown, _progress);
    }

    protected abstract void Build(MeshRenderer2D m, T p, float t);

    protected override void Hide() => mesh?.Clear();
}

/// <summary>Shapes added to a mesh in the mesh's local units.</summary>
internal static class MeshKit
{
    /// <summary>A textured quad centred on <paramref name="c"/>, turned by <paramref name="angle"/> radians.</summary>
    public static void Quad(MeshRenderer2D m, Vector2 c, Vector2 half, float angle, Color color)
    {
        var (s, k) = MathF.SinCos(angle);
        var ax = new Vector2(k, s) * half.X;
        var ay = new Vector2(-s, k) * half.Y;
        var i = m.vertices.Count;
        m.vertices.Add(c - ax + ay);
        m.vertices.Add(c + ax + ay);
        m.vertices.Add(c + ax - ay);
        m.vertices.Add(c - ax - ay);
        for (var j = 0; j < 4; j++)
        {
            m.colors.Add(color);
            m.uvs.Add(EffectTextures.QuadUv[j]);
        }
        m.AddTriangles(i, i + 1, i + 2, i, i + 2, i + 3);
    }

    /// <summary>
    /// A ribbon along <paramref name="points"/>: each point has its half width and colour; the ribbon's
    /// outer edges take <paramref name="edge"/> of the point's colour alpha, so a wide soft glow and a
    /// narrow hot core are one call each.
    /// </summary>
    public static void Ribbon(MeshRenderer2D m, ReadOnlySpan<Vector2> points, Func<int, float> halfWidth, Func<int, Color> color, float edge = 1f)
    {
        if (points.Length < 2) return;
        var first = m.vertices.Count;
        for (var i = 0; i < points.Length; i++)
        {
            var dir = i == 0 ? points[1] - points[0] : i == points.Length - 1 ? points[i] - points[i - 1] : points[i + 1] - points[i - 1];
            var n = dir.LengthSquared() < 1e-10f ? Vector2.UnitY : Vector2.Normalize(new Vector2(-dir.Y, dir.X));
            var w = halfWidth(i);
            var c = color(i);
            var side = c.WithAlpha(c.a * edge);
            m.vertices.Add(points[i] + n * w);
            m.vertices.Add(points[i]);
            m.vertices.Add(points[i] - n * w);
            m.colors.Add(side);
            m.colors.Add(c);
            m.colors.Add(side);
            m.uvs.Add(Vector2.Zero);
            m.uvs.Add(Vector2.Zero);
            m.uvs.Add(Vector2.Zero);
        }
        for (var i = 0; i < points.Length - 1; i++)
        {
            var a = first + i * 3;
            var b = a + 3;
            m.AddTriangles(a, b, a + 1, a + 1, b, b + 1, a + 1, b + 1, a + 2, a + 2, b + 1, b + 2);
        }
    }

    /// <summary>A disc fading from <paramref name="centre"/> colour to <paramref name="rim"/> colour.</summary>
    public static void Disc(MeshRenderer2D m, Vector2 c, Vector2 radius, Color centre, Color rim, int segments = 28)
    {
        var first = m.vertices.Count;
        m.vertices.Add(c);
        m.colors.Add(centre);
        m.uvs.Add(Vector2.Zero);
        for (var k = 0; k < segments; k++)
        {
            var (s, co) = MathF.SinCos(k * MathF.Tau / segments);
            m.vertices.Add(c + new Vector2(co * radius.X, s * radius.Y));
            m.colors.Add(rim);
            m.uvs.Add(Vector2.Zero);
        }
        for (var k = 0; k < segments; k++)
            m.AddTriangles(first, first + 1 + k, first + 1 + (k + 1) % segments);
    }

    /// <summary>A ring band between two radii, its inner and outer edges soft.</summary>
    public static void Band(MeshRenderer2D m, Vector2 c, float inner, float outer, float squash, Color color, float rotation = 0f, int segments = 40)
    {
        var mid = (inner + outer) / 2;
        var first = m.vertices.Count;
        for (var k = 0; k <= segments; k++)
        {
            var (s, co) = MathF.SinCos(rotation + k * MathF.Tau / segments);
            for (var j = 0; j < 3; j++)
            {
                var r = j == 0 ? inner : j == 1 ? mid : outer;
                m.vertices.Add(c + new Vector2(co * r, s * r * squash));
                m.colors.Add(j == 1 ? color : color.WithAlpha(0));
                m.uvs.Add(Vector2.Zero);
            }
        }
        for (var k = 0; k < segments; k++)
        {
            var a = first + k * 3;
            var b = a + 3;
            m.AddTriangles(a, b, a + 1, a + 1, b, b + 1, a + 1, b + 1, a + 2, a + 2, b + 1, b + 2);
        }
    }

    /// <summary>Rises fast to 1 and falls slowly to 0 over t in [0, 1].</summary>
    public static float Pop(float t, float rise = 0.15f) => t < rise ? t / rise : 1 - (t - rise) / (1 - rise);

    /// <summary>Fades in over the first part and out over the last part of t in [0, 1].</summary>
    public static float InOut(float t, float edge = 0.2f) => Math.Clamp(Math.Min(t / edge, (1 - t) / edge), 0f, 1f);

    public static float EaseOut(float t) => 1 - (1 - t) * (1 - t);
}

/// <summary>
/// Random numbers for the look of effects only, so that effects never draw from the game's own sources.
/// Each host counts its own seeds, starting where the first host always did: a battle's looks are the
/// same whatever other battles run beside it on other threads.
/// </summary>
internal static class EffectRandom
{
    private static readonly int Slot = GameHost.NewSlot();

    private sealed class Seeds
    {
        public uint Last = 1;
    }

    public static StableRandom Next() => new(++GameHost.Current.SlotOf(Slot, static _ => new Seeds()).Last);
}
