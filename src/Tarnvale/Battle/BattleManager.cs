using Tarnvale.Events;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>
/// Holds the battle's two combatants, [player, enemy], and prepares every battle component in a fixed
/// order. Each battle gets its own <see cref="BattleScope"/>, opened here and closed by the game-over
/// teardown, so that nothing the battle started or subscribed acts in a later one.
/// </summary>
public class BattleManager : SceneSingleton<BattleManager>
{
    /// <summary>The enemy logic; without one set in the scene, one is added to this object.</summary>
    public EnemyBehaviour? enemyBehaviour;

    /// <summary>The battle's combatants, filled by the run controller before <see cref="init"/>.</summary>
    public List<Operator> operators = new();

    /// <summary>The card object template; without one, card objects are bare objects carrying a <see cref="CardEntry"/>.</summary>
    public GameObject? prefabCardEntry;

    /// <summary>The revival offer panel, with a canvas group; without it a defeat offers no revival.</summary>
    public GameObject? adRebirthPanel;

    /// <summary>The revival choice: -1 undecided, 0 revive, any other value declined.</summary>
    public int isSelectUseAD = -1;

    /// <summary>The lifetime of the current (or last) battle.</summary>
    public BattleScope? scope;

    public static List<Operator> Operators => instance.operators;

    public static EnemyBehaviour EnemyBehaviour
    {
        get
        {
            var battle = instance;
            if (!battle.enemyBehaviour.IsAlive()) battle.enemyBehaviour = battle.gameObject.AddComponent<EnemyBehaviour>();
            return battle.enemyBehaviour!;
        }
    }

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

    /// <summary>The player for the record named "player", the enemy for any other.</summary>
    public static Operator? OperatorPropertyToOperator(OperatorProperty opp) => opp.name == "player" ? getPlayer() : getEnemy();

    /// <summary>
    /// Prepares the battle, in this order: a fresh scope, the revival choice, the player's battle items,
    /// the turn loop, hits, the enemy logic and talents, the card objects of both decks, the piles and
    /// the queues. <paramref name="useCard"/> is the card-type text chosen in the enemy preview.
    /// </summary>
    public void init(string useCard)
    {
        scope?.Close();
        scope = new BattleScope();
        isSelectUseAD = -1;
        var player = getPlayer()!;
        var enemy = getEnemy()!;
        UIManager.instance.AddAllItem(player);
        RoundManager.instance.Initialize();
        HealthManager.instance.init();
        EnemyBehaviour.init(enemy);
        ItemTriggerEffect.HandleEnemyTalent(enemy.name);
        // A battle's end drops the turn listeners; the run events still waiting listen again.
        RunEvents.ArmForBattle(player);
        CardBackManager.instance.Init(useCard);
        DeckManager.instance.init();
        ActionManager.instance.init();
    }

    /// <summary>Starts the first turn.</summary>
    public void startBattle() => RoundManager.instance.Next();

    /// <summary>The revival panel's choice; the rewarded ad's revival stores 0 as well.</summary>
    public void UseAd(int index) => isSelectUseAD = index;

    private static Operator? at(int index)
    {
        var list = instance.operators;
        return index < list.Count ? list[index] : null;
    }
}
