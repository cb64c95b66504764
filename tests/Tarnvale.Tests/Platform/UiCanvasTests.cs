/*
 * Checks the UI from layout to the draw list: canvas scaling, rect placement, draw order, group
 * alpha, mask clipping and the vertices that images produce. Tests that build objects create a
 * Host first, then canvases and boxes, and call Step so that a frame is laid out and drawn before
 * they read scaleFactor, DrawnGraphics or host.Rendering.List. Canvas units have y pointing up
 * from the bottom left, while the vertices are in window pixels with y pointing down, so many
 * expected numbers are flipped by the window height. A plain image takes four vertices and six
 * indices, and the offsets into the lists rest on that.
 */
using System.Numerics;
using Tarnvale.Platform;
using static Tarnvale.Tests.Support.UiTestKit;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class UiCanvasTests
{
    [Theory]
    [InlineData(1920, 1080, 1.0)]
    [InlineData(3840, 2160, 2.0)]
    [InlineData(1280, 720, 0.666667)]
    [InlineData(1920, 540, 0.707107)]
    [InlineData(1024, 768, 0.615846)]
    [InlineData(2560, 1080, 1.154701)]
    public void Canvas_scales_geometrically_between_width_and_height(int w, int h, double expected)
    {
        // The expected scale is the geometric mean of the two ratios to 1920x1080: for 1920x540 it
        // is the square root of 1 * 0.5, or 0.7071. The canvas size is the window divided by that
        // scale.
        var host = Host(w, h);
        var canvas = Canvas();
        host.Step(1f / 60f);
        Assert.Equal(expected, canvas.scaleFactor, 4);
        var size = canvas.rectTransform.rect;
        Assert.Equal(w / expected, size.Width, 1);
        Assert.Equal(h / expected, size.Height, 1);
        // The canvas origin is the bottom left corner, which in window pixels lies at y = h.
        Assert.Equal(new Vector2(0, h), canvas.CanvasToScreen(Vector2.Zero));
        var p = new Vector2(123, 456);
        Assert.True(Vector2.Distance(p, canvas.ScreenToCanvas(canvas.CanvasToScreen(p))) < 1e-3f);
    }

    [Fact]
    public void Canvas_follows_a_window_resize_and_skips_a_zero_sized_window()
    {
        var host = Host();
        var device = (HeadlessGraphics)host.Rendering.Device!;
        var canvas = Canvas();
        Box("b", canvas.transform, 0, 0, 10, 10);
        host.Step(1f / 60f);
        device.Width = 960;
        device.Height = 540;
        host.Step(1f / 60f);
        Assert.Equal(0.5f, canvas.scaleFactor, 4);
        Assert.Equal(1, device.LastQuadCount);
        // A window without width must draw nothing and keep the last scale; a scale worked out
        // from 0 would be 0 and ruin every conversion that divides by it.
        device.Width = 0;
        host.Step(1f / 60f);
        Assert.Equal(0, device.LastQuadCount);
        Assert.Equal(0.5f, canvas.scaleFactor, 4);
    }

    /// <summary>
    /// sizeDelta is added to the span between the anchors. In the fully stretched row the width is
    /// 1920 - 20 = 1900 and the height 1080 - 100 = 980; the centre is at 960 + 5, so the left edge
    /// is 965 - 950 = 15. In the last row the top edge is 1080 - 10 = 1070, so the bottom is 990.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect on a 1920x1080 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(910, 515, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new Rect(1810, 1010, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(100, 50), new Rect(30, 40, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, 0), new(-20, -100), new Rect(15, 50, 1900, 980) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 80), new Rect(0, 990, 1920, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_is_placed_by_anchors_pivot_and_offsets(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var host = Host();
        var canvas = Canvas();
        // This frame gives the canvas its size, which the anchors below are measured against. The
        // corners are then read without another frame, so a changed rect must be right at once.
        host.Step(1f / 60f);
        var rt = (RectTransform)GameObject.CreateUI("r", canvas.transform).transform;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, so these two pin down the whole
        // rect.
        Assert.Equal(expected.X, corners[0].X, 3);
        Assert.Equal(expected.Y, corners[0].Y, 3);
        Assert.Equal(expected.XMax, corners[2].X, 3);
        Assert.Equal(expected.YMax, corners[2].Y, 3);
    }

    [Theory]
    [InlineData(1920, 1080, 100, 930, 300, 980)]
    [InlineData(960, 540, 50, 465, 150, 490)]
    public void Image_quad_lands_in_window_pixels_with_y_down(int w, int h, float left, float top, float right, float bottom)
    {
        var host = Host(w, h);
        var canvas = Canvas();
        // The box spans y 100 to 150 from the bottom, which in a 1080 high window becomes 930 to
        // 980 from the top. At 960x540 the scale is 0.5 and every number halves. Vertex 0 is the
        // top left, vertex 2 the bottom right.
        Box("b", canvas.transform, 100, 100, 200, 50);
        host.Step(1f / 60f);
        var v = host.Rendering.List.Vertices;
        Assert.Equal(4, v.Count);
        Assert.Equal(new Vector2(left, top), v[0].Position);
        Assert.Equal(new Vector2(right, bottom), v[2].Position);
    }

    [Fact]
    public void Graphics_draw_parents_first_then_children_in_sibling_order_and_canvases_by_order()
    {
        var host = Host();
        // The canvas with the higher order is made first, so creation order alone would give the
        // wrong result.
        var top = Canvas("Top", 5);
        var bottom = Canvas("Bottom", 1);
        var a = Box("a", top.transform, 0, 0, 10, 10);
        Box("a1", a.transform, 0, 0, 10, 10);
        Box("b", top.transform, 0, 0, 10, 10);
        var hidden = Box("hidden", top.transform, 0, 0, 10, 10);
        hidden.gameObject.SetActive(false);
        var under = Box("under", bottom.transform, 0, 0, 10, 10);
        a.color = Color.red;
        under.color = Color.blue;
        host.Step(1f / 60f);
        Assert.Equal(new[] { "a", "a1", "b" }, top.DrawnGraphics.Select(g => g.name));
        var v = host.Rendering.List.Vertices;
        // Four visible boxes with four vertices each; the inactive one adds none. The lower canvas
        // comes first, so blue is at 0 and "a" starts at 4.
        Assert.Equal(16, v.Count);
        Assert.Equal(Color.blue, v[0].Color);
        Assert.Equal(Color.red, v[4].Color);
    }

    [Fact]
    public void Nested_canvas_draws_inside_its_root_in_hierarchy_order()
    {
        var host = Host();
        var root = Canvas("Root");
        Box("before", root.transform, 0, 0, 10, 10);
        var inner = GameObject.CreateUI("Inner", root.transform).AddComponent<Canvas>();
        // The high order must have no effect: a nested canvas is drawn at its place among its
        // siblings, and its graphics are listed by the root, not by itself.
        inner.sortingOrder = 99;
        Box("nested", inner.transform, 0, 0, 10, 10);
        Box("after", root.transform, 0, 0, 10, 10);
        host.Step(1f / 60f);
        Assert.False(inner.isRootCanvas);
        Assert.Same(root, inner.rootCanvas);
        Assert.Equal(new[] { "before", "nested", "after" }, root.DrawnGraphics.Select(g => g.name));
        Assert.Empty(inner.DrawnGraphics);
        Assert.Equal(12, host.Rendering.List.Vertices.Count);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_and_ignore_parent_groups_starts_afresh()
    {
        var host = Host();
        var canvas = Canvas();
        var outer = Box("outer", canvas.transform, 0, 0, 10, 10);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box("inner", outer.transform, 0, 0, 10, 10);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        inner.color = new Color(1, 1, 1, 0.8f);
        var free = Box("free", outer.transform, 0, 0, 10, 10);
        var g = free.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.9f;
        g.ignoreParentGroups = true;
        host.Step(1f / 60f);
        // Each box takes four vertices, so the three begin at 0, 4 and 8. The inner alpha is 0.5 *
        // 0.5 * 0.8 = 0.2, while the last keeps its own 0.9 because it ignores the outer 0.5.
        var v = host.Rendering.List.Vertices;
        Assert.Equal(0.5f, v[0].Color.a, 4);
        Assert.Equal(0.2f, v[4].Color.a, 4);
        Assert.Equal(0.9f, v[8].Color.a, 4);
    }

    [Fact]
    public void Rect_mask_clips_children_to_its_window_rect()
    {
        var host = Host(960, 540);
        var canvas = Canvas();
        var mask = Box("mask", canvas.transform, 100, 100, 400, 200);
        mask.gameObject.AddComponent<RectMask2D>();
        Box("child", mask.transform, 0, 0, 1000, 1000);
        // The mask is 200 high and this box starts at 300, so it lies fully outside and is left
        // out of the draw list altogether.
        Box("scrolled away", mask.transform, 0, 300, 400, 50);
        Box("after", canvas.transform, 0, 0, 10, 10);
        host.Step(1f / 60f);
        Assert.Equal(new[] { "mask", "child", "after" }, canvas.DrawnGraphics.Select(g => g.name));
        var batches = host.Rendering.List.Batches;
        // At scale 0.5 the mask covers x 50 to 250 and y 50 to 150 from the bottom, which is 390
        // to 490 from the top. The mask's own image shares the clipped batch with the child, hence
        // 12 indices, and the box after it is drawn unclipped.
        Assert.Equal(new RectInt?[] { new RectInt(50, 390, 200, 100), null }, batches.Select(b => b.Clip).ToArray());
        Assert.Equal(new[] { 12, 6 }, batches.Select(b => b.IndexCount));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_and_group_alpha_are_clamped(float set, float expected)
    {
        Host();
        var image = GameObject.CreateUI("i").AddComponent<Image>();
        // NaN fails every ordering comparison, so a clamp made only of "too low" and "too high"
        // checks would let it through. It has to end up as 0.
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
        var group = GameObject.CreateUI("g").AddComponent<CanvasGroup>();
        group.alpha = set;
        Assert.Equal(expected, group.alpha);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 3)]
    [InlineData(0.125f, 3)]
    [InlineData(0.2f, 4)]
    [InlineData(0.5f, 5)]
    [InlineData(0.75f, 6)]
    [InlineData(1f, 7)]
    public void Radial_fill_is_a_fan_through_the_corners_it_passes(float amount, int vertices)
    {
        var host = Host();
        var image = Box("r", Canvas().transform, 100, 100, 200, 100);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = amount;
        host.Step(1f / 60f);
        var list = host.Rendering.List;
        // The fan holds the centre, the starting point, each corner passed and the end point. Half
        // a turn passes two corners, giving 5, and a full turn passes all four, giving 7. An
        // amount of 0 draws nothing.
        Assert.Equal(vertices, list.Vertices.Count);
        // A fan of n vertices has n - 2 triangles, so 5 vertices need 9 indices. Max covers the
        // empty case, where n - 2 is negative.
        Assert.Equal(Math.Max(0, vertices - 2) * 3, list.Indices.Count);
        if (vertices == 0) return;
        // The fan is centred at (200, 150) in canvas units, which is y 930 in the window, and
        // begins at the middle of the bottom edge, y 980.
        Assert.Equal(new Vector2(200, 930), list.Vertices[0].Position);
        Assert.Equal(new Vector2(200, 980), list.Vertices[1].Position);
    }

    [Fact]
    public void Radial_quarter_from_the_bottom_clockwise_ends_at_the_left_edge()
    {
        Span<Vector2> points = stackalloc Vector2[6];
        // Points lie in a square from -1 to 1 with y up and do not include the centre. From the
        // bottom middle a clockwise quarter passes the corner (-1, -1) and stops at (-1, 0), so
        // there are three points.
        var n = Image.RadialOutline(0, true, 0.25f, points);
        Assert.Equal(3, n);
        Assert.True(Vector2.Distance(new Vector2(-1, -1), points[1]) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(-1, 0), points[2]) < 1e-4f);
        // Origin 1 with clockwise off goes the other way round: through the top right corner to
        // the middle of the top edge.
        n = Image.RadialOutline(1, false, 0.25f, points);
        Assert.True(Vector2.Distance(new Vector2(1, 1), points[1]) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(0, 1), points[n - 1]) < 1e-4f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100, 880, 160, 980)]
    [InlineData(FillMethod.Horizontal, 1, 240, 880, 300, 980)]
    [InlineData(FillMethod.Vertical, 0, 100, 940, 300, 980)]
    [InlineData(FillMethod.Vertical, 1, 100, 880, 300, 920)]
    public void Linear_fill_cuts_the_quad_from_its_origin(FillMethod method, int origin, float l, float t, float r, float b)
    {
        var host = Host();
        var image = Box("f", Canvas().transform, 100, 100, 200, 100);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        // 0.3 of the 200 width is 60 and 0.4 of the 100 height is 40. Origin 0 keeps the left or
        // bottom part, origin 1 the right or top: horizontal from 1 runs from 300 - 60 = 240 to
        // 300.
        image.fillAmount = method == FillMethod.Horizontal ? 0.3f : 0.4f;
        host.Step(1f / 60f);
        var v = host.Rendering.List.Vertices;
        Assert.Equal(new Vector2(l, t), v[0].Position);
        Assert.Equal(new Vector2(r, b), v[2].Position);
    }

    [Fact]
    public void Sliced_image_keeps_border_sizes_and_shrinks_them_when_the_rect_is_too_small()
    {
        var host = Host();
        var sprite = new Sprite(new Texture2D(32, 32)) { Border = new Vector4(8, 8, 8, 8) };
        var canvas = Canvas();
        var wide = Box("wide", canvas.transform, 0, 0, 200, 100);
        wide.sprite = sprite;
        wide.type = ImageType.Sliced;
        host.Step(1f / 60f);
        var v = host.Rendering.List.Vertices;
        // Nine patches of four vertices each. The first is the bottom left corner, 8 pixels
        // square, and it takes 8 / 32 = 0.25 of the texture; v points down, so its top is at 0.75.
        Assert.Equal(36, v.Count);
        Assert.Equal(new Vector2(0, 1072), v[0].Position);
        Assert.Equal(new Vector2(8, 1080), v[2].Position);
        Assert.Equal(new Vector2(0, 0.75f), v[0].UV);
        Assert.Equal(new Vector2(0.25f, 1), v[2].UV);

        // Two borders of 8 need 16 but the rect is only 8 wide, so both shrink by half and the
        // first patch ends at x = 4.
        wide.rectTransform.sizeDelta = new Vector2(8, 100);
        host.Step(1f / 60f);
        v = host.Rendering.List.Vertices;
        Assert.Equal(4, v[2].Position.X, 3);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        var host = Host();
        var image = Box("p", Canvas().transform, 0, 0, 200, 100);
        image.sprite = new Sprite(new Texture2D(10, 10));
        image.preserveAspect = true;
        host.Step(1f / 60f);
        var v = host.Rendering.List.Vertices;
        // The square sprite is limited by the height of 100, so it is drawn 100 by 100. It stays
        // at the left end of the 200 wide rect and the rest is left empty.
        Assert.Equal(new Vector2(0, 980), v[0].Position);
        Assert.Equal(new Vector2(100, 1080), v[2].Position);
    }
}
