namespace Tarnvale.Platform;

// Components implement these to receive the pointer. Enter and exit go to the object under the pointer
// and each of its parents; the others go to the nearest object, from the hit object up, that has a
// component implementing them.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Down and up on the same object, with no drag taken over by another object in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>The drag target keeps receiving drags while the button is held, wherever the pointer goes.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

public interface IScrollHandler { void OnScroll(PointerEventData eventData); }

/// <summary>
/// Finds pointer targets outside the canvases (world sprites, for example). Every canvas ranks above
/// every extra raycaster; among raycasters a higher <see cref="sortOrder"/> ranks first.
/// </summary>
public interface IPointerRaycaster
{
    int sortOrder { get; }

    /// <summary>Appends what lies under the point (window pixels, y down), nearest first.</summary>
    void Raycast(System.Numerics.Vector2 screenPosition, List<RaycastResult> results);
}
