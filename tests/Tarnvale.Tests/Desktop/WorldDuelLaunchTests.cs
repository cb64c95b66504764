using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// A duel in the world as a player starts one: `--level CardGameLevel1 --hero name`, nothing set up by
/// hand (no seed given here). The chosen hero fights with its own row; both sides are dealt, a
/// reshuffle draws, the skill acts, the victory offers cards and a chest pays. Each launch builds a
/// level and the duels fight whole battles, so the tables are shared out over the classes below, which
/// run side by side.
/// </summary>
[LongRunning(expectedSeconds: 10)]
public abstract class WorldDuelLaunchTests
{
    private const string Level = "CardGameLevel1";
    private const int Parts = 3;

    protected static TheoryData<string, string> LevelsAndHeroesShare(int part) => TableShare.Part(LevelsAndHeroes(), part, Parts);

    protected static TheoryData<string> HeroesShare(int part) => TableShare.Part(HeroCases.All(), part, Parts);

    private static TheoryData<string, string> LevelsAndHeroes()
    {
        var cases = new TheoryData<string, string>();
        foreach (var scene in LevelCatalogue.Levels())
            foreach (var hero in HeroCases.Names) cases.Add(scene, hero);
        return cases;
    }

    // Each class below names its own shares: xunit looks the members up on the class that runs the
    // test, which the analyser does not know.
    [Theory]
#pragma warning disable xUnit1015
    [MemberData(nameof(WorldDuelLaunchPart1Tests.LevelRows))]
#pragma warning restore xUnit1015
    public void Every_level_fights_with_the_chosen_heros_own_row(string scene, string heroName)
    {
        using var level = LevelRun.Launch(scene, heroName);
        var row = OperatorPropertyLibrary.getPropertyByName(heroName)!;
        Assert.Equal((heroName, row.maxHealth, row.maxHealth, row.deck.Count), (level.Hero.name, level.Hero.health, level.Hero.maxHealth, level.Hero.package.cardList.Count));
        Assert.Equal(heroName, level.Run.playerName);
        Assert.True(RandomNumber.IsInitialized);
    }

    [Theory]
#pragma warning disable xUnit1015
    [MemberData(nameof(WorldDuelLaunchPart1Tests.HeroRows))]
#pragma warning restore xUnit1015
    public void A_duel_started_from_the_level_deals_draws_casts_rewards_and_a_chest_pays(string heroName)
    {
        using var log = Debug.Capture();
        using var level = LevelRun.Launch(Level, heroName);
        var run = level.Run;
        var hero = level.Hero;
        var row = OperatorPropertyLibrary.getPropertyByName(heroName)!;
        Assert.Equal(heroName, hero.name);
        Assert.Equal(row.maxHealth, hero.maxHealth);
        Assert.Equal(row.deck.Count, hero.package.cardList.Count);
        Assert.True(RandomNumber.IsInitialized);
        Assert.Equal(RandomNumber.Seed, run.gameProgress.seed);

        level.StartFirstWormDuel();
        var rounds = RoundManager.instance;
        bool Ready() => rounds.IsPlayerTurn && !rounds.isClick && ActionManager.instance.noMoreAction();
        // The deal flies card by card; the hand is counted once the table has been still for a moment.
        bool Settled()
        {
            if (!level.StepUntil(() => Ready() || level.BattleOver, 30f)) return false;
            level.Wait(1f);
            return level.StepUntil(() => Ready() || level.BattleOver, 5f);
        }
        Assert.True(Settled(), "the player's first turn did not come");
        var enemy = BattleManager.getEnemy()!;
        // Both opening hands are dealt at the first turn: three cards, two for the side that moves first.
        var opening = DeckManager.instance.playerFirstHand ? 2 : 3;
        Assert.True(opening == hero.HandList.Count, $"hand {hero.HandList.Count}, draw pile {hero.UndrawedList.Count}, turn {rounds.TurnCounter}");
        Assert.Equal(5, hero.package.cardList.Count - hero.UndrawedList.Count + enemy.package.cardList.Count - enemy.UndrawedList.Count);

        if (heroName != GameNames.Ninja)
        {
            var before = (hero.HandList.Count, hero.armorVal, enemy.health);
            CardBackManager.instance.SkillBtn!.onClick.Invoke();
            Assert.True(Settled(), "the skill's actions did not end");
            Assert.NotEqual(before, (hero.HandList.Count, hero.armorVal, enemy.health));
        }

        // The draw pile played out (its cards to the discards): the next turn's draw reshuffles and still draws.
        var decks = DeckManager.instance;
        foreach (var card in hero.UndrawedList.ToArray())
        {
            decks.removeCardFromUndrawed(hero, card);
            decks.addCardToDiscarded(hero, card);
        }
        var hand = hero.HandList.Count;
        // E ends the turn as the button does.
        level.Keys.Tap(Key.E);
        level.Step(2);
        Assert.False(rounds.IsPlayerTurn, "E did not end the player's turn");
        Assert.True(Settled(), "the next player turn did not come");
        Assert.Equal(hand + decks.drawCount, hero.HandList.Count);
        Assert.Empty(hero.DiscardedList);

        level.HoldTurns = false;
        Assert.True(level.StepUntil(() => level.BattleOver, 240f), "the battle did not end");
        Assert.True(run.IsWinTheGame);
        Assert.True(level.StepUntil(() => level.Message(NewsManager.MessageType.GainItem) != null, 4f), "no gains");
        var gains = level.Message(NewsManager.MessageType.GainItem)!;
        gains.btnList[1].GetComponent<Tarnvale.Platform.Button>()!.onClick.Invoke();
        Assert.NotEmpty(gains.selectCardEntries);
        var deck = hero.package.cardList.Count;
        gains.selectCardEntries[0].PlayerSelectCard();
        Assert.Equal(deck + 1, hero.package.cardList.Count);
        level.CloseMessages();

        var items = hero.package.itemList.Count;
        var chest = LevelCatalogue.Load(Level).Objects.First(o => o.Kind == "chest" && o.Field("name") == "HighlandBox");
        level.PutHero(chest.Cell.X + 0.5f, chest.Cell.Y);
        level.Interact();
        level.Step(10);
        Assert.Equal(items + 1, hero.package.itemList.Count);
        level.CloseMessages();
        var x = level.Walker.transform.position.X;
        level.Keys.Press(Key.A);
        level.Wait(0.5f);
        level.Keys.Release(Key.A);
        Assert.True(level.Walker.transform.position.X < x - 0.5f, "the hero cannot walk after the chest");
        Assert.DoesNotContain(log.Errors, e => e.Contains("RandomNumber"));
    }
}

public class WorldDuelLaunchPart1Tests : WorldDuelLaunchTests
{
    public static TheoryData<string, string> LevelRows => LevelsAndHeroesShare(0);
    public static TheoryData<string> HeroRows => HeroesShare(0);
}

public class WorldDuelLaunchPart2Tests : WorldDuelLaunchTests
{
    public static TheoryData<string, string> LevelRows => LevelsAndHeroesShare(1);
    public static TheoryData<string> HeroRows => HeroesShare(1);
}

public class WorldDuelLaunchPart3Tests : WorldDuelLaunchTests
{
    public static TheoryData<string, string> LevelRows => LevelsAndHeroesShare(2);
    public static TheoryData<string> HeroRows => HeroesShare(2);
}
