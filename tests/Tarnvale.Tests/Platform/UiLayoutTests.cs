/*
 * Checks the rects that layout groups and the content size fitter give to UI elements. The group
 * tests build a 300 by 400 group through Column, step the host one frame so that the layout runs,
 * and compare rounded Placement results with rects worked out by hand. Sizes, scales and active
 * states have to be set before that step, because the expectations describe the state after a
 * single frame. The fitter test builds its own content element and checks its final size instead.
 */
using System.Numerics;
using Tarnvale.Platform;
using static Tarnvale.Tests.Support.UiTestKit;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class UiLayoutTests
{
    /// <summary>A child's rect as (left, top) measured from the group's top-left corner (y down), and its size.</summary>
    private static Vector4 Placement(RectTransform group, RectTransform child)
    {
        // Corner 0 is bottom left, 1 top left and 2 top right, with world y pointing up, so group
        // top minus child top is a positive distance downwards. Measuring from world corners
        // counts the child's scale and keeps its pivot and anchors out of the result.
        Span<Vector2> g = stackalloc Vector2[4];
        Span<Vector2> c = stackalloc Vector2[4];
        group.GetWorldCorners(g);
        child.GetWorldCorners(c);
        return new Vector4(c[1].X - g[1].X, g[1].Y - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y);
    }

    private static (RectTransform group, RectTransform[] children) Column(Transform canvas, Func<GameObject, LayoutGroup> add, params Vector2[] sizes)
    {
        var group = Rect("group", canvas, 100, 100, 300, 400);
        // The layout component goes on while the group is still empty, so the children arrive
        // under a working group.
        add(group.gameObject);
        var children = sizes.Select((s, i) =>
        {
            var c = (RectTransform)GameObject.CreateUI($"c{i}", group).transform;
            // An off-centre pivot catches a layout that places pivots where it should place edges:
            // a 100 wide child whose left edge is at 10 has its pivot at 10 + 30 = 40.
            c.pivot = new Vector2(0.3f, 0.7f);
            c.sizeDelta = s;
            return c;
        }).ToArray();
        return (group, children);
    }

    /// <summary>
    /// The padding leaves 280 by 380, and the children with two gaps take 50 + 30 + 40 + 10 = 130
    /// of the height. The stack thus starts at 20 for upper, 20 + (380 - 130) / 2 = 145 for middle
    /// and 400 - 130 = 270 for lower. Across, a 60 wide child starts at 10 + (280 - 60) / 2 = 120
    /// when centred and at 290 - 60 = 230 when right-aligned.
    /// </summary>
    public static TheoryData<TextAnchor, bool, Vector4[]> VerticalCases => new()
    {
        { TextAnchor.UpperLeft, false, [new(10, 20, 100, 50), new(10, 75, 60, 30), new(10, 110, 100, 40)] },
        { TextAnchor.UpperCenter, false, [new(100, 20, 100, 50), new(120, 75, 60, 30), new(100, 110, 100, 40)] },
        { TextAnchor.LowerRight, false, [new(190, 270, 100, 50), new(230, 325, 60, 30), new(190, 360, 100, 40)] },
        { TextAnchor.MiddleLeft, true, [new(10, 145, 280, 50), new(10, 200, 280, 30), new(10, 235, 280, 40)] },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void Vertical_group_stacks_children_with_padding_spacing_and_alignment(TextAnchor alignment, bool expand, Vector4[] expected)
    {
        var host = Host();
        var canvas = Canvas();
        var (group, children) = Column(canvas.transform, go =>
        {
            var v = go.AddComponent<VerticalLayoutGroup>();
            v.padding = new RectOffset(left: 10, right: 10, top: 20, bottom: 0);
            v.spacing = 5;
            v.childAlignment = alignment;
            v.childForceExpandWidth = expand;
            return v;
        }, new(100, 50), new(60, 30), new(100, 40));
        host.Step(1f / 60f);
        Assert.Equal(expected, children.Select(c => Round(Placement(group, c))));
    }

    [Fact]
    public void Horizontal_group_rows_children_and_skips_inactive_ones()
    {
        var host = Host();
        var canvas = Canvas();
        var (group, children) = Column(canvas.transform, go =>
        {
            var h = go.AddComponent<HorizontalLayoutGroup>();
            h.spacing = 10;
            h.childForceExpandHeight = true;
            return h;
        }, new(50, 20), new(70, 20), new(30, 20));
        // The hidden child takes up neither its width nor a gap: the third one starts at 50 + 10 =
        // 60, not at 140.
        children[1].gameObject.SetActive(false);
        host.Step(1f / 60f);
        Assert.Equal(new Vector4(0, 0, 50, 400), Round(Placement(group, children[0])));
        Assert.Equal(new Vector4(60, 0, 30, 400), Round(Placement(group, children[2])));
    }

    [Fact]
    public void Horizontal_group_with_child_scale_rows_children_by_their_drawn_size()
    {
        var host = Host();
        var canvas = Canvas();
        var (group, children) = Column(canvas.transform, go =>
        {
            var h = go.AddComponent<HorizontalLayoutGroup>();
            (h.spacing, h.childAlignment) = (10, TextAnchor.MiddleLeft);
            (h.childScaleWidth, h.childScaleHeight) = (true, true);
            return h;
        }, new(100, 50), new(60, 30));
        children[0].localScale = new Vector3(0.5f, 0.5f, 1);
        children[1].localScale = new Vector3(2, 2, 1);
        host.Step(1f / 60f);
        // Drawn 50x25 and 120x60, side by side 10 apart, each centred on the row's middle.
        Assert.Equal(new Vector4(0, 187.5f, 50, 25), Round(Placement(group, children[0])));
        Assert.Equal(new Vector4(60, 170, 120, 60), Round(Placement(group, children[1])));
        // Scale counts towards the room a child takes in the row, but the child's own size must
        // stay unscaled.
        Assert.Equal(new Vector2(100, 50), children[0].sizeDelta);
    }

    /// <summary>
    /// Seven cells of 100 by 50 with gaps of 10 make steps of 110 and 60. Flexible fits two
    /// columns, since three need 320 of the 300 available, so index 4 opens the third row at y 120.
    /// Three fixed columns are kept despite the overflow, putting index 4 in column 1 of row 1. Two
    /// fixed rows need four columns for seven cells, so index 4 opens the second row.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 4, 0f, 120f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, 4, 110f, 60f)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, 4, 0f, 60f)]
    public void Grid_fills_rows_of_cells(GridLayoutGroup.Constraint constraint, int count, int index, float x, float y)
    {
        var host = Host();
        var canvas = Canvas();
        var (group, children) = Column(canvas.transform, go =>
        {
            var g = go.AddComponent<GridLayoutGroup>();
            g.cellSize = new Vector2(100, 50);
            g.spacing = new Vector2(10, 10);
            g.constraint = constraint;
            g.constraintCount = count;
            return g;
        }, Enumerable.Repeat(new Vector2(10, 10), 7).ToArray());
        host.Step(1f / 60f);
        Assert.Equal(new Vector4(x, y, 100, 50), Round(Placement(group, children[index])));
    }

    [Fact]
    public void Content_size_fitter_sizes_a_scroll_content_to_its_rows()
    {
        var host = Host();
        var canvas = Canvas();
        var content = (RectTransform)GameObject.CreateUI("content", canvas.transform).transform;
        // With both anchors on one point the size does not depend on the canvas.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
        var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(top: 20, bottom: 10);
        v.spacing = 5;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 4; i++) ((RectTransform)GameObject.CreateUI($"row{i}", content).transform).sizeDelta = new Vector2(80, 40);
        host.Step(1f / 60f);
        // No horizontal fit is set, so the width stays at 100, while the height becomes 20 + 160 +
        // 15 + 10 = 205.
        Assert.Equal(new Vector2(100, 20 + 4 * 40 + 3 * 5 + 10), content.rect.Size());
    }

    /// <summary>
    /// Two decimals absorb the float error of going through world corners and still keep expected
    /// halves such as 187.5.
    /// </summary>
    private static Vector4 Round(Vector4 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2), MathF.Round(v.W, 2));
}

internal static class RectSizeExtension
{
    public static Vector2 Size(this Rect r) => new(r.Width, r.Height);
}
