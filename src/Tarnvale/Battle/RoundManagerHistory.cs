using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Battle;

/// <summary>
/// What each turn saw: a snapshot of both combatants' records at every turn change, the casts and the
/// drops of every turn, and the hits made in each side's turns. The turn lists are indexed by the turn
/// number and live from one battle start to the next; the snapshots and hits live with the scene.
/// </summary>
public partial class RoundManager
{
    /// <summary>One snapshot per turn change: each combatant to a copy of its record. Only appended.</summary>
    public List<Dictionary<Operator, OperatorProperty>> allTurnOperatorInfo = new();

    /// <summary>Index = turn number: the casts recorded in that turn.</summary>
    public List<List<CastFlags>> allTurnCastCardInfo = new();

    /// <summary>Index = turn number: the cards dropped from a hand in that turn.</summary>
    public List<List<CardEntry>> allTurnDropCardInfo = new();

    /// <summary>Hits recorded during player turns, whoever made them; only appended.</summary>
    public List<Damage> playerLastDamage = new();

    /// <summary>Hits recorded during enemy turns, whoever made them; only appended.</summary>
    public List<Damage> enemyLastDamage = new();

    /// <summary>Appends a snapshot: the player and the enemy, each to a copy of its record.</summary>
    public void saveInfo()
    {
        var snapshot = new Dictionary<Operator, OperatorProperty>(ReferenceEqualityComparer.Instance);
        foreach (var op in new[] { BattleManager.getPlayer(), BattleManager.getEnemy() })
            if (op != null) snapshot[op] = op.property.dup();
        allTurnOperatorInfo.Add(snapshot);
    }

    /// <summary>Casts of this battle, over all turns, by <paramref name="op"/> of a card of that type.</summary>
    public int GetTheTypeCardCastNum(Operator op, string cardType) =>
        allTurnCastCardInfo.Sum(turn => turn.Count(c => c.fromOperator == op && c.cardData?.cardType == cardType));

    /// <summary>The hits of the side's turns; none for anything but the two combatants.</summary>
    public List<Damage>? getLastDamege(Operator op)
    {
        if (op == BattleManager.getPlayer()) return playerLastDamage;
        return op == BattleManager.getEnemy() ? enemyLastDamage : null;
    }

    /// <summary>The casts of turn <paramref name="turn"/> by <paramref name="op"/>, from the hand or not; empty before turn 1.</summary>
    public List<CastFlags> getOperatorTurnCastCardList(Operator op, int turn, bool fromHand)
    {
        if (turn <= 0) return new List<CastFlags>();
        if (turn == _turnCounter && allTurnCastCardInfo.Count == turn) allTurnCastCardInfo.Add(new List<CastFlags>());
        return allTurnCastCardInfo[turn].Where(c => c.fromOperator == op && c.fromHand == fromHand).ToList();
    }

    /// <summary>The card objects of every attack card <paramref name="op"/> cast in this battle.</summary>
    public List<CardEntry> getOperatorCastedCardList(Operator op, bool fromHand) =>
        allTurnCastCardInfo.SelectMany(turn => turn)
            .Where(c => c.fromOperator == op && c.cardData?.cardType == AttackCard && c.cardEntry != null)
            .Select(c => c.cardEntry!)
            .ToList();

    /// <summary>The drop list of the turn itself, both sides together; none before turn 1.</summary>
    public List<CardEntry>? getOperatorTurnDiscardedCardList(Operator op, int turn, bool fromHand) =>
        turn < 1 ? null : allTurnDropCardInfo[turn];

    /// <summary>Records the cast in the current turn, with a copy of the behaviour as it was cast.</summary>
    public void whenCastedCard(Operator op, CardEntry card, CastFlags castFlags)
    {
        var record = castFlags.shallowClone();
        record.card = castFlags.card?.dup();
        allTurnCastCardInfo[_turnCounter].Add(record);
    }

    public void whenDropCard(Operator op, CardEntry card) => allTurnDropCardInfo[_turnCounter].Add(card);

    /// <summary>Files the hit by whose turn it is, not by who made it.</summary>
    public void addLastDamege(Operator? op, Damage damage)
    {
        if (Current == Phase.EnemyTurn) enemyLastDamage.Add(damage);
        else if (Current == Phase.PlayerTurn) playerLastDamage.Add(damage);
    }
}
