/*
 * Runs the bench from the command line: a known first word picks a hand-written probe, and any
 * other arguments go to BenchmarkDotNet. A failed setup surfaces here as exit code 2.
 */
using BenchmarkDotNet.Running;

namespace Tarnvale.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (BenchSetupException e)
        {
            Console.Error.WriteLine("bench: " + e.Message);
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        // Each probe gets the arguments after its own word, so "outcomes 1500" reaches OutcomeList
        // as just "1500".
        if (args.Length > 0 && args[0] == "alloc") return AllocProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "outcomes") return OutcomeList.Run(args[1..]);
        if (args.Length > 0 && args[0] == "headless") return HeadlessRate.Run(args[1..]);
        if (args.Length > 0 && args[0] == "headless-vs") return HeadlessVersus.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fresh") return FreshThreadProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "frames") return FrameCost.Run(args[1..]);
        if (args.Length > 0 && args[0] == "heap") return BattleHeap.Run(args[1..]);
        // Arguments pass whole here, since BenchmarkDotNet parses its own filters and options.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
