using Tarnvale.Battle;

namespace Tarnvale.Presentation;

/// <summary>
/// The music and sound player. Headless for now: a sound request plays nothing and is only announced
/// to <see cref="SoundRequested"/>; the tracks, volumes and fades arrive with the music and sound.
/// </summary>
public class JukeBox : SceneSingleton<JukeBox>
{
    /// <summary>Every sound request, with its name and effect flag.</summary>
    public static event Action<string, bool>? SoundRequested;

    /// <summary>A one-shot sound from "Music/Effect/" when <paramref name="isEff"/> is true, else a second music track.</summary>
    public static void PlaySound(string effName, bool isEff) => SoundRequested?.Invoke(effName, isEff);

    /// <summary>Stops the second music track (the battle music).</summary>
    public static void StopBG2()
    {
    }

    /// <summary>Stops the second music track and resumes the background music.</summary>
    public static void StopBG2AndPlayBG()
    {
    }
}
