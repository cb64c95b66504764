using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>The silent device's record of what was played: the latest clips in order, never the whole life of a host.</summary>
public sealed class SilentAudioTests
{
    private static readonly AudioClip Short = new("blip", new float[441]);

    [Theory]
    [InlineData(1)]
    [InlineData(SilentAudio.PlayedKept)]
    [InlineData(2 * SilentAudio.PlayedKept)]
    [InlineData(2 * SilentAudio.PlayedKept + 1)]
    [InlineData(20_000)]
    public void The_record_keeps_the_latest_clips_in_the_order_played_and_stays_bounded(int played)
    {
        var audio = new SilentAudio();
        for (var i = 0; i < played; i++) audio.Play(new AudioClip("clip" + i, new float[1]), 1f, loop: false);

        Assert.InRange(audio.Played.Count, Math.Min(played, SilentAudio.PlayedKept), 2 * SilentAudio.PlayedKept);
        var first = played - audio.Played.Count;
        Assert.Equal(Enumerable.Range(first, audio.Played.Count).Select(i => "clip" + i), audio.Played);
    }

    [Fact]
    public void Voices_end_after_their_clip_and_loops_keep_playing_however_many_were_played()
    {
        var audio = new SilentAudio();
        var loop = audio.Play(Short, 1f, loop: true);
        for (var i = 0; i < 5_000; i++)
        {
            audio.Play(Short, 1f, loop: false);
            audio.Update(0.02f);
        }

        Assert.True(loop.IsPlaying);
        Assert.Equal([loop], audio.Voices);
    }

    // Without a sound card nothing is heard, so a tune's seconds of samples are never made: the time
    // and the megabytes they cost stay with machines that play them.
    [Fact]
    public void A_tune_played_and_run_to_its_end_on_the_silent_device_is_never_synthesized()
    {
        var made = 0;
        var tune = new AudioClip("tune", 44_100, 44_100, () =>
        {
            Interlocked.Increment(ref made);
            return new float[44_100];
        });
        var audio = new SilentAudio();
        var voice = audio.Play(tune, 1f, loop: false);
        for (var i = 0; i < 60; i++) audio.Update(0.02f);

        Assert.False(voice.IsPlaying);
        Assert.Equal(1f, tune.Length);
        Thread.Sleep(50);
        Assert.Equal(0, Volatile.Read(ref made));
        Assert.Equal(44_100, tune.Samples.Length);
        Assert.Equal(1, made);
    }
}
