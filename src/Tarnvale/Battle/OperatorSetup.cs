/*
 * Fills a combatant's record, package and piles, for a new run, a new battle or a restored save.
 * init serves both sides: it empties the piles and package, loads the deck and base energy, then
 * either hands over to initEnemy, which scales health and energy by difficulty and run flags, or
 * goes on with the player's talents and starting gear. Load keeps the saved record and package as
 * they are and replays the flagged events instead. Both player paths call showRunTexts, which
 * reads property and package and so needs them assigned first.
 */
using System.Globalization;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>Building a combatant from its character record, and restoring the player from a saved run.</summary>
public partial class Operator
{

    // One grant per talent flag of the run record, in this order: a card (by name) or an item.
    private static readonly (Func<GameProgress, bool> flag, string name, bool isItem)[] TalentGrants =
    [
        (g => g._talent_addNQZY, "怒气之源", false),
        (g => g._talent_addXN, "血怒", false),
        (g => g._talent_addXJZZZ, "陷阱主宰者", false),
        (g => g._talent_addAL, "暗疗", false),
        (g => g._talent_addHSBF, "火山爆发", false),
        (g => g._talent_addGK, "龟壳", true),
        (g => g._talent_addHASJ, "黑暗水晶", true),
        (g => g._talent_addBSB, "冰霜布", true),
        (g => g._talent_addBD, "冰盾", false),
        (g => g._talent_addDJ, "毒剂", false),
        (g => g._talent_addZBKR, "装备狂人", false),
        (g => g._talent_addXRK, "向日葵", true),
        (g => g._addXXGTL, "吸血鬼头颅", false),
        (g => g._addQFWZ, "全副武装", false),
        (g => g._addLX, "流血", false),
        (g => g._addYYZJ, "夜焰之剑", false),
        (g => g._addML, "蛮力", false),
        (g => g._addFF, "孵化", false),
        (g => g._addPDDJ, "破盾打击", false),
        (g => g._addPL, "埋雷", false),
        (g => g._addLHGJ, "联合攻击", false),
        (g => g._addGZJH, "光之聚合", false),
        (g => g._addDXYQ, "洞悉一切", false),
        (g => g._addSB, "蛇棒", false),
        (g => g._addECJT, "恩赐解脱", false),
        (g => g._addJSBC, "箭矢补充", false),
    ];

    /// <summary>
    /// Builds the combatant from a character record: the player for a new run, an enemy at the start of
    /// each battle against it. Values are stored directly, without the setters' effects.
    /// </summary>
    public void init(OperatorProperty p, bool isPlayer)
    {
        var run = GameManager.instance.gameProgress;
        clearPiles();
        property = p;
        // The armour lives in the record, so a reused record would otherwise bring its old armour
        // along; writing it here bypasses the shield widget.
        p.armorVal = 0;
        package.money = 0;
        package.cardList.Clear();
        package.itemList.Clear();
        package.owner = p.name;
        _maxMagicVal = p.maxVolume;
        _magicValue = p.maxVolume;

        // For the player in custom mode, random cards take precedence over selected ones, and with
        // only the selection flag set no deck is added here. An enemy gets its record's deck
        // whatever the mode.
        if (isPlayer && run._customMode && run._randomCard) package.cardList.AddRange(Tool.GetTheRewardCards(10));
        else if (!(isPlayer && run._customMode && run._selectCard)) addCards(p.deck);

        // The energy set above is the base that initEnemy raises, so this branch must stay below
        // it.
        if (!isPlayer)
        {
            initEnemy(p, run);
            return;
        }

        // The bonus goes into the record before the copies below are taken: a maximum of 70
        // becomes 90 in both record and field, and the health starts at 90.
        if (run._talentAddHp) p.maxHealth += 20;
        _maxHealth = p.maxHealth;
        p.health = p.maxHealth;
        _health = p.health;
        name = p.name;
        for (var i = 0; i < 3; i++)
            if (PropManager.getTheItemByName(GameNames.SmokeBomb) is { } bomb) package.itemList.Add(bomb);
        showRunTexts(run);
        var met = GameManager.instance.gameMeet.meetCardList;
        foreach (var starter in new[] { "攻击", "盾牌格挡" })
            if (!met.Contains(starter)) met.Add(starter);
        // This second deck comes on top of whatever was chosen above, custom mode included.
        if (run.difficulty == 2) addCards(p.deck2);
        foreach (var (flag, grant, isItem) in TalentGrants)
        {
            if (!flag(run)) continue;
            if (!isItem) addCards([grant]);
            else if (PropManager.getTheItemByName(grant) is { } item) package.itemList.Add(item);
        }
    }

