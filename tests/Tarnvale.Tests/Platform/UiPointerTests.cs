/*
 * Checks how the event system turns pointer input into hits and into enter, press, click, drag and
 * scroll events. A test sets up a host, an event system and usually a canvas, then feeds frames
 * through helpers such as Move, Down, Hold, Up and Click. Handlers append to one shared list, so
 * comparing the list checks the order of events across objects as well as their presence. The
 * event system remembers what is hovered and pressed between frames, so later steps of a test
 * build on earlier ones, and clearing the log does not reset that state.
 */
using System.Numerics;
using Tarnvale.Platform;
using static Tarnvale.Tests.Support.UiTestKit;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class UiPointerTests
{
    /// <summary>
    /// The image gives the pointer something to hit and the PointerLog on the same object records
    /// what arrives. Targets made with the default rect cover each other exactly, from (100, 100)
    /// to (300, 200), so a pointer at (150, 150) is over them all and the ranking alone decides.
    /// </summary>
    private static PointerLog Target(string name, Transform parent, List<string> log, float x = 100, float y = 100, float w = 200, float h = 100)
    {
        var image = Box(name, parent, x, y, w, h);
        var p = image.gameObject.AddComponent<PointerLog>();
        p.Log = log;
        return p;
    }

    [Theory]
    [InlineData(false, "second")]
    [InlineData(true, "first")]
    public void Click_goes_to_the_last_drawn_sibling_unless_it_is_moved_first(bool moveSecondFirst, string expected)
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        Target("first", canvas.transform, log);
        var second = Target("second", canvas.transform, log);
        if (moveSecondFirst) second.transform.SetAsFirstSibling();
        host.Click(es, Screen(150, 150));
        Assert.Contains($"{expected}:click", log);
        // The covered sibling must get no click at all, so one press may not reach two overlapping
        // targets.
        Assert.DoesNotContain(log, e => e.EndsWith(":click") && !e.StartsWith(expected));
    }

    [Theory]
    [InlineData(0, 1, "high")]
    [InlineData(3, 2, "low")]
    public void The_canvas_of_higher_sorting_order_takes_the_pointer_whatever_the_creation_order(int lowOrder, int highOrder, string expected)
    {
        var host = Host();
        var es = NewEventSystem();
        var log = new List<string>();
        // The canvas named high is created first in both cases. It wins with order 1 against 0 and
        // loses with 2 against 3, so neither creation order nor name can explain the result.
        var high = Canvas("high", highOrder);
        Target("high", high.transform, log);
        var low = Canvas("low", lowOrder);
        Target("low", low.transform, log);
        host.Click(es, Screen(150, 150));
        Assert.Contains($"{expected}:click", log);
        Assert.Single(log, e => e.EndsWith(":click"));
    }

    [Fact]
    public void Pointer_outside_every_rect_or_on_a_non_target_hits_nothing()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        Target("below", canvas.transform, log);
        // Drawn later over exactly the same rect, this box would take the hit if it were a raycast
        // target.
        Box("decor", canvas.transform, 100, 100, 200, 100).raycastTarget = false;
        host.Move(es, Screen(500, 500));
        Assert.False(es.IsPointerOverGameObject());
        host.Move(es, Screen(150, 150));
        Assert.True(es.IsPointerOverGameObject());
        Assert.Equal("below", es.pointerEventData.pointerEnter?.name);
    }

    [Fact]
    public void Group_that_does_not_block_raycasts_lets_the_pointer_reach_what_is_below()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        Target("below", canvas.transform, log);
        var cover = Target("cover", canvas.transform, log);
        // Lies at (100, 100) to (150, 150) on the canvas, so the click at (110, 110) is over this
        // child, its parent and the target below.
        var child = Target("coverChild", cover.transform, log, 0, 0, 50, 50);
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        // The setting reaches down to the child as well, which is why the first click falls
        // through both to the target below.
        group.blocksRaycasts = false;
        host.Click(es, Screen(110, 110));
        Assert.Equal(new[] { "below:enter", "below:down", "below:up", "below:click" }, log);

        log.Clear();
        // Ignoring parent groups lets the child answer to its own group again, although the
        // parent's still does not block.
        child.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        host.Click(es, Screen(120, 120));
        Assert.Contains("coverChild:click", log);
    }

    [Fact]
    public void Non_interactable_group_stops_clicks_but_still_holds_the_pointer()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        // Shares the button's rect, so an entry in the log would show that the pointer had passed
        // through the disabled button.
        Target("below", canvas.transform, log);
        var panel = GameObject.CreateUI("panel", canvas.transform);
        ((RectTransform)panel.transform).Stretch();
        var button = Box("button", panel.transform, 100, 100, 200, 100).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var group = panel.AddComponent<CanvasGroup>();
        group.interactable = false;
        host.Click(es, Screen(150, 150));
        Assert.Equal(0, clicks);
        // Not even an enter arrives below: the button still takes the hit while its group refuses
        // the click.
        Assert.Empty(log);
        Assert.False(button.IsInteractable());
        Assert.Null(es.currentSelectedGameObject);

        group.interactable = true;
        host.Click(es, Screen(150, 150));
        Assert.Equal(1, clicks);
        Assert.Same(button.gameObject, es.currentSelectedGameObject);

        // The group allows interaction again here, so the button's own flag has to be enough to
        // stop the click, and the count stays at 1.
        button.interactable = false;
        host.Click(es, Screen(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_object()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        Target("a", canvas.transform, log, 0, 0, 100, 100);
        Target("b", canvas.transform, log, 200, 0, 100, 100);
        // PointerLog also takes drags, so without this large threshold the 200 wide move would add
        // drag entries to the log.
        es.pixelDragThreshold = 10000;
        host.Down(es, Screen(50, 50));
        host.Hold(es, Screen(250, 50));
        host.Up(es, Screen(250, 50));
        // The release goes to the pressed object even though the pointer is now over the other
        // one, and neither of them gets a click.
        Assert.Equal(new[] { "a:enter", "a:down", "a:exit", "b:enter", "a:up" }, log);

        log.Clear();
        host.Down(es, Screen(250, 50));
        host.Hold(es, Screen(50, 50));
        host.Hold(es, Screen(260, 50));
        host.Up(es, Screen(260, 50));
        // No enter comes before the press, because the pointer was already over b. Leaving b and
        // coming back before the release does not cancel the click: what counts is the object
        // under the pointer at the down and at the up.
        Assert.Equal(new[] { "b:down", "b:exit", "a:enter", "a:exit", "b:enter", "b:up", "b:click" }, log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hierarchy_moves_deactivation_and_destruction()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        var parent = Target("parent", canvas.transform, log, 0, 0, 400, 400);
        var child = Target("child", parent.transform, log, 0, 0, 100, 100);

        host.Move(es, Screen(50, 50));
        // Entering a child also enters its parent, innermost first.
        Assert.Equal(new[] { "child:enter", "parent:enter" }, log);
        log.Clear();
        host.Move(es, Screen(200, 200));
        // The parent is still under the pointer, so it gets neither an exit nor a second enter.
        Assert.Equal(new[] { "child:exit" }, log);

        log.Clear();
        ((RectTransform)child.transform).anchoredPosition = new Vector2(150, 150);
        // The pointer stays where it was and the child has moved under it, so hover has to be
        // worked out each frame and not just when the pointer moves.
        host.Move(es, Screen(200, 200));
        Assert.Equal(new[] { "child:enter" }, log);

        log.Clear();
        child.gameObject.SetActive(false);
        host.Move(es, Screen(200, 200));
        Assert.Equal(new[] { "child:exit" }, log);

        log.Clear();
        child.gameObject.SetActive(true);
        host.Move(es, Screen(200, 200));
        EngineObject.Destroy(parent.gameObject);
        host.Move(es, Screen(200, 200));
        // The first entry comes from showing the child again. Destroying the parent takes both
        // objects away, and both still get their exit, innermost first.
        Assert.Equal(new[] { "child:enter", "child:exit", "parent:exit" }, log);
    }

    [Fact]
    public void Drag_starts_past_the_threshold_and_keeps_its_target_outside_it()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        Target("card", canvas.transform, log, 0, 0, 100, 100);
        Target("other", canvas.transform, log, 300, 0, 100, 100);
        host.Move(es, Screen(50, 50));
        host.Down(es, Screen(50, 50));
        // A move of 2 stays within the threshold, while the next one, 10 away from the press,
        // begins the drag and sends the first drag event in the same frame.
        host.Hold(es, Screen(52, 50));
        Assert.DoesNotContain("card:begin", log);
        host.Hold(es, Screen(60, 50));
        host.Hold(es, Screen(350, 50));
        // Holding still adds no drag event, so the expected list has one drag for each of the two
        // moves past the threshold.
        host.Hold(es, Screen(350, 50));
        host.Up(es, Screen(350, 50));
        // While the card is dragged, the other target gets its enter but none of the drag events.
        // The card's up comes before its end, and there is no click because the release is not
        // over the card.
        Assert.Equal(new[]
        {
            "card:enter", "card:down", "card:begin", "card:drag",
            "card:exit", "other:enter", "card:drag", "card:up", "card:end",
        }, log);
    }

    [Fact]
    public void Drag_taken_by_a_parent_releases_the_pressed_child_without_a_click()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        // The parent handles drags alone and the row is a button, so the press and the drag belong
        // to different objects.
        var list = Box("list", canvas.transform, 0, 0, 400, 400).gameObject.AddComponent<DragOnly>();
        list.Log = log;
        var row = Box("row", list.transform, 0, 0, 100, 100).gameObject.AddComponent<Button>();
        var clicks = 0;
        row.onClick.AddListener(() => clicks++);
        host.Down(es, Screen(50, 50));
        host.Hold(es, Screen(50, 80));
        // The release is back over the pressed row, which would normally click. The drag taken by
        // the parent has already ended that press.
        host.Up(es, Screen(50, 50));
        Assert.Equal(0, clicks);
        // The first drag belongs to the move down by 30 and the second to the move back in the
        // release frame, sent before the end.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, log);
    }

    /// <summary>
    /// Has no down, up or click handler, so it cannot claim the press meant for its child.
    /// </summary>
    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = new();
        public void OnBeginDrag(PointerEventData d) => Log.Add("begin");
        public void OnDrag(PointerEventData d) => Log.Add("drag");
        public void OnEndDrag(PointerEventData d) => Log.Add("end");
    }

    [Fact]
    public void Handlers_are_found_on_the_nearest_parent_and_scroll_goes_there_too()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        var owner = Target("owner", canvas.transform, log, 0, 0, 400, 400);
        // Has no handler of its own, so the events are passed up to its parent.
        Box("icon", owner.transform, 0, 0, 50, 50);
        host.Move(es, Screen(10, 10));
        host.Feed(es, new PointerInput(Screen(10, 10), wheel: -2));
        host.Click(es, Screen(10, 10));
        // The wheel amount arrives with its sign. The click adds no second enter, as the pointer
        // has not left.
        Assert.Equal(new[] { "owner:enter", "owner:scroll -2", "owner:down", "owner:up", "owner:click" }, log);
        // The raycast result still names the object that was hit, not the parent that handled the
        // events.
        Assert.Equal("icon", es.pointerEventData.pointerCurrentRaycast.gameObject?.name);
        Assert.Equal(new Vector3(10, 10, 0), es.pointerEventData.worldPosition);
    }

    [Fact]
    public void Rect_mask_keeps_the_pointer_from_clipped_parts()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        var viewport = Box("viewport", canvas.transform, 0, 0, 100, 100);
        // The mask has to clip without being a raycast target itself.
        viewport.raycastTarget = false;
        viewport.gameObject.AddComponent<RectMask2D>();
        Target("row", viewport.transform, log, 0, 0, 500, 50);
        // Inside the row's 500 wide rect but outside the 100 wide viewport, so nothing may be hit.
        host.Move(es, Screen(300, 25));
        Assert.Empty(log);
        host.Move(es, Screen(50, 25));
        Assert.Equal(new[] { "row:enter" }, log);
    }

    [Fact]
    public void Edges_are_consumed_so_an_unfed_frame_does_not_press_again()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        Target("t", canvas.transform, log);
        // Down and up in one input make a whole click in one frame. The input is set once for
        // three frames, so edges left in place would repeat the press in the second and third.
        es.pointerInput = new PointerInput(Screen(150, 150), leftDown: true, leftUp: true);
        host.Run(3);
        Assert.Equal(new[] { "t:enter", "t:down", "t:up", "t:click" }, log);
    }

    [Fact]
    public void A_lost_release_ends_the_press_and_quick_presses_count_clicks()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        Target("t", canvas.transform, log);
        var p = Screen(150, 150);
        host.Down(es, p);
        // This frame reports neither a held button nor a release, so the event system has to end
        // the press itself. The pointer is still over the target, which makes it a click.
        host.Move(es, p);
        Assert.Equal(new[] { "t:enter", "t:down", "t:up", "t:click" }, log);
        host.Down(es, p);
        // The press that ended without a reported release still counts as the first of the pair.
        Assert.Equal(2, es.pointerEventData.clickCount);
        host.Up(es, p);
        // Lets enough time pass for the next press to start a new count.
        host.Run(30);
        host.Down(es, p);
        Assert.Equal(1, es.pointerEventData.clickCount);
    }

    [Fact]
    public void Extra_raycasters_rank_below_every_canvas()
    {
        var host = Host();
        var es = NewEventSystem();
        var world = new GameObject("world sprite");
        var log = new List<string>();
        world.AddComponent<PointerLog>().Log = log;
        // With no canvas yet, this raycaster supplies the hit, and the object gets its click
        // without having a rect or an image.
        es.AddRaycaster(new FixedRaycaster(world));
        host.Click(es, Screen(150, 150));
        Assert.Contains("world sprite:click", log);

        log.Clear();
        var canvas = Canvas();
        Target("ui", canvas.transform, log);
        host.Click(es, Screen(150, 150));
        Assert.Contains("ui:click", log);
        // The raycaster still reports its object at this point, but the canvas target ranks above
        // it and takes the whole click.
        Assert.DoesNotContain("world sprite:click", log);
    }

    /// <summary>
    /// Reports the same object for any screen position, so ranking alone decides whether that
    /// object gets the pointer.
    /// </summary>
    private sealed class FixedRaycaster(GameObject target) : IPointerRaycaster
    {
        public int sortOrder => 0;

        public void Raycast(Vector2 screenPosition, List<RaycastResult> results) =>
            results.Add(new RaycastResult(target, screenPosition, Vector3.Zero, 0, this));
    }

    /// <summary>Notes its enters and exits; on an enter it may add a handler to its object and turn another off.</summary>
    private sealed class Hearer : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public string Name = "";
        public List<string> Log = new();
        public Hearer? Silenced;
        public Hearer? Joined;

        public void OnPointerEnter(PointerEventData d)
        {
            Log.Add(Name + ":enter");
            // The joined handler has nothing to silence, so it stops here and adds no further
            // handlers.
            if (Silenced == null) return;
            // Created on the first enter and reused on later ones, so repeated enters do not pile
            // up handlers.
            Joined ??= gameObject.AddComponent<Hearer>();
            Joined.Name = "joined";
            Joined.Log = Log;
            Silenced.enabled = false;
        }

        public void OnPointerExit(PointerEventData d) => Log.Add(Name + ":exit");
    }

    [Fact]
    public void A_handler_added_or_turned_off_during_a_send_takes_part_from_the_next_send()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var log = new List<string>();
        var target = Box("t", canvas.transform, 0, 0, 100, 100).gameObject;
        // The order of adding matters: this handler must run before the late one to turn it off
        // ahead of its turn.
        var first = target.AddComponent<Hearer>();
        var late = target.AddComponent<Hearer>();
        (first.Name, first.Log, late.Name, late.Log, first.Silenced) = ("first", log, "late", log, late);

        host.Move(es, Screen(50, 50));
        // The late handler is off by the time its turn comes, and the joined one was not there
        // when the send began, so neither logs an enter.
        Assert.Equal(new[] { "first:enter" }, log);
        // Exits reach every handler, turned off or not, in the order of the object's components.
        log.Clear();
        host.Move(es, Screen(500, 500));
        Assert.Equal(new[] { "first:exit", "late:exit", "joined:exit" }, log);
        log.Clear();
        host.Move(es, Screen(50, 50));
        // The joined handler now takes part, while the late one is still off and stays out.
        Assert.Equal(new[] { "first:enter", "joined:enter" }, log);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var host = Host();
        var es = NewEventSystem();
        var canvas = Canvas();
        var button = Box("b", canvas.transform, 100, 100, 200, 100).gameObject.AddComponent<Button>();
        var calls = 0;
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => calls++);
        // Capturing has to start before the click so that the logged exception ends up in this
        // list.
        using var log = Debug.Capture();
        host.Click(es, Screen(150, 150));
        // The second listener runs although the first one threw, so an exception does not cut the
        // listener list short.
        Assert.Equal(1, calls);
        Assert.Single(log.Errors);
    }
}
