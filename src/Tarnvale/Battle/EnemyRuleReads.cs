namespace Tarnvale.Battle;

// What the enemy's casting rules read of three catalogue classes: the buff "绿叶斗篷", the buff
// "厄运诅咒" and the card behaviour "复仇" implement these.

/// <summary>A buff that is spent for the rest of a turn once it has reacted.</summary>
public interface ISpendableBuff
{
    bool invalid { get; }
}

/// <summary>A buff that holds the damage it will deal to its owner when it ends.</summary>
public interface IStoredDamageBuff
{
    int val { get; }
}

/// <summary>A card behaviour that counts the health its owner has lost while it was in the hand.</summary>
public interface ITakenDamageCounter
{
    int totalDamageVal { get; }
}
