using System.Runtime.CompilerServices;
using Tarnvale.Platform;

namespace Tarnvale.Tests;

internal static class TestSetup
{
    /// <summary>Tests read log lines through captures; the console stays quiet.</summary>
    [ModuleInitializer]
    internal static void Init() => Debug.EchoToConsole = false;
}
