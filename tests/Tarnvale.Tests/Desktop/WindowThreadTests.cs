using Tarnvale.Desktop;

namespace Tarnvale.Tests.Desktop;

/// <summary>The window opens on a thread of its own only where its GL context can be handed over, and not when turned off.</summary>
public class WindowThreadTests
{
    [Theory]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, ":99", "1", true)]
    [InlineData(true, ":0", "0", false)]
    [InlineData(true, ":0", " 0 ", false)]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", null, false)]
    [InlineData(false, ":0", null, false)]
    public void The_window_gets_a_thread_of_its_own_only_on_X11_and_unless_turned_off(bool linux, string? display, string? setting, bool wanted) =>
        Assert.Equal(wanted, WindowThread.Wanted(linux, display, setting));
}
