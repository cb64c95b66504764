using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// The kinds of effect the game draws, each a recipe in a given palette. Sizes are in world units
/// around a target whose figure is about 1.6 units tall and centred on its origin.
/// </summary>
public static class EffectLooks
{
    private static readonly Vector2 Feet = new(0, -0.75f);

    /// <summary>A blade stroke across the target with sparks thrown away from the attacker.</summary>
    public static EffectRecipe Slash(string name, EffectPalette p, SlashStyle style = SlashStyle.Arc, float radius = 1f,
        bool heavy = false, ParticleShape sparks = ParticleShape.Spark)
    {
        var parts = new List<EffectPart>
        {
            new SlashPart(style, p.Core, p.Main, radius, Width: heavy ? 0.3f : 0.22f),
            new GlowPart(GlowStyle.Flash, p.Main.WithAlpha(0.7f), 0.7f * radius, 0.08f, 0.3f),
            new ParticlePart(ParticleMotion.Burst, sparks, p.Core, p.Main, heavy ? 18 : 12, 5f, 0.16f, 0.2f, 2f, 0.1f, 0.4f)
                { Direction = -20f, Spread = 70f },
        };
        if (heavy)
        {
            parts.Add(new RingPart(RingStyle.Shockwave, p.Main, 0.2f, 1.9f * radius, 0.2f, 1f, 0.1f, 0.45f));
            parts.Add(new ShakePart(0.12f, Delay: 0.1f));
        }
        return new EffectRecipe(name, 0.6f, parts.ToArray()) { Mirrored = true };
    }

    /// <summary>A blunt blow: a flash, a shock ring and a kick of the camera.</summary>
    public static EffectRecipe Bash(string name, EffectPalette p) => new(name, 0.6f,
        new GlowPart(GlowStyle.Flash, p.Core, 0.9f, 0f, 0.3f),
        new RingPart(RingStyle.Shockwave, p.Main, 0.2f, 1.6f, 0.22f, 1f, 0f, 0.45f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Shard, p.Core, p.Shade, 12, 4.5f, 0.16f, 0.2f, 6f, 0.02f, 0.5f)
            { Direction = -10f, Spread = 80f },
        new ShakePart(0.1f))
    { Mirrored = true };

    /// <summary>A projectile from the attacker's side that bursts on the target.</summary>
    public static EffectRecipe Projectile(string name, EffectPalette p, SpriteShape head = SpriteShape.Orb, float spin = 0f)
    {
        var parts = new List<EffectPart>
        {
            new TrailPart(p.Main, p.Shade.WithAlpha(0), head == SpriteShape.Orb ? 0.24f : 0.14f, 0f, 0.5f),
            new GlowPart(GlowStyle.Pulse, p.Main.WithAlpha(0.8f), head == SpriteShape.Orb ? 0.42f : 0.3f, 0f, 0.5f),
        };
        if (head != SpriteShape.Orb) parts.Add(new SpritePart(head, head == SpriteShape.Crystal ? p.Core : Color.white, 0.95f, spin, 0f, 0.5f));
        else parts.Add(new GlowPart(GlowStyle.Pulse, p.Core, 0.2f, 0f, 0.5f));
        return new EffectRecipe(name, 0.5f, parts.ToArray())
        {
            Offset = new Vector2(-5f, 0.1f),
            Impact = Burst(name + "命中", p, 0.8f) with { Sound = "" },
        };
    }

    /// <summary>A round blast of light and sparks.</summary>
    public static EffectRecipe Burst(string name, EffectPalette p, float size = 1f, ParticleShape shape = ParticleShape.Spark) => new(name, 0.6f,
        new GlowPart(GlowStyle.Flash, p.Main, size, 0f, 0.35f),
        new RingPart(RingStyle.Shockwave, p.Main, 0.2f, 1.4f * size, 0.14f, 1f, 0.02f, 0.4f),
        new ParticlePart(ParticleMotion.Burst, shape, p.Core, p.Shade, 18, 4.5f * size, 0.16f, 0.2f, 1f, 0f, 0.5f));

