using Tarnvale.Desktop;

namespace Tarnvale.Tests.Desktop;

/// <summary>The GL driver is loaded ahead only for an X11 window on Mesa, and never where the user steers the driver or turned it off.</summary>
public class GlDriverPreloadTests
{
    [Theory]
    [InlineData(true, ":0", null, null, null, false, true)]
    [InlineData(true, ":99", "1", null, "mesa", false, true)]
    [InlineData(true, ":0", "0", null, null, false, false)]
    [InlineData(true, ":0", " 0 ", null, null, false, false)]
    [InlineData(true, null, null, null, null, false, false)]
    [InlineData(true, "", null, null, null, false, false)]
    [InlineData(false, ":0", null, null, null, false, false)]
    // A driver folder of the user's is Mesa's to search.
    [InlineData(true, ":0", null, "/opt/mesa/dri", null, false, false)]
    // Another vendor's GL, asked for or there in the kernel, loads no Mesa driver; asking for Mesa wins.
    [InlineData(true, ":0", null, null, "nvidia", false, false)]
    [InlineData(true, ":0", null, null, null, true, false)]
    [InlineData(true, ":0", null, null, "mesa", true, true)]
    public void The_driver_is_loaded_ahead_only_for_Mesa_under_X11_and_unless_turned_off(
        bool linux, string? display, string? setting, string? driversPath, string? vendor, bool nvidia, bool wanted) =>
        Assert.Equal(wanted, GlDriverPreload.Wanted(linux, display, setting, driversPath, vendor, nvidia));
}
