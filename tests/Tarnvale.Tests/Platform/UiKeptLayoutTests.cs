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

    // A list laid out by a column group that a fitter sizes to its rows; the rows are texts fitted to
    // their height (the last one's fitter off), a note fitted under two plain (not UI) transforms, a row
    // of chips, a shelf whose group is off, a tray with no group holding a canvas of its own, and outside
    // the canvas a plain object holding a fitted text. A second canvas beside it holds a fitted stack of
    // fitted notes.
    private sealed record ListScene(Canvas Canvas, RectTransform List, VerticalLayoutGroup Column, Text[] Rows, Transform Holder,
        RectTransform Aside, HorizontalLayoutGroup Chips, VerticalLayoutGroup Shelf, RectTransform Tray, Transform Outside,
        Canvas Second, RectTransform Stack, Text[] Notes, Canvas Inner);

    private static ListScene BuildList()
    {
        var canvas = UiTestKit.Canvas();
        var list = UiTestKit.Rect("list", canvas.transform, 200, 900, 500, 10);
        list.pivot = new Vector2(0, 1);
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        (column.padding, column.spacing, column.childForceExpandWidth, column.childScaleHeight) = (new RectOffset(10, 10, 8, 8), 6, true, true);
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = FittedTexts("row", list, 30, "Strike: deal 6 damage.", "Defend: gain 5 armour, and 2 more next turn.", "Focus: draw a card.");
        var outer = new GameObject("outer").transform;
        outer.SetParent(canvas.transform, false);
        var holder = new GameObject("holder").transform;
        holder.SetParent(outer, false);
        var note = UiTestKit.Rect("note", holder, 0, 0, 260, 10).gameObject.AddComponent<Text>();
        (note.text, note.fontSize) = ("A note that wraps onto a few lines of its own.", 27);
        note.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        rows[2].GetComponent<ContentSizeFitter>()!.enabled = false;
        var outside = new GameObject("outside").transform;
        var far = UiTestKit.Rect("far", outside, 0, 0, 200, 10).gameObject.AddComponent<Text>();
        (far.text, far.fontSize) = ("Brought in from outside the canvas.", 24);
        far.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var aside = UiTestKit.Rect("aside", canvas.transform, 1000, 100, 300, 300);
        var chips = aside.gameObject.AddComponent<HorizontalLayoutGroup>();
        chips.spacing = 10;
        UiTestKit.Box("chip0", aside, 0, 0, 50, 50);
        UiTestKit.Box("chip1", aside, 0, 0, 70, 40);
        var tray = UiTestKit.Rect("tray", canvas.transform, 1000, 500, 400, 100);
        UiTestKit.Box("cup0", tray, 0, 0, 30, 30);
        UiTestKit.Box("cup1", tray, 0, 0, 30, 30);
        var shelfRect = UiTestKit.Rect("shelf", canvas.transform, 1400, 100, 200, 500);
        var shelf = shelfRect.gameObject.AddComponent<VerticalLayoutGroup>();
        shelf.enabled = false;
        UiTestKit.Box("book0", shelfRect, 0, 0, 80, 60);
        UiTestKit.Box("book1", shelfRect, 0, 0, 60, 90);

        var inner = GameObject.CreateUI("inner", tray).AddComponent<Canvas>();
        var inside = UiTestKit.Rect("inside", inner.transform, 20, 20, 180, 10).gameObject.AddComponent<Text>();
        (inside.text, inside.fontSize) = ("A canvas inside a canvas.", 25);
        inside.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var second = UiTestKit.Canvas("Second", sortingOrder: 1);
        var stack = UiTestKit.Rect("stack", second.transform, 1200, 1000, 400, 10);
        stack.pivot = new Vector2(0, 1);
        var stackColumn = stack.gameObject.AddComponent<VerticalLayoutGroup>();
        (stackColumn.spacing, stackColumn.childForceExpandWidth) = (4, true);
        stack.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var notes = FittedTexts("note", stack, 28, "A note on the second canvas.", "Another, a little longer, that wraps.");
        return new ListScene(canvas, list, column, rows, holder, aside, chips, shelf, tray, outside, second, stack, notes, inner);
    }

    /// <summary>Texts fitted to their height, one a line of words, named by the prefix and their place.</summary>
    private static Text[] FittedTexts(string prefix, RectTransform parent, float fontSize, params string[] lines) =>
        lines.Select((words, i) =>
        {
            var text = UiTestKit.Rect($"{prefix}{i}", parent, 0, 0, 100, 40).gameObject.AddComponent<Text>();
            (text.text, text.fontSize) = (words, fontSize);
            text.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            return text;
        }).ToArray();

    private static readonly Dictionary<string, Action<GameHost, ListScene>> ListChanges = new()
    {
        ["a row's text"] = (_, s) => s.Rows[0].text = "Strike: deal 6 damage, then 6 more to every enemy that is burning.",
        ["a row hidden"] = (_, s) => s.Rows[1].gameObject.SetActive(false),
        ["a row destroyed"] = (_, s) => EngineObject.Destroy(s.Rows[0].gameObject),
        ["a row added"] = (_, s) => UiTestKit.Rect("row3", s.List, 0, 0, 100, 75),
        ["rows reordered"] = (_, s) => s.Rows[2].transform.SetAsFirstSibling(),
        ["a row moved out"] = (_, s) => s.Rows[1].transform.SetParent(s.Aside, false),
        ["a row nudged"] = (_, s) => s.Rows[0].rectTransform.anchoredPosition += new Vector2(40, 25),
        ["a row scaled"] = (_, s) => s.Rows[1].transform.localScale = new Vector3(1, 0.5f, 1),
        ["a row's fitter on"] = (_, s) => s.Rows[2].GetComponent<ContentSizeFitter>()!.enabled = true,
        ["a row's fitter mode"] = (_, s) => s.Rows[1].GetComponent<ContentSizeFitter>()!.horizontalFit = ContentSizeFitter.FitMode.PreferredSize,
        ["a group on"] = (_, s) => s.Shelf.enabled = true,
        ["the group's spacing"] = (_, s) => s.Column.spacing = 30,
        ["the group's padding"] = (_, s) => s.Column.padding = new RectOffset(40, 0, 30, 0),
        ["a group's alignment"] = (_, s) => s.Chips.childAlignment = TextAnchor.LowerRight,
        ["a group's stretching"] = (_, s) => s.Chips.childForceExpandHeight = true,
        ["a group added"] = (_, s) => s.Tray.gameObject.AddComponent<VerticalLayoutGroup>(),
        ["a fitter added"] = (_, s) => s.Aside.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize,
        ["a plain object brought in"] = (_, s) => s.Outside.SetParent(s.Canvas.transform, false),
        ["a plain holder scaled"] = (_, s) => s.Holder.localScale = new Vector3(0.37f, 0.37f, 1),
        ["a plain holder turned"] = (_, s) => s.Holder.localRotation = 90,
        ["the canvas turned"] = (_, s) => s.Canvas.transform.localRotation = 10,
        ["the canvas moved"] = (_, s) => ((RectTransform)s.Canvas.transform).anchoredPosition = new Vector2(50, 20),
        ["the canvas's reference"] = (_, s) => s.Canvas.referenceResolution = new Vector2(1280, 720),
        ["the window resized"] = (host, _) => host.Rendering.Device = new HeadlessGraphics(1024, 768),
        ["the second canvas's note"] = (_, s) => s.Notes[0].text = "A note on the second canvas, now long enough to wrap twice over.",
        ["the second canvas's stack nudged"] = (_, s) => s.Stack.anchoredPosition += new Vector2(-30, 0),
        ["a row moved to the second canvas"] = (_, s) => s.Rows[1].transform.SetParent(s.Stack, false),
        ["a note moved to the first canvas"] = (_, s) => s.Notes[1].transform.SetParent(s.List, false),
        ["the second canvas put under the first"] = (_, s) => s.Second.transform.SetParent(s.Aside, false),
        ["the second canvas hidden"] = (_, s) => s.Second.gameObject.SetActive(false),
        ["the inner canvas let out"] = (_, s) => s.Inner.transform.SetParent(null, false),
        ["the inner canvas's text"] = (_, s) => s.Inner.GetComponentInChildren<Text>()!.text = "Said again, at rather greater length.",
        ["the first canvas off"] = (_, s) => s.Canvas.enabled = false,
    };

    public static TheoryData<string> ListChangeNames => new(ListChanges.Keys);

    private static List<(string, Rect, Vector3)> Laid(ListScene s) =>
        new[] { s.Canvas, s.Second, s.Inner }.SelectMany(c => c.GetComponentsInChildren<Transform>().OfType<RectTransform>()).Where(t => !t.IsDestroyed)
            .Select(t => (t.name, t.rect, t.position)).ToList();

    // What the layout puts back: a row a column places, the canvas's own rect.
    private static readonly HashSet<string> Undone = ["a row nudged", "the canvas turned", "the canvas moved"];

    // A canvas whose last layout moved nothing is not laid out again until something it reads changes.
    // Its twin is laid out in full before every frame: after any change the two must stay alike. A column
    // of fitted rows settles in two layouts (the rows are fitted before the column widens them), so each
    // change is given three frames.
    [Theory]
    [MemberData(nameof(ListChangeNames))]
    public void A_kept_layout_takes_every_change_as_a_layout_run_each_frame_does(string change)
    {
        static List<(List<(string, Rect, Vector3)> Laid, List<Vertex> Drawn)> Settled(GameHost host, ListScene s, bool everyFrame)
        {
            var frames = new List<(List<(string, Rect, Vector3)>, List<Vertex>)>();
            for (var i = 0; i < 3; i++)
            {
                if (everyFrame)
                    foreach (var c in new[] { s.Canvas, s.Second, s.Inner })
                        if (c.isActiveAndEnabled && c.isRootCanvas) LayoutRebuilder.ForceRebuildLayoutImmediate(c.rectTransform);
                var drawn = Frame(host);
                frames.Add((Laid(s), drawn));
            }
            return frames;
        }

        var twinHost = UiTestKit.Host(1280, 720);
        var twin = BuildList();
        Settled(twinHost, twin, true);
        ListChanges[change](twinHost, twin);
        var expected = Settled(twinHost, twin, true);

        var host = UiTestKit.Host(1280, 720);
        var scene = BuildList();
        var before = Settled(host, scene, false);
        ListChanges[change](host, scene);
        var after = Settled(host, scene, false);
        for (var i = 0; i < after.Count; i++)
        {
            Assert.Equal(expected[i].Laid, after[i].Laid);
            Assert.Equal(expected[i].Drawn, after[i].Drawn);
        }
        var shows = !(before[^1].Laid.SequenceEqual(after[^1].Laid) && before[^1].Drawn.SequenceEqual(after[^1].Drawn));
        Assert.True(shows != Undone.Contains(change), shows ? "the layout should have put the change back" : "the change should show");
    }

    // A change under one canvas is counted by that canvas (and those above it) only: the others keep
    // their layouts. A change placed at no object lays out every canvas.
    [Fact]
    public void A_change_under_one_canvas_leaves_the_other_canvases_layouts_alone()
    {
        var host = UiTestKit.Host(1280, 720);
        var scene = BuildList();
        // A column of fitted rows settles in two layouts: each change is given three frames.
        void Settle()
        {
            for (var i = 0; i < 3; i++) Frame(host);
        }
        (int First, int Second, int Inner) Layouts() => (scene.Canvas.Layouts, scene.Second.Layouts, scene.Inner.Layouts);
        Settle();
        var settled = Layouts();
        Frame(host);
        Assert.Equal(settled, Layouts());

        scene.Notes[0].text = "A note on the second canvas that now says a good deal more.";
        Settle();
        var afterNote = Layouts();
        Assert.Equal(settled.First, afterNote.First);
        Assert.True(afterNote.Second > settled.Second, "the second canvas should lay out again");

        scene.Rows[0].text = "Strike: deal 6 damage twice.";
        Settle();
        var afterRow = Layouts();
        Assert.True(afterRow.First > afterNote.First, "the first canvas should lay out again");
        Assert.Equal(afterNote.Second, afterRow.Second);

        scene.Column.spacing = 12;
        Settle();
        var afterSetting = Layouts();
        Assert.True(afterSetting.First > afterRow.First && afterSetting.Second > afterRow.Second, "a change placed nowhere concerns every canvas");
        Assert.Equal(0, afterSetting.Inner);
    }

    // Destroys an object in its Update and lays the canvas out at once, as a window sizing itself would.
    private sealed class RowBreaker : Component
    {
        public GameObject? Row;
        public bool Kept;
        public Func<List<(string, Rect, Vector3)>>? Look;
        public List<(string, Rect, Vector3)>? Seen;

        public override void Update()
        {
            if (Row == null) return;
            Destroy(Row);
            Row = null;
            if (Kept) Canvas.ForceUpdateCanvases();
            else LayoutRebuilder.ForceRebuildLayoutImmediate(GameObject.Find("Canvas")!.GetComponent<Canvas>()!.rectTransform);
            Seen = Look!();
        }
    }

    // A chip destroyed during a frame is left out at once, before its teardown at the frame's end: code
    // that lays the canvas out in between must see the row of chips close up.
    [Fact]
    public void A_chip_destroyed_is_left_out_of_a_layout_asked_for_before_its_teardown()
    {
        (Vector3 Before, List<(string, Rect, Vector3)> After) DestroyAndLayOut(bool kept)
        {
            var host = UiTestKit.Host(1280, 720);
            var scene = BuildList();
            var breaker = new GameObject("breaker").AddComponent<RowBreaker>();
            for (var i = 0; i < 3; i++) Frame(host);
            var before = scene.Aside.GetChild(1).position;
            (breaker.Row, breaker.Kept, breaker.Look) = (scene.Aside.GetChild(0).gameObject, kept, () => Laid(scene));
            Frame(host);
            return (before, breaker.Seen!);
        }

        var expected = DestroyAndLayOut(kept: false);
        Assert.Equal(expected.After, DestroyAndLayOut(kept: true).After);
        Assert.NotEqual(expected.Before, expected.After.Single(t => t.Item1 == "chip1").Item3);
    }
}
