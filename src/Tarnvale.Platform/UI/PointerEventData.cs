using System.Numerics;

namespace Tarnvale.Platform;

public enum PointerButton { Left }

/// <summary>One thing found under the pointer; <see cref="module"/> is the canvas or raycaster that found it.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Vector2 screenPosition, Vector3 worldPosition, int sortingOrder, object? module);

/// <summary>The pointer's state handed to every handler; one instance lives as long as its event system.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, y down.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame, window pixels.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel notches this frame in y.</summary>
    public Vector2 scrollDelta { get; set; }

    public PointerButton button { get; set; } = PointerButton.Left;

    /// <summary>The object the pointer is over now.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object directly under the pointer when it was pressed.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that receives the drag of this press.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The object of the previous press, for counting clicks.</summary>
    public GameObject? lastPress { get; set; }

    /// <summary>The pointer's objects, from the one under it up through its parents.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }

    /// <summary>Consecutive presses on the same object less than <see cref="EventSystem.DoubleClickTime"/> apart.</summary>
    public int clickCount { get; set; }

    public float clickTime { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The point under the pointer in the hit object's world space (canvas space for UI).</summary>
    public Vector3 worldPosition => pointerCurrentRaycast.worldPosition;
}
