using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>Which of a transform's vectors a <see cref="TransformTweener"/> drives.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}

/// <summary>
/// A move or scale tween of a transform that holds the transform itself instead of a getter and a
/// setter: cards and effects make these by the thousand, and the pair of closures cost more than the
/// tween. Reads and writes the same properties at the same moments as the getter/setter form.
/// </summary>
internal sealed class TransformTweener : BlendTweener<Vector3, Vector3Math>
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;

    public TransformTweener(Transform transform, TransformChannel channel, Vector3 end, float duration)
        : base(end, duration, from: false)
    {
        _transform = transform;
        _channel = channel;
    }

    private protected override Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.position,
        TransformChannel.LocalPosition => _transform.localPosition,
        _ => _transform.localScale,
    };

    private protected override void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _transform.position = value; break;
            case TransformChannel.LocalPosition: _transform.localPosition = value; break;
            default: _transform.localScale = value; break;
        }
    }
}
