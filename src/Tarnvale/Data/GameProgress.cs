using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Shop;

namespace Tarnvale.Data;

/// <summary>
/// The saved run record of one slot, saved whole under these field names (underscores included).
/// A new record has empty lists, a new <see cref="ShopSelect"/> and <see cref="Package"/>, no
/// <see cref="playerProperty"/>, and 0, false or null elsewhere.
/// </summary>
public class GameProgress
{
    // Local time of the last save.
    public int hour;
    public int minute;
    public int second;
    public int year;
    public int month;
    public int day;

    // Statistics of the current life, for the end score.
    public int bossKillNum;
    public int enemyKillNum;
    public int highestDamageNum;
    public int highestHealNum;
    /// <summary>Total gold won from battles in this life (not a maximum).</summary>
    public int highestGold;

    /// <summary>Scene to load when the slot is continued.</summary>
    public string? levelName;
    /// <summary>Set when the save was made in the shop: the level its exit leads to.</summary>
    public string? levelNextName;
    /// <summary>The enemy that defeated the player.</summary>
    public string? beKillEnemy;
    public bool winTheGame;
    public bool lordOfDarknessDeath;
    public bool killedWereWolf;
    public int totalScore;
    /// <summary>Index 0 to 7 of the hero's object template.</summary>
    public int playerPrefabIndex;
    public float posX;
    public float posY;
    /// <summary>The run's random seed; a continued run re-seeds the random source with it.</summary>
    public int seed;
    /// <summary>0 easy, 1 normal, 2 hard.</summary>
    public int difficulty;
    public int skillCoolTime;

    // The line path's state, copied in when a line run is saved.
    public int lineModeCurEnemyIndex;
    public int lineModeCurEliteIndex;
    public int lineModeCurPos;
    public int lineModeMonsterCount;
    public int lineModeEliteCountCount;
    public int lineModeEventCount;
    public int lineModeShopCount;
    public bool lineModeKillBoss;
    public bool isEndPos;
    public List<int> lineModeIconIndexes = new();
    /// <summary>The area's elite order, so a continued run meets the same elites in the same order.</summary>
    public List<int> lineModeEliteOrder = new();

    /// <summary>The hero's character name.</summary>
    public string? professionName;
    public ShopSelect ShopSelect = new();
    public bool shopIsDeletedCard;
    /// <summary>The player's combatant record; absent until the first save of a run.</summary>
    public OperatorProperty? playerProperty;
    public Package playerPackage = new();
    /// <summary>Plots already played in this run.</summary>
    public List<string> plotNameList = new();
    // World-object names a level hides: beaten enemies, removed objects, used-up chests and springs.
    public List<string> killLevelEnemyList = new();
    public List<string> levelDestroyNpcList = new();
    public List<string> levelBoxNpcList = new();
    /// <summary>The shop's stock of the current visit.</summary>
    public List<ShopSerializable> shopDataList = new();

    // Mode flags and the custom rules of a custom run.
    public bool _customMode;
    public bool _lineMode;
    public bool _selectCard;
    public bool _randomCard;
    public bool _doubleCoin;
    public bool _selectItem;
    public bool _superDash;
    public bool _unlimitJump;
    public bool _enemyHpAdd;
    public bool _enemyEngryAdd;
    public bool _cantDeleteCard;
    public bool _enemyBattleFirstHand;
    // Start areas of a custom run; the first one set wins.
    public bool _deadDesertBegin;
    public bool _coldZoneBegin;
    public bool _lavaBegin;
    public bool _skeBegin;
    public bool _crystalBegin;
    public bool _universeBegin;

    // Talents chosen for the run, granted when the hero is set up.
    public bool _talentAddHp;
    public bool _talent_addNQZY;
    public bool _talent_addXN;
    public bool _talent_addXJZZZ;
    public bool _talent_addAL;
    public bool _talent_addHSBF;
    public bool _talent_addGK;
    public bool _talent_addHASJ;
    public bool _talent_addXRK;
    public bool _talent_addBSB;
    public bool _talent_addDJ;
    public bool _talent_addBD;
    public bool _talent_addZBKR;
    public bool _addXXGTL;
    public bool _addQFWZ;
    public bool _addLX;
    public bool _addYYZJ;
    public bool _addML;
    public bool _addFF;
    public bool _addPDDJ;
    public bool _addPL;
    public bool _addLHGJ;
    public bool _addGZJH;
    public bool _addDXYQ;
    public bool _addSB;
    public bool _addECJT;
    public bool _addJSBC;
}
