using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Hud;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// A scroll view leaves out laying its content out again while nothing it reads has changed. Each case
/// plays a log of wrapped lines twice: once as it is, once with a scroll view that lays its content out
/// on every frame; every frame must come out the same, in what is drawn, where the content and its
/// lines stand and which lines show.
/// </summary>
public class ScrollRectKeptLayoutTests
{
    private sealed record Log(GameHost Host, HeadlessGraphics Screen, RectTransform Viewport, RectTransform Content, ScrollRect Scroll, List<Text> Lines, Transform? Plain);

    private static readonly string[] Words =
    [
        "The hero plays Strike: 6 damage.", "The slime gains 5 armour and grows angry, very angry, for two turns.",
        "Poison ticks: 3.", "The hero draws two cards, then plays Defend and Focus one after the other.",
    ];

    // The battle log's shape: a masked viewport, a column fitted to its lines, lines that wrap and fit
    // their height, and the whole-lines check after the scroll view. With <paramref name="plain"/>, one
    // more line hangs under a plain (not UI) transform, whose scale no layout count sees. (A line the
    // whole-lines check hides keeps its height: its fitter finds no enabled text to measure.)
    private static Log Build(bool full, bool plain)
    {
        var host = UiTestKit.Host(1280, 720);
        var screen = (HeadlessGraphics)host.Rendering.Device!;
        var canvas = UiTestKit.Canvas();
        var viewport = UiTestKit.Rect("Viewport", canvas.transform, 40, 300, 392, 262);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = (RectTransform)GameObject.CreateUI("Content", viewport).transform;
        (content.anchorMin, content.anchorMax, content.pivot, content.sizeDelta) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero);
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        (column.childForceExpandWidth, column.spacing, column.padding) = (true, 4, new RectOffset(6, 6, 4, 4));
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        (scroll.content, scroll.viewport, scroll.horizontal, scroll.inertia, scroll.laysOutEveryFrame) = (content, viewport, false, false, full);
        viewport.gameObject.AddComponent<WholeLinesOnly>().content = content;
        var lines = Enumerable.Range(0, 10).Select(i => Line(content, Words[i % Words.Length])).ToList();
        Transform? holder = null;
        if (plain)
        {
            holder = new GameObject("Plain").transform;
            holder.SetParent(content, false);
            lines.Add(Line(holder, Words[3]));
        }
        // A line held to one row until its fitter is on.
        lines[3].GetComponent<ContentSizeFitter>()!.enabled = false;
        return new Log(host, screen, viewport, content, scroll, lines, holder);
    }

    private static Text Line(Transform parent, string words)
    {
        var rt = (RectTransform)GameObject.CreateUI("Line", parent).transform;
        rt.sizeDelta = new Vector2(380, 28);
        var text = rt.gameObject.AddComponent<Text>();
        (text.text, text.fontSize, text.wrap, text.alignment) = (words, 21, true, TextAlignment.Left);
        rt.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        return text;
    }

    private static readonly Dictionary<string, Action<Log>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["lines added"] = l =>
        {
            for (var i = 0; i < 3; i++) l.Lines.Add(Line(l.Content, Words[i]));
        },
        ["a line grows"] = l => l.Lines[2].text = Words[1] + " " + Words[3],
        ["a line's font"] = l => l.Lines[1].fontSize = 30,
        ["the log narrowed"] = l => l.Viewport.sizeDelta -= new Vector2(90, 0),
        ["the log shortened"] = l => l.Viewport.sizeDelta -= new Vector2(0, 120),
        ["scrolled to the bottom"] = l => l.Scroll.verticalNormalizedPosition = 0,
        ["scrolled half-way"] = l => l.Scroll.verticalNormalizedPosition = 0.5f,
        ["the wheel"] = l => l.Scroll.OnScroll(new PointerEventData { scrollDelta = new Vector2(0, -2) }),
        ["the content moved"] = l => l.Content.anchoredPosition += new Vector2(0, 57),
        ["a line hidden"] = l => l.Lines[1].gameObject.SetActive(false),
        ["a line destroyed"] = l => EngineObject.Destroy(l.Lines[0].gameObject),
        ["a line's fitter on"] = l => l.Lines[3].GetComponent<ContentSizeFitter>()!.enabled = true,
        ["the window resized"] = l => (l.Screen.Width, l.Screen.Height) = (1920, 1080),
        ["the window narrowed"] = l => (l.Screen.Width, l.Screen.Height) = (1024, 768),
        ["a plain transform scaled"] = l => l.Plain!.localScale = new Vector3(0.37f, 0.37f, 1),
        ["a plain transform turned"] = l => l.Plain!.localRotation = 90,
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    private sealed record Seen(List<Vertex> Drawn, Vector2 ContentAt, Rect ContentRect, List<(Vector2 At, Rect Rect, bool Shown)> Lines);

    private static List<Seen> Play(bool full, string change)
    {
        var log = Build(full, plain: change.Contains("plain"));
        var seen = new List<Seen>();
        void frame()
        {
            log.Host.Step(1f / 60f);
            seen.Add(new Seen(log.Host.Rendering.List.Vertices.ToList(), log.Content.anchoredPosition, log.Content.rect,
                log.Lines.Where(t => !t.IsDestroyed).Select(t => (t.rectTransform.anchoredPosition, t.rectTransform.rect, t.enabled)).ToList()));
        }
        for (var i = 0; i < 4; i++) frame();
        // The top, where a line under a plain transform stands (no column places it).
        log.Scroll.verticalNormalizedPosition = 1;
        for (var i = 0; i < 3; i++) frame();
        Changes[change](log);
        for (var i = 0; i < 4; i++) frame();
        return seen;
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_comes_out_as_with_a_scroll_view_that_lays_its_content_out_every_frame(string change)
    {
        var expected = Play(full: true, change);
        var kept = Play(full: false, change);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].ContentAt, kept[i].ContentAt);
            Assert.Equal(expected[i].ContentRect, kept[i].ContentRect);
            Assert.Equal(expected[i].Lines, kept[i].Lines);
            Assert.Equal(expected[i].Drawn, kept[i].Drawn);
        }
        // Each change shows: a case that changed nothing would hold for any scroll view.
        if (change != "nothing") Assert.True(Shown(expected[6]) != Shown(expected[^1]), Shown(expected[6]) + "\n" + Shown(expected[^1]));
    }

    private static string Shown(Seen s) =>
        $"{s.ContentAt} {s.ContentRect} {string.Join(' ', s.Lines)} {s.Drawn.Count} {string.Join(' ', s.Drawn.Select(v => v.GetHashCode()))}";
}
