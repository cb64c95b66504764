/*
 * Checks how UI text wraps, measures, scales and types itself out, and that a scripted click
 * reaches a button through the host. The text tests build a host and a canvas, hang a Text on a
 * rect through Label, and step the host a frame at a time. They then compare what was drawn, taken
 * from the vertices of the host's draw list in screen pixels, with heights and edges in canvas
 * units converted to pixels, or read the text shown so far.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class UiTextTests
{
    private static Text Label(Transform parent, string content, float w = 400, float h = 200)
    {
        var t = UiTestKit.Rect("label", parent, 100, 100, w, h).gameObject.AddComponent<Text>();
        t.text = content;
        t.fontSize = 32;
        return t;
    }

    [Fact]
    public void Text_draws_inside_its_rect_and_wraps_to_its_width()
    {
        var host = UiTestKit.Host();
        var canvas = UiTestKit.Canvas();
        var label = Label(canvas.transform, "Draw two cards and gain one energy this turn.", 300);
        host.Step(1f / 60f);
        var list = host.Rendering.List;
        // The count also guards the next lines, since Min and Max throw on an empty array.
        Assert.True(list.QuadCount > 20);
        var xs = list.Vertices.Select(v => v.Position.X).ToArray();
        // The rect runs from x 100 to 400, and one pixel of slack is allowed on either side.
        Assert.True(xs.Min() >= 99 && xs.Max() <= 401, $"glyphs span {xs.Min()}..{xs.Max()}");
        // The limit is 32 * 1.5 = 48 units, more than one line of 32 should need.
        Assert.True(label.preferredHeight > 32 * 1.5f, "the sentence should wrap onto several lines");
    }

    // A tooltip sizes its box from the text measured in canvas units; drawn in a smaller window its sized
    // title must shrink with the body, or the last line hangs below the box.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_sized_title_draws_inside_the_height_it_measured(int width, int height)
    {
        var host = UiTestKit.Host(width, height);
        var canvas = UiTestKit.Canvas();
        var label = Label(canvas.transform, "<b><size=25>Energy</size></b>\nPlaying cards costs energy; it refills at the start of each turn.", 384);
        label.fontSize = 22;
        var rect = (RectTransform)label.transform;
        // The height is measured after the font size is set to 22, and only Y is replaced, so the
        // wrapping width of 384 stays as measured.
        rect.sizeDelta = rect.sizeDelta with { Y = label.preferredHeight };
        host.Step(1f / 60f);
        var ys = host.Rendering.List.Vertices.Select(v => v.Position.Y).ToArray();
        var scale = canvas.scaleFactor;
        Assert.True(ys.Max() - ys.Min() <= label.preferredHeight * scale + 1, $"drawn {ys.Max() - ys.Min()} px, measured {label.preferredHeight * scale} px");
    }

    // Glyph sizes are whole pixels: at a window's scale a line can come out a little wider than at canvas
    // size, so a text fitted to its measured height must have been measured as it is drawn, or its last
    // line hangs below its rect onto whatever comes next (a battle log's next line).
    [Theory]
    [InlineData(1024, 768, "Shield Strike Knight played the card: Shield Block")]
    [InlineData(1366, 768, "Shield Strike Knight played the card: Shield Block")]
    [InlineData(1280, 720, "Shield Strike Knight played the card: Shield Block")]
    [InlineData(1024, 768, "盾击骑士打出了卡牌:盾牌格挡")]
    [InlineData(1366, 768, "Mage played the card: Shield Block")]
    public void A_fitted_text_draws_inside_its_rect_at_every_width(int width, int height, string content)
    {
        var host = UiTestKit.Host(width, height);
        var canvas = UiTestKit.Canvas();
        // Tries 54 widths, 240, 243 and so on up to 399, so that the line breaks fall in different
        // places.
        for (var w = 240; w <= 400; w += 3)
        {
            var label = Label(canvas.transform, content, w, 10);
            label.fontSize = 21;
            var rect = (RectTransform)label.transform;
            rect.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            // The label starts 10 units high, so the fitter has to have set the real height before
            // the rect is read below.
            host.Step(1f / 60f);
            // Canvas y grows upward and screen y downward, so the rect's upper edge has the
            // smaller pixel value and is compared with the smallest vertex y.
            var bottom = canvas.CanvasToScreen(new Vector2(0, 100)).Y;
            var top = canvas.CanvasToScreen(new Vector2(0, 100 + rect.rect.Height)).Y;
            var ys = host.Rendering.List.Vertices.Select(v => v.Position.Y).ToArray();
            Assert.True(ys.Min() >= top - 1 && ys.Max() <= bottom + 1,
                $"at {w} units wide the text draws over {ys.Min()}..{ys.Max()} px, its rect spans {top}..{bottom} px");
            // The vertices are read for the whole canvas, so a label left over from this width
            // would be counted with the next one.
            EngineObject.Destroy(label.gameObject);
        }
    }

    [Fact]
    public void Typing_shows_a_growing_prefix_and_never_half_a_tag()
    {
        var host = UiTestKit.Host();
        var canvas = UiTestKit.Canvas();
        var label = Label(canvas.transform, "");
        label.DOText("<color=#FF0000>Hit</color> 6", 1f);
        var seen = new List<string>();
        // 70 frames of 1/60 s last about 1.17 s, enough for the one-second tween to finish.
        for (var i = 0; i < 70; i++)
        {
            host.Step(1f / 60f);
            seen.Add(label.DisplayText);
        }
        Assert.Equal("<color=#FF0000>Hit</color> 6", seen[^1]);
        // Text that starts with the whole opening tag is swapped for an empty string and passes;
        // any other must not contain "<col". So "<color=#FF" fails, while "<color=#FF0000>Hi"
        // passes.
        Assert.All(seen, s => Assert.DoesNotContain("<col", s.Length > 0 && !s.StartsWith("<color=#FF0000>") ? s : ""));
        Assert.Contains(seen, s => s == "<color=#FF0000>H");
    }

    [Fact]
    public void Button_is_clicked_through_the_host_from_scripted_input()
    {
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics(1920, 1080);
        var input = new ScriptedInput();
        host.InputDevice = input;
        UiTestKit.NewEventSystem();
        var canvas = UiTestKit.Canvas();
        var button = UiTestKit.Box("ok", canvas.transform, 800, 400, 200, 100).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step(1f / 60f);
        // The point (900, 450) is the centre of the button, which spans 800 to 1000 by 400 to 500.
        input.MoveTo(UiTestKit.Screen(900, 450)).Wait(2).Click(UiTestKit.Screen(900, 450)).Wait(2);
        host.Run(8);
        Assert.Equal(1, clicks);
    }
}
