using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Run;

/// <summary>
/// The one reset of the game's state: every per-thread static of the game's assemblies back to its
/// default, then the few values whose start is not a default. A thread that ran a host (a battle of
/// the bench, a test) hands nothing of it to the next work on that thread.
/// </summary>
public static class GameState
{
    /// <summary>The assemblies whose per-thread statics the reset clears: every project under src/.</summary>
    public static readonly IReadOnlyList<string> Assemblies = ["Tarnvale.Platform", "Tarnvale", "Tarnvale.Desktop"];

    [SharedAcrossThreads("a concurrent table of what reflection found, the same for every thread")]
    private static readonly ConcurrentDictionary<Assembly, FieldInfo[]> ThreadStatics = new();

    /// <summary>This thread as new, then the values that start otherwise than at their defaults.</summary>
    public static void Reset()
    {
        ForgetThisThread();
        BattleStatics.Reset();
        PlatformerGameManager.isLoadGame = false;
        WindowMode.Reset();
        UIManager.selectIndex = "";
        SettingWindow.isUseKeyPlayCard = false;
        SettingWindow.keyChangeEndedFrame = -1;
        SettingWindow.MapKeyCode = Key.None;
        SettingWindow.BagKeyCode = Key.Tab;
        RewardedAdManager.isDailyThreeTimes = false;
        GameControls.Reset();
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        Screen.Device = new HeadlessScreen();
        DataFolder.ReadOnly = false;
        ForgetThisThread();
    }

    /// <summary>
    /// Clears this thread's statics (host, clock, input, random sources, singletons, listeners...) in
    /// every loaded assembly of <see cref="Assemblies"/>, after the save file's background writes landed.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "the game's own assemblies are kept whole in the native build: a per-thread static's value type is there to make")]
    public static void ForgetThisThread()
    {
        SaveStore.Flush();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetName().Name is { } name && Assemblies.Contains(name))
                foreach (var field in ThreadStatics.GetOrAdd(assembly, find))
                    field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
    }

    /// <summary>The per-thread statics <see cref="ForgetThisThread"/> clears in <paramref name="assembly"/>.</summary>
    public static IReadOnlyList<FieldInfo> ThreadStaticsOf(Assembly assembly) => ThreadStatics.GetOrAdd(assembly, find);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the game's own assemblies are kept whole in the native build: their types are there to list")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's own assemblies are kept whole in the native build: their types' statics are there to list")]
    private static FieldInfo[] find(Assembly assembly) => assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => f.IsDefined(typeof(ThreadStaticAttribute)) && !f.IsInitOnly && !f.IsLiteral)
        .ToArray();
}