    /// <summary>Motes rising round the target from a ring at its feet (buffs, blessings).</summary>
    public static EffectRecipe Aura(string name, EffectPalette p, ParticleShape shape = ParticleShape.Dot, float size = 1f) => new(name, 0.9f,
        new RingPart(RingStyle.Shockwave, p.Main, 0.3f, 1.4f * size, 0.12f, 0.3f, 0f, 0.6f) { At = Feet },
        new GlowPart(GlowStyle.Pulse, p.Main.WithAlpha(0.35f), 0.9f * size, 0f, 0.85f),
        new ParticlePart(ParticleMotion.Rise, shape, p.Core, p.Main, 16, 2.2f, 0.17f, 0.55f * size, 0f, 0f, 0.85f) { Stream = true });

    /// <summary>Green crosses rising in a soft glow.</summary>
    public static EffectRecipe Heal(string name, EffectPalette p) => new(name, 0.95f,
        new GlowPart(GlowStyle.Pulse, p.Main.WithAlpha(0.4f), 1f, 0f, 0.9f),
        new RingPart(RingStyle.Shockwave, p.Core, 0.3f, 1.3f, 0.1f, 0.3f, 0f, 0.6f) { At = Feet },
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Plus, p.Core, p.Main, 12, 1.8f, 0.22f, 0.6f, 0f, 0f, 0.9f) { Stream = true },
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Star, p.Core, p.Main, 8, 2.6f, 0.14f, 0.5f, 0f, 0.1f, 0.8f) { Stream = true });

    /// <summary>A bubble of light round the target with a bright rim.</summary>
    public static EffectRecipe Shield(string name, EffectPalette p) => new(name, 0.7f,
        new GlowPart(GlowStyle.Bubble, p.Main, 1.05f, 0f, 0.65f),
        new RingPart(RingStyle.Shockwave, p.Core, 0.8f, 1.35f, 0.08f, 1f, 0f, 0.35f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Star, p.Core, p.Main, 8, 1.2f, 0.2f, 0.95f, 0f, 0.05f, 0.6f));

    /// <summary>A shield bursting into shards.</summary>
    public static EffectRecipe ShieldBreak(string name, EffectPalette p) => new(name, 0.75f,
        new GlowPart(GlowStyle.Bubble, p.Main, 1.05f, 0f, 0.18f),
        new GlowPart(GlowStyle.Flash, p.Core, 1.1f, 0.12f, 0.25f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Shard, p.Core, p.Main, 22, 4.5f, 0.2f, 0.9f, 7f, 0.14f, 0.6f),
        new ShakePart(0.1f, Delay: 0.12f));

    /// <summary>A lightning bolt striking from above.</summary>
    public static EffectRecipe Bolt(string name, EffectPalette p) => new(name, 0.55f,
        new BoltPart(p.Core, p.Shade, 6f, 0f, 0.4f),
        new GlowPart(GlowStyle.Flash, p.Main, 1.1f, 0.02f, 0.3f) { At = new Vector2(0, -0.3f) },
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Spark, p.Core, p.Main, 14, 5f, 0.14f, 0.2f, 3f, 0.05f, 0.45f),
        new ShakePart(0.08f, Delay: 0.02f));

    /// <summary>A fiery blast: flash, shock ring, flying sparks, smoke and a shake.</summary>
    public static EffectRecipe Explosion(string name, EffectPalette p, float size = 1f) => new(name, 0.95f,
        new GlowPart(GlowStyle.Flash, p.Core, 1.4f * size, 0f, 0.35f),
        new RingPart(RingStyle.Shockwave, p.Main, 0.3f, 2.2f * size, 0.25f, 1f, 0f, 0.45f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Spark, p.Core, p.Main, 24, 7f * size, 0.2f, 0.2f, 6f, 0f, 0.6f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Smoke, EffectPalette.Smoke.Main.WithAlpha(0.7f), EffectPalette.Smoke.Shade.WithAlpha(0),
            10, 1.5f * size, 0.55f * size, 0.3f, -0.5f, 0.05f, 0.85f),
        new ShakePart(0.22f, Length: 0.35f));

    /// <summary>A burst of flame rising from the ground with lava thrown up (no shake: the effect's rule shakes).</summary>
    public static EffectRecipe Eruption(string name, EffectPalette p) => new(name, 1.1f,
        new GlowPart(GlowStyle.Pillar, p.Main, 1.1f, 0f, 0.8f),
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Flame, p.Core, p.Shade, 30, 4f, 0.36f, 0.7f, 0f, 0f, 0.9f) { Stream = true },
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Dot, p.Core, p.Shade, 16, 6f, 0.14f, 0.2f, 9f, 0.05f, 1f) { Direction = 90f, Spread = 35f, At = Feet },
        new RingPart(RingStyle.Shockwave, p.Main, 0.3f, 2.4f, 0.25f, 0.35f, 0f, 0.5f) { At = Feet });

    /// <summary>A turning circle of runes under the target with motes rising from it (traps, curses).</summary>
    public static EffectRecipe Rune(string name, EffectPalette p, ParticleMotion motes = ParticleMotion.Rise) => new(name, 0.9f,
        new RingPart(RingStyle.Runes, p.Main, 0.2f, 1.1f, 0.06f, 0.35f, 0f, 0.85f) { At = Feet },
        new GlowPart(GlowStyle.Pulse, p.Shade.WithAlpha(0.45f), 0.9f, 0f, 0.85f),
        new ParticlePart(motes, ParticleShape.Dot, p.Core, p.Main, 12, 1.4f, 0.14f, 0.7f, 0f, 0.05f, 0.8f) { Stream = true });

    /// <summary>A column of light from above with rising sparkles.</summary>
    public static EffectRecipe Pillar(string name, EffectPalette p, float size = 1f) => new(name, 1f,
        new GlowPart(GlowStyle.Pillar, p.Main, size, 0f, 0.95f),
        new RingPart(RingStyle.Shockwave, p.Core, 0.3f, 1.3f * size, 0.12f, 0.3f, 0.05f, 0.5f) { At = Feet },
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Star, p.Core, p.Main, 14, 2.5f, 0.18f, 0.5f * size, 0f, 0.1f, 0.85f) { Stream = true });

    /// <summary>A cone of breath from the attacker's side across to the target; played in the battle's middle.</summary>
    public static EffectRecipe Breath(string name, EffectPalette p, ParticleShape shape) => new(name, 1f,
        new BeamPart(p.Core, p.Main, 8f, 0.3f, 1.5f, 0f, 1f) { At = new Vector2(4f, 0) },
        new ParticlePart(ParticleMotion.Burst, shape, p.Core, p.Shade, 36, 8f, 0.3f, 0.2f, 0f, 0f, 1f)
            { Stream = true, Direction = 0f, Spread = 11f, At = new Vector2(-4f, 0) },
        new GlowPart(GlowStyle.Flash, p.Main.WithAlpha(0.8f), 1.3f, 0.3f, 0.7f) { At = new Vector2(4f, 0) });

    /// <summary>A beam from the attacker's side ending in a burst on the target.</summary>
    public static EffectRecipe Beam(string name, EffectPalette p) => new(name, 0.7f,
        new BeamPart(p.Core, p.Main, 6f, 0.12f, 0.2f, 0f, 0.6f),
        new GlowPart(GlowStyle.Flash, p.Main, 0.9f, 0.1f, 0.45f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Spark, p.Core, p.Shade, 14, 4f, 0.15f, 0.2f, 0f, 0.12f, 0.5f))
    { Mirrored = true };

    /// <summary>Spiral arms turning round a dark heart, drawing motes in.</summary>
    public static EffectRecipe Vortex(string name, EffectPalette p, float size, float length) => new(name, length,
        new GlowPart(GlowStyle.Pulse, p.Shade.WithAlpha(0.7f), 1.1f * size, 0f, length),
        new VortexPart(Color.black.WithAlpha(0.95f), p.Main, 1.3f * size, 4, 0f, length),
        new ParticlePart(ParticleMotion.Implode, ParticleShape.Dot, p.Core, p.Shade, 28, 1f, 0.12f, 2.2f * size, 0f, 0f, length) { Stream = true });

    /// <summary>A standing oval gate with sparks circling it.</summary>
    public static EffectRecipe Portal(string name, EffectPalette p) => new(name, 1f,
        new RingPart(RingStyle.Portal, p.Main, 0.2f, 0.9f, 0.14f, 1.5f, 0f, 1f),
        new ParticlePart(ParticleMotion.Swirl, ParticleShape.Dot, p.Core, p.Main, 18, 4f, 0.12f, 0.85f, 0f, 0f, 1f));

    /// <summary>Drops of blood sprayed from the wound and dripping.</summary>
    public static EffectRecipe Drops(string name, EffectPalette p) => new(name, 0.85f,
        new GlowPart(GlowStyle.Flash, p.Main.WithAlpha(0.6f), 0.6f, 0f, 0.25f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Drop, p.Main, p.Shade, 16, 3.5f, 0.16f, 0.15f, 9f, 0f, 0.8f) { Direction = 70f, Spread = 70f },
        new ParticlePart(ParticleMotion.Fall, ParticleShape.Drop, p.Main, p.Shade, 6, 1.5f, 0.12f, 0.4f, 2f, 0.1f, 0.7f));

    /// <summary>Bubbles rising in a sickly cloud.</summary>
    public static EffectRecipe Bubbles(string name, EffectPalette p) => new(name, 0.9f,
        new GlowPart(GlowStyle.Pulse, p.Main.WithAlpha(0.35f), 0.9f, 0f, 0.85f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Smoke, p.Main.WithAlpha(0.5f), p.Shade.WithAlpha(0), 8, 0.8f, 0.45f, 0.3f, -0.3f, 0f, 0.85f),
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Bubble, p.Core, p.Main, 14, 1.4f, 0.2f, 0.5f, 0f, 0f, 0.85f) { Stream = true });

    /// <summary>Flames licking up round the target.</summary>
    public static EffectRecipe Flames(string name, EffectPalette p) => new(name, 0.9f,
        new GlowPart(GlowStyle.Pulse, p.Main.WithAlpha(0.4f), 0.9f, 0f, 0.85f),
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Flame, p.Core, p.Shade, 22, 2.4f, 0.26f, 0.45f, 0f, 0f, 0.85f) { Stream = true },
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Spark, p.Core, p.Main, 10, 3.5f, 0.1f, 0.4f, 0f, 0.1f, 0.75f) { Stream = true });

    /// <summary>Red petals of fire bursting outwards in a ring.</summary>
    public static EffectRecipe Petals(string name, EffectPalette p) => new(name, 0.85f,
        new GlowPart(GlowStyle.Flash, p.Main, 0.9f, 0f, 0.35f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Petal, p.Core.WithAlpha(0.9f), p.Main.WithAlpha(0.7f), 18, 3f, 0.15f, 0.3f, 0f, 0f, 0.8f),
        new RingPart(RingStyle.Shockwave, p.Main, 0.3f, 1.6f, 0.14f, 1f, 0.05f, 0.5f));

    /// <summary>Gold coins raining down on the target.</summary>
    public static EffectRecipe Coins(string name, EffectPalette p) => new(name, 0.9f,
        new ParticlePart(ParticleMotion.Fall, ParticleShape.Coin, p.Core, p.Main, 16, 5f, 0.22f, 0.7f, 4f, 0f, 0.85f) { Stream = true },
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Star, p.Core, p.Main, 10, 2.5f, 0.16f, 0.3f, 0f, 0.2f, 0.6f),
        new GlowPart(GlowStyle.Flash, p.Main.WithAlpha(0.6f), 0.8f, 0.2f, 0.4f));

    /// <summary>Rage flaring round the target: a shock ring at its feet and flames rising.</summary>
    public static EffectRecipe Fury(string name, EffectPalette p, float size = 1f) => new(name, 0.9f,
        new RingPart(RingStyle.Shockwave, p.Main, 0.3f, 1.8f * size, 0.18f, 0.35f, 0f, 0.5f) { At = Feet },
        new GlowPart(GlowStyle.Pulse, p.Main.WithAlpha(0.45f), size, 0f, 0.85f),
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Flame, p.Core, p.Shade, (int)(18 * size), 3f, 0.24f, 0.5f * size, 0f, 0f, 0.85f) { Stream = true },
        new ShakePart(0.06f * size));

    /// <summary>Wind lines streaming upwards (haste and leaps).</summary>
    public static EffectRecipe Wind(string name, EffectPalette p) => new(name, 0.7f,
        new RingPart(RingStyle.Shockwave, p.Core, 0.3f, 1.5f, 0.1f, 0.3f, 0f, 0.4f) { At = Feet },
        new ParticlePart(ParticleMotion.Rise, ParticleShape.Spark, p.Core, p.Main, 24, 6f, 0.24f, 0.6f, 0f, 0f, 0.6f) { Stream = true });

    /// <summary>A puff of smoke.</summary>
    public static EffectRecipe Puff(string name, EffectPalette p) => new(name, 0.8f,
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Smoke, p.Core.WithAlpha(0.85f), p.Main.WithAlpha(0), 14, 1.8f, 0.5f, 0.3f, -0.6f, 0f, 0.75f),
        new GlowPart(GlowStyle.Flash, p.Core.WithAlpha(0.6f), 0.7f, 0f, 0.25f));

    /// <summary>A small twinkle (widgets, cards, announcements).</summary>
    public static EffectRecipe Sparkle(string name, EffectPalette p, float size = 0.6f) => new(name, 0.55f,
        new GlowPart(GlowStyle.Flash, p.Main.WithAlpha(0.7f), size, 0f, 0.35f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Star, p.Core, p.Main, 10, 2.2f * size, 0.2f * size + 0.06f, 0.1f, 0f, 0f, 0.5f));

    /// <summary>Motes sucked in and put out (something lost).</summary>
    public static EffectRecipe Sink(string name, EffectPalette p, float size = 0.6f) => new(name, 0.55f,
        new ParticlePart(ParticleMotion.Implode, ParticleShape.Dot, p.Main, p.Shade, 12, 1f, 0.12f, 1.2f * size, 0f, 0f, 0.5f),
        new GlowPart(GlowStyle.Flash, p.Shade.WithAlpha(0.5f), size * 0.7f, 0.25f, 0.25f));

    /// <summary>A wash of colour over the view: whole, at its borders or from its top.</summary>
    public static EffectRecipe Screen(string name, EffectPalette p, ScreenWash wash) => new(name, 0.8f,
        new ScreenFlashPart(p.Main.WithAlpha(wash == ScreenWash.Edges ? 0.7f : 0.35f), wash, 0f, 0.75f));

    /// <summary>Light from above over the whole battle with sparkles falling everywhere.</summary>
    public static EffectRecipe HolyRain(string name, EffectPalette p) => new(name, 1.2f,
        new ScreenFlashPart(p.Main.WithAlpha(0.4f), ScreenWash.Top, 0f, 1.1f),
        new ParticlePart(ParticleMotion.Fall, ParticleShape.Star, p.Core, p.Main, 40, 3f, 0.22f, 8f, 0f, 0f, 1.15f) { Stream = true, At = new Vector2(0, 3f) },
        new GlowPart(GlowStyle.Pillar, p.Main.WithAlpha(0.6f), 3f, 0f, 1.1f));

    /// <summary>The recipe slowed or sped up so that it lasts <paramref name="duration"/> seconds.</summary>
    public static EffectRecipe Lasting(EffectRecipe r, float duration)
    {
        var k = duration / r.Duration;
        return r with { Duration = duration, Parts = r.Parts.Select(p => p with { Delay = p.Delay * k, Length = p.Length * k }).ToArray() };
    }

    /// <summary>Knives opening in a fan round the target; the named rule flies them.</summary>
    public static EffectRecipe KnifeFan(string name) => new(name, 1f) { Knives = true, Sound = "" };
}
