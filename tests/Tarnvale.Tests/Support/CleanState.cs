using System.Reflection;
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
    /// <summary>The game's one reset: the calling thread as new, then the values that start otherwise.</summary>
    public static void Restore() => GameState.Reset();

    /// <summary>
    /// Clears this thread's statics, as a pool thread that ran a battle of an earlier test would
    /// otherwise hand them to the next one.
    /// </summary>
    public static void ForgetThisThread() => GameState.ForgetThisThread();
}
