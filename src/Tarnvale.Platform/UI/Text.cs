using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A UI text: plain or rich (&lt;color&gt;, &lt;b&gt;, &lt;size&gt;), aligned and wrapped in its rect.
/// Glyphs are rasterized at the canvas's pixel scale so text stays sharp at any window size.
/// </summary>
public sealed class Text : Graphic, ILabel, ILayoutElement
{
    private string _text = "";
    private float _fontSize = 32, _lineSpacing = 1f, _minSize = 10;
    private TextAlignment _alignment = TextAlignment.Left;
    private TextVerticalAlignment _verticalAlignment = TextVerticalAlignment.Top;
    private bool _richText = true, _wrap = true, _bold, _bestFit;
    private TextOverflowMode _overflow = TextOverflowMode.Overflow;
    private TextSystem? _textSystem;

    // Every setting below changes what the text measures, so each change is counted for the layout.
    public string text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Size in canvas units (reference pixels at 1920x1080).</summary>
    public float fontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public TextAlignment alignment { get => _alignment; set => Set(ref _alignment, value); }
    public TextVerticalAlignment verticalAlignment { get => _verticalAlignment; set => Set(ref _verticalAlignment, value); }
    public bool richText { get => _richText; set => Set(ref _richText, value); }
    public bool wrap { get => _wrap; set => Set(ref _wrap, value); }
    public bool bold { get => _bold; set => Set(ref _bold, value); }
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public TextOverflowMode overflow { get => _overflow; set => Set(ref _overflow, value); }

    /// <summary>Shrink the size down to <see cref="minSize"/> until the text fits its rect.</summary>
    public bool bestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public float minSize { get => _minSize; set => Set(ref _minSize, value); }

    /// <summary>Visible characters for typing effects; tags are stepped over; -1 shows all.</summary>
    public int maxVisibleCharacters
    {
        get => _maxVisibleCharacters;
        set
        {
            // Not counted for the layout: the typing cut never changes the size a text asks for.
            if (_maxVisibleCharacters == value) return;
            _maxVisibleCharacters = value;
            _settingChanges++;
        }
    }

    private int _maxVisibleCharacters = -1;

    // Counts every change of a setting above, so that the kept shapes know them all with one comparison.
    private int _settingChanges;

    private void Set<T>(ref T field, T value)
    {
        if (LayoutStamp.Set(ref field, value, this)) _settingChanges++;
    }

    public TextSystem? textSystem { get => _textSystem; set => Set(ref _textSystem, value); }

    internal TextSystem System => _textSystem ?? TextSystem.Shared;

    public Text() => raycastTarget = false;

    /// <summary>The text as drawn: bold wrapper and typing cut applied.</summary>
    public string DisplayText
    {
        get
        {
            // Asked for on every frame it is drawn: kept until the text, bold, the typing cut or rich text changes.
            if (_shown != null && ReferenceEquals(_shownFrom, _text) && _shownBold == bold && _shownMax == maxVisibleCharacters && _shownRich == richText)
                return _shown;
            var t = Measured;
            if (maxVisibleCharacters >= 0)
                t = (richText || bold) ? RichText.VisiblePrefix(t, maxVisibleCharacters) : t[..Math.Min(t.Length, maxVisibleCharacters)];
            (_shownFrom, _shownBold, _shownMax, _shownRich, _shown) = (_text, bold, maxVisibleCharacters, richText, t);
            return t;
        }
    }

    private string? _shown, _shownFrom;
    private bool _shownBold, _shownRich;
    private int _shownMax;

    // The whole text as measured, bold wrapper included (the typing cut never changes the size asked for).
    private string Measured
    {
        get
        {
            if (!_bold) return _text;
            if (!ReferenceEquals(_boldFrom, _text) || _boldWrapped == null) (_boldFrom, _boldWrapped) = (_text, "<b>" + _text + "</b>");
            return _boldWrapped;
        }
    }

    private string? _boldWrapped, _boldFrom;

    public int VisibleLength => richText ? RichText.VisibleLength(_text) : _text.Length;

    private TextStyle StyleFor(float scale, float width, float height) => new()
    {
        Size = fontSize * scale,
        Color = Color.white,
        Width = width * scale,
        Height = height * scale,
        Alignment = alignment,
        VerticalAlignment = verticalAlignment,
        Wrap = wrap,
        LineSpacing = lineSpacing,
        Overflow = overflow,
        Rich = richText || bold,
        BestFit = bestFit,
        MinSize = minSize * scale,
        TagScale = scale,
    };

