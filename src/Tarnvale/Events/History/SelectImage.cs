using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Events.History;

/// <summary>The four corner marks of a selection frame.</summary>
public class SelectImage : Component
{
    public Transform? TopLeft, TopRight, DownLeft, DownRight;

    /// <summary>Puts the corners back on their local origin at once.</summary>
    public void InitCommonSelect()
    {
        foreach (var corner in new[] { TopLeft, TopRight, DownLeft, DownRight })
            if (corner != null) corner.localPosition = Vector3.Zero;
    }

    /// <summary>Card selections keep the corners where they are.</summary>
    public void InitCardSelect() { }
}
