namespace Tarnvale.Platform;

/// <summary>The machine's sound output. Without a device, <see cref="SilentAudio"/> stands in.</summary>
public interface IAudioDevice
{
    /// <summary>False for the silent device: nothing is heard, everything else behaves.</summary>
    bool IsAvailable { get; }

    /// <summary>Master volume in [0, 1], applied on top of every voice's own volume.</summary>
    float MasterVolume { get; set; }

    IVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame: restarts finished loops, drops finished voices.</summary>
    void Update(float unscaledDelta);
}

/// <summary>One playing clip.</summary>
public interface IVoice
{
    AudioClip Clip { get; }
    bool IsPlaying { get; }
    bool IsPaused { get; }
    float Volume { get; set; }
    void Stop();
    void Pause();
    void Resume();
}

/// <summary>
/// Plays nothing but keeps time: a voice ends after its clip's length, loops never end, and the clips
/// played last are recorded so tests can see which sounds a scene made.
/// </summary>
public sealed class SilentAudio : IAudioDevice
{
    /// <summary>
    /// How many of the latest clips <see cref="Played"/> keeps: a host that lives long (a run of many
    /// battles without a window) would otherwise keep the name of every sound it ever made.
    /// </summary>
    public const int PlayedKept = 256;

    private readonly List<SilentVoice> _voices = new();

    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The names of the clips played, oldest first: the last <see cref="PlayedKept"/> or more.</summary>
    public List<string> Played { get; } = new();

    public IReadOnlyList<IVoice> Voices => _voices;

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        // Cut back in halves, not one at a time: a full record then costs nothing per clip.
        if (Played.Count >= 2 * PlayedKept) Played.RemoveRange(0, Played.Count - PlayedKept);
        Played.Add(clip.Name);
        var v = new SilentVoice(clip, volume, loop);
        _voices.Add(v);
        return v;
    }

    public void Update(float unscaledDelta)
    {
        var anyOver = false;
        foreach (var v in _voices)
        {
            v.Advance(unscaledDelta);
            anyOver |= v.IsOver;
        }
        if (anyOver) _voices.RemoveAll(static v => v.IsOver);
    }

    private sealed class SilentVoice(AudioClip clip, float volume, bool loop) : IVoice
    {
        // A clip's length is fixed: asked every frame for every voice, it is worked out once.
        private readonly float _length = clip.Length;
        private float _position;
        private bool _stopped;

        public AudioClip Clip { get; } = clip;
        public bool IsPlaying => !_stopped && !IsPaused && (loop || _position < _length);
        public bool IsPaused { get; private set; }
        public float Volume { get; set; } = volume;

        public void Stop() => _stopped = true;
        public void Pause() => IsPaused = !_stopped;
        public void Resume() => IsPaused = false;

        public bool IsOver => !IsPlaying && !IsPaused;

        public void Advance(float dt)
        {
            if (!IsPaused && !_stopped) _position += dt;
        }
    }
}
