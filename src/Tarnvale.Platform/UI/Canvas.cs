using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A screen-space overlay: the root of a UI hierarchy, drawn over the world. Its rectangle is the
/// window measured in canvas units, scaled from a reference resolution so that the layout keeps its
/// proportions in any window: the scale blends the width and height ratios geometrically by
/// <see cref="matchWidthOrHeight"/>. Canvas units have y up from the bottom-left corner.
/// A canvas under another canvas is drawn as part of that one, in hierarchy order.
/// </summary>
public sealed class Canvas : Component, IScreenDrawable
{
    private readonly List<Graphic> _drawnGraphics = new();

    /// <summary>Higher orders draw on top and take the pointer first.</summary>
    public int sortingOrder { get; set; }

    private Vector2 _referenceResolution = new(1920, 1080);
    private float _matchWidthOrHeight = 0.5f;

    public Vector2 referenceResolution { get => _referenceResolution; set => LayoutStamp.Set(ref _referenceResolution, value, this); }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between blends them.</summary>
    public float matchWidthOrHeight { get => _matchWidthOrHeight; set => LayoutStamp.Set(ref _matchWidthOrHeight, value, this); }

    /// <summary>Window pixels per canvas unit, as of the last frame prepared.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Window size in pixels the canvas was last prepared for.</summary>
    public Vector2 screenSize { get; private set; }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"the canvas '{name}' needs an object made with GameObject.CreateUI");

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The top-most enabled canvas of this hierarchy (this one when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
            return root;
        }
    }

    int IScreenDrawable.ScreenSortOrder => sortingOrder;

    /// <summary>Graphics drawn in the last frame, in draw order (for tests and tools).</summary>
    public IReadOnlyList<Graphic> DrawnGraphics => _drawnGraphics;

    public override void OnEnable()
    {
        if (transform is not RectTransform)
        {
            Debug.LogError($"the canvas '{name}' is not on a UI object and will not be drawn");
            return;
        }
        UiRegistry.Current.Canvases.Add(this);
        GameHost.Current.Rendering.AddScreen(this);
        _laidOut = false;
        Prepare();
    }

    public override void OnDisable()
    {
        UiRegistry.Current.Canvases.Remove(this);
        GameHost.Current.Rendering.RemoveScreen(this);
    }

    /// <summary>The scale for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static float ScaleFor(float width, float height, Vector2 reference, float match)
    {
        var logW = MathF.Log(width / reference.X);
        var logH = MathF.Log(height / reference.Y);
        return MathF.Exp(logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Sizes and lays out every root canvas now, for code that needs rectangles this frame.</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var c in UiRegistry.Current.Canvases.ToArray())
            if (c.isRootCanvas) c.Prepare();
    }

    internal void Prepare()
    {
        var rendering = GameHost.Current.Rendering;
        Prepare(rendering.Width, rendering.Height);
    }

    // The changes placed at this canvas or below it (see LayoutStamp.TouchAt).
    private long _changes;

    internal void LayoutChanged() => _changes++;

    /// <summary>How many times this canvas was laid out (for tests).</summary>
    internal int Layouts { get; private set; }

    // Whether the last layout moved nothing, and the counts it was made at: this canvas's own and
    // the thread's count of changes placed nowhere (LayoutStamp.Unplaced).
    private bool _laidOut;
    private long _laidOutAt, _laidOutChanges;
    private readonly List<MeasuredText> _measured = new();

    /// <summary>
    /// Fits the root rectangle to the window, then runs the layout controllers. Both the pointer and the
    /// draw ask for it every frame: when the last layout for this window moved nothing and nothing it
    /// reads has changed since, a new one would move nothing either, and is left out.
    /// </summary>
    private bool Prepare(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if (!isRootCanvas)
        {
            // A canvas above lays this one out meanwhile: when it is a root again it starts afresh.
            _laidOut = false;
            return false;
        }
        var before = LayoutStamp.Unplaced;
        var changesBefore = _changes;
        if (_laidOut && _laidOutAt == before && _laidOutChanges == changesBefore && screenSize == new Vector2(width, height) && MeasuredTextsHold())
            return true;
        scaleFactor = ScaleFor(width, height, referenceResolution, matchWidthOrHeight);
        screenSize = new Vector2(width, height);
        var rt = rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(width / scaleFactor, height / scaleFactor);
        rt.localScale = Vector3.One;
        rt.localRotation = 0;
        _measured.Clear();
        Layouts++;
        LayoutRebuilder.Rebuild(rt, _measured);
        // The layout's own changes are counted too: when it moved nothing, the counts are where they were.
        _laidOut = LayoutStamp.Unplaced == before && _changes == changesBefore;
        (_laidOutAt, _laidOutChanges) = (before, changesBefore);
        return true;
    }

    private bool MeasuredTextsHold()
    {
        foreach (var m in _measured)
            if (!m.Holds) return false;
        return true;
    }

    /// <summary>Canvas units (y up, from the bottom-left) to window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(canvasPoint.X * scaleFactor, screenSize.Y - canvasPoint.Y * scaleFactor);

    /// <summary>Window pixels (y down) to canvas units (y up, from the bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        new(screenPoint.X / scaleFactor, (screenSize.Y - screenPoint.Y) / scaleFactor);

    /// <summary>Window pixels to the world space the canvas's rect transforms live in.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint) => Vector2.Transform(ScreenToCanvas(screenPoint), transform.WorldMatrix);

    /// <summary>
    /// Window pixels to the local space of <paramref name="rect"/> (the space of its <c>rect</c>);
    /// false when the rect is on no canvas.
    /// </summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (rect.gameObject.GetComponentInParent<Canvas>()?.rootCanvas is not { } canvas) return false;
        if (!Matrix3x2.Invert(rect.WorldMatrix, out var inv)) return false;
        local = Vector2.Transform(canvas.ScreenToWorld(screenPoint), inv);
        return true;
    }

    private Matrix3x2 CanvasToScreenMatrix =>
        Matrix3x2.CreateScale(scaleFactor, -scaleFactor) * Matrix3x2.CreateTranslation(0, screenSize.Y);

    void IScreenDrawable.EmitScreen(DrawList list, int width, int height)
    {
        _drawnGraphics.Clear();
        if (!isActiveAndEnabled || !Prepare(width, height)) return;
        new CanvasDrawWalk(list, _drawnGraphics).Node(transform, CanvasToScreenMatrix, 1f, isRoot: true);
    }

    // The branches of this canvas the pointer can hit, kept from one raycast to the next.
    private CanvasRaycastPlan? _raycastPlan;

    /// <summary>
    /// Appends the raycast targets under the point, top-most first; without <paramref name="keepPlan"/>
    /// every shown node is visited, as a check of the kept plan.
    /// </summary>
    internal void Raycast(Vector2 screenPoint, List<RaycastResult> results, CanvasRaycastWalk walk, bool keepPlan = true)
    {
        if (!isActiveAndEnabled || !isRootCanvas) return;
        Prepare();
        if (screenSize.X <= 0) return;
        var canvasPoint = ScreenToCanvas(screenPoint);
        var start = results.Count;
        walk.Run(this, canvasPoint, screenPoint, results, keepPlan ? _raycastPlan ??= new() : null);
        results.Reverse(start, results.Count - start);
    }
}
