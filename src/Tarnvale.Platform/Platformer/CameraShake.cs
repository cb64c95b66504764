namespace Tarnvale.Platform;

/// <summary>Camera-shake events: every camera with a <see cref="CameraShaker"/> shakes.</summary>
public static class CameraShakeEvent
{
    // The listeners are scene objects, so they live with the running host and leave with it.
    private static readonly HostEvent<Action<float, float, float>> Listeners = new();

    public static event Action<float, float, float>? Raised
    {
        add => Listeners.Add(value);
        remove => Listeners.Remove(value);
    }

    /// <summary>Shakes every listening camera for <paramref name="duration"/> seconds by up to <paramref name="amplitude"/> world units.</summary>
    public static void Trigger(float duration, float amplitude, float frequency = 25f) => Listeners.Listeners?.Invoke(duration, amplitude, frequency);
}

/// <summary>Shakes its camera on camera-shake events.</summary>
public sealed class CameraShaker : Component
{
    public override void OnEnable() => CameraShakeEvent.Raised += Shake;
    public override void OnDisable() => CameraShakeEvent.Raised -= Shake;

    private void Shake(float duration, float amplitude, float frequency) => GetComponent<Camera>()?.Shake(duration, amplitude, frequency);
}