    /// <summary>Size the text wants in canvas units, wrapped to the current rect width.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var r = rectTransform.rect;
            var scale = ScaleOnScreen();
            return MeasureKept(ref _sizeMeasure, StyleFor(scale, wrap ? r.Width : 0, 0)) / scale;
        }
    }

    public float preferredWidth
    {
        get
        {
            var scale = ScaleOnScreen();
            return MeasureKept(ref _widthMeasure, StyleFor(scale, 0, 0)).X / scale;
        }
    }

    public float preferredHeight => PreferredSize.Y;

    // A layout asks for the same sizes on every frame: each is kept with what it was measured from. The
    // kept values are never changed, only replaced, so a copy of this text may share them.
    private sealed record KeptSize(string Text, TextStyle Style, TextSystem System, Vector2 Size);

    private KeptSize? _sizeMeasure, _widthMeasure;

    private Vector2 MeasureKept(ref KeptSize? kept, in TextStyle style)
    {
        var text = Measured;
        var system = System;
        if (kept is { } k && ReferenceEquals(k.System, system) && k.Style == style && string.Equals(k.Text, text))
            return k.Size;
        kept = new KeptSize(text, style, system, system.Measure(text, style));
        return kept.Size;
    }

    // Measured at the scale it is drawn at: glyph sizes are whole pixels, so a line measured at canvas
    // size alone can wrap on screen when it does not on paper, and draw over the text below its rect.
    internal float ScaleOnScreen()
    {
        // One walk up: the top-most canvas draws the text, through the transforms below it.
        Canvas? root = null;
        Matrix3x2 below = default, m = Matrix3x2.Identity;
        for (Transform? t = rectTransform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) (root, below) = (c, m);
            m *= t.LocalMatrix;
        }
        return root is { scaleFactor: > 0 } ? DrawnScale(below * Matrix3x2.CreateScale(root.scaleFactor)) : 1f;
    }

    // The scale of a text drawn through this matrix, in twentieths so that the glyph sizes stay few.
    private static float DrawnScale(Matrix3x2 m)
    {
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        return MathF.Max(0.05f, MathF.Round(scale * 20f) / 20f);
    }

    // What the kept shapes were made from, besides the matrix (which gives the drawn scale) and the tint.
    private (int Settings, TextSystem? System, Rect Rect, CurvedText? Curve, float Arc, float Span) _madeFrom;

    private protected override bool KeepsShapes => true;

    private protected override bool ShapesHold()
    {
        var m = _madeFrom;
        var curve = Curve;
        return m.Settings == _settingChanges && ReferenceEquals(m.System, System) && ReferenceEquals(m.Curve, curve)
            && (curve == null || (Kept.Same(m.Arc, curve.arc) && Kept.Same(m.Span, curve.span))) && Kept.Same(m.Rect, rectTransform.rect);
    }

    private protected override void ShapesMade()
    {
        var curve = Curve;
        _madeFrom = (_settingChanges, System, rectTransform.rect, curve, curve?.arc ?? 0, curve?.span ?? 0);
    }

    // The bend drawn: the first curve effect on the object that is not destroyed, when it is enabled.
    private CurvedText? Curve
    {
        get
        {
            var curves = gameObject.UiParts.Curves;
            for (var i = 0; i < curves.Length; i++)
                if (!curves[i].IsDestroyed) return curves[i].enabled ? curves[i] : null;
            return null;
        }
    }

    protected override void OnPopulate(UiDrawContext draw)
    {
        if (_text.Length == 0) return;
        var r = rectTransform.rect;
        var scale = DrawnScale(draw.LocalToScreen);
        var glyphs = Placed(r, scale);
        var tint = draw.Tint(color);
        var curve = Curve;
        foreach (var g in glyphs.Glyphs)
        {
            if (curve == null) draw.AddRect(g.Texture, g.Local, g.Uv0, g.Uv1, tint * g.Color);
            else addBent(draw, curve, r, g.Local, g.Texture, g.Uv0, g.Uv1, tint * g.Color);
        }
    }

    private readonly record struct PlacedQuad(Texture2D Texture, Rect Local, Vector2 Uv0, Vector2 Uv1, Color Color);

    // The glyphs in the rect's own space, kept while the text, its style, its rect and its drawn scale
    // stay: a text that does not change costs only the comparison. Replaced whole, never changed.
    private sealed class Placement(string text, TextStyle style, TextSystem system, Rect rect, float scale, PlacedQuad[] glyphs)
    {
        public readonly string Text = text;
        public readonly TextStyle Style = style;
        public readonly TextSystem System = system;
        public readonly Rect Rect = rect;
        public readonly float Scale = scale;
        public readonly PlacedQuad[] Glyphs = glyphs;
    }

    private Placement? _placement;

    private Placement Placed(Rect r, float scale)
    {
        var text = DisplayText;
        var style = StyleFor(scale, r.Width, r.Height);
        var system = System;
        if (_placement is { } p && ReferenceEquals(p.System, system) && p.Rect == r && p.Scale == scale && p.Style == style && string.Equals(p.Text, text))
            return p;
        var layout = system.Layout(text, style);
        var glyphs = new PlacedQuad[layout.Quads.Count];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var q = layout.Quads[i];
            var d = q.Destination;
            var local = new Rect(r.X + d.X / scale, r.YMax - (d.Y + d.Height) / scale, d.Width / scale, d.Height / scale);
            var tex = q.Texture;
            var uv0 = new Vector2(q.Source.X / (float)tex.Width, q.Source.Y / (float)tex.Height);
            var uv1 = new Vector2((q.Source.X + q.Source.Width) / (float)tex.Width, (q.Source.Y + q.Source.Height) / (float)tex.Height);
            glyphs[i] = new PlacedQuad(tex, local, uv0, uv1, q.Color);
        }
        return _placement = new Placement(text, style, system, r, scale, glyphs);
    }

    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];

    private static void addBent(UiDrawContext draw, CurvedText curve, Rect r, Rect glyph, Texture2D tex, Vector2 uv0, Vector2 uv1, Color color)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        curve.Bend(glyph, r.Center.X, r.Width, corners);
        ReadOnlySpan<Vertex> quad =
        [
            new(corners[0], uv0, color), new(corners[1], new Vector2(uv1.X, uv0.Y), color),
            new(corners[2], uv1, color), new(corners[3], new Vector2(uv0.X, uv1.Y), color),
        ];
        draw.AddTriangles(tex, quad, QuadIndices);
    }
}
