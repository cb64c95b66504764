using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// Holds the battle's two combatants, [player, enemy], and prepares the battle's components. So far
/// the preparation covers the turn loop, hits, piles and queues; the battle items, the enemy logic
/// and talents, and the dealing of the decks into card objects arrive with the turn loop and the
/// battle presentation.
/// </summary>
public class BattleManager : SceneSingleton<BattleManager>
{
    /// <summary>The battle's combatants, filled by the run controller before <see cref="init"/>.</summary>
    public List<Operator> operators = new();

    /// <summary>The card object template; without one, card objects are bare objects carrying a <see cref="CardEntry"/>.</summary>
    public GameObject? prefabCardEntry;

    public static List<Operator> Operators => instance.operators;

    public static GameObject? PrefabCardEntry => instance.prefabCardEntry;

    /// <summary>The player combatant, or null before a battle has its combatants.</summary>
    public static Operator? getPlayer() => at(RoundManager.PLAYER);

    public static Operator? getEnemy() => at(RoundManager.ENEMY);

    /// <summary>The enemy for the player; the player for anything else.</summary>
    public static Operator? GetAnotherOperator(Operator? op)
    {
        var player = getPlayer();
        return op == player ? getEnemy() : player;
    }

    /// <summary>Prepares the battle, in the fixed order of its components.</summary>
    public void init(string useCard)
    {
        RoundManager.instance.Initialize();
        HealthManager.instance.init();
        DeckManager.instance.init();
        ActionManager.instance.init();
    }

    /// <summary>Starts the first turn.</summary>
    public void startBattle() => RoundManager.instance.Next();

    private static Operator? at(int index)
    {
        var list = instance.operators;
        return index < list.Count ? list[index] : null;
    }
}
