using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>The run's start: the hero and the seed a new run is given, and the seed every level start makes sure of.</summary>
public partial class GameManager
{
    /// <summary>
    /// A new run's seed: the local clock in 100-nanosecond ticks since the year 1, its low 32 bits read
    /// as a signed number.
    /// </summary>
    public static int SeedFromClock() => SeedFromClock(DateTime.Now);

    /// <summary>The seed a run started at <paramref name="now"/> is given.</summary>
    public static int SeedFromClock(DateTime now) => unchecked((int)now.Ticks);

    /// <summary>
    /// Sets up a new run of the hero of <paramref name="heroIndex"/> (its template index) on
    /// <paramref name="seed"/>: the record and the level manager take the hero, the record and the run's
    /// random source the seed.
    /// </summary>
    public void BeginNewRun(int heroIndex, int seed)
    {
        gameProgress.playerPrefabIndex = heroIndex;
        PlatformerLevelManager.playerPrefabIndex = heroIndex;
        gameProgress.seed = seed;
        RandomNumber.Initialize(seed);
    }

    /// <summary>
    /// At a level start: the hero built is the one whose figure the level made, and the run's random
    /// source has a seed (the record's, when no run set-up gave one), so a level entered by any road
    /// deals its duels. A record made in this scene takes the seed the run is playing on.
    /// </summary>
    private void SettleRunStart(bool fresh)
    {
        if (fresh) gameProgress.playerPrefabIndex = PlatformerLevelManager.playerPrefabIndex;
        if (!RandomNumber.IsInitialized) RandomNumber.Initialize(gameProgress.seed);
        else if (gameProgress.seed == 0) gameProgress.seed = RandomNumber.Seed;
    }

    /// <summary>The dash of the custom rule <c>_superDash</c>: its distance in units and its cooldown in seconds.</summary>
    public const float SuperDashDistance = 10f, SuperDashCooldown = 0.8f;

    /// <summary>
    /// The custom rules that change the hero's moves: <c>_unlimitJump</c> (a jump anywhere, as often as
    /// pressed) and <c>_superDash</c>. For the level's set-up of a plot level; a line run walks nowhere.
    /// </summary>
    public static void ApplyMoveRules(GameProgress run, Character? hero)
    {
        if (hero == null || run._lineMode) return;
        if (run._unlimitJump) hero.GetComponent<CharacterJump>()?.SetUnlimited();
        if (run._superDash && hero.GetComponent<CharacterDash>() is { } dash)
        {
            dash.DashDistance = SuperDashDistance;
            dash.DashCooldown = SuperDashCooldown;
        }
    }
}
