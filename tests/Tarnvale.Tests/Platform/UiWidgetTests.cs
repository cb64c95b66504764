/*
 * Drives sliders, scroll views, buttons, toggles and dropdowns with simulated pointer input and
 * checks their values, events, layout and tint. A test sets up a host, usually with an event
 * system, and a canvas, builds its widget from plain rects, and sends presses, holds and releases
 * at points given in canvas units and converted by Screen. ScrollList and BuildDropdown assemble
 * the larger widgets, and Drag plays a whole drag gesture. Listeners append to local lists, so the
 * tests can check how often and in what order events fire as well as the final state.
 */
using System.Numerics;
using Tarnvale.Platform;
using static Tarnvale.Tests.Support.UiTestKit;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class UiWidgetTests
{
    /// <summary>
    /// A label that only stores its text, so the dropdown tests can read captions and item names
    /// without any font or glyph work.
    /// </summary>
    internal sealed class FakeLabel : Component, ILabel
    {
        public string text { get; set; } = "";
    }

    /// <summary>
    /// The track is 200 long and starts at 100, so a press at 150 is a quarter along: 2.5 of 10, or
    /// 7.5 when the direction is reversed. With whole numbers, 162 gives 0.31 * 10 = 3.1, which
    /// rounds to 3.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 150, 100, false, 2.5f)]
    [InlineData(Slider.Direction.RightToLeft, 150, 100, false, 7.5f)]
    [InlineData(Slider.Direction.LeftToRight, 162, 100, true, 3f)]
    [InlineData(Slider.Direction.LeftToRight, 100, 100, false, 0f)]
    [InlineData(Slider.Direction.LeftToRight, 300, 100, false, 10f)]
    [InlineData(Slider.Direction.BottomToTop, 105, 150, false, 2.5f)]
    [InlineData(Slider.Direction.TopToBottom, 105, 150, false, 7.5f)]
    public void Slider_value_follows_the_press_position_along_its_track(Slider.Direction direction, float x, float y, bool whole, float expected)
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var vertical = direction is Slider.Direction.BottomToTop or Slider.Direction.TopToBottom;
        // The horizontal track spans y 90 to 110, so a press at y 100 lands on its middle; the
        // vertical one spans x 100 to 120, around the pressed x of 105.
        var area = vertical ? Box("slider", canvas.transform, 100, 100, 20, 200) : Box("slider", canvas.transform, 100, 90, 200, 20);
        var slider = area.gameObject.AddComponent<Slider>();
        var fill = (RectTransform)GameObject.CreateUI("fill", area.transform).transform;
        slider.fillRect = fill;
        slider.direction = direction;
        slider.maxValue = 10;
        slider.wholeNumbers = whole;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        host.Down(es, Screen(x, vertical ? y : 100));
        Assert.Equal(expected, slider.value, 4);
        // The slider starts at 0, so a press that yields 0 changes nothing and must raise no
        // event; any other press raises exactly one.
        Assert.Equal(expected == 0 ? Array.Empty<float>() : new[] { expected }, changes);
        var n = expected / 10f;
        // The fill grows from its max anchor in the forward directions and from its min anchor in
        // the reversed ones. For 7.5 from right to left, anchorMin.X is 0.25, and 1 - 0.25 gives
        // the filled share.
        var anchor = direction switch
        {
            Slider.Direction.LeftToRight => fill.anchorMax.X,
            Slider.Direction.RightToLeft => 1 - fill.anchorMin.X,
            Slider.Direction.BottomToTop => fill.anchorMax.Y,
            _ => 1 - fill.anchorMin.Y,
        };
        Assert.Equal(n, anchor, 4);
    }

    [Fact]
    public void Slider_drag_moves_the_value_and_set_without_notify_stays_quiet()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var area = Box("slider", canvas.transform, 100, 90, 200, 20);
        var slider = area.gameObject.AddComponent<Slider>();
        var handleArea = Rect("handle area", area.transform, 0, 0, 200, 20);
        slider.handleRect = Rect("handle", handleArea, 0, 0, 10, 20);
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        host.Down(es, Screen(150, 100));
        host.Hold(es, Screen(250, 100));
        host.Up(es, Screen(250, 100));
        // With the range left at its default of 0 to 1, the value is the share of the track: (250
        // - 100) / 200 = 0.75.
        Assert.Equal(0.75f, slider.value, 4);
        Assert.Equal(new Vector2(0.75f, 0), slider.handleRect.anchorMin);
        // The press at 150 and the hold at 250 each change the value; the release at the same
        // point adds no third event.
        Assert.Equal(2, changes.Count);
        slider.SetValueWithoutNotify(5);
        // The quiet setter still clamps: 5 becomes the maximum of 1, and the change count stays at
        // 2.
        Assert.Equal(1f, slider.value);
        Assert.Equal(2, changes.Count);
    }

    /// <summary>
    /// Builds a 300 by 300 vertical view whose content hangs from its top edge. With anchors and
    /// pivot at the top, anchoredPosition.Y is the distance scrolled, from 0 to contentHeight -
    /// 300. Inertia is off so that the content rests where a drag leaves it; a test that needs
    /// gliding turns it on again.
    /// </summary>
    private static (ScrollRect scroll, RectTransform content) ScrollList(Transform canvas, float contentHeight)
    {
        var view = Box("scroll", canvas, 100, 100, 300, 300);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.inertia = false;
        var content = (RectTransform)GameObject.CreateUI("content", view.transform).transform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, contentHeight);
        scroll.content = content;
        scroll.viewport = view.rectTransform;
        return (scroll, content);
    }

    /// <summary>
    /// Plays press, one jump and release at x 250, inside the view. Dragging to a larger y pulls
    /// the content up and so increases its anchored Y.
    /// </summary>
    private static void Drag(GameHost host, EventSystem es, float fromY, float toY)
    {
        host.Down(es, Screen(250, fromY));
        host.Hold(es, Screen(250, toY));
        host.Up(es, Screen(250, toY));
    }

    /// <summary>
    /// Content of 1000 in a view of 300 can travel 700, so a drag of 5000 stops at 700 and one of
    /// -150 stays at 0. Content of 200 is shorter than the view and has no travel, so it stays at 0
    /// both ways.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 200)]
    [InlineData(1000, -150, 0)]
    [InlineData(1000, 5000, 700)]
    [InlineData(200, 150, 0)]
    [InlineData(200, -150, 0)]
    public void Scroll_drag_moves_the_content_and_clamps_at_its_ends(float contentHeight, float dragUp, float expectedY)
    {
        var host = Host();
        var es = NewEventSystem();
        var (_, content) = ScrollList(Canvas().transform, contentHeight);
        Drag(host, es, 200, 200 + dragUp);
        host.Step(1f / 60f);
        Assert.Equal(expectedY, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Wheel_and_normalized_position_move_the_content_within_bounds()
    {
        var host = Host();
        var es = NewEventSystem();
        var (scroll, content) = ScrollList(Canvas().transform, 1000);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
        // A positive wheel step scrolls towards the top, where the content already is, so nothing
        // moves.
        host.Feed(es, new PointerInput(Screen(250, 250), wheel: 1));
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        // Two steps down move 60 units, which is 30 for each wheel step.
        host.Feed(es, new PointerInput(Screen(250, 250), wheel: -2));
        Assert.Equal(60f, content.anchoredPosition.Y, 3);
        // Normalized position runs from 1 at the top to 0 at the bottom, so 0 means the full
        // travel of 700 and 0.5 means 350.
        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(700f, content.anchoredPosition.Y, 3);
        scroll.normalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(350f, content.anchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 4);
        // A position written straight to the content bypasses the scroll view, which brings it
        // back within bounds during the next step.
        content.anchoredPosition = new Vector2(0, 5000);
        host.Step(1f / 60f);
        Assert.Equal(700f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Inertia_glides_after_a_fling_slows_down_and_stops_at_the_end()
    {
        var host = Host();
        var es = NewEventSystem();
        var (scroll, content) = ScrollList(Canvas().transform, 1000);
        scroll.inertia = true;
        host.Down(es, Screen(250, 150));
        // Six holds, each 20 units further than the last, give the scroll view a steady upward
        // speed to carry on after the release.
        for (var y = 160; y <= 260; y += 20) host.Hold(es, Screen(250, y));
        host.Up(es, Screen(250, 260));
        var released = content.anchoredPosition.Y;
        host.Run(5);
        var glided = content.anchoredPosition.Y;
        Assert.True(glided > released, $"{glided} after {released}");
        Assert.True(scroll.velocity.Y > 0);
        host.Run(600);
        // The speed has to reach exactly zero, not just become small, and the content may not slip
        // back or pass the end at 700.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(content.anchoredPosition.Y, glided, 700);
    }

    [Fact]
    public void Instantiated_button_has_its_own_listener_list()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var template = GameObject.CreateTemplate("Btn", isRect: true);
        var rt = (RectTransform)template.transform;
        // With anchors and pivot at zero, the copy covers 0 to 100 from the canvas's lower left
        // corner, so the click at (50, 50) hits it.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var original = template.AddComponent<Button>();
        var log = new List<string>();
        // Added before the copy is made, so the copy starts out with this listener too.
        original.onClick.AddListener(() => log.Add("shared"));

        var copy = EngineObject.Instantiate(template, canvas.transform).GetComponent<Button>()!;
        Assert.Equal("Btn(Clone)", copy.name);
        copy.onClick.AddListener(() => log.Add("copy"));
        original.onClick.AddListener(() => log.Add("original"));
        host.Click(es, Screen(50, 50));
        // The copy runs the listener it inherited and then its own, but not the one added to the
        // template after copying.
        Assert.Equal(new[] { "shared", "copy" }, log);
        Assert.Equal(2, original.onClick.listenerCount);
        copy.onClick.RemoveAllListeners();
        // The template still has "shared" and "original", so clearing the copy's list did not
        // touch it.
        Assert.Equal(2, original.onClick.listenerCount);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_unless_it_allows_switching_off()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var box = Box($"t{i}", canvas.transform, i * 100, 0, 100, 100);
            var t = box.gameObject.AddComponent<Toggle>();
            t.graphic = Box($"check{i}", box.transform, 0, 0, 10, 10);
            // The lambda captures the variable, not its value; using i directly would make every
            // listener log 3 once the loop has ended.
            var index = i;
            t.onValueChanged.AddListener(on => log.Add($"{index}:{on}"));
            t.group = group;
            toggles[i] = t;
        }
        toggles[0].isOn = true;
        // The point x 150 lies in the second box, which spans 100 to 200. The log below shows that
        // the group switches the old toggle off before the new one reports that it is on.
        host.Click(es, Screen(150, 50));
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, log);
        Assert.Equal(Color.clear, toggles[0].graphic!.stateColor);
        Assert.Equal(Color.white, toggles[1].graphic!.stateColor);

        // Clicking the toggle that is already on leaves it on, because the group may not end up
        // with none; the same click after allowSwitchOff is set turns it off.
        host.Click(es, Screen(150, 50));
        Assert.True(toggles[1].isOn);
        group.allowSwitchOff = true;
        host.Click(es, Screen(150, 50));
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a dropdown with a caption and a one-row list template, 30 units high, that hangs from
    /// the bottom edge of the box. The caption is handed out so that a test can read it and tell it
    /// apart from the labels of the list items.
    /// </summary>
    private static Dropdown BuildDropdown(Transform canvas, out FakeLabel caption)
    {
        var box = Box("dropdown", canvas, 100, 500, 200, 40);
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        caption = GameObject.CreateUI("caption", box.transform).AddComponent<FakeLabel>();
        dropdown.captionText = caption;
        var template = (RectTransform)GameObject.CreateUI("template", box.transform).transform;
        template.anchorMin = Vector2.Zero;
        template.anchorMax = new Vector2(1, 0);
        template.pivot = new Vector2(0.5f, 1);
        template.sizeDelta = new Vector2(0, 30);
        var item = (RectTransform)GameObject.CreateUI("item", template).transform;
        item.anchorMin = new Vector2(0, 1);
        item.anchorMax = Vector2.One;
        item.pivot = new Vector2(0.5f, 1);
        item.sizeDelta = new Vector2(0, 30);
        item.gameObject.AddComponent<Image>();
        item.gameObject.AddComponent<Toggle>();
        GameObject.CreateUI("label", item).AddComponent<FakeLabel>();
        // The template is only a pattern for the list that opens, so it is switched off and stays
        // out of sight.
        template.gameObject.SetActive(false);
        dropdown.template = template;
        return dropdown;
    }

    [Fact]
    public void Dropdown_opens_a_list_below_it_and_a_chosen_item_sets_the_value()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var dropdown = BuildDropdown(canvas.transform, out var caption);
        dropdown.AddOptions(new[] { "easy", "normal", "hard" });
        Assert.Equal("easy", caption.text);
        var changes = new List<int>();
        dropdown.onValueChanged.AddListener(changes.Add);

        host.Click(es, Screen(200, 520));
        Assert.True(dropdown.IsExpanded);
        // Labels are searched under the whole canvas, so the caption has to be filtered out by
        // reference to leave just the list items.
        var labels = canvas.GetComponentsInChildren<FakeLabel>().Where(l => l != caption).Select(l => l.text);
        Assert.Equal(new[] { "easy", "normal", "hard" }, labels);

        // The box's lower edge is at y 500 and rows are 30 high, so the third row spans 470 - 30 =
        // 440 down to 410, with its middle at 425.
        host.Click(es, Screen(200, 500 - 60 - 15));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal("hard", caption.text);
        // The list object is looked up only after another frame, while IsExpanded already has to
        // be false straight after the click.
        host.Step(1f / 60f);
        Assert.Null(GameObject.Find("Dropdown List"));

        host.Click(es, Screen(200, 520));
        Assert.True(dropdown.IsExpanded);
        // A click far outside the list closes it without choosing, so the value stays at 2.
        host.Click(es, Screen(1500, 900));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
    }

    [Fact]
    public void Dropdown_value_stays_within_the_options_and_clearing_resets_quietly()
    {
        Host();
        var dropdown = BuildDropdown(Canvas().transform, out var caption);
        var changes = new List<int>();
        dropdown.onValueChanged.AddListener(changes.Add);
        dropdown.AddOptions(new[] { "a", "b" });
        // With two options the last index is 1, so 9 is clamped to it and reported as 1; setting 1
        // again is no change and raises no event.
        dropdown.value = 9;
        Assert.Equal(1, dropdown.value);
        dropdown.value = 1;
        Assert.Equal(new[] { 1 }, changes);
        // Clearing moves the value from 1 back to 0, yet the change list must not grow.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.value);
        Assert.Equal("", caption.text);
        Assert.Equal(new[] { 1 }, changes);
    }

    [Fact]
    public void Colour_tint_follows_hover_press_and_an_outer_group()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var image = Box("b", canvas.transform, 100, 100, 200, 100);
        var button = image.gameObject.AddComponent<Button>();
        var c = button.colors;
        host.Step(1f / 60f);
        Assert.Equal(c.normalColor, image.stateColor);
        host.Move(es, Screen(150, 150));
        Assert.Equal(c.highlightedColor, image.stateColor);
        host.Down(es, Screen(150, 150));
        Assert.Equal(c.pressedColor, image.stateColor);
        // The pointer is still over the button after the release, so the tint returns to
        // highlighted and not to normal.
        host.Up(es, Screen(150, 150));
        Assert.Equal(c.highlightedColor, image.stateColor);
        // The group sits on the canvas, above the button, so this checks that the disabled state
        // is inherited from an ancestor.
        canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        host.Step(1f / 60f);
        Assert.Equal(c.disabledColor, image.stateColor);
        // One more frame is drawn so that the vertices carry the disabled tint; the button's image
        // is the only graphic on the canvas, so vertex 0 belongs to it.
        host.Step(1f / 60f);
        var v = host.Rendering.List.Vertices;
        Assert.Equal(c.disabledColor, v[0].Color);
    }
}
