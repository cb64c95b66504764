using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// Sound whose device opens on a worker thread, so opening it (seconds on some sound servers) never
/// holds up the first frame. Sounds asked for meanwhile wait and start in the first frame after the
/// device is there, each as it stands by then (its volume, paused, or stopped and so never started);
/// from then on everything goes straight to the device, the real one or the silent one that stands in
/// when the machine has none.
/// </summary>
internal sealed class OpeningAudio : IAudioDevice, IDisposable
{
    private readonly TimeSpan _closePatience;

    private readonly Task<IAudioDevice> _opening;
    private readonly List<WaitingVoice> _waiting = new();
    private IAudioDevice? _device;
    private float _masterVolume = 1f;
    private bool _disposed;

    /// <param name="open">Opens the device; run once, on a worker thread.</param>
    /// <param name="closePatience">How long closing waits for a device still opening (two seconds); one that opens later is closed when it does.</param>
    public OpeningAudio(Func<IAudioDevice> open, TimeSpan? closePatience = null)
    {
        _closePatience = closePatience ?? TimeSpan.FromSeconds(2);
        _opening = Task.Run(open);
    }

    /// <summary>The device once it is open and taken (in an update); null before.</summary>
    public IAudioDevice? Device => _device;

    /// <summary>False until the device is there: nothing is heard before.</summary>
    public bool IsAvailable => _device?.IsAvailable ?? false;

    public float MasterVolume
    {
        get => _device?.MasterVolume ?? _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (_device != null) _device.MasterVolume = value;
        }
    }

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (_device != null) return _device.Play(clip, volume, loop);
        var voice = new WaitingVoice(clip, volume, loop);
        _waiting.Add(voice);
        return voice;
    }

    public void Update(float unscaledDelta)
    {
        if (_device == null && !TakeDevice()) return;
        _device!.Update(unscaledDelta);
    }

    /// <summary>Takes the device once it is open and starts the sounds that waited for it; false while it is still opening.</summary>
    private bool TakeDevice()
    {
        if (_disposed || !_opening.IsCompleted) return false;
        _device = Opened(_opening);
        _device.MasterVolume = _masterVolume;
        foreach (var voice in _waiting) voice.Start(_device);
        _waiting.Clear();
        return true;
    }

    /// <summary>The device the task opened; a failure to open is a machine without sound.</summary>
    private static IAudioDevice Opened(Task<IAudioDevice> opening)
    {
        if (opening.IsCompletedSuccessfully) return opening.Result;
        Debug.LogWarning($"no audio device: the game runs silent ({opening.Exception?.InnerException?.Message})");
        return new SilentAudio();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _waiting.Clear();
        if (_device != null)
        {
            (_device as IDisposable)?.Dispose();
            return;
        }
        // Never taken: a device still opening is closed once it is open.
        try
        {
            _opening.Wait(_closePatience);
        }
        catch (AggregateException)
        {
            return;
        }
        if (_opening.IsCompletedSuccessfully) (_opening.Result as IDisposable)?.Dispose();
        else
            _ = _opening.ContinueWith(static t => (t.Result as IDisposable)?.Dispose(), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>A sound asked for before the device was there: it keeps what is done to it and hands it on once started.</summary>
    private sealed class WaitingVoice(AudioClip clip, float volume, bool loop) : IVoice
    {
        private IVoice? _voice;
        private float _volume = Math.Clamp(volume, 0f, 1f);
        private bool _paused, _stopped;

        public AudioClip Clip { get; } = clip;

        // Waiting counts as playing, as a clip still being made does: it has been asked to sound.
        public bool IsPlaying => _voice?.IsPlaying ?? (!_stopped && !_paused);
        public bool IsPaused => _voice?.IsPaused ?? _paused;

        public float Volume
        {
            get => _voice?.Volume ?? _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_voice != null) _voice.Volume = value;
            }
        }

        public void Start(IAudioDevice device)
        {
            if (_stopped) return;
            _voice = device.Play(Clip, _volume, loop);
            if (_paused) _voice.Pause();
        }

        public void Stop()
        {
            _stopped = true;
            _voice?.Stop();
        }

        public void Pause()
        {
            if (_voice != null) _voice.Pause();
            else if (!_stopped) _paused = true;
        }

        public void Resume()
        {
            if (_voice != null) _voice.Resume();
            else _paused = false;
        }
    }
}
