using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Presentation.Cards;

/// <summary>Where a card object goes when it is sent to a widget or a slot.</summary>
public static class CardPlace
{
    /// <summary>
    /// The point of the middle of <paramref name="target"/> in the space the card objects move in: a
    /// rect's centre in canvas space when the cards lie on a canvas too, the world point the main camera
    /// sees there when they are world objects, and any other transform's own position.
    /// </summary>
    public static Vector3 Of(Transform target)
    {
        if (target is not RectTransform rect) return target.position;
        if (CardManager.instance.GetComponentInParent<Canvas>() == null) return ScreenPoint.WorldOf(target);
        var centre = Vector2.Transform(rect.rect.Center, rect.WorldMatrix);
        return new Vector3(centre, target.position.Z);
    }
}
