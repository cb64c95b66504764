using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>
/// Many seeded battles of every hero against every enemy of the game's tables, with the cards built so
/// far (a deck card without a behaviour is left out of the deal): none may hang, none may fail, and
/// each must end with a clear winner within a bounded number of turns, each turn within a bounded
/// number of frames. The battles run side by side on every core, each on its own host; a sample of
/// them is fought again one after another on the test's thread and must end exactly the same way.
/// </summary>
public class BattleSoakTests
{
    private const int Battles = 500;

    /// <summary>A fixed frame of 1/20 s; a turn that lasts more than two minutes of game time counts as hung.</summary>
    private const float Delta = 1f / 20f;
    private const int TurnFrameCap = 2 * 60 * 20;

    /// <summary>
    /// Armour lasts the whole battle, so a pairing whose blocks exactly meet the other side's hits (the
    /// paladin's one attack a turn against the fluffball's blocks) is a walk without drift that may last
    /// thousands of turns. Such a battle is fought up to this many turns; it must keep changing turns.
    /// </summary>
    private const int TurnCap = 400;

    /// <summary>
    /// The dragons' scales take 2 off every plain hit: against the heroes whose cards built so far are
    /// plain attacks of 6, that meets the dragons' blocks, so those pairings may walk without drift as
    /// well; the black dragon even walls itself in, its earth power turning every hit it makes into
    /// armour through its city wall and its tail. They are bounded on their own, apart from the
    /// stalemates of any other kind.
    /// </summary>
    private const string Scales = LongLinBuff.BuffName;

    /// <summary>How many battles against scales may reach the turn cap: a few pairings, in every seed.</summary>
    private const int ScaleStalemates = Battles / 10;

    private const string UndealtCard = "没有卡牌行为, 未发牌:";

    /// <summary>Every this many battles one is fought again alone, to compare with its side-by-side run.</summary>
    private const int SerialSample = 25;

    private readonly record struct Outcome(bool Over, bool PlayerWon, int Turns, int Frames, bool Scaled, List<string> Faults);

    /// <summary>Every enemy of the character table: each row that is not one of the five heroes.</summary>
    public static List<string> Enemies()
    {
        using var content = ContentRoot.Override(RealBattle.Content);
        return InitData.FindEntities(r => r.name.Length > 0 && !GameNames.IsHero(r.name)).Select(r => r.name).ToList();
    }

    [Fact]
    public void Five_hundred_seeded_battles_never_hang_never_fail_and_end_with_a_winner()
    {
        var pairs = GameNames.Heroes.SelectMany(h => Enemies().Select(e => (hero: h, enemy: e))).ToList();
        Assert.True(pairs.Count <= Battles, "more pairings than battles: not every pairing would be fought");
        var outcomes = new Outcome[Battles];
        using (RealBattle.SharedTables())
        {
            // A pool thread that fought keeps the battle's statics; the tests after this one may run on it.
            Parallel.For(0, Battles, i =>
            {
                try
                {
                    outcomes[i] = Fight(pairs, i);
                }
                finally
                {
                    CleanState.ForgetThisThread();
                }
            });
            for (var i = 0; i < Battles; i += SerialSample)
            {
                var again = Fight(pairs, i);
                Assert.True(again with { Faults = outcomes[i].Faults } == outcomes[i],
                    $"battle {i} ended otherwise alone ({again}) than side by side ({outcomes[i]})");
            }
        }
        Assert.Empty(outcomes.SelectMany(o => o.Faults));
        var stalemates = Stalemates(pairs, outcomes, scaled: false);
        var scaleStalemates = Stalemates(pairs, outcomes, scaled: true);
        // A side that could not hurt the other would show as stalemates in many pairings.
        Assert.True(stalemates.Count <= Battles / 20, "too many battles reached the turn cap:\n" + string.Join("\n", stalemates));
        Assert.True(scaleStalemates.Count <= ScaleStalemates, "too many battles against scales reached the turn cap:\n" + string.Join("\n", scaleStalemates));
    }

    private static List<string> Stalemates(List<(string hero, string enemy)> pairs, Outcome[] outcomes, bool scaled) =>
        Enumerable.Range(0, Battles).Where(i => !outcomes[i].Over && outcomes[i].Scaled == scaled).Select(i => Name(pairs, i)).ToList();

    private static string Name(List<(string hero, string enemy)> pairs, int i) =>
        $"battle {i}, {pairs[i % pairs.Count].hero} against {pairs[i % pairs.Count].enemy}";

    /// <summary>One battle on the calling thread; its faults are the errors it logged and any hang or unclear end.</summary>
    private static Outcome Fight(List<(string hero, string enemy)> pairs, int i)
    {
        var (hero, enemy) = pairs[i % pairs.Count];
        var name = Name(pairs, i);
        var faults = new List<string>();
        using var log = Debug.CaptureThisThread();
        using var battle = new RealBattle(hero, enemy, seed: i, delta: Delta, sideBySide: true);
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
        faults.AddRange(log.Errors.Where(e => !e.StartsWith(UndealtCard, StringComparison.Ordinal)).Select(e => name + ": " + e));
        return new Outcome(battle.Over, battle.PlayerWon, rounds.TurnCounter, battle.Frames, battle.Enemy.buffTable.ContainsKey(Scales), faults);
    }
}
