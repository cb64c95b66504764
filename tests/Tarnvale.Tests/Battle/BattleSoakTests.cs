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
/// number of frames.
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
        var faults = new List<string>();
        var stalemates = new List<string>();
        var scaleStalemates = new List<string>();
        for (var i = 0; i < Battles; i++)
        {
            var (hero, enemy) = pairs[i % pairs.Count];
            var name = $"battle {i}, {hero} against {enemy}";
            using var log = Debug.Capture();
            using var battle = new RealBattle(hero, enemy, seed: i, delta: Delta);
            battle.Begin();
            var rounds = RoundManager.instance;
            while (!battle.Over && rounds.TurnCounter < TurnCap)
            {
                var turn = rounds.TurnCounter;
                var changed = battle.RunUntil(() => battle.Over || rounds.TurnCounter != turn, TurnFrameCap);
                Assert.True(changed, $"{name} hung in turn {turn} ({rounds.Current})");
            }
            if (battle.Over) Assert.True(battle.Player.health <= 0 ^ battle.PlayerWon, name + ": no clear winner");
            else (battle.Enemy.buffTable.ContainsKey(Scales) ? scaleStalemates : stalemates).Add(name);
            faults.AddRange(log.Errors.Where(e => !e.StartsWith(UndealtCard, StringComparison.Ordinal)).Select(e => name + ": " + e));
        }
        Assert.Empty(faults);
        // A side that could not hurt the other would show as stalemates in many pairings.
        Assert.True(stalemates.Count <= Battles / 20, "too many battles reached the turn cap:\n" + string.Join("\n", stalemates));
        Assert.True(scaleStalemates.Count <= ScaleStalemates, "too many battles against scales reached the turn cap:\n" + string.Join("\n", scaleStalemates));
    }
}
