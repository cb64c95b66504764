namespace Tarnvale.Bench;

/// <summary>
/// Prints the outcome of each of the first N battles of the bench's list, one a line (hero, enemy,
/// seed, winner, turns, frames), so two builds can be compared with diff.
/// <c>dotnet bench/Tarnvale.Bench/bin/Release/net10.0/Tarnvale.Bench.dll outcomes 1500</c>
/// </summary>
internal static class OutcomeList
{
    public static int Run(string[] args)
    {
        var battles = args.Length > 0 ? int.Parse(args[0]) : 1500;
        var data = Directory.CreateTempSubdirectory("tarnvale-outcomes-").FullName;
        try
        {
            var pairs = BenchFight.Prepare(data);
            for (var i = 0; i < battles; i++)
            {
                var (hero, enemy, seed) = pairs[i % pairs.Count];
                var (won, turns, frames) = new BenchFight(hero, enemy, seed).FightOut(1f / 60f, 200_000);
                Console.WriteLine($"{hero} {enemy} {seed} {(won ? "hero" : "enemy")} {turns} {frames}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
