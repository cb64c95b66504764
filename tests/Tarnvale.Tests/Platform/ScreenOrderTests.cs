/*
 * Checks the order in which a host draws its screens: ascending ScreenSortOrder, with ties in the
 * order they were added. Each Screen writes its name to a shared list as it is drawn, so one Step
 * gives one readable sequence. The second test changes the set of screens from inside a draw, to
 * show that a frame keeps the set it began with.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class ScreenOrderTests
{
    /// <summary>A screen that notes when it is drawn and may change the host's screens while it draws.</summary>
    private sealed class Screen(string name, int order, List<string> drawn) : IScreenDrawable
    {
        public int ScreenSortOrder { get; set; } = order;
        public System.Action? WhileDrawn { get; set; }

        public void EmitScreen(DrawList list, int width, int height)
        {
            drawn.Add(name);
            WhileDrawn?.Invoke();
        }
    }

    [Fact]
    public void Screens_draw_by_order_and_those_of_equal_order_as_they_were_added()
    {
        // Without RenderHeadless this host, which has no device, would have nothing to draw for,
        // and the list could stay empty.
        var host = new GameHost { RenderHeadless = true };
        var drawn = new List<string>();
        var screens = new[] { ("a", 5), ("b", 0), ("c", 5), ("d", -3), ("e", 0), ("f", 5) }
            .Select(s => new Screen(s.Item1, s.Item2, drawn)).ToList();
        foreach (var s in screens) host.Rendering.AddScreen(s);

        host.Step(1f / 60f);
        Assert.Equal("d b e a c f", string.Join(" ", drawn));

        // An order changed between frames counts from the next frame, still stable among equals.
        drawn.Clear();
        // f drops to 0 and b rises to 9. f now ties with e and follows it, having been added
        // later, and b moves to the end.
        screens[5].ScreenSortOrder = 0;
        screens[1].ScreenSortOrder = 9;
        host.Step(1f / 60f);
        Assert.Equal("d e f a c b", string.Join(" ", drawn));
    }

    [Fact]
    public void A_screen_added_or_removed_while_the_screens_draw_changes_the_next_frame()
    {
        var host = new GameHost { RenderHeadless = true };
        var drawn = new List<string>();
        var first = new Screen("first", 0, drawn);
        var second = new Screen("second", 1, drawn);
        var late = new Screen("late", 2, drawn);
        var joined = new Screen("joined", 1, drawn);
        first.WhileDrawn = () =>
        {
            host.Rendering.RemoveScreen(second);
            host.Rendering.AddScreen(joined);
            // Clears itself so the change happens in the first frame alone; otherwise the second
            // frame would add "joined" again.
            first.WhileDrawn = null;
        };
        host.Rendering.AddScreen(first);
        host.Rendering.AddScreen(second);
        host.Rendering.AddScreen(late);

        host.Step(1f / 60f);
        // "second" is still drawn although it was removed before its turn, and "joined" has to
        // wait for the next frame.
        Assert.Equal("first second late", string.Join(" ", drawn));
        drawn.Clear();
        host.Step(1f / 60f);
        Assert.Equal("first joined late", string.Join(" ", drawn));
    }
}
