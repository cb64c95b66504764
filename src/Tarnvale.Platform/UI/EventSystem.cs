using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Routes the pointer to the UI. The host writes <see cref="pointerInput"/> in the input phase; the
/// event system reads it once per frame in its Update, so handlers run during the Update phase.
/// Each frame it finds the top-most target under the pointer (canvases by sorting order, highest
/// first, then the last-drawn graphic; extra raycasters after all canvases) and sends, in order:
/// exit and enter, down, begin drag and drag, up, click, end drag, scroll. The button edges and the
/// wheel are consumed when read, so a frame the host does not write never repeats them.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Presses closer together than this (unscaled seconds) on the same object count up <c>clickCount</c>.</summary>
    public const float DoubleClickTime = 0.3f;

    private readonly PointerEventData _data = new();
    private readonly List<RaycastResult> _results = new();
    private readonly List<RaycastResult> _probe = new();
    private readonly List<IPointerRaycaster> _raycasters = new();
    private readonly List<Canvas> _canvasOrder = new();
    private readonly List<IPointerRaycaster> _raycasterOrder = new();
    private readonly List<GameObject> _newHover = new();
    private GameObject? _selected;
    private GameObject? _clickTarget;
    private bool _pressed;
    private bool _hasPosition;

    /// <summary>The enabled event system of the current host, if any.</summary>
    public static EventSystem? current => UiRegistry.Current.EventSystem;

    /// <summary>Written by the host each frame from the input system.</summary>
    public PointerInput pointerInput { get; set; }

    /// <summary>Movement (window pixels) from the press point that starts a drag.</summary>
    public float pixelDragThreshold { get; set; } = 5f;

    /// <summary>The widget last pressed, if it could be used; pressing anything else clears it.</summary>
    public GameObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    internal PointerEventData pointerEventData => _data;

    public void SetSelectedGameObject(GameObject? go) => _selected = go;

    /// <summary>Whether canvases keep the branches the pointer can hit between frames; off, every shown node is visited each raycast.</summary>
    internal bool keepsCanvasPlans { get; set; } = true;

    /// <summary>Whether anything (UI or an extra raycaster's object) is under the pointer now.</summary>
    public bool IsPointerOverGameObject()
    {
        RaycastAll(pointerInput.position, _probe);
        return _probe.Count > 0;
    }

    public void AddRaycaster(IPointerRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    public void RemoveRaycaster(IPointerRaycaster raycaster) => _raycasters.Remove(raycaster);

    /// <summary>Everything under the point (window pixels, y down), top-most first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        var registry = UiRegistry.Current;
        OrderCanvases(registry.Canvases);
        foreach (var c in _canvasOrder) c.Raycast(screenPosition, results, registry.RaycastWalk, keepsCanvasPlans);
        _raycasterOrder.Clear();
        _raycasterOrder.AddRange(_raycasters);
        SortDescending(_raycasterOrder, static r => r.sortOrder);
        foreach (var r in _raycasterOrder)
        {
            try
            {
                r.Raycast(screenPosition, results);
            }
            catch (Exception e)
            {
                Debug.LogError($"raycaster {r.GetType().Name} threw: {e}");
            }
        }
    }

    // The canvases as they were enabled and their sorting orders, when _canvasOrder was last sorted.
    private readonly List<Canvas> _orderedFrom = new();
    private readonly List<int> _orderedAt = new();

    /// <summary>
    /// Puts the canvases in the order they take the pointer. The order is a function of the enabled
    /// canvases' sequence and their sorting orders alone, so it is sorted again only when one of those
    /// differs from the last sort.
    /// </summary>
    private void OrderCanvases(List<Canvas> canvases)
    {
        if (SameAsOrdered(canvases)) return;
        _orderedFrom.Clear();
        _orderedAt.Clear();
        foreach (var c in canvases)
        {
            _orderedFrom.Add(c);
            _orderedAt.Add(c.sortingOrder);
        }
        // Later-enabled canvases of equal order draw later, so they are hit first.
        _canvasOrder.Clear();
        _canvasOrder.AddRange(canvases);
        _canvasOrder.Reverse();
        SortDescending(_canvasOrder, static c => c.sortingOrder);
    }

    private bool SameAsOrdered(List<Canvas> canvases)
    {
        if (canvases.Count != _orderedFrom.Count) return false;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c != _orderedFrom[i] || c.sortingOrder != _orderedAt[i]) return false;
        }
        return true;
    }

    /// <summary>A stable insertion sort: the lists are short and equal keys must keep their order.</summary>
    private static void SortDescending<T>(List<T> list, Func<T, int> key)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var k = key(item);
            var j = i - 1;
            while (j >= 0 && key(list[j]) < k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public override void OnEnable() => UiRegistry.Current.EventSystem = this;

    /// <summary>Forgets the pointer's state without sending events: its objects may be going away.</summary>
    public override void OnDisable()
    {
        var registry = UiRegistry.Current;
        if (registry.EventSystem == this) registry.EventSystem = null;
        _data.hovered.Clear();
        _data.pointerEnter = _data.pointerPress = _data.rawPointerPress = _data.pointerDrag = null;
        _data.dragging = false;
        _pressed = false;
        _hasPosition = false;
        _clickTarget = null;
    }

    public override void Update()
    {
        if (current != this) return;
        var input = pointerInput;
        pointerInput = input with { leftDown = false, leftUp = false, wheel = 0 };
        var d = _data;
        d.delta = _hasPosition ? input.position - d.position : Vector2.Zero;
        _hasPosition = true;
        d.position = input.position;
        d.scrollDelta = new Vector2(0, input.wheel);
        RaycastAll(input.position, _results);
        d.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        var over = d.pointerCurrentRaycast.gameObject;

        UpdateHover(over);
        if (input.leftDown)
        {
            if (_pressed) Release(over);
            Press(over);
        }
        if (_pressed) Drag();
        // A release the host missed (focus lost while held) still ends the press.
        if (_pressed && (input.leftUp || (!input.leftHeld && !input.leftDown))) Release(over);
        if (input.wheel != 0 && over != null) ExecuteHierarchy<IScrollHandler>(over, static (h, d) => h.OnScroll(d));
    }

    private void UpdateHover(GameObject? over)
    {
        _newHover.Clear();
        for (var t = over?.transform; t != null; t = t.parent) _newHover.Add(t.gameObject);
        var d = _data;
        if (over == d.pointerEnter && _newHover.SequenceEqual(d.hovered)) return;
        var old = d.hovered.ToArray();
        foreach (var go in old)
            if (!_newHover.Contains(go)) SendExit(go);
        d.pointerEnter = over;
        d.hovered.Clear();
        d.hovered.AddRange(_newHover);
        foreach (var go in _newHover)
            if (Array.IndexOf(old, go) < 0) Execute<IPointerEnterHandler>(go, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>Exit reaches an object even when it was deactivated or destroyed, so every enter gets its exit.</summary>
    private void SendExit(GameObject go)
    {
        var copy = CopyComponents(go);
        try
        {
            for (var i = copy.From; i < copy.To; i++)
                if (_handlerCopies[i] is IPointerExitHandler h) Call(_handlerCopies[i], h, static (h, d) => h.OnPointerExit(d));
        }
        finally
        {
            copy.Dispose();
        }
    }

    private void Press(GameObject? over)
    {
        var d = _data;
        _pressed = true;
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        d.eligibleForClick = true;
        d.dragging = false;
        Select(over);
        GameObject? press = null;
        _clickTarget = null;
        d.pointerDrag = null;
        if (over != null)
        {
            press = ExecuteHierarchy<IPointerDownHandler>(over, static (h, d) => h.OnPointerDown(d));
            _clickTarget = GetEventHandler<IPointerClickHandler>(over);
            press ??= _clickTarget;
            d.pointerDrag = GetEventHandler<IDragHandler>(over);
        }
        var now = Time.unscaledTime;
        d.clickCount = press != null && press == d.lastPress && now - d.clickTime < DoubleClickTime ? d.clickCount + 1 : 1;
        d.clickTime = now;
        d.pointerPress = press;
        d.rawPointerPress = over;
    }

    private void Select(GameObject? over)
    {
        for (var t = over?.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Selectable>() is not { enabled: true } s) continue;
            _selected = s.IsInteractable() ? s.gameObject : null;
            return;
        }
        _selected = null;
    }

    private void Drag()
    {
        var d = _data;
        var drag = d.pointerDrag;
        if (drag == null) return;
        if (!drag.IsAlive() || !drag.activeInHierarchy)
        {
            d.pointerDrag = null;
            d.dragging = false;
            return;
        }
        if (!d.dragging)
        {
            if (Vector2.Distance(d.position, d.pressPosition) < pixelDragThreshold) return;
            d.dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            // Another object took the gesture over: the pressed one is released and will not click.
            if (d.pointerPress != null && d.pointerPress != drag)
            {
                Execute<IPointerUpHandler>(d.pointerPress, static (h, d) => h.OnPointerUp(d));
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
        }
        if (d.delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? over)
    {
        var d = _data;
        var press = d.pointerPress;
        if (press != null) Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        var click = over == null ? null : GetEventHandler<IPointerClickHandler>(over);
        if (d.eligibleForClick && click != null && click == _clickTarget)
            Execute<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
        if (d.dragging && d.pointerDrag is { } drag) Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        d.lastPress = press;
        d.pointerPress = d.rawPointerPress = d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
        _clickTarget = null;
        _pressed = false;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return false;
        foreach (var c in go.Components)
            if (c is T && c.enabled && !c.IsDestroyed) return true;
        return false;
    }

    private static GameObject? GetEventHandler<T>(GameObject start) where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject start, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }

    // The handlers are called with the pointer's data as an argument, so that a frame's sends make no
    // closures (a drag sends every frame it moves).
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var copy = CopyComponents(go);
        try
        {
            for (var i = copy.From; i < copy.To; i++)
            {
                var c = _handlerCopies[i];
                if (c is T h && c.enabled && !c.IsDestroyed) Call(c, h, call);
            }
        }
        finally
        {
            copy.Dispose();
        }
    }

    private void Call<T>(Component c, T handler, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, _data);
        }
        catch (Exception e)
        {
            Debug.LogError($"{c.GetType().Name} on '{c.gameObject.name}' threw handling the pointer: {e}");
        }
    }

    // A send walks the object's components as they were when it began, since a handler may add or
    // remove some. The copies stack up in one list: a send made from a handler copies past the range
    // of the one that called it, and each cuts the list back to where its range began when done.
    private readonly List<Component> _handlerCopies = new();

    private HandlerCopy CopyComponents(GameObject go)
    {
        var from = _handlerCopies.Count;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) _handlerCopies.Add(components[i]);
        return new HandlerCopy(_handlerCopies, from, _handlerCopies.Count);
    }

    private readonly struct HandlerCopy(List<Component> copies, int from, int to)
    {
        public int From => from;
        public int To => to;

        public void Dispose() => copies.RemoveRange(from, copies.Count - from);
    }
}
