using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.SaveHelper;

/// <summary>
/// A second game process for the tests, doing only what they need of one on a given data folder:
/// "hold &lt;folder&gt;" takes the folder's lock and keeps it until killed; "battle-ends &lt;folder&gt;"
/// saves battle ends in a loop until killed, battle i storing run i in the history, in slot 0 and
/// as the i-th met enemy, so any store it leaves can be checked for records out of step;
/// "large-save &lt;folder&gt;" hands a save of 64 MB to the writer with the game's signal handling in
/// place, says "handed" and waits to be stopped.
/// "stuck-exit &lt;folder&gt;" installs the game's signal handling and a process-exit handler that never
/// returns, says "ready" and waits to be stopped.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2) return 2;
        Debug.EchoToConsole = false;
        var folder = args[1];
        switch (args[0])
        {
            case "hold":
                using (DataFolderLock.TryAcquire(folder) ?? throw new InvalidOperationException("the folder is held"))
                {
                    Console.WriteLine("held");
                    Thread.Sleep(Timeout.Infinite);
                }
                return 0;
            case "battle-ends":
                using (DataFolder.Override(folder))
                {
                    GameHost.Current = new GameHost();
                    var gateway = JsonManager.instance;
                    var meet = gateway.ReadGameMeet();
                    for (var i = gateway.ReadGameList().GameProgressList.Count + 1; ; i++)
                    {
                        var run = new GameProgress { seed = i, levelName = "CardGameLevel" + i };
                        meet.meetEnemyList.Add("enemy" + i);
                        gateway.SaveBattleEnd(run, () =>
                        {
                            gateway.SaveJsonGameProgress(0, run);
                            gateway.SaveGameMeet(meet);
                        });
                        // Battles end far apart: each battle end's writes are done before the next one.
                        SaveStore.Flush();
                        if (i % 5 == 0) Console.WriteLine($"saved {i}");
                    }
                }
            case "large-save":
                using (ExitSignals.Install())
                using (DataFolder.Override(folder))
                {
                    SaveStore.Save("small", 1);
                    SaveStore.Flush();
                    SaveStore.Save("large", new string('x', 64 << 20), new SaveSettings { Encrypt = true });
                    Console.WriteLine("handed");
                    Thread.Sleep(Timeout.Infinite);
                }
                return 0;
            case "stuck-exit":
                // A process-exit handler that never returns: a stop must end the process all the same.
                using (ExitSignals.Install())
                using (DataFolder.Override(folder))
                {
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Thread.Sleep(Timeout.Infinite);
                    Console.WriteLine("ready");
                    Thread.Sleep(Timeout.Infinite);
                }
                return 0;
            default:
                return 2;
        }
    }
}
