using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// Tunes made on a worker: held back on the thread that asked, they are made only once the hold ends,
/// or by whoever reads their samples first; other threads' tunes are not held.
/// </summary>
public class AudioClipSynthesisTests
{
    private sealed class Tune
    {
        public int Made;
        public readonly AudioClip Clip;

        public Tune() => Clip = new AudioClip("tune", 8, 8000, () =>
        {
            Interlocked.Increment(ref Made);
            return new float[8];
        });
    }

    // The tune is made on the thread pool, which a busy suite can keep waiting for many seconds: the
    // wait is for "ever made", not for how soon.
    private static void WaitReady(AudioClip clip) =>
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(90)), "the tune was never made");

    [Fact]
    public void A_held_tune_is_made_once_the_hold_ends()
    {
        var hold = new TaskCompletionSource();
        AudioClip.HoldSynthesisUntil(hold.Task);
        try
        {
            var tune = new Tune();
            Thread.Sleep(50);
            Assert.False(tune.Clip.IsReady || tune.Made > 0, "a held tune was made before the hold ended");
            hold.SetResult();
            WaitReady(tune.Clip);
            Assert.Equal(1, tune.Made);
            Assert.Equal(8, tune.Clip.Samples.Length);
        }
        finally
        {
            AudioClip.HoldSynthesisUntil(null);
        }
    }

    [Fact]
    public void A_held_tune_whose_samples_are_read_is_made_by_the_reader_and_only_once()
    {
        var hold = new TaskCompletionSource();
        AudioClip.HoldSynthesisUntil(hold.Task);
        try
        {
            var tune = new Tune();
            // Waiting for the worker here would never end: the hold ends only after this frame.
            Assert.Equal(8, tune.Clip.Samples.Length);
            hold.SetResult();
            Thread.Sleep(50);
            Assert.Equal(1, tune.Made);
        }
        finally
        {
            AudioClip.HoldSynthesisUntil(null);
        }
    }

    [Fact]
    public void A_hold_is_the_thread_s_own()
    {
        var hold = new TaskCompletionSource();
        AudioClip.HoldSynthesisUntil(hold.Task);
        try
        {
            Tune? elsewhere = null;
            var thread = new Thread(() => elsewhere = new Tune());
            thread.Start();
            thread.Join();
            WaitReady(elsewhere!.Clip);
        }
        finally
        {
            AudioClip.HoldSynthesisUntil(null);
            hold.SetResult();
        }
    }
}