    /// <summary>Restores the player from the saved run record: its own record and package objects.</summary>
    public void Load(OperatorProperty p, Package pack)
    {
        // Only the piles are emptied; the saved package replaces the current one whole, so no
        // talent grant or starting item is added again.
        clearPiles();
        package = pack;
        property = p;
        _maxMagicVal = p.maxVolume;
        _magicValue = p.maxVolume;
        _maxHealth = p.maxHealth;
        _health = p.health;
        name = p.name;
        // The events run last, once the record, package, energy and health are in place.
        var events = EventSelectWin.instance;
        if (p.event7) events.Event7();
        if (p.event14) events.Event14();
        if (p.event15) events.Event15();
        if (p.event16) events.Event16();
        if (p.event17) events.Event17();
        if (p.event18) events.Event18();
        showRunTexts(GameManager.instance.gameProgress);
    }

    private void initEnemy(OperatorProperty p, GameProgress run)
    {
        switch (run.difficulty)
        {
            case 0:
                _maxHealth = p.maxHealth;
                break;
            case 1:
                _maxHealth = p.maxHealth2;
                break;
            case 2:
                _maxHealth = p.maxHealth3;
                addCards(p.deck2);
                break;
        }
        p.health = _maxHealth;
        _health = _maxHealth;
        // This replaces the maximum chosen by difficulty instead of adding to it: with maxHealth2
        // at 50 and maxHealth3 at 80, difficulty 2 ends at 61, not 80.
        if (run._enemyHpAdd)
        {
            _maxHealth = p.maxHealth2;
            p.health = p.maxHealth2;
            // Taken in single precision before the ceiling, so 25 gives 31, 50 gives 61, 100 gives 121.
            float raised = p.maxHealth2 * 1.2f;
            _maxHealth = (int)MathF.Ceiling(raised);
            _health = _maxHealth;
        }
        // The two energy bonuses stack: a base of 3 with this flag at difficulty 2 gives 3 + 2 + 2
        // = 7. Each refills the current energy to match.
        if (run._enemyEngryAdd)
        {
            _maxMagicVal += 2;
            _magicValue = _maxMagicVal;
        }
        if (run.difficulty >= 1)
        {
            _maxMagicVal += run.difficulty;
            _magicValue = _maxMagicVal;
        }
    }

    /// <summary>
    /// Empties the lists in place; the package and the buff tables are left alone.
    /// </summary>
    private void clearPiles()
    {
        UndrawedList.Clear();
        HandList.Clear();
        IntentionList.Clear();
        DiscardedList.Clear();
        ConsumptionList.Clear();
    }

    // A name the catalogue lacks adds nothing; the catalogue logs the miss.
    private void addCards(IEnumerable<string> names)
    {
        foreach (var cardName in names)
            if (CardManager2.GetTheCardByName(cardName) is { } card) package.cardList.Add(card);
    }

    /// <summary>
    /// Health and gold come from this combatant, the soul count from the player preferences, 0 when
    /// none is stored. Line mode has its own display, so the usual texts stay untouched there.
    /// </summary>
    private void showRunTexts(GameProgress run)
    {
        var soul = PlayerPrefs.GetInt("Soul", 0).ToString(CultureInfo.InvariantCulture);
        var hp = property.health.ToString(CultureInfo.InvariantCulture) + "/" + property.maxHealth.ToString(CultureInfo.InvariantCulture);
        var gold = package.money.ToString(CultureInfo.InvariantCulture);
        if (run._lineMode)
        {
            var line = LineGameManager.instance;
            line.lineGameHp = hp;
            line.lineGameGold = gold;
            line.lineGameSoul = soul;
            return;
        }
        var ui = UIManager.instance;
        ui.hpText = hp;
        ui.moneyText = gold;
        ui.soulFireText = soul;
    }
}
