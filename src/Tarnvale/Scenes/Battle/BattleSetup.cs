using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// One stand-alone battle: the hero and the enemy by their names in the character table, the seed of
/// the run's and the engine's random sources, the difficulty (0 to 2), and whether the pre-battle
/// preview asks before the fight.
/// </summary>
public sealed record BattleSetup(string Hero, string Enemy, int Seed = 1, int Difficulty = 0, bool Preview = false)
{
    public const int MaxDifficulty = 2;

    /// <summary>The same combatants with the next seed: another battle, as repeatable as the first.</summary>
    public BattleSetup Next() => this with { Seed = Seed + 1 };

    /// <summary>What is wrong with the setup for the game's tables; null when it can be fought.</summary>
    public string? Problem()
    {
        // Checked before the catalogues read the tables, which would only log what they miss.
        if (DesignTables.BattleProblem() is { } tables) return tables;
        LoadTables();
        if (!GameNames.IsHero(Hero)) return $"'{Hero}' is not a hero; heroes: {string.Join(", ", GameNames.Heroes)}";
        if (GameNames.IsHero(Enemy) || OperatorPropertyLibrary.getPropertyByName(Enemy) == null)
            return $"'{Enemy}' is not an enemy of the character table";
        return Difficulty is < 0 or > MaxDifficulty ? $"the difficulty must be 0 to {MaxDifficulty}, not {Difficulty}" : null;
    }

    /// <summary>Reads the design tables anew, so that a battle never plays on tables left from elsewhere.</summary>
    public static void LoadTables()
    {
        CardManager2.Lead();
        PropManager.Lead();
        OperatorPropertyLibrary.loadFromCSV();
    }

    /// <summary>
    /// A fresh run record of this difficulty, the two combatants made from their rows on the given
    /// objects, and the step into the battle, the way the world takes it (the coin toss, then the first
    /// turn).
    /// </summary>
    public void Begin(Operator player, Operator enemy)
    {
        RandomNumber.Initialize(Seed);
        EngineRandom.Source = new System.Random(Seed);
        var run = GameManager.instance;
        run.gameProgress = new GameProgress { difficulty = Difficulty };
        run.gameMeet = new GameMeet();
        run.playerInTheLeft = true;
        GameManager.playerData = player;
        player.init(OperatorPropertyLibrary.getPropertyByName(Hero)!, true);
        CardBackManager.instance.SetTheKillIcon(Hero, 0);
        enemy.name = Enemy;
        run.startNextBattle(enemy.gameObject);
    }
}
