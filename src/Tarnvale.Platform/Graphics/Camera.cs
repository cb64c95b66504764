using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// The orthographic world camera. Screen coordinates are window pixels with y down; world y is up.
/// It can follow a target inside bounds and shake.
/// </summary>
public sealed class Camera : Component
{
    private static List<Camera> AllCameras => GameHost.Current.Rendering.Cameras;
    // The shakes running at once, each fading out on its own; the view follows the strongest.
    private readonly List<Wave> _shakes = new();
    private Vector2 _shakeOffset;

    private struct Wave
    {
        public float Left, Length, Amplitude, Frequency;
        public readonly float Now => Amplitude * Math.Max(0, Left / Length);
    }

    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize { get; set; } = 5.4f;
    public Color backgroundColor { get; set; } = new(0.1f, 0.1f, 0.14f);
    public int depth { get; set; }

    /// <summary>Followed each LateUpdate, if set.</summary>
    public Transform? followTarget { get; set; }
    public Vector2 followOffset { get; set; }
    /// <summary>Smoothing time of the follow; 0 snaps.</summary>
    public float followSmoothTime { get; set; } = 0.15f;
    /// <summary>World rectangle the view stays inside, if set.</summary>
    public Rect? bounds { get; set; }

    /// <summary>Renders into this texture instead of the window, if set.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Window size used for conversions; set by the renderer each frame.</summary>
    public Vector2 ViewportSize { get; internal set; } = new(1280, 720);

    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in AllCameras)
                if (c.isActiveAndEnabled && c.targetTexture == null && (best == null || c.CompareTag("MainCamera") && !best.CompareTag("MainCamera")))
                    best = c;
            return best;
        }
    }

    internal static IEnumerable<Camera> Active => AllCameras.Where(c => c.isActiveAndEnabled).OrderBy(c => c.depth);

    public float aspect => ViewportSize.Y <= 0 ? 16f / 9f : ViewportSize.X / ViewportSize.Y;
    public Vector2 ViewCenter => new Vector2(transform.position.X, transform.position.Y) + _shakeOffset;

    public override void OnEnable() => AllCameras.Add(this);
    public override void OnDisable() => AllCameras.Remove(this);

    /// <summary>
    /// Shakes the view, fading out over <paramref name="duration"/> seconds. A shake started over one still
    /// running cuts neither short: the view shakes as the stronger of the two is at each moment, to the later end.
    /// </summary>
    public void Shake(float duration, float amplitude, float frequency = 25f)
    {
        var length = Math.Max(duration, 0.01f);
        _shakes.Add(new Wave { Left = length, Length = length, Amplitude = amplitude, Frequency = frequency });
    }

    public bool IsShaking => _shakes.Count > 0;

    public override void LateUpdate()
    {
        if (followTarget.IsAlive())
        {
            var p = transform.position;
            var goal = new Vector2(followTarget!.position.X, followTarget.position.Y) + followOffset;
            var k = followSmoothTime <= 0 ? 1f : 1f - MathF.Exp(-Time.deltaTime / followSmoothTime);
            var next = Vector2.Lerp(new Vector2(p.X, p.Y), goal, k);
            transform.position = new Vector3(Clamp(next), p.Z);
        }
        else if (bounds != null)
        {
            var p = transform.position;
            transform.position = new Vector3(Clamp(new Vector2(p.X, p.Y)), p.Z);
        }
        UpdateShake();
    }

    private void UpdateShake()
    {
        _shakeOffset = Vector2.Zero;
        if (_shakes.Count == 0) return;
        var strongest = -1;
        for (var i = _shakes.Count - 1; i >= 0; i--)
        {
            var wave = _shakes[i];
            wave.Left -= Time.unscaledDeltaTime;
            _shakes[i] = wave;
            if (wave.Left <= 0) _shakes.RemoveAt(i);
        }
        for (var i = 0; i < _shakes.Count; i++)
            if (strongest < 0 || _shakes[i].Now > _shakes[strongest].Now) strongest = i;
        if (strongest < 0) return;
        var t = Time.unscaledTime * _shakes[strongest].Frequency;
        _shakeOffset = new Vector2(MathF.Sin(t * 1.3f), MathF.Cos(t * 1.7f)) * _shakes[strongest].Now;
    }

    /// <summary>Keeps the view inside <see cref="bounds"/>; a view larger than the bounds is centred.</summary>
    public Vector2 Clamp(Vector2 center)
    {
        if (bounds is not { } b) return center;
        var halfH = orthographicSize;
        var halfW = halfH * aspect;
        var x = b.Width <= 2 * halfW ? b.Center.X : Math.Clamp(center.X, b.X + halfW, b.XMax - halfW);
        var y = b.Height <= 2 * halfH ? b.Center.Y : Math.Clamp(center.Y, b.Y + halfH, b.YMax - halfH);
        return new Vector2(x, y);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    public Vector2 WorldToScreen(Vector2 world) => Mapping.Map(world);

    /// <summary>The view's world-to-screen mapping as it stands, taken once for drawing many points.</summary>
    internal ScreenMapping Mapping => new(ViewCenter, ViewportSize.Y / (2 * orthographicSize), ViewportSize);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = ViewCenter;
        var pixelsPerUnit = ViewportSize.Y / (2 * orthographicSize);
        return new Vector3((screen.X - ViewportSize.X / 2) / pixelsPerUnit + c.X, (ViewportSize.Y / 2 - screen.Y) / pixelsPerUnit + c.Y, 0);
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var c = ViewCenter;
            var h = orthographicSize * 2;
            var w = h * aspect;
            return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }
}

/// <summary>
/// A texture a camera renders into. Images and sprites show it through <see cref="Texture"/>; the
/// backend owns its pixels.
/// </summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture")
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public string Name { get; } = name;
    public Texture2D Texture { get; } = new(width, height, name, renderTarget: true);

    /// <summary>
    /// What is drawn into it covers it all in colour: it is shown as it is, without blending, whatever
    /// alpha the blending of its own pictures left in it.
    /// </summary>
    public bool Opaque { get; init; }
}

/// <summary>
/// A camera's world-to-screen mapping with the view's centre and scale read once: a mesh of hundreds of
/// points is mapped without asking the camera's transform for each, by the same arithmetic as
/// <see cref="Camera.WorldToScreen"/>, so each point lands exactly where that puts it.
/// </summary>
internal readonly struct ScreenMapping(Vector2 centre, float pixelsPerUnit, Vector2 viewport)
{
    public Vector2 Map(Vector2 world) =>
        new((world.X - centre.X) * pixelsPerUnit + viewport.X / 2, viewport.Y / 2 - (world.Y - centre.Y) * pixelsPerUnit);
}
