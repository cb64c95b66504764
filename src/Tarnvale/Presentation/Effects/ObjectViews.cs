using System.Numerics;
using Tarnvale.Platform;
using static Tarnvale.Presentation.Effects.MeshKit;

namespace Tarnvale.Presentation.Effects;

/// <summary>Shakes the main camera once when the part begins.</summary>
public sealed class ShakeView : EffectPartView<ShakePart>
{
    protected override void Begin(ShakePart p) => Camera.main?.Shake(p.Length, p.Amplitude, p.Frequency);

    protected override void Show(ShakePart p, float t)
    {
    }

    protected override void Hide()
    {
    }
}

/// <summary>
/// Colours the main camera's whole view, wherever the effect's object is: the corners of the view are
/// brought into the object's own space every frame.
/// </summary>
public sealed class ScreenFlashView : MeshPartView<ScreenFlashPart>
{
    protected override void Build(MeshRenderer2D m, ScreenFlashPart p, float t)
    {
        if (Camera.main is not { } cam) return;
        var view = cam.ViewRect;
        var a = p.Color.a * Pop(t, 0.2f);
        var full = p.Color.WithAlpha(a);
        var none = p.Color.WithAlpha(0);
        var x0 = view.X;
        var x1 = view.XMax;
        var y0 = view.Y;
        var y1 = view.YMax;
        switch (p.Wash)
        {
            case ScreenWash.Full:
                Corners(m, (x0, y1, full), (x1, y1, full), (x1, y0, full), (x0, y0, full));
                return;
            case ScreenWash.Top:
                Corners(m, (x0, y1, full), (x1, y1, full), (x1, y0, none), (x0, y0, none));
                return;
        }
        var e = view.Height * 0.2f;
        Corners(m, (x0, y1, full), (x1, y1, full), (x1, y1 - e, none), (x0, y1 - e, none));
        Corners(m, (x0, y0 + e, none), (x1, y0 + e, none), (x1, y0, full), (x0, y0, full));
        Corners(m, (x0, y1, full), (x0 + e, y1, none), (x0 + e, y0, none), (x0, y0, full));
        Corners(m, (x1 - e, y1, none), (x1, y1, full), (x1, y0, full), (x1 - e, y0, none));
    }

    private void Corners(MeshRenderer2D m, params (float x, float y, Color c)[] corners)
    {
        var first = m.vertices.Count;
        foreach (var (x, y, c) in corners)
        {
            var local = transform.InverseTransformPoint(new Vector3(x, y, 0));
            m.vertices.Add(new Vector2(local.X, local.Y));
            m.colors.Add(c);
            m.uvs.Add(Vector2.Zero);
        }
        m.AddTriangles(first, first + 1, first + 2, first, first + 2, first + 3);
    }
}

/// <summary>A generated picture (a knife, an arrow, a crystal) that turns, spins and fades.</summary>
public sealed class SpriteView : EffectPartView<SpritePart>
{
    private SpriteRenderer? _renderer;

    public override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Begin(SpritePart p)
    {
        transform.localScale = new Vector3(p.Size, p.Size, 1);
        if (_renderer != null) _renderer.sprite = EffectTextures.For(p.Shape);
    }

    protected override void Show(SpritePart p, float t)
    {
        transform.localRotation = p.Angle + p.Spin * Age;
        if (_renderer != null) _renderer.color = p.Tint.WithAlpha(p.Tint.a * InOut(t, 0.1f));
    }

    protected override void Hide()
    {
        if (_renderer != null) _renderer.color = Color.clear;
    }
}

/// <summary>A ribbon through the last places its object has been, widest at the object.</summary>
public sealed class TrailView : MeshPartView<TrailPart>
{
    private const int Samples = 12;
    private readonly Vector3[] _history = new Vector3[Samples];
    private readonly Vector2[] _points = new Vector2[Samples];
    private int _count;
    // Where the world was in the object's own space when it was last shown.
    private Matrix3x2 _toLocal;

    protected override bool BuildsFromProgressOnly => true;

    // The places are taken every frame it is shown; the ribbon through them only when the mesh is read.
    protected override void Advance(TrailPart p, float t)
    {
        Array.Copy(_history, 0, _history, 1, Samples - 1);
        _history[0] = transform.position;
        _count = Math.Min(Samples, _count + 1);
        Matrix3x2.Invert(transform.WorldMatrix, out _toLocal);
    }

    protected override void Build(MeshRenderer2D m, TrailPart p, float t)
    {
        if (_count < 2) return;
        for (var i = 0; i < _count; i++) _points[i] = Vector2.Transform(new Vector2(_history[i].X, _history[i].Y), _toLocal);
        var n = _count;
        var fade = InOut(t, 0.1f);
        Ribbon(m, _points.AsSpan(0, n), i => p.Width * (1 - i / (float)n), i =>
        {
            var c = Color.Lerp(p.Head, p.Tail, i / (n - 1f));
            return c.WithAlpha(c.a * fade);
        }, 0.2f);
    }
}
