using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>
/// Where a widget of the battle screen stands in the battle world, for the cards and effects that fly
/// to it: the battle's widgets are drawn on a screen canvas, whose units are not world units.
/// </summary>
public static class ScreenPoint
{
    /// <summary>
    /// The world point under the middle of <paramref name="t"/>'s rect as the main camera sees it; the
    /// transform's own position when it is not on a canvas or there is no camera.
    /// </summary>
    public static Vector3 WorldOf(Transform t)
    {
        if (t is not RectTransform rect || rect.gameObject.GetComponentInParent<Canvas>()?.rootCanvas is not { } canvas
            || Camera.main is not { } camera)
            return t.position;
        var onCanvas = Vector2.Transform(rect.rect.Center, rect.WorldMatrix);
        return camera.ScreenToWorldPoint(canvas.CanvasToScreen(onCanvas)) with { Z = 0 };
    }
}
