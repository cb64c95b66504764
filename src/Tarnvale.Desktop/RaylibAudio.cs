using Raylib_cs;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// Sound through the machine's audio device. Each clip is uploaded once as a sound; each voice plays
/// an alias of it, so one clip can sound several times at once. Loops restart when they finish.
/// </summary>
internal sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly List<Voice> _voices = new();
    private readonly List<ClipSound> _clips = new();
    private float _masterVolume = 1f;
    private bool _closed;

    private RaylibAudio() { }

    /// <summary>The real device when the machine has one; otherwise a silent one, said once in the log. Any thread may open it; it is then used from one.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            // Opened on a worker, perhaps before the window's thread has said it: warnings only.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
            Debug.LogWarning("no audio device: the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.LogWarning($"no audio device: the game runs silent ({e.Message})");
        }
        return new SilentAudio();
    }

    public bool IsAvailable => !_closed;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var v in _voices) v.ApplyVolume();
        }
    }

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice(this, clip, volume, loop);
        if (voice.Start()) _voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDelta)
    {
        foreach (var v in _voices) v.Poll();
        _voices.RemoveAll(static v => v.Finished);
    }

    /// <summary>The clip's uploaded sound, or null for a clip with nothing to play.</summary>
    private ClipSound? SoundOf(AudioClip clip)
    {
        if (_closed) return null;
        if (clip.BackendHandle is ClipSound loaded) return loaded;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        var sound = new ClipSound(Upload(clip));
        clip.BackendHandle = sound;
        _clips.Add(sound);
        return sound;
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        foreach (var v in _voices) v.Stop();
        _voices.Clear();
        foreach (var c in _clips) Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipSound(Sound sound)
    {
        public readonly Sound Sound = sound;
    }

    private sealed class Voice(RaylibAudio device, AudioClip clip, float volume, bool loop) : IVoice
    {
        private Sound _alias;
        private bool _hasAlias;
        // A clip still being made sounds from the first poll that finds it ready.
        private bool _waiting;
        private float _volume = Math.Clamp(volume, 0f, 1f);

        public AudioClip Clip { get; } = clip;
        public bool IsPaused { get; private set; }
        public bool Finished { get; private set; }

        public bool IsPlaying => !Finished && !IsPaused && (_waiting || loop || Raylib.IsSoundPlaying(_alias));

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                ApplyVolume();
            }
        }

        /// <summary>False when there is nothing to play: the voice is finished from the start.</summary>
        public bool Start()
        {
            if (Clip.IsReady) return Begin();
            _waiting = true;
            return true;
        }

        private bool Begin()
        {
            _waiting = false;
            if (device.SoundOf(Clip) is not { } source)
            {
                Finished = true;
                return false;
            }
            _alias = Raylib.LoadSoundAlias(source.Sound);
            _hasAlias = true;
            ApplyVolume();
            Raylib.PlaySound(_alias);
            if (IsPaused) Raylib.PauseSound(_alias);
            return true;
        }

        public void ApplyVolume()
        {
            if (_hasAlias) Raylib.SetSoundVolume(_alias, _volume * device.MasterVolume);
        }

        public void Poll()
        {
            if (_waiting && (Finished || !Clip.IsReady || !Begin())) return;
            if (Finished || IsPaused || Raylib.IsSoundPlaying(_alias)) return;
            if (loop) Raylib.PlaySound(_alias);
            else Release();
        }

        public void Stop() => Release();

        public void Pause()
        {
            if (Finished || IsPaused) return;
            IsPaused = true;
            if (_hasAlias) Raylib.PauseSound(_alias);
        }

        public void Resume()
        {
            if (Finished || !IsPaused) return;
            IsPaused = false;
            if (_hasAlias) Raylib.ResumeSound(_alias);
        }

        private void Release()
        {
            if (Finished) return;
            Finished = true;
            IsPaused = false;
            _waiting = false;
            if (!_hasAlias) return;
            _hasAlias = false;
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
        }
    }
}
