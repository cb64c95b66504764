/*
 * Holds the shared colour sets for effects, each an immutable value of three tones built once when
 * the type is initialised. The tones are passed by position and have the same type, so swapping
 * two still compiles and only shows on screen.
 */
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Effects;

/// <summary>Three tones of one element: the hot core, the body and the dark shade.</summary>
public readonly record struct EffectPalette(Color Core, Color Main, Color Shade)
{
    /// <summary>
    /// Channels run red, green, blue from 0 to 1; the body's 0.78, 0.88, 1 is a pale blue under a
    /// pure white core.
    /// </summary>
    public static readonly EffectPalette Steel = new(new(1, 1, 1), new(0.78f, 0.88f, 1f), new(0.42f, 0.5f, 0.72f));
    public static readonly EffectPalette Fire = new(new(1, 0.96f, 0.62f), new(1, 0.52f, 0.1f), new(0.75f, 0.12f, 0.04f));
    public static readonly EffectPalette Ice = new(new(0.94f, 0.99f, 1), new(0.55f, 0.86f, 1), new(0.2f, 0.48f, 0.92f));
    /// <summary>
    /// The shade changes hue instead of just darkening: a yellow body falls off to blue-violet,
    /// with blue at full.
    /// </summary>
    public static readonly EffectPalette Thunder = new(new(1, 1, 0.88f), new(1, 0.9f, 0.32f), new(0.55f, 0.45f, 1f));
    public static readonly EffectPalette Poison = new(new(0.88f, 1, 0.6f), new(0.45f, 0.86f, 0.2f), new(0.2f, 0.45f, 0.12f));
    public static readonly EffectPalette Blood = new(new(1, 0.62f, 0.6f), new(0.88f, 0.08f, 0.1f), new(0.42f, 0.02f, 0.06f));
    public static readonly EffectPalette Holy = new(new(1, 1, 0.9f), new(1, 0.86f, 0.38f), new(0.95f, 0.62f, 0.2f));
    public static readonly EffectPalette Dark = new(new(0.88f, 0.66f, 1), new(0.55f, 0.22f, 0.85f), new(0.16f, 0.05f, 0.26f));
    public static readonly EffectPalette Arcane = new(new(0.92f, 0.94f, 1), new(0.48f, 0.58f, 1), new(0.36f, 0.2f, 0.9f));
    public static readonly EffectPalette Life = new(new(0.9f, 1, 0.9f), new(0.42f, 1, 0.52f), new(0.12f, 0.62f, 0.32f));
    public static readonly EffectPalette Guard = new(new(0.92f, 0.97f, 1), new(0.46f, 0.76f, 1), new(0.2f, 0.42f, 0.82f));
    /// <summary>
    /// Redder than Fire because the body's green is 0.3 against 0.52.
    /// </summary>
    public static readonly EffectPalette Rage = new(new(1, 0.86f, 0.52f), new(1, 0.3f, 0.1f), new(0.62f, 0.05f, 0.05f));
    public static readonly EffectPalette Gold = new(new(1, 1, 0.82f), new(1, 0.8f, 0.22f), new(0.72f, 0.46f, 0.1f));
    public static readonly EffectPalette Smoke = new(new(0.96f, 0.96f, 0.96f), new(0.76f, 0.76f, 0.8f), new(0.42f, 0.42f, 0.48f));
    public static readonly EffectPalette Earth = new(new(0.96f, 0.88f, 0.66f), new(0.72f, 0.52f, 0.28f), new(0.42f, 0.3f, 0.16f));
    /// <summary>
    /// Body red of 0.32, against 0.55 in Ice, gives a stronger cyan.
    /// </summary>
    public static readonly EffectPalette Energy = new(new(0.9f, 1, 1), new(0.32f, 0.82f, 1), new(0.16f, 0.4f, 0.95f));
}
