namespace Tarnvale.Battle;

/// <summary>
/// A combatant's record from the character table. The player's is saved in the run record and
/// carries the run's current maximum health, health, armour and armed run events.
/// </summary>
public class OperatorProperty
{
    public int attack;
    public int id;
    /// <summary>Maximum health at difficulty 0; for the player, the run's current maximum health.</summary>
    public int maxHealth;
    /// <summary>Maximum health at difficulty 1.</summary>
    public int maxHealth2;
    /// <summary>Maximum health at difficulty 2.</summary>
    public int maxHealth3;
    /// <summary>Maximum energy.</summary>
    public int maxVolume;
    /// <summary>The character's name, its key in the character table.</summary>
    public string name = "";
    /// <summary>Current health, written through by the combatant.</summary>
    public int health;
    public int armorVal;
    public float blockRate = 1.0f;
    /// <summary>Added to every hit this combatant deals through attack actions.</summary>
    public int extraAttackValue;
    /// <summary>Added to every hit this combatant takes from attack actions.</summary>
    public int extraTakeAtackValue;
    /// <summary>Card names of the base deck.</summary>
    public List<string> deck = new();
    /// <summary>Card names added at difficulty 2.</summary>
    public List<string> deck2 = new();
    public int rewardGold;
    public string rewardGoods = "";
    // A random run event of that number is armed and waits for the next battle.
    public bool event7;
    public bool event14;
    public bool event15;
    public bool event16;
    public bool event17;
    public bool event18;
    public string des = "";
    /// <summary>"2" makes the plain attack card "攻击" play its second effect.</summary>
    public string atkType = "";

    /// <summary>A copy of every field; the two name lists are shared with this record, not copied.</summary>
    public OperatorProperty dup() => new()
    {
        attack = attack,
        id = id,
        maxHealth = maxHealth,
        maxHealth2 = maxHealth2,
        maxHealth3 = maxHealth3,
        maxVolume = maxVolume,
        name = name,
        health = health,
        armorVal = armorVal,
        blockRate = blockRate,
        extraAttackValue = extraAttackValue,
        extraTakeAtackValue = extraTakeAtackValue,
        deck = deck,
        deck2 = deck2,
        rewardGold = rewardGold,
        rewardGoods = rewardGoods,
        event7 = event7,
        event14 = event14,
        event15 = event15,
        event16 = event16,
        event17 = event17,
        event18 = event18,
        des = des,
        atkType = atkType,
    };
}
