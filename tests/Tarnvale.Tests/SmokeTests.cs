/*
 * Checks that a log capture keeps lines in order with their levels, and that its Errors list
 * leaves out information and warnings.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests;

public class LogTests
{
    [Fact]
    public void Capture_records_lines_with_their_level()
    {
        using var log = Debug.Capture();
        Debug.Log("a==1");
        Debug.LogWarning("b=>2");
        Debug.LogError("c:3");
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, log.Entries.Select(e => e.Level));
        Assert.Equal(new[] { "c:3" }, log.Errors);
    }
}
