using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnvale.Platform;

/// <summary>Something drawn in window space after the world, such as a UI canvas.</summary>
public interface IScreenDrawable
{
    /// <summary>Higher orders draw on top.</summary>
    int ScreenSortOrder { get; }
    void EmitScreen(DrawList list, int width, int height);
}

/// <summary>
/// Builds each frame's draw list: the world as the main camera sees it (renderers sorted by layer,
/// sorting group and order), then the screen drawables in their order.
/// </summary>
public sealed class RenderSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<IScreenDrawable> _screens = new();
    private readonly List<(Renderer r, SortKey key)> _sorted = new();

    public DrawList List { get; } = new();

    /// <summary>
    /// Raised before a camera's view goes into a list: what places itself for the view it is seen in
    /// (a parallax layer) follows the camera drawing now.
    /// </summary>
    public event System.Action<Camera>? CameraDrawing;

    /// <summary>Enabled cameras of this host, in the order they were enabled.</summary>
    internal List<Camera> Cameras { get; } = new();
    public IGraphicsDevice? Device { get; set; }

    /// <summary>Screen size used when there is no device (headless).</summary>
    public Vector2 FallbackSize { get; set; } = new(1280, 720);

    public int Width => Device?.Width ?? (int)FallbackSize.X;
    public int Height => Device?.Height ?? (int)FallbackSize.Y;

    private long _lastRenderer, _lastGroup;

    /// <summary>
    /// The next number in this host's creation order of renderers, which breaks ties in the draw order.
    /// Counted per host: battles on other threads neither change it nor write to memory this one reads.
    /// </summary>
    internal long NextRendererSequence() => ++_lastRenderer;

    /// <summary>The next number in this host's creation order of sorting groups, as for renderers.</summary>
    internal long NextGroupId() => ++_lastGroup;

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    public void AddScreen(IScreenDrawable s) => _screens.Add(s);
    public void RemoveScreen(IScreenDrawable s) => _screens.Remove(s);

    private readonly record struct SortKey(int Layer, int Order, long Group, int InnerLayer, int InnerOrder, long Seq) : IComparable<SortKey>
    {
        public int CompareTo(SortKey o)
        {
            var c = Layer.CompareTo(o.Layer);
            if (c != 0) return c;
            if ((c = Order.CompareTo(o.Order)) != 0) return c;
            if ((c = Group.CompareTo(o.Group)) != 0) return c;
            if ((c = InnerLayer.CompareTo(o.InnerLayer)) != 0) return c;
            if ((c = InnerOrder.CompareTo(o.InnerOrder)) != 0) return c;
            return Seq.CompareTo(o.Seq);
        }
    }

    private static SortKey KeyOf(Renderer r)
    {
        var layer = SortingLayers.IndexOf(r.sortingLayerName);
        var group = SortingGroup.Above(r);
        if (group == null || !group.enabled) return new SortKey(layer, r.sortingOrder, 0, 0, 0, r.Sequence);
        return new SortKey(SortingLayers.IndexOf(group.sortingLayerName), group.sortingOrder,
            group.Id, layer, r.sortingOrder, r.Sequence);
    }

    /// <summary>The renderers in draw order (for tests and tools).</summary>
    public IReadOnlyList<Renderer> SortedRenderers()
    {
        SortRenderers();
        return _sorted.Select(x => x.r).ToList();
    }

    // What the last sort was given: the shown renderers with their keys, in the order of _renderers.
    // Given the same again the sort makes the same order (renderers copied from one template share their
    // keys, and the sort is the same every time), so most frames keep the one they have.
    private (Renderer r, SortKey key)[] _lastInput = [];
    private int _lastCount = -1;

    private void SortRenderers()
    {
        var same = true;
        var n = 0;
        foreach (var r in _renderers)
        {
            if (!r.isActiveAndEnabled) continue;
            var key = KeyOf(r);
            if (n == _lastInput.Length) Array.Resize(ref _lastInput, Math.Max(16, n * 2));
            ref var last = ref _lastInput[n++];
            if (same && n <= _lastCount && ReferenceEquals(last.r, r) && last.key == key) continue;
            same = false;
            last = (r, key);
        }
        if (same && n == _lastCount) return;
        _lastInput.AsSpan(n).Clear();
        _lastCount = n;
        _sorted.Clear();
        for (var i = 0; i < n; i++) _sorted.Add(_lastInput[i]);
        _sorted.Sort(static (a, b) => a.key.CompareTo(b.key));
    }

    /// <summary>Fills <see cref="List"/> for this frame and hands it to the device.</summary>
    public void Render()
    {
        var w = Width;
        var h = Height;
        List.Clear();
        SortRenderers();
        RenderTargets();
        var camera = Camera.main;
        if (camera != null)
        {
            camera.ViewportSize = new Vector2(w, h);
            List.ClearColor = camera.backgroundColor;
            CameraDrawing?.Invoke(camera);
            if (camera.GetComponent<CameraBlur>() is { IsBlurring: true } blur) EmitBlurred(camera, blur, w, h);
            else EmitWorld(List, camera, backdrop: true);
        }
        var screens = SortedScreens();
        for (var i = 0; i < screens; i++)
        {
            var s = _screenOrder[i];
            _screenOrder[i] = null!;
            s.EmitScreen(List, w, h);
        }
        Device?.Render(List);
    }

    // The frame's screens in draw order, copied so that a screen added or removed while they draw
    // changes the next frame, not this one.
    private IScreenDrawable[] _screenOrder = [];
    private int[] _screenKeys = [];

    /// <summary>
    /// Copies the screens into <see cref="_screenOrder"/> by their order, lowest first; screens of equal
    /// order stay in the order they were added (a stable insertion sort: there are a handful, mostly in
    /// order already). Each order is read once, as a sort by key does. Returns how many there are.
    /// </summary>
    private int SortedScreens()
    {
        var n = _screens.Count;
        if (_screenOrder.Length < n)
        {
            _screenOrder = new IScreenDrawable[Math.Max(n, _screenOrder.Length * 2)];
            _screenKeys = new int[_screenOrder.Length];
        }
        for (var i = 0; i < n; i++)
        {
            var s = _screens[i];
            var key = s.ScreenSortOrder;
            var j = i - 1;
            while (j >= 0 && _screenKeys[j] > key)
            {
                _screenOrder[j + 1] = _screenOrder[j];
                _screenKeys[j + 1] = _screenKeys[j];
                j--;
            }
            _screenOrder[j + 1] = s;
            _screenKeys[j + 1] = key;
        }
        return n;
    }

    // Weakly keyed: a camera's picture that nothing holds any more (a level's map camera once the
    // level is gone) takes its list with it.
    private readonly ConditionalWeakTable<RenderTexture, DrawList> _targetLists = new();

    /// <summary>Cameras that draw into a texture go first, so the frame can show what they drew.</summary>
    private void RenderTargets()
    {
        foreach (var camera in Cameras)
        {
            if (camera.targetTexture is not { } target || !camera.isActiveAndEnabled) continue;
            var list = ListFor(target);
            camera.ViewportSize = new Vector2(target.Width, target.Height);
            list.ClearColor = camera.backgroundColor;
            CameraDrawing?.Invoke(camera);
            EmitWorld(list, camera, backdrop: false);
            Device?.RenderToTexture(list, target);
        }
    }

    // Eight offsets around the copy in place; each copy is laid on the ones before it with the alpha
    // that makes all nine weigh the same.
    private static readonly (int X, int Y)[] BlurTaps = [(0, 0), (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, -1), (1, -1), (-1, 1)];

    /// <summary>
    /// The world drawn into a picture of half the screen's size, the nine copies laid into a second
    /// picture of that size, and that one shown over the whole screen: the copies blend a quarter of
    /// the screen's pixels each instead of all of them.
    /// </summary>
    private void EmitBlurred(Camera camera, CameraBlur blur, int w, int h)
    {
        int tw = Math.Max(1, w / 2), th = Math.Max(1, h / 2);
        var world = Target(ref blur.target, tw, th, "CameraBlurWorld", opaque: false);
        // Cleared opaque and covered by the first copy: its colours are the blur, shown unblended.
        var soft = Target(ref blur.soft, tw, th, "CameraBlur", opaque: true);
        var list = ListFor(world);
        list.ClearColor = camera.backgroundColor;
        camera.ViewportSize = new Vector2(tw, th);
        EmitWorld(list, camera, backdrop: false);
        // The screen's size again: pointer picking reads it.
        camera.ViewportSize = new Vector2(w, h);
        Device?.RenderToTexture(list, world);
        var copies = ListFor(soft);
        copies.ClearColor = camera.backgroundColor;
        // The spread is in screen pixels; the copies are laid at half of it in the half-size picture.
        var spread = MathF.Min(blur.amount, 1f) * CameraBlur.Spread * tw / w;
        for (var i = 0; i < BlurTaps.Length; i++)
        {
            var (x, y) = BlurTaps[i];
            var d = x != 0 && y != 0 ? spread * 0.7f : spread;
            copies.AddRect(world.Texture, x * d, y * d, tw, th, Vector2.Zero, Vector2.One, new Color(1f, 1f, 1f, 1f / (i + 1)));
        }
        Device?.RenderToTexture(copies, soft);
        List.AddRect(soft.Texture, 0, 0, w, h, Vector2.Zero, Vector2.One, Color.white);
    }

    /// <summary>The kept picture, made anew at another size; the one it replaces is given up, with its copy on the device.</summary>
    private RenderTexture Target(ref RenderTexture? kept, int width, int height, string name, bool opaque)
    {
        if (kept is { } same && same.Width == width && same.Height == height) return same;
        if (kept is { } old)
        {
            _targetLists.Remove(old);
            Device?.ReleaseTarget(old);
        }
        return kept = new RenderTexture(width, height, name) { Opaque = opaque };
    }

    private DrawList ListFor(RenderTexture target)
    {
        var list = _targetLists.GetValue(target, static _ => new DrawList());
        list.Clear();
        return list;
    }

    /// <summary>
    /// The renderers in draw order; with <paramref name="backdrop"/> the leading ones marked
    /// <see cref="Renderer.staticBackdrop"/> are closed off in the list as its backdrop.
    /// </summary>
    private void EmitWorld(DrawList list, Camera camera, bool backdrop)
    {
        var view = camera.ViewRect;
        var leading = backdrop;
        foreach (var (r, _) in _sorted)
        {
            if (leading && !r.staticBackdrop)
            {
                list.EndBackdrop();
                leading = false;
            }
            if (r is SpriteRenderer sr && !Visible(sr, view)) continue;
            r.Emit(list, camera);
        }
        if (leading) list.EndBackdrop();
    }

    /// <summary>Cheap cull: skip sprites whose bounding circle is outside the view.</summary>
    private static bool Visible(SpriteRenderer sr, Rect view)
    {
        if (sr.sprite is not { } s) return false;
        var p = sr.transform.position;
        var scale = sr.transform.lossyScale;
        var radius = s.WorldSize.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return p.X + radius >= view.X && p.X - radius <= view.XMax && p.Y + radius >= view.Y && p.Y - radius <= view.YMax;
    }
}
