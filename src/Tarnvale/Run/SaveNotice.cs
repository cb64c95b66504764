using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// Tells the player when saves stop reaching the disk (a full disk, a folder made read-only): the log
/// alone goes unseen. Said once per run of failures; the stores keep what they hold and write it
/// whole at the next save.
/// </summary>
public static class SaveNotice
{
    public const string Term = "存档未能写入，下次存档时再试";

    /// <summary>Checks the stores of <paramref name="host"/>'s thread at the start of each of its frames.</summary>
    public static void Watch(GameHost host) => host.InputPhase += Check;

    private static void Check()
    {
        if ((SaveStore.TakeWriteProblem() ?? PlayerPrefs.TakeWriteProblem()) == null) return;
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation(Term), "");
    }
}
