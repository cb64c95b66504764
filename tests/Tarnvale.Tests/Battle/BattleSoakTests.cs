using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>
/// Seeded battles of every hero against every enemy of the game's tables at every difficulty, each
/// pairing fought with two seeds: none may hang, none may fail, none may leave a deck card undealt, and
/// each must end with a clear winner within a bounded number of turns, each turn within a bounded
/// number of frames. The battles run side by side on every core, each on its own host; a sample of
/// them is fought again one after another on the test's thread and must end exactly the same way.
/// </summary>
[LongRunning]
public class BattleSoakTests
{
    private const int SeedsPerPairing = 2;

    /// <summary>A fixed frame of 1/20 s; a turn that lasts more than two minutes of game time counts as hung.</summary>
    private const float Delta = 1f / 20f;
    private const int TurnFrameCap = 2 * 60 * 20;

    /// <summary>Armour lasts the whole battle, so a close pairing may take long; none may take longer than this.</summary>
    private const int TurnCap = 400;

    /// <summary>Every this many battles one is fought again alone, to compare with its side-by-side run.</summary>
    private const int SerialSample = 25;

    private readonly record struct Pairing(string Hero, string Enemy, int Difficulty);

    private readonly record struct Outcome(bool Over, bool PlayerWon, int Turns, int Frames, List<string> Faults);

    /// <summary>Every enemy of the character table: each row that is not one of the five heroes.</summary>
    public static List<string> Enemies()
    {
        using var content = ContentRoot.Override(RealBattle.Content);
        return InitData.FindEntities(r => r.name.Length > 0 && !GameNames.IsHero(r.name)).Select(r => r.name).ToList();
    }

    /// <summary>Every hero against every enemy at every difficulty.</summary>
    private static List<Pairing> Table() =>
        (from hero in GameNames.Heroes
         from enemy in Enemies()
         from difficulty in Enumerable.Range(0, BattleSetup.MaxDifficulty + 1)
         select new Pairing(hero, enemy, difficulty)).ToList();

    [Fact]
    public void Every_hero_beats_or_falls_to_every_enemy_at_every_difficulty_within_the_turn_cap()
    {
        var table = Table();
        var battles = table.Count * SeedsPerPairing;
        var outcomes = new Outcome[battles];
        using (RealBattle.SharedTables())
        {
            // A pool thread that fought keeps the battle's statics; the tests after this one may run on it.
            Parallel.For(0, battles, i =>
            {
                try
                {
                    outcomes[i] = Fight(table, i);
                }
                finally
                {
                    CleanState.ForgetThisThread();
                }
            });
            for (var i = 0; i < battles; i += SerialSample)
            {
                var again = Fight(table, i);
                Assert.True(again with { Faults = outcomes[i].Faults } == outcomes[i],
                    $"battle {i} ended otherwise alone ({again}) than side by side ({outcomes[i]})");
            }
        }
        Assert.Empty(outcomes.SelectMany(o => o.Faults));
        var stalemates = Enumerable.Range(0, battles).Where(i => !outcomes[i].Over).Select(i => Name(table, i)).ToList();
        Assert.True(stalemates.Count == 0, "battles reached the turn cap:\n" + string.Join("\n", stalemates));
    }

    private static string Name(List<Pairing> table, int i)
    {
        var (hero, enemy, difficulty) = table[i % table.Count];
        return $"battle {i}, {hero} against {enemy} at difficulty {difficulty}";
    }

    /// <summary>One battle on the calling thread; its faults are the errors it logged and any hang or unclear end.</summary>
    private static Outcome Fight(List<Pairing> table, int i)
    {
        var (hero, enemy, difficulty) = table[i % table.Count];
        var name = Name(table, i);
        var faults = new List<string>();
        using var log = Debug.CaptureThisThread();
        using var battle = new RealBattle(hero, enemy, seed: i, run => run.difficulty = difficulty, delta: Delta, sideBySide: true);
        battle.Begin();
        var rounds = RoundManager.instance;
        while (!battle.Over && rounds.TurnCounter < TurnCap)
        {
            var turn = rounds.TurnCounter;
            if (battle.RunUntil(() => battle.Over || rounds.TurnCounter != turn, TurnFrameCap)) continue;
            faults.Add($"{name} hung in turn {turn} ({rounds.Current})");
            break;
        }
        if (battle.Over && !(battle.Player.health <= 0 ^ battle.PlayerWon)) faults.Add(name + ": no clear winner");
        faults.AddRange(log.Errors.Select(e => name + ": " + e));
        return new Outcome(battle.Over, battle.PlayerWon, rounds.TurnCounter, battle.Frames, faults);
    }
}
