using Tarnvale.Desktop;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// Sound whose device opens on a worker: what is asked for before it is there waits, and starts in the
/// first update after it opened as it stands by then; a device that fails to open is a silent one; one
/// still opening when the game closes is closed once it opens.
/// </summary>
public class OpeningAudioTests
{
    private static AudioClip Clip(string name) => new(name, new float[4410], 44100);

    /// <summary>A device that opens when the test lets it, and says whether it was closed.</summary>
    private sealed class Gate : IDisposable
    {
        public readonly ManualResetEventSlim Let = new();
        public readonly SilentDevice Device = new();

        public IAudioDevice Open()
        {
            Let.Wait(TimeSpan.FromSeconds(10));
            return Device;
        }

        public void Dispose() => Let.Dispose();
    }

    private sealed class SilentDevice : IAudioDevice, IDisposable
    {
        public readonly SilentAudio Inner = new();
        public bool Closed;
        public bool IsAvailable => true;
        public float MasterVolume { get => Inner.MasterVolume; set => Inner.MasterVolume = value; }
        public IVoice Play(AudioClip clip, float volume, bool loop) => Inner.Play(clip, volume, loop);
        public void Update(float unscaledDelta) => Inner.Update(unscaledDelta);
        public void Dispose() => Closed = true;
    }

    // The device opens on the thread pool, which a loaded machine running the whole suite may keep
    // busy for seconds: the wait is by the clock, and long.
    private static void UpdateUntilTaken(OpeningAudio audio)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (audio.Device == null && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            audio.Update(1f / 60f);
            if (audio.Device == null) Thread.Sleep(2);
        }
        Assert.NotNull(audio.Device);
    }

    [Fact]
    public void Sounds_asked_for_before_the_device_opened_start_once_it_is_there_as_they_stand()
    {
        using var gate = new Gate();
        using var audio = new OpeningAudio(gate.Open);
        audio.MasterVolume = 0.5f;
        var music = audio.Play(Clip("music"), 0.3f, loop: true);
        var paused = audio.Play(Clip("paused"), 1f, loop: false);
        var stopped = audio.Play(Clip("stopped"), 1f, loop: false);
        paused.Pause();
        stopped.Stop();
        music.Volume = 0.6f;
        audio.Update(1f / 60f);
        Assert.True(music.IsPlaying && !audio.IsAvailable, "a sound waiting for the device does not count as asked to play");
        Assert.Empty(gate.Device.Inner.Played);

        gate.Let.Set();
        UpdateUntilTaken(audio);
        Assert.Equal(["music", "paused"], gate.Device.Inner.Played);
        Assert.Equal(0.5f, gate.Device.MasterVolume);
        Assert.Equal(0.6f, gate.Device.Inner.Voices[0].Volume);
        Assert.True(gate.Device.Inner.Voices[1].IsPaused, "a sound paused while waiting started playing");
        Assert.False(stopped.IsPlaying);
        // Handed on: what is done to it now reaches the device's own voice.
        paused.Resume();
        Assert.False(gate.Device.Inner.Voices[1].IsPaused);
        audio.Play(Clip("later"), 1f, loop: false);
        Assert.Equal("later", gate.Device.Inner.Played[^1]);
    }

    [Fact]
    public void A_device_that_fails_to_open_is_a_silent_one_that_still_keeps_time()
    {
        using var log = Debug.Capture();
        using var audio = new OpeningAudio(() => throw new InvalidOperationException("no sound server"));
        var voice = audio.Play(Clip("effect"), 1f, loop: false);
        UpdateUntilTaken(audio);
        Assert.IsType<SilentAudio>(audio.Device);
        Assert.False(audio.IsAvailable);
        Assert.Contains(log.Warnings, w => w.Contains("no sound server", StringComparison.Ordinal));
        Assert.True(voice.IsPlaying);
        for (var i = 0; i < 12; i++) audio.Update(1f / 60f);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_device_still_opening_when_the_game_closes_is_closed_once_it_opens()
    {
        using var gate = new Gate();
        var audio = new OpeningAudio(gate.Open, closePatience: TimeSpan.FromMilliseconds(20));
        audio.Play(Clip("effect"), 1f, loop: false);
        audio.Dispose();
        Assert.False(gate.Device.Closed);
        gate.Let.Set();
        SpinWait.SpinUntil(() => gate.Device.Closed, TimeSpan.FromSeconds(10));
        Assert.True(gate.Device.Closed);
        Assert.Empty(gate.Device.Inner.Played);
    }
}
