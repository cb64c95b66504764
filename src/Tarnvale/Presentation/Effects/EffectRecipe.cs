using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Effects;

/// <summary>How a generated effect announces its end (the flags of <see cref="EffectDestory"/>).</summary>
public enum EndRule
{
    /// <summary>Ends after its duration.</summary>
    Manual,

    /// <summary>Grows to full size over 0.8 s, then ends after the rest of its duration.</summary>
    Scale,
}

/// <summary>
/// One named effect: what it is made of, how long it lasts and where it plays. Effects are authored for
/// a target standing on the right with the attacker to its left; <see cref="Mirrored"/> effects are turned
/// round when their target stands on the left.
/// </summary>
public sealed record EffectRecipe(string Name, float Duration, params EffectPart[] Parts)
{
    public EndRule Rule { get; init; } = EndRule.Manual;

    /// <summary>Turned round (and its offset mirrored) when the target stands on the left.</summary>
    public bool Mirrored { get; init; }

    /// <summary>Local placement relative to the target.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>The sound played with the effect ("Music/Effect/&lt;name&gt;"); empty for none.</summary>
    public string Sound { get; init; } = Name;

    /// <summary>Set for a projectile: it flies from the attacker's side and leaves this impact.</summary>
    public EffectRecipe? Impact { get; init; }

    /// <summary>A knife fan: knives open around the target after one flies in.</summary>
    public bool Knives { get; init; }
}

/// <summary>A moving piece of an effect, shown from <see cref="Delay"/> for <see cref="Length"/> seconds.</summary>
public abstract record EffectPart(float Delay, float Length)
{
    /// <summary>Latest moment, from the effect's start, at which this part still shows something.</summary>
    public float End => Delay + Length;

    /// <summary>The progress at <paramref name="age"/> seconds of the effect: below 0 before the delay, above 1 after the end.</summary>
    public float ProgressAt(float age) => Length <= 0 ? 1f : (age - Delay) / Length;

    /// <summary>Where the part sits relative to the effect's origin.</summary>
    public Vector2 At { get; init; }
}

public enum SlashStyle
{
    /// <summary>One crescent sweeping down across the target.</summary>
    Arc,

    /// <summary>Two crossing crescents.</summary>
    Cross,

    /// <summary>Three parallel claw marks.</summary>
    Claw,

    /// <summary>A straight stab from the attacker's side.</summary>
    Thrust,
}

/// <summary>A blade stroke: a tapering crescent or streak that is drawn in and fades.</summary>
public sealed record SlashPart(SlashStyle Style, Color Core, Color Edge, float Radius = 1f, float Tilt = 0f,
    float Width = 0.22f, float Delay = 0f, float Length = 0.32f) : EffectPart(Delay, Length);

public enum ParticleMotion
{
    /// <summary>Thrown outwards from the centre.</summary>
    Burst,

    /// <summary>Drifting up from a band around the target.</summary>
    Rise,

    /// <summary>Falling from above.</summary>
    Fall,

    /// <summary>Drawn in towards the centre from a circle.</summary>
    Implode,

    /// <summary>Circling the centre.</summary>
    Swirl,
}

public enum ParticleShape { Dot, Spark, Plus, Shard, Coin, Petal, Drop, Smoke, Star, Snow, Bubble, Flame }

/// <summary>A cloud of small textured quads on one mesh.</summary>
public sealed record ParticlePart(ParticleMotion Motion, ParticleShape Shape, Color From, Color To, int Count = 16,
    float Speed = 3f, float Size = 0.18f, float Area = 0.6f, float Gravity = 0f, float Delay = 0f, float Length = 0.6f)
    : EffectPart(Delay, Length)
{
    /// <summary>Emitted evenly over the first half of the part rather than all at once.</summary>
    public bool Stream { get; init; }

    /// <summary>Centre direction of a burst in degrees (0 is right, 90 up) and its spread either side.</summary>
    public float Direction { get; init; } = 90f;

    public float Spread { get; init; } = 180f;
}

public enum RingStyle
{
    /// <summary>A ring that races outwards and thins.</summary>
    Shockwave,

    /// <summary>A turning circle of rune marks.</summary>
    Runes,

    /// <summary>A flat spinning oval with a glowing rim.</summary>
    Portal,
}

/// <summary>A ring mesh; <see cref="Squash"/> below 1 lays it flat on the ground.</summary>
public sealed record RingPart(RingStyle Style, Color Color, float From = 0.2f, float To = 1.6f, float Thickness = 0.18f,
    float Squash = 1f, float Delay = 0f, float Length = 0.5f) : EffectPart(Delay, Length);

public enum GlowStyle
{
    /// <summary>A soft light that pops up and fades.</summary>
    Flash,

    /// <summary>A bubble with a bright rim (shields).</summary>
    Bubble,

    /// <summary>A column of light from above.</summary>
    Pillar,

    /// <summary>A steady light that breathes (projectile heads, auras).</summary>
    Pulse,
}

public sealed record GlowPart(GlowStyle Style, Color Color, float Size = 1f, float Delay = 0f, float Length = 0.4f)
    : EffectPart(Delay, Length);

/// <summary>A jagged lightning bolt striking down onto the target, re-forked every few frames.</summary>
public sealed record BoltPart(Color Core, Color Glow, float Height = 5f, float Delay = 0f, float Length = 0.4f)
    : EffectPart(Delay, Length);

/// <summary>
/// A beam from the attacker's side to the target; a breath when it widens towards its far end.
/// </summary>
public sealed record BeamPart(Color Core, Color Edge, float Reach = 6f, float StartWidth = 0.25f, float EndWidth = 0.25f,
    float Delay = 0f, float Length = 0.5f) : EffectPart(Delay, Length);

/// <summary>Spiral arms turning round a dark heart.</summary>
public sealed record VortexPart(Color Heart, Color Arm, float Radius = 1.2f, int Arms = 4, float Delay = 0f, float Length = 1.2f)
    : EffectPart(Delay, Length);

/// <summary>Shakes the main camera once.</summary>
public sealed record ShakePart(float Amplitude = 0.15f, float Frequency = 25f, float Delay = 0f, float Length = 0.25f)
    : EffectPart(Delay, Length);

public enum ScreenWash
{
    /// <summary>The whole view.</summary>
    Full,

    /// <summary>A glow at the four borders, the middle left clear.</summary>
    Edges,

    /// <summary>Light falling from the top of the view, fading out towards the bottom.</summary>
    Top,
}

/// <summary>Lights the main camera's view.</summary>
public sealed record ScreenFlashPart(Color Color, ScreenWash Wash = ScreenWash.Full, float Delay = 0f, float Length = 0.35f)
    : EffectPart(Delay, Length);

public enum SpriteShape { Knife, Arrow, Dagger, Crystal, Orb, Mist }

/// <summary>A generated picture that spins and fades (thrown blades, arrows, crystals).</summary>
public sealed record SpritePart(SpriteShape Shape, Color Tint, float Size = 0.6f, float Spin = 0f, float Delay = 0f, float Length = 0.5f)
    : EffectPart(Delay, Length)
{
    /// <summary>The picture's own turn in degrees.</summary>
    public float Angle { get; init; }
}

/// <summary>A fading ribbon behind a moving object (projectile trails).</summary>
public sealed record TrailPart(Color Head, Color Tail, float Width = 0.2f, float Delay = 0f, float Length = 0.5f)
    : EffectPart(Delay, Length);
