/*
 * Builds UI objects on a headless host and drives an event system frame by frame with hand-made
 * pointer states. Move, Down, Hold and Up each go through Feed, which sets the state and steps the
 * host once; Click chains three of them. PointerLog components placed on the objects write down
 * the events they receive, so that a test can check which object got what, and in which order.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>Builds headless UI scenes: a host with a window of a given size, canvases, boxes, a pointer.</summary>
internal static class UiTestKit
{
    public static GameHost Host(int width = 1920, int height = 1080)
    {
        var host = new GameHost { FeedPointerFromInput = false };
        host.Rendering.Device = new HeadlessGraphics(width, height);
        return host;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var c = GameObject.CreateUI(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A UI object whose rect spans canvas-space (x, y) to (x + w, y + h) under a canvas-sized parent.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        // With both anchors and the pivot at the bottom-left corner, anchoredPosition is that
        // corner's offset from the parent's and sizeDelta is the plain size. Rect(100, 50, 200,
        // 40) has its centre at (200, 70), which Screen turns into window pixel (200, 1010).
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Box(string name, Transform parent, float x, float y, float w, float h) =>
        Rect(name, parent, x, y, w, h).gameObject.AddComponent<Image>();

    public static EventSystem NewEventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>Window pixels of a canvas point in a 1920x1080 window (scale 1).</summary>
    public static Vector2 Screen(float x, float y) => new(x, 1080 - y);

    public static void Feed(this GameHost host, EventSystem es, PointerInput input)
    {
        // Set before the step, so that this same frame handles it.
        es.pointerInput = input;
        host.Step(1f / 60f);
    }

    public static void Move(this GameHost host, EventSystem es, Vector2 p) => host.Feed(es, new PointerInput(p));
    public static void Down(this GameHost host, EventSystem es, Vector2 p) => host.Feed(es, new PointerInput(p, leftDown: true, leftHeld: true));
    /// <summary>
    /// The button stays held with no new press; a drag is Down at one point, Hold at others, then
    /// Up.
    /// </summary>
    public static void Hold(this GameHost host, EventSystem es, Vector2 p) => host.Feed(es, new PointerInput(p, leftHeld: true));
    public static void Up(this GameHost host, EventSystem es, Vector2 p) => host.Feed(es, new PointerInput(p, leftUp: true));

    /// <summary>
    /// Takes three frames: the pointer arrives with no button down, then presses and releases at
    /// the same point.
    /// </summary>
    public static void Click(this GameHost host, EventSystem es, Vector2 p)
    {
        host.Move(es, p);
        host.Down(es, p);
        host.Up(es, p);
    }
}

/// <summary>Logs every pointer event it receives as "name:event" into a shared list.</summary>
internal sealed class PointerLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Starts as the component's own list; give several components one list to see their events
    /// interleaved.
    /// </summary>
    public List<string> Log = new();

    private void Add(string e) => Log.Add($"{gameObject.name}:{e}");

    public void OnPointerEnter(PointerEventData d) => Add("enter");
    public void OnPointerExit(PointerEventData d) => Add("exit");
    public void OnPointerDown(PointerEventData d) => Add("down");
    public void OnPointerUp(PointerEventData d) => Add("up");
    public void OnPointerClick(PointerEventData d) => Add("click");
    public void OnBeginDrag(PointerEventData d) => Add("begin");
    public void OnDrag(PointerEventData d) => Add("drag");
    public void OnEndDrag(PointerEventData d) => Add("end");
    public void OnScroll(PointerEventData d) => Add($"scroll {d.scrollDelta.Y}");
}
