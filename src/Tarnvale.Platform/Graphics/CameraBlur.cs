namespace Tarnvale.Platform;

/// <summary>
/// A full-screen blur over what its camera shows of the world (the screen drawables stay sharp).
/// <see cref="amount"/> 0 shows the world as it is, 1 at its softest. The world is drawn into a
/// texture of half the screen's size, laid as nine faint copies spread around their place into a
/// second one, and that is shown: a blur the backend draws with what it has, without a shader of its own.
/// </summary>
public sealed class CameraBlur : Component
{
    /// <summary>How far, in screen pixels, the copies spread at an amount of 1.</summary>
    public const float Spread = 7f;

    /// <summary>Below this the world is drawn sharp: the half-size texture alone would soften it.</summary>
    public const float Threshold = 0.02f;

    public float amount { get; set; }

    /// <summary>The blur is drawn this frame.</summary>
    public bool IsBlurring => isActiveAndEnabled && amount >= Threshold;

    internal RenderTexture? target, soft;
}
