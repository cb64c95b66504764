using System.Collections;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// The lifetime of one battle, opened when the battle is prepared and closed by its game-over teardown.
/// The battle's actions run their timed sequences on the scope's own object, and whatever subscribes
/// for the battle alone may hand the scope its undo. Closing stops those sequences and the piles' and
/// the enemy logic's, runs the undos, drops listeners and empties both combatants' buff tables: no buff,
/// equipment, card, item or run event of this battle acts in a later one, and no delayed hit lands after it.
/// </summary>
/// <remarks>
/// The events the scope drops (also when it opens, after a battle left without its teardown):
/// every event of <see cref="DeckManager"/> (the cast events, the before and after events of every
/// pile, the draw events) and the three of <see cref="BuffManager"/> (buff added, removed, removed by
/// name). The game-over teardown drops the rest first, in <see cref="RoundManager.RemoveAllListener"/>:
/// the four turn events of <see cref="RoundManager"/>, the two cast events again, the after-drop event
/// of <see cref="Tarnvale.DropCardFromHandAction"/> and every hit, heal and armour event of
/// <see cref="HealthManager"/>. Nobody drops the before-attack and before-heal events of
/// <see cref="Tarnvale.AttackAction"/> and <see cref="Tarnvale.HealAction"/>, nor the one-shot end
/// events of the discard and effect actions, whose listeners unsubscribe themselves.
/// </remarks>
public sealed class BattleScope
{
    private readonly List<System.Action> _undos = new();
    private readonly SequenceHost _host;

    /// <summary>
    /// Opens a scope for the battle being prepared, on clean events: a battle that was left without its
    /// teardown (an exit to the start screen) has left its listeners on the process-wide buff events.
    /// </summary>
    public BattleScope()
    {
        dropBattleListeners();
        _host = new GameObject("BattleScope").AddComponent<SequenceHost>();
        IsOpen = true;
    }

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Runs a timed sequence that belongs to the battle. After the scope has closed nothing runs: the
    /// sequence is refused and reported.
    /// </summary>
    public Coroutine StartSequence(IEnumerator routine) => _host.StartCoroutine(routine);

    /// <summary>Runs <paramref name="undo"/> when the battle closes; at once when it already has.</summary>
    public void OnClose(System.Action undo)
    {
        if (IsOpen) _undos.Add(undo);
        else undo();
    }

    /// <summary>Ends the battle's lifetime; a second call does nothing.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _host.StopAllCoroutines();
        EngineObject.Destroy(_host.gameObject);
        DeckManager.instance.StopAllCoroutines();
        BattleManager.EnemyBehaviour.StopAllCoroutines();
        for (var i = _undos.Count - 1; i >= 0; i--)
        {
            try
            {
                _undos[i]();
            }
            catch (Exception e)
            {
                Debug.LogError("a battle's undo failed: " + e);
            }
        }
        _undos.Clear();
        dropBattleListeners();
        foreach (var op in BattleManager.Operators)
        {
            op.buffTable.Clear();
            op.itemBuffTable.Clear();
        }
    }

    private static void dropBattleListeners()
    {
        DeckManager.instance.RemoveAllListener();
        BuffManager.instance.RemoveAllListener();
    }

    private sealed class SequenceHost : Component
    {
    }
}
