using System.Collections.Concurrent;
using Tarnvale.Battle;
using Tarnvale.Tests.Support;
using Xunit.Abstractions;

namespace Tarnvale.Tests.WholeRun;

/// <summary>
/// A whole run saves as it arrives in each level; continued from three of those saves (drawn by the
/// seed) in a fresh host, through the start screen's slot, it must arrive where it was saved with the
/// record as it was, and go on to the same next level with the same record as the run that saved.
/// Both runs draw
/// afresh from the seed and the record at each arrival, so that only what the save kept decides.
/// The seeds are ones whose runs go far enough to continue from three places.
/// Each continue is a class of its own, so the three run side by side; the run that saved is played
/// once for the three, by whichever asks first (the others wait for it).
/// </summary>
public abstract class WholeRunContinueTests(string hero, bool line, int seed, int point, ITestOutputHelper output)
{
    private const int Points = 3;

    private sealed record Arrival(string Level, Dictionary<string, byte[]> Files, string Record, string? Saved);

    private sealed record SavingRun(RunEnd End, List<Arrival> Arrivals, List<int> Points);

    // Each saving run is played once, by the first class of its hero, mode and seed to ask; the others wait for it.
    private static readonly ConcurrentDictionary<(string Hero, bool Line, int Seed), Lazy<SavingRun>> SavingRuns = new();

    // The line's final area draws which final boss waits from the clock's second, not from the seed.
    private const string LineFinalArea = "LineEndGameLevel";
    private static readonly string[] ClockDrawn = ["lordOfDarknessDeath"];

    // The fields of two records that differ (less the ones left out), with both values.
    private static string Differences(string expected, string actual, string[] leftOut)
    {
        var a = System.Text.Json.Nodes.JsonNode.Parse(expected)!.AsObject();
        var b = System.Text.Json.Nodes.JsonNode.Parse(actual)!.AsObject();
        return string.Join("; ", a.Select(p => p.Key).Union(b.Select(p => p.Key))
            .Where(k => !leftOut.Contains(k) && a[k]?.ToJsonString() != b[k]?.ToJsonString())
            .Select(k => $"{k}: {a[k]?.ToJsonString()} / {b[k]?.ToJsonString()}"));
    }

    /// <summary>The run that saves at every arrival, to its end, and the arrivals drawn to continue from.</summary>
    private static SavingRun Save(string hero, bool line, int seed)
    {
        var arrivals = new List<Arrival>();
        RunEnd end;
        using (var player = new WholeRunPlayer(hero, line, seed) { FreshDrawsAtArrival = true })
        {
            player.OnArrival = (p, scene) => arrivals.Add(new Arrival(scene, p.StoredFiles(), WholeRunPlayer.Record(),
                Tarnvale.Data.JsonManager.instance.LoadGameProgress(Tarnvale.Run.GameManager.gameProgressIndex)?.levelName));
            player.StartNewRun();
            end = player.Play();
        }
        var draw = new Random(seed);
        var points = Enumerable.Range(0, Math.Max(0, arrivals.Count - 1)).OrderBy(_ => draw.Next()).Take(Points).Order().ToList();
        return new SavingRun(end, arrivals, points);
    }

    [Fact]
    public void A_run_continued_from_an_arrival_reaches_the_same_next_level_with_the_same_record()
    {
        var saved = SavingRuns.GetOrAdd((hero, line, seed), key => new Lazy<SavingRun>(() => Save(key.Hero, key.Line, key.Seed))).Value;
        var (end, arrivals) = (saved.End, saved.Arrivals);
        output.WriteLine(end.ToString());
        Assert.True(end.Faults.Count == 0, end.ToString());
        Assert.True(arrivals.Count > Points, $"the run reached only {arrivals.Count} levels: {end}");
        // Every arrival is saved where it arrived: a run left there continues there.
        Assert.Equal(arrivals.Select(a => a.Level), arrivals.Select(a => a.Saved));

        var i = saved.Points[point];
        var seen = new List<(string Level, string Record)>();
        RunEnd again;
        using (var player = new WholeRunPlayer(hero, line, seed, arrivals[i].Files) { FreshDrawsAtArrival = true, StopAt = n => n == 2 })
        {
            player.OnArrival = (_, scene) => seen.Add((scene, WholeRunPlayer.Record()));
            player.Continue();
            again = player.Play();
        }
        output.WriteLine($"continued at {arrivals[i].Level} (arrival {i}): {again}");
        Assert.True(again.Faults.Count == 0, again.ToString());
        Assert.True(seen.Count == 2, $"continued at {arrivals[i].Level}, the run went no further than {string.Join(" > ", seen.Select(s => s.Level))}: {again}");
        for (var k = 0; k < 2; k++)
        {
            var (level, record) = (arrivals[i + k].Level, arrivals[i + k].Record);
            Assert.Equal(level, seen[k].Level);
            var differs = Differences(record, seen[k].Record, level == LineFinalArea ? ClockDrawn : []);
            Assert.True(differs.Length == 0, $"continued at {arrivals[i].Level}, the record in {level} differs: {differs}");
        }
    }
}

// The first continue of each run starts among the first classes and plays the run that saves; the
// other two start after all the other classes, when that run is near its end.
[LongRunning(expectedSeconds: 70)]
public class WholeRunPaladinPlotContinue1Tests(ITestOutputHelper o) : WholeRunContinueTests(GameNames.Paladin, false, 6, 0, o);
[StartsLast]
public class WholeRunPaladinPlotContinue2Tests(ITestOutputHelper o) : WholeRunContinueTests(GameNames.Paladin, false, 6, 1, o);
[StartsLast]
public class WholeRunPaladinPlotContinue3Tests(ITestOutputHelper o) : WholeRunContinueTests(GameNames.Paladin, false, 6, 2, o);
[LongRunning(expectedSeconds: 60)]
public class WholeRunPaladinLineContinue1Tests(ITestOutputHelper o) : WholeRunContinueTests(GameNames.Paladin, true, 11, 0, o);
[StartsLast]
public class WholeRunPaladinLineContinue2Tests(ITestOutputHelper o) : WholeRunContinueTests(GameNames.Paladin, true, 11, 1, o);
[StartsLast]
public class WholeRunPaladinLineContinue3Tests(ITestOutputHelper o) : WholeRunContinueTests(GameNames.Paladin, true, 11, 2, o);
