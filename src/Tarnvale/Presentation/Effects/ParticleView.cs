using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// A cloud of particles drawn as textured quads on one mesh. Each particle lives part of the part's
/// length, shifts from the start colour to the end colour and fades out; sparks stretch along their
/// flight, smoke swells, flames shrink as they rise.
/// </summary>
public sealed class ParticleView : MeshPartView<ParticlePart>
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Born, Life, Size, Angle, Spin, Orbit, Radius;
    }

    // Made at the first step (see CatchUp): a headless battle never steps them.
    private Particle[]? _particles;
    private int _count;
    private int _emitted;
    private StableRandom _random = new(1);
    private float _last;
    private float _now;

    protected override bool BuildsFromProgressOnly => true;

    protected override void Begin(ParticlePart p)
    {
        _random = EffectRandom.Next();
        _count = Math.Max(0, p.Count);
        if (mesh != null) mesh.texture = EffectTextures.For(p.Shape);
        _last = Age;
    }

    // The ages of the frames shown since the particles were last stepped. Particles are stepped only
    // when the mesh is read, replaying those frames in order: nobody reads it in a headless battle.
    // The ages are kept as the first one and the frame time that adds up to each next one exactly, as
    // the age itself is added up (a fixed frame time makes one such run of the whole part); a frame
    // that does not fit the run steps the particles first.
    private int _unstepped;
    private float _firstUnstepped;
    private float _lastUnstepped;
    private float _unsteppedStep;

    protected override void Advance(ParticlePart p, float t)
    {
        var age = Age;
        var step = Time.deltaTime;
        if (_unstepped > 0 && (step != _unsteppedStep || _lastUnstepped + step != age)) CatchUp(p);
        if (_unstepped == 0)
        {
            _firstUnstepped = age;
            _unsteppedStep = step;
        }
        _lastUnstepped = age;
        _unstepped++;
    }

    private void CatchUp(ParticlePart p)
    {
        if (_unstepped == 0) return;
        _particles ??= new Particle[_count];
        var age = _firstUnstepped;
        for (var i = 0; i < _unstepped; i++)
        {
            if (i > 0) age += _unsteppedStep;
            Step(p, p.ProgressAt(age), age);
        }
        _unstepped = 0;
    }

    private void Step(ParticlePart p, float t, float age)
    {
        var now = _now = age - p.Delay;
        var dt = age - _last;
        _last = age;
        var particles = _particles!;
        var due = p.Stream ? (int)MathF.Ceiling(particles.Length * Math.Min(1f, t / 0.5f)) : particles.Length;
        while (_emitted < due) particles[_emitted] = Spawn(p, _emitted++, now);
        for (var i = 0; i < _emitted; i++)
        {
            ref var q = ref particles[i];
            if (now - q.Born <= q.Life) Move(ref q, p, dt);
        }
    }

    protected override void Build(MeshRenderer2D m, ParticlePart p, float t)
    {
        CatchUp(p);
        for (var i = 0; i < _emitted; i++)
        {
            ref var q = ref _particles![i];
            var age = _now - q.Born;
            if (age > q.Life) continue;
            var f = age / q.Life;
            var color = Color.Lerp(p.From, p.To, f);
            var alpha = Math.Min(1f, f / 0.1f) * (f > 0.6f ? (1 - f) / 0.4f : 1f);
            color = color.WithAlpha(color.a * alpha);
            MeshKit.Quad(m, q.Position, HalfSize(p.Shape, q, f), Angle(p.Shape, q), color);
        }
    }

    private Particle Spawn(ParticlePart p, int index, float now)
    {
        var life = p.Length * (p.Stream ? _random.Range(0.35f, 0.5f) : _random.Range(0.55f, 1f));
        var q = new Particle
        {
            Born = p.Stream ? Math.Min(now, p.Length * 0.5f * index / Math.Max(1, _count)) : 0f,
            Life = life,
            Size = p.Size * _random.Range(0.6f, 1.2f),
            Angle = _random.Range(0, MathF.Tau),
            Spin = _random.Range(-6f, 6f),
        };
        var speed = p.Speed * _random.Range(0.45f, 1f);
        switch (p.Motion)
        {
            case ParticleMotion.Burst:
            {
                var a = (p.Direction + _random.Range(-p.Spread, p.Spread)) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                q.Position = dir * p.Area * _random.Range(0f, 0.5f);
                q.Velocity = dir * speed;
                break;
            }
            case ParticleMotion.Rise:
                q.Position = new Vector2(_random.Range(-p.Area, p.Area), _random.Range(-0.8f, -0.2f));
                q.Velocity = new Vector2(_random.Range(-0.25f, 0.25f), speed);
                break;
            case ParticleMotion.Fall:
                q.Position = new Vector2(_random.Range(-p.Area, p.Area), _random.Range(0.6f, 1.4f));
                q.Velocity = new Vector2(_random.Range(-0.3f, 0.3f), -speed);
                break;
            case ParticleMotion.Implode:
            {
                var a = _random.Range(0, MathF.Tau);
                q.Position = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Area * _random.Range(0.7f, 1.1f);
                q.Velocity = -q.Position / life;
                break;
            }
            case ParticleMotion.Swirl:
                q.Orbit = _random.Range(0, MathF.Tau);
                q.Radius = p.Area * _random.Range(0.75f, 1.05f);
                q.Position = new Vector2(MathF.Cos(q.Orbit), MathF.Sin(q.Orbit) * 1.5f) * q.Radius;
                break;
        }
        return q;
    }

    private static void Move(ref Particle q, ParticlePart p, float dt)
    {
        if (p.Motion == ParticleMotion.Swirl)
        {
            q.Orbit += p.Speed * dt;
            q.Position = new Vector2(MathF.Cos(q.Orbit), MathF.Sin(q.Orbit) * 1.5f) * q.Radius;
            return;
        }
        q.Velocity.Y -= p.Gravity * dt;
        if (p.Motion == ParticleMotion.Burst) q.Velocity *= MathF.Max(0f, 1f - 2.5f * dt);
        q.Position += q.Velocity * dt;
        q.Angle += q.Spin * dt;
    }

    private static Vector2 HalfSize(ParticleShape shape, in Particle q, float f) => shape switch
    {
        ParticleShape.Spark => new Vector2(q.Size * 1.6f + q.Velocity.Length() * 0.04f, q.Size * 0.3f),
        ParticleShape.Smoke => new Vector2(q.Size, q.Size) * (1f + f * 1.2f),
        ParticleShape.Flame => new Vector2(q.Size * 0.7f, q.Size) * (1f - f * 0.6f),
        ParticleShape.Drop => new Vector2(q.Size * 0.6f, q.Size),
        _ => new Vector2(q.Size, q.Size),
    };

    // Sparks and drops point along their flight, flames stand up, the rest tumble.
    private static float Angle(ParticleShape shape, in Particle q) => shape switch
    {
        ParticleShape.Spark => MathF.Atan2(q.Velocity.Y, q.Velocity.X),
        ParticleShape.Drop => MathF.Atan2(q.Velocity.Y, q.Velocity.X) + MathF.PI / 2,
        ParticleShape.Flame or ParticleShape.Plus or ParticleShape.Coin or ParticleShape.Bubble => 0f,
        _ => q.Angle,
    };
}
