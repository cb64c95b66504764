namespace Tarnvale.Platform;

/// <summary>Plays a clip from a scene object: loop, volume, play, stop, pause, one-shots.</summary>
public sealed class AudioSource : Component
{
    private IVoice? _voice;
    // Made at the first one-shot: effects copy many sources that never play one.
    private List<IVoice>? _oneShots;
    private float _volume = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public bool mute { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) _voice.Volume = Effective(_volume);
        }
    }

    public bool isPlaying => _voice is { IsPlaying: true };

    private float Effective(float v) => mute ? 0f : v;

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts the clip from the beginning, replacing what this source was playing.</summary>
    public void Play()
    {
        _voice?.Stop();
        _voice = null;
        if (clip == null)
        {
            Debug.LogWarning("audioClip==null");
            return;
        }
        _voice = GameHost.Current.Audio.Play(clip, Effective(_volume), loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Debug.LogWarning("audioClip==null");
            return;
        }
        _oneShots ??= new List<IVoice>();
        _oneShots.RemoveAll(static v => !v.IsPlaying);
        _oneShots.Add(GameHost.Current.Audio.Play(oneShot, Effective(_volume * volumeScale), false));
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.Resume();

    public override void OnDisable() => Stop();

    public override void OnDestroy()
    {
        Stop();
        if (_oneShots == null) return;
        foreach (var v in _oneShots) v.Stop();
        _oneShots.Clear();
    }
}

/// <summary>The master volume of everything the game plays.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => GameHost.Current.Audio.MasterVolume;
        set => GameHost.Current.Audio.MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}
