using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Audio;

/// <summary>
/// The music and sound player: one looping main track that changes with the scene, a second looping
/// track that covers it (the battle music), one looping effect sound at a time (the typing under
/// dialogues) and any number of one-shot sounds. Its playing state is static so that every part of
/// the game plays sounds without holding the player; the object only owns the main track.
/// </summary>
/// <remarks>
/// The state belongs to the game host it was made under: a new host (a new game, a test) starts from
/// silence with full volumes. Without an audio device everything plays on the silent device.
/// </remarks>
public class JukeBox : SceneSingleton<JukeBox>
{
    public const string ENVIRONMENT_PATH = "Music/Environment/";
    public const string EFFECT_PATH = "Music/Effect/";
    public const string TempAudioName = "TempAudio";

    /// <summary>Every fade of a track takes this long.</summary>
    public const float FadeTime = 0.8f;

    [ThreadStatic] private static GameHost? _host;
    [ThreadStatic] private static JukeBox? _player;
    [ThreadStatic] private static AudioSource? _backgroundMusic;
    [ThreadStatic] private static AudioSource? _backgroundMusic2;
    [ThreadStatic] private static AudioSource? _LoopMusic;
    // Per thread like the host they belong to; Sync gives them their start values for each host.
    [ThreadStatic] private static bool _effectMuted;
    [ThreadStatic] private static bool _bgMusicMuted;
    [ThreadStatic] private static float _bgMusicVolume;
    [ThreadStatic] private static float _effectVolume;

    /// <summary>Every sound request, with its name and effect flag, whether or not it could play.</summary>
    public static event Action<string, bool>? SoundRequested
    {
        add => _soundRequestedListeners += value;
        remove => _soundRequestedListeners -= value;
    }

    /// <summary>Per thread: the listeners are the battle objects of this thread's host.</summary>
    [ThreadStatic] private static Action<string, bool>? _soundRequestedListeners;

    /// <summary>When set, no sound and no second track starts.</summary>
    public static bool Effect_Muted
    {
        get => Synced(ref _effectMuted);
        set => Synced(ref _effectMuted) = value;
    }

    /// <summary>When set, the main track is prepared but not started.</summary>
    public static bool BGMusic_Muted
    {
        get => Synced(ref _bgMusicMuted);
        set => Synced(ref _bgMusicMuted) = value;
    }

