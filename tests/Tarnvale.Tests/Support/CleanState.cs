using System.Reflection;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Xunit.Sdk;

[assembly: Tarnvale.Tests.Support.CleanStateAfterEachTest]

namespace Tarnvale.Tests.Support;

/// <summary>
/// Puts the game's static state back to that of a fresh process after each test, so that no test
/// sees what an earlier one left: xunit runs the classes in a different order each run, on pool
/// threads that differ from run to run. Runs before the test class is disposed.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CleanStateAfterEachTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => CleanState.Restore();
}

internal static class CleanState
{
    /// <summary>Every per-thread static of the game's assemblies: a new thread sees them all at their defaults.</summary>
    private static readonly FieldInfo[] ThreadStatics = new[] { typeof(GameHost).Assembly, typeof(BattleStatics).Assembly, typeof(Tarnvale.Desktop.BattleArt).Assembly }
        .SelectMany(a => a.GetTypes())
        .Where(t => !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => f.IsDefined(typeof(ThreadStaticAttribute)) && !f.IsInitOnly && !f.IsLiteral)
        .ToArray();

    /// <summary>The calling thread as new, then the values the tests change, back at their start values.</summary>
    public static void Restore()
    {
        ForgetThisThread();
        BattleStatics.Reset();
        WindowMode.HoldWorld(false);
        PlatformerGameManager.isLoadGame = false;
        WindowMode.SetButtons(default);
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
    /// Clears this thread's statics (host, clock, input, random sources, singletons, listeners...), as
    /// a pool thread that ran a battle of an earlier test would otherwise hand them to the next one.
    /// </summary>
    public static void ForgetThisThread()
    {
        // The save file writes in the background; its writes land before the thread lets go of it.
        SaveStore.Flush();
        foreach (var field in ThreadStatics)
            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
    }
}
