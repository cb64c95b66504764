using Tarnvale.Platform;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// The heavy shake of eruptions and final-boss deaths: the platformer's camera-shake event at its
/// amplitude 2 and frequency 20, on every camera that listens (the level's and the battle stage's).
/// </summary>
public static class HeavyShake
{
    /// <summary>World units of camera shake per unit of the platformer's shake amplitude.</summary>
    public const float UnitsPerAmplitude = 0.1f;

    public const float Amplitude = 2f;
    public const float Frequency = 20f;

    public static void Raise(float duration) => CameraShakeEvent.Trigger(duration, Amplitude * UnitsPerAmplitude, Frequency);
}