    /// <summary>Music volume, 0 to 1.</summary>
    public static float BGMusic_Volume
    {
        get => Synced(ref _bgMusicVolume);
        set => Synced(ref _bgMusicVolume) = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Effect volume, 0 to 1.</summary>
    public static float Effect_Volume
    {
        get => Synced(ref _effectVolume);
        set => Synced(ref _effectVolume) = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The main track, on the music player's object; null until the player has started.</summary>
    public static AudioSource? BackgroundMusic => Live(ref _backgroundMusic);

    /// <summary>The second track that covers the main one (the battle music); null when none plays.</summary>
    public static AudioSource? BackgroundMusic2 => Live(ref _backgroundMusic2);

    /// <summary>The current looping effect sound; null when none has been started.</summary>
    public static AudioSource? LoopMusic => Live(ref _LoopMusic);

    // One music player: a second one arriving with a scene leaves the first in charge.
    public override void Awake()
    {
        Sync();
        if (_player.IsAlive() && _player != this)
        {
            Destroy(gameObject);
            return;
        }
        _player = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        _backgroundMusic = gameObject.AddComponent<AudioSource>();
        AudioListener.volume = PlayerPrefs.GetFloat("Total_Volume", 1f);
        BGMusic_Volume = PlayerPrefs.GetFloat("BGMusic_Volume", 1f);
        Effect_Volume = PlayerPrefs.GetFloat("Effect_Volume", 1f);
        PlayBackgroundMusic("StartScene");
    }

    /// <summary>Fades the main track out and plays "Music/Environment/" + name on it.</summary>
    public static void PlayBackgroundMusic(string musicName)
    {
        Debug.Log("ENVIRONMENT_PATH + musicName==" + ENVIRONMENT_PATH + musicName);
        if (Load(ENVIRONMENT_PATH, musicName) is not { } clip) return;
        Debug.Log("audioClip==" + clip.Name);
        if (BackgroundMusic is not { } main) return;
        // Each switch plays its own clip when its fade ends: the last switch decides the music.
        Fade(main, 0f).OnComplete(() =>
        {
            main.Stop();
            main.clip = clip;
            main.volume = MainLevel;
            main.loop = true;
            if (!BGMusic_Muted) main.Play();
        });
    }

    /// <summary>
    /// A one-shot sound from "Music/Effect/" with <paramref name="isEff"/>; without it, a looping second
    /// music track from there, which replaces the one playing and silences the main track.
    /// </summary>
    public static void PlaySound(string effName, bool isEff)
    {
        _soundRequestedListeners?.Invoke(effName, isEff);
        if (Load(EFFECT_PATH, effName) is not { } clip || Effect_Muted) return;
        if (isEff)
        {
            var shot = TempSource(clip, Effect_Volume, loop: false);
            Destroy(shot.gameObject, clip.Length);
            return;
        }
        Drop(ref _backgroundMusic2);
        _backgroundMusic2 = TempSource(clip, BGMusic_Volume, loop: true);
        if (BackgroundMusic is { } main) Fade(main, 0f);
    }

    /// <summary>Starts a looping effect sound in place of the current one.</summary>
    public static void PlayLoopSound(string effName)
    {
        if (Load(EFFECT_PATH, effName) is not { } clip || Effect_Muted) return;
        Drop(ref _LoopMusic);
        _LoopMusic = TempSource(clip, Effect_Volume, loop: true);
    }

    /// <summary>Stops the current looping effect sound.</summary>
    public static void StopLoopingSound() => LoopMusic?.Stop();

    /// <summary>Fades the second track out and drops it; the main track stays as it is.</summary>
    public static void StopBG2() => FadeOutSecondTrack(null);

    /// <summary>Fades the second track out, then brings the main track back to full and then to the music volume.</summary>
    public static void StopBG2AndPlayBG() => FadeOutSecondTrack(() =>
    {
        if (BackgroundMusic is { } main) Fade(main, 1f).OnComplete(changeVolume);
    });

    /// <summary>Fades the main track out and drops it.</summary>
    public static void FadeOutMusic()
    {
        if (BackgroundMusic is not { } main) return;
        Fade(main, 0f).OnComplete(() =>
        {
            main.Stop();
            if (_backgroundMusic == main) _backgroundMusic = null;
        });
    }

    /// <summary>Stops the looping effect sound and fades the main track back to full.</summary>
    public static void StopAllLoopSoundAndPlayBG()
    {
        StopLoopingSound();
        if (BackgroundMusic is { } main) Fade(main, 1f);
    }

    /// <summary>Pauses the main track and plays the sound "战斗1".</summary>
    public static void PauseBGToPlay(string musicName)
    {
        BackgroundMusic?.Pause();
        PlaySound("战斗1", true);
    }

    /// <summary>Sets the music to the music volume: the main track, or the second track while one covers it.</summary>
    public static void changeVolume()
    {
        if (BackgroundMusic2 is { } cover) cover.volume = BGMusic_Volume;
        if (BackgroundMusic is { } main) main.volume = MainLevel;
    }

    /// <summary>Stores the master, music and effect volumes in the settings store.</summary>
    public void SaveVolume()
    {
        PlayerPrefs.SetFloat("Total_Volume", AudioListener.volume);
        PlayerPrefs.SetFloat("BGMusic_Volume", BGMusic_Volume);
        PlayerPrefs.SetFloat("Effect_Volume", Effect_Volume);
        PlayerPrefs.Save();
    }

    // The main track keeps silent while a second track covers it.
    private static float MainLevel => BackgroundMusic2 == null ? BGMusic_Volume : 0f;

    private static void FadeOutSecondTrack(System.Action? then)
    {
        if (BackgroundMusic2 is not { } cover) return;
        Fade(cover, 0f).OnComplete(() =>
        {
            cover.Stop();
            if (_backgroundMusic2 == cover) _backgroundMusic2 = null;
            Destroy(cover.gameObject);
            then?.Invoke();
        });
    }

    // Music fades run in real time: a paused world does not hold the music half-faded.
    private static Tweener Fade(AudioSource source, float to) => source.DOFade(to, FadeTime).SetUpdate(true);

    private static AudioClip? Load(string folder, string name)
    {
        // A blank name names no clip; every other name resolves to a file or a generated sound.
        if (string.IsNullOrWhiteSpace(name))
        {
            Debug.Log("audioClip==null");
            return null;
        }
        return Resources.LoadClip(folder + name);
    }

    private static AudioSource TempSource(AudioClip clip, float volume, bool loop)
    {
        var source = new GameObject(TempAudioName).AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        source.Play();
        return source;
    }

    // A replaced track is stopped and removed, so that no copy plays on out of reach.
    private static void Drop(ref AudioSource? source)
    {
        if (Live(ref source) is { } old)
        {
            old.Stop();
            Destroy(old.gameObject);
        }
        source = null;
    }

    private static AudioSource? Live(ref AudioSource? source)
    {
        Sync();
        if (!source.IsAlive()) source = null;
        return source;
    }

    private static ref T Synced<T>(ref T field)
    {
        Sync();
        return ref field;
    }

    private static void Sync()
    {
        if (_host == GameHost.Current) return;
        _host = GameHost.Current;
        _player = null;
        _backgroundMusic = _backgroundMusic2 = _LoopMusic = null;
        _effectMuted = _bgMusicMuted = false;
        _bgMusicVolume = _effectVolume = 1f;
    }
}
