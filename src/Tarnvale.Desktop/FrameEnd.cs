using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// Ends a frame as the window's own end of drawing would (send the batch, keep to the frame rate, time
/// the frame, read input) but leaves the swap to the start of the next frame. The software GL driver
/// rasterises on its own threads once the batch is flushed, so the next frame's update and draw list
/// are built while it works instead of after it has finished.
/// </summary>
internal sealed class FrameEnd
{
    private readonly Stopwatch _sinceLast = Stopwatch.StartNew();
    private bool _swapDue;

    /// <summary>The shortest a frame may take, in seconds; zero runs as fast as the machine goes.</summary>
    public double TargetSeconds { get; set; }

    /// <summary>Seconds between the ends of the last two frames (since the window opened for the first).</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Shows the frame ended last, if it waits to be shown; true when one was.</summary>
    public bool SwapDue()
    {
        if (!_swapDue) return false;
        _swapDue = false;
        Raylib.SwapScreenBuffer();
        return true;
    }

    /// <summary>Ends the frame being drawn. The first one is shown at once, so the window never opens blank.</summary>
    public void End(bool showNow)
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush();
        var spent = _sinceLast.Elapsed.TotalSeconds;
        if (spent < TargetSeconds) Raylib.WaitTime(TargetSeconds - spent);
        if (showNow) Raylib.SwapScreenBuffer();
        else _swapDue = true;
        FrameSeconds = (float)_sinceLast.Elapsed.TotalSeconds;
        _sinceLast.Restart();
        Raylib.PollInputEvents();
    }

    // Only Linux's GL library goes by this name; elsewhere the flush is skipped and the driver starts
    // on the batch in its own time.
    [SharedAcrossThreads("the window's one thread sets it")]
    private static bool _noFlush = !OperatingSystem.IsLinux();

    private static void GlFlush()
    {
        if (_noFlush) return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noFlush = true;
        }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFlush();
}
