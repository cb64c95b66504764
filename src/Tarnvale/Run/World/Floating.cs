using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>
/// A drifting motion, for floating numbers and world objects: a velocity that an acceleration bends,
/// followed half-way each frame so the motion stays smooth. A block text stays where it appeared
/// (<see cref="SetBlock"/>).
/// </summary>
public class Floating : Component
{
    /// <summary>The acceleration of the drift.</summary>
    public Vector3 PositionMult;

    /// <summary>The drift velocity; its sideways part is given a random side and size when first enabled.</summary>
    public Vector3 PositionDirection;

    public Vector3 positionTemp;
    public bool isBlock;

    private bool _enabledOnce;

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        var side = EngineRandom.Range(0, 2) == 0 ? -1f : 1f;
        PositionDirection.X = side * EngineRandom.value * PositionDirection.X;
        if (EngineRandom.Range(0, 2) == 0) PositionDirection.Y += 1;
        positionTemp = transform.position;
    }

    public override void Update()
    {
        if (isBlock) return;
        var dt = Time.deltaTime;
        positionTemp += PositionDirection * dt;
        PositionDirection += PositionMult * dt;
        transform.position = Vector3.Lerp(transform.position, positionTemp, 0.5f);
    }

    /// <summary>Stops the drift for good.</summary>
    public void SetBlock() => isBlock = true;
}
