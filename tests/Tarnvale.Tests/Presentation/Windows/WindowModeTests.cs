using System.Text.RegularExpressions;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Windows;

/// <summary>The shared window state has one writer: a window that set it by hand would leave it unlike every other window's.</summary>
public partial class WindowModeTests
{
    private const string Writer = "src/Tarnvale/Presentation/Windows/WindowMode.cs";

    // An assignment, compound assignment or step of one of the state's names, or a second static home for a mode.
    [GeneratedRegex(@"\b(CurOpenStatus|curBtnType|curOpenWindows|isOpenWindow|isHandleGain)\s*(=(?![=>])|\+=|-=|\+\+|--)|(\+\+|--)\s*[\w.]*\b(curOpenWindows)\b|\bstatic\s+(OpenStatus|BtnsType)\s+\w+\s*(;|=(?!>))")]
    private static partial Regex StateWrite();

    [Fact]
    public void Only_the_window_mode_writes_the_shared_window_state()
    {
        var writes = SourceTree.CsFiles("src")
            .Where(f => f != Writer)
            .SelectMany(f => SourceTree.Read(f).Split('\n').Select((line, i) => (f, i, line)))
            .Where(l => StateWrite().IsMatch(l.line))
            .Select(l => $"{l.f}:{l.i + 1}: {l.line.Trim()}")
            .ToArray();

        Assert.True(writes.Length == 0, "open and close windows through WindowMode:\n" + string.Join("\n", writes));
    }

    [Theory]
    [InlineData("UIManager.CurOpenStatus = OpenStatus.bagWindow;", true)]
    [InlineData("UIManager.curBtnType=BtnsType.common;", true)]
    [InlineData("ui.curOpenWindows++;", true)]
    [InlineData("--ui.curOpenWindows;", true)]
    [InlineData("ui.curOpenWindows -= 1;", true)]
    [InlineData("PlatformerGameManager.isOpenWindow = true;", true)]
    [InlineData("ButtonActivatedZone.isHandleGain = false;", true)]
    [InlineData("[ThreadStatic] private static OpenStatus _shadow;", true)]
    [InlineData("if (UIManager.CurOpenStatus == OpenStatus.jump2d) return;", false)]
    [InlineData("public static OpenStatus CurOpenStatus => WindowMode.Status;", false)]
    [InlineData("WindowMode.Open(OpenStatus.menuWindow);", false)]
    public void The_search_sees_every_form_of_a_write(string line, bool write) =>
        Assert.Equal(write, StateWrite().IsMatch(line));
}
