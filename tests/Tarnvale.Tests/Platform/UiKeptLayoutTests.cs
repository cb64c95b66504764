using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// Texts keep their glyphs and sizes, and rect transforms their rects, from one frame to the next. Each
/// case changes something after a frame was drawn and expects the next frame to be the one a text (or
/// hierarchy) built with the change from the start draws.
/// </summary>
public class UiKeptLayoutTests
{
    private const string Words = "Draw two <b>cards</b> and gain one <color=#FF8000>energy</color> this turn.";

    private sealed record Scene(Canvas Canvas, RectTransform Frame, RectTransform Panel, Text Label, RectTransform Wide, RectTransform Small);

    // A label stretched inside a panel stretched inside a frame: each rect hangs on the one above. Two
    // more rects wait beside them, to move the label or the panel under.
    private static Scene Build()
    {
        var canvas = UiTestKit.Canvas();
        var frame = UiTestKit.Rect("frame", canvas.transform, 50, 50, 700, 500);
        var panel = (RectTransform)GameObject.CreateUI("panel", frame).transform;
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.sizeDelta = new Vector2(-100, -100);
        var rect = (RectTransform)GameObject.CreateUI("label", panel).transform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = new Vector2(-300, -100);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = Words;
        label.fontSize = 28;
        var wide = UiTestKit.Rect("wide", canvas.transform, 0, 0, 1500, 700);
        var small = UiTestKit.Rect("small", canvas.transform, 0, 0, 520, 360);
        return new Scene(canvas, frame, panel, label, wide, small);
    }

    private static readonly Dictionary<string, Action<Scene>> Changes = new()
    {
        ["text"] = s => s.Label.text = "Block 5. Exhaust.",
        ["same words, new string"] = s => s.Label.text = new string(Words.AsSpan()),
        ["bold"] = s => s.Label.bold = true,
        ["typing cut"] = s => s.Label.maxVisibleCharacters = 12,
        ["font size"] = s => s.Label.fontSize = 19,
        ["alignment"] = s => s.Label.alignment = TextAlignment.Right,
        ["vertical alignment"] = s => s.Label.verticalAlignment = TextVerticalAlignment.Bottom,
        ["no wrap"] = s => s.Label.wrap = false,
        ["plain text"] = s => s.Label.richText = false,
        ["line spacing"] = s => s.Label.lineSpacing = 1.6f,
        ["truncate"] = s => (s.Label.overflow, s.Label.rectTransform.sizeDelta) = (TextOverflowMode.Truncate, new Vector2(-300, -360)),
        ["best fit"] = s => (s.Label.bestFit, s.Label.rectTransform.sizeDelta) = (true, new Vector2(-450, -360)),
        ["colour"] = s => s.Label.color = new Color(0.2f, 0.9f, 0.4f, 0.5f),
        ["own size"] = s => s.Label.rectTransform.sizeDelta = new Vector2(-420, -40),
        ["own pivot"] = s => s.Label.rectTransform.pivot = new Vector2(0, 1),
        ["parent's size"] = s => s.Panel.sizeDelta = new Vector2(-250, -200),
        ["grandparent's size"] = s => s.Frame.sizeDelta = new Vector2(560, 420),
        ["parent's anchors"] = s => (s.Panel.anchorMin, s.Panel.anchorMax) = (new Vector2(0.1f, 0.1f), new Vector2(0.6f, 0.5f)),
        ["parent's scale"] = s => s.Panel.localScale = new Vector3(0.55f, 0.55f, 1),
        ["moved under another parent"] = s => s.Label.transform.SetParent(s.Wide, false),
        ["parent moved under a smaller one"] = s => s.Panel.SetParent(s.Small, false),
        ["bent"] = s => s.Label.gameObject.AddComponent<CurvedText>().arc = 25,
        ["another font"] = s => s.Label.textSystem = new TextSystem(new FontSet([new FontSlot(new BuiltinFont(), null, FontRole.Latin)])),
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    private static List<Vertex> Frame(GameHost host)
    {
        host.Step(1f / 60f);
        return host.Rendering.List.Vertices.ToList();
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_after_a_drawn_frame_draws_as_if_it_had_been_there_from_the_start(string change)
    {
        var fresh = UiTestKit.Host(1280, 720);
        var built = Build();
        Changes[change](built);
        var expected = Frame(fresh);
        var expectedHeight = built.Label.preferredHeight;

        var host = UiTestKit.Host(1280, 720);
        var scene = Build();
        var before = Frame(host);
        Assert.Equal(before, Frame(host));
        Changes[change](scene);
        Assert.Equal(expected, Frame(host));
        Assert.Equal(expectedHeight, scene.Label.preferredHeight);
        if (change != "same words, new string") Assert.NotEqual(before, expected);
    }

    // A fitted text grows its rect from its measured size: the size must be measured again when the text or
    // what it wraps in changes, on the very next layout.
    [Theory]
    [InlineData("text")]
    [InlineData("font size")]
    [InlineData("line spacing")]
    [InlineData("no wrap")]
    [InlineData("own size")]
    [InlineData("parent's size")]
    [InlineData("grandparent's size")]
    [InlineData("parent's scale")]
    [InlineData("parent moved under a smaller one")]
    public void A_fitted_text_follows_a_change_on_the_next_frame(string change)
    {
        static Scene Fitted()
        {
            var s = Build();
            var fitter = s.Label.gameObject.AddComponent<ContentSizeFitter>();
            fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            return s;
        }

        var fresh = UiTestKit.Host(1280, 720);
        var built = Fitted();
        Changes[change](built);
        Frame(fresh);
        var expected = built.Label.rectTransform.rect;

        var host = UiTestKit.Host(1280, 720);
        var scene = Fitted();
        Frame(host);
        var before = scene.Label.rectTransform.rect;
        Changes[change](scene);
        Frame(host);
        Assert.Equal(expected, scene.Label.rectTransform.rect);
        Assert.NotEqual(before, expected);
    }

    // Rects hang on their parents' rects: a change anywhere up the chain shows in every rect below it, and a
    // rect asked for before and after the change gives the same answer as one never asked before.
    [Theory]
    [InlineData("own size")]
    [InlineData("own pivot")]
    [InlineData("parent's size")]
    [InlineData("parent's anchors")]
    [InlineData("grandparent's size")]
    [InlineData("moved under another parent")]
    [InlineData("parent moved under a smaller one")]
    public void A_rect_below_a_change_is_the_rect_of_a_hierarchy_built_with_it(string change)
    {
        UiTestKit.Host(1280, 720);
        var built = Build();
        Changes[change](built);
        var expected = (built.Label.rectTransform.rect, built.Label.rectTransform.Size, built.Label.transform.position);

        var scene = Build();
        _ = (scene.Panel.rect, scene.Label.rectTransform.rect, scene.Label.transform.position);
        Changes[change](scene);
        Assert.Equal(expected, (scene.Label.rectTransform.rect, scene.Label.rectTransform.Size, scene.Label.transform.position));
    }
}
