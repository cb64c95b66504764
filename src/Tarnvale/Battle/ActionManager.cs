using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>
/// The battle's two action queues, one per combatant, first in, first out. Each frame the player's side
/// and then the enemy's may start their next action, each side running one at a time; a side's slot is
/// held from the moment its action is taken from the queue until that action's end event arrives.
/// Both queues empty and idle is the battle's synchronisation point (<see cref="noMoreAction"/>).
/// </summary>
public class ActionManager : SceneSingleton<ActionManager>
{
    public Dictionary<Operator, Queue<Tarnvale.Action>> actionQueues = new(ReferenceEqualityComparer.Instance);
    public Dictionary<Operator, Tarnvale.Action?> curActions = new(ReferenceEqualityComparer.Instance);
    public Operator? player;
    public Operator? enemy;

    /// <summary>
    /// Casts whose effect is still on its way to a queue: a card shown to the player before it is taken.
    /// Like an open card-choice window, they keep the turn from ending.
    /// </summary>
    public int stagedCasts;

    /// <summary>A card-choice window is open or a staged cast has not reached its queue yet.</summary>
    public bool castPending() => stagedCasts > 0 || CardShowInBattle.CardShowing;

    /// <summary>New empty queues for the battle's two combatants; pending and running actions are forgotten, not ended.</summary>
    public void init()
    {
        stagedCasts = 0;
        player = BattleManager.getPlayer();
        enemy = BattleManager.getEnemy();
        actionQueues.Clear();
        curActions.Clear();
        _busy = 0;
        foreach (var op in new[] { player, enemy })
        {
            if (op == null) continue;
            actionQueues[op] = new Queue<Tarnvale.Action>();
            curActions[op] = null;
        }
        _sides = (player, player == null ? null : actionQueues[player], enemy, enemy == null ? null : actionQueues[enemy]);
    }

    // The two queues made above, by side: most frames both are empty, and that is seen without a lookup
    // in the tables (the queues are made only here).
    private (Operator? a, Queue<Tarnvale.Action>? qa, Operator? b, Queue<Tarnvale.Action>? qb) _sides;

    public override void Update()
    {
        // Only the two queues made by init exist, so with both empty no side has anything to start,
        // whoever stands in the battle now: most frames.
        if ((_sides.qa == null || _sides.qa.Count == 0) && (_sides.qb == null || _sides.qb.Count == 0)) return;
        // The combatants' list read once a frame; the enemy is taken only after the player's start, as
        // that start may change who stands in the battle.
        var operators = BattleManager.Operators;
        tryNextAction(operators.Count > RoundManager.PLAYER ? operators[RoundManager.PLAYER] : null);
        tryNextAction(operators.Count > RoundManager.ENEMY ? operators[RoundManager.ENEMY] : null);
    }

    // One delegate for every action started: a method group makes a new one each time.
    private Action<Tarnvale.Action>? _onCurActionEnd;

    /// <summary>Starts the head of the side's queue when the side runs nothing.</summary>
    public void tryNextAction(Operator? op)
    {
        if (op == null) return;
        if ((op == _sides.a && _sides.qa!.Count == 0) || (op == _sides.b && _sides.qb!.Count == 0)) return;
        if (!curActions.TryGetValue(op, out var current) || current != null) return;
        var queue = actionQueues[op];
        if (queue.Count == 0) return;
        var action = queue.Dequeue();
        curActions[op] = action;
        _busy++;
        action.setOnEndHandler(_onCurActionEnd ??= onCurActionEnd);
        action.startSafely();
    }

    /// <summary>Frees the slot that holds <paramref name="action"/>; an action forgotten by <see cref="init"/> changes nothing.</summary>
    public void onCurActionEnd(Tarnvale.Action action)
    {
        if (action == null) return;
        if (player != null && curActions.TryGetValue(player, out var p) && p == action) free(player);
        else if (enemy != null && curActions.TryGetValue(enemy, out var e) && e == action) free(enemy);
    }

    private void free(Operator op)
    {
        curActions[op] = null;
        _busy--;
    }

    // How many slots hold a running action: with none, and both queues empty, no side has anything left
    // whoever stands in the battle now, which is seen without a lookup (asked every frame of a player's turn).
    private int _busy;

    public bool hasRemainAction(Operator? op)
    {
        if (op == null) return false;
        if (curActions.TryGetValue(op, out var current) && current != null) return true;
        return actionQueues.TryGetValue(op, out var queue) && queue.Count > 0;
    }

    /// <summary>True when neither side has an action running or waiting.</summary>
    public bool noMoreAction() =>
        (_busy == 0 && (_sides.qa == null || _sides.qa.Count == 0) && (_sides.qb == null || _sides.qb.Count == 0))
        || (!hasRemainAction(BattleManager.getPlayer()) && !hasRemainAction(BattleManager.getEnemy()));

    /// <summary>Appends the action to the side's queue; it starts when the frame step reaches it.</summary>
    public void addAnAction(Operator op, Tarnvale.Action action)
    {
        if (!actionQueues.TryGetValue(op, out var queue))
        {
            Debug.LogError("addAnAction: " + op.name + " is not a combatant of this battle");
            return;
        }
        queue.Enqueue(action);
    }

    /// <summary>
    /// Queues everything one cast does on the caster's queue: the log line, the card's actions (only
    /// when the cast is valid; built now, at queue time) and the after-cast action.
    /// </summary>
    public void castOneCard(CardEntry card, CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var text = caster.name + "使用了:\t" + card.name;
        addAnAction(caster, new DebugPrintAction(text));
        UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.Cast, BattleLogText.Who(caster.name), BattleLogText.CardName(card.name)), card.owner);
        if (!castFlags.IsInvalid)
            foreach (var action in buildActions(card.property, castFlags)) addAnAction(caster, action);
        addAnAction(caster, new AfterCastCardAction(caster, card, castFlags));
    }

    // Only what this call builds is queued, never the actions of an earlier cast; a behaviour that fails
    // while building is logged and adds nothing, so the cast still closes with its after-cast action.
    private static Tarnvale.Action[] buildActions(CardProperty behaviour, CastFlags castFlags)
    {
        var before = behaviour.actions;
        try
        {
            behaviour.initActions(castFlags);
        }
        catch (Exception e)
        {
            Debug.LogError(behaviour.name + " failed to build its actions: " + e);
            return [];
        }
        return ReferenceEquals(behaviour.actions, before) ? [] : behaviour.actions;
    }

    /// <summary>Queues what a card does when it enters a hand (most cards: nothing).</summary>
    public void HandleDrawAction(Operator op, CardEntry cardEntry)
    {
        var castFlags = new CastFlags
        {
            fromOperator = op,
            fromHand = true,
            toOperator = BattleManager.GetAnotherOperator(op),
            card = cardEntry.property,
            cardData = cardEntry.cardData,
        };
        cardEntry.property.initDrawActions(castFlags, cardEntry);
        foreach (var action in cardEntry.property.drawActions) addAnAction(op, action);
    }
}
