namespace Tarnvale.Battle;

/// <summary>The card piles of a combatant, to name several at once.</summary>
[Flags]
public enum Piles
{
    Draw = 1,
    Hand = 2,
    Traps = 4,
    Discard = 8,
    UsedUp = 16,

    /// <summary>Every pile but the face-down trap row.</summary>
    AllButTraps = Draw | Hand | Discard | UsedUp,
    All = AllButTraps | Traps,
}

/// <summary>
/// What cards, the enemy's rules and the card object ask of a combatant's state, asked one way
/// everywhere: the buffs it holds, the equipment it wears, the cards in its piles.
/// </summary>
public static class BattleQueries
{
    /// <summary>The combatant holds a buff of that name.</summary>
    public static bool Holds(this Operator op, string buffName) => op.buffTable.ContainsKey(buffName);

    /// <summary>The buff of that name when it is held and of that kind, else null.</summary>
    public static T? Held<T>(this Operator op, string buffName) where T : class =>
        op.buffTable.TryGetValue(buffName, out var buff) ? buff as T : null;

    /// <summary>How many equipment buffs the combatant wears.</summary>
    public static int EquipmentCount(this Operator op) => op.buffTable.Values.Count(b => b.type == BuffType.Equip);

    public static bool WearsEquipment(this Operator op) => op.buffTable.Values.Any(b => b.type == BuffType.Equip);

    /// <summary>The other combatant of the battle.</summary>
    public static Operator? Opponent(this Operator op) => BattleManager.GetAnotherOperator(op);

    /// <summary>The card objects of the named piles, pile by pile in the order draw, hand, traps, discard, used up.</summary>
    public static IEnumerable<CardEntry> CardsIn(this Operator op, Piles piles)
    {
        if (piles.HasFlag(Piles.Draw)) foreach (var card in op.UndrawedList) yield return card;
        if (piles.HasFlag(Piles.Hand)) foreach (var card in op.HandList) yield return card;
        if (piles.HasFlag(Piles.Traps)) foreach (var card in op.IntentionList) yield return card;
        if (piles.HasFlag(Piles.Discard)) foreach (var card in op.DiscardedList) yield return card;
        if (piles.HasFlag(Piles.UsedUp)) foreach (var card in op.ConsumptionList) yield return card;
    }

    /// <summary>How many card objects of the named piles match.</summary>
    public static int CountCards(this Operator op, Piles piles, Func<CardEntry, bool> match) => op.CardsIn(piles).Count(match);

    /// <summary>How many card objects of the named piles have that display name.</summary>
    public static int CountCards(this Operator op, Piles piles, string cardNewName) =>
        op.CountCards(piles, c => c.cardData.cardNewName == cardNewName);
}
