namespace Tarnvale.Platform;

/// <summary>Camera-shake events: every camera with a <see cref="CameraShaker"/> shakes.</summary>
public static class CameraShakeEvent
{
    public static event Action<float, float, float>? Raised
    {
        add => _raisedListeners += value;
        remove => _raisedListeners -= value;
    }

    /// <summary>Per thread: the listeners are the cameras of this thread's host.</summary>
    [ThreadStatic] private static Action<float, float, float>? _raisedListeners;

    public static void Trigger(float duration, float amplitude, float frequency = 25f) => _raisedListeners?.Invoke(duration, amplitude, frequency);
}

/// <summary>Shakes its camera on camera-shake events.</summary>
public sealed class CameraShaker : Component
{
    public override void OnEnable() => CameraShakeEvent.Raised += Shake;
    public override void OnDisable() => CameraShakeEvent.Raised -= Shake;

    private void Shake(float duration, float amplitude, float frequency) => GetComponent<Camera>()?.Shake(duration, amplitude, frequency);
}
