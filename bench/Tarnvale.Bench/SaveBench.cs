using BenchmarkDotNet.Attributes;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;

namespace Tarnvale.Bench;

/// <summary>
/// Saving and loading one full run record (a hero deep into a run: a deck of 30 cards, 10 items,
/// the level lists filled) through the save gateway, encrypted, in a temporary data folder.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private string _folder = null!;
    private IDisposable _override = null!;
    private GameProgress _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        _folder = Directory.CreateTempSubdirectory("tarnvale-bench-").FullName;
        _override = DataFolder.Override(_folder);
        GameHost.Current = new GameHost();
        _record = FullRun();
        JsonManager.instance.SaveJsonGameProgress(0, _record);
        JsonManager.instance.SaveGameList(new GameProgressListClass { GameProgressList = Enumerable.Repeat(_record, 300).ToList() });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveStore.Flush();
        _override.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Serialize and encrypt on the frame; the background writer then writes the file.</summary>
    [Benchmark]
    public void Save() => JsonManager.instance.SaveJsonGameProgress(0, _record);

    /// <summary>The save with its write to disk (atomic, flushed) waited for.</summary>
    [Benchmark]
    public void SaveAndFlush()
    {
        JsonManager.instance.SaveJsonGameProgress(0, _record);
        SaveStore.Flush();
    }

    /// <summary>
    /// A battle's end with a long history (300 full runs, a store of megabytes), its write included:
    /// the run appended to the history and saved in its slot, in one write. The history grows by one
    /// run per call, which a benchmark's few thousand calls leave at the same scale.
    /// </summary>
    [Benchmark]
    public void BattleEndWithLongHistory()
    {
        var gateway = JsonManager.instance;
        gateway.SaveBattleEnd(_record, () => gateway.SaveJsonGameProgress(0, _record));
        SaveStore.Flush();
    }

    /// <summary>Decrypt and deserialize from the store as the game holds it after its first read.</summary>
    [Benchmark]
    public GameProgress Load() => JsonManager.instance.LoadGameProgress(0);

    /// <summary>The first load of a game start: read the file, derive the key, decrypt, deserialize.</summary>
    [Benchmark]
    public GameProgress LoadAfterStart()
    {
        using (DataFolder.Override(Path.Combine(_folder, "elsewhere"))) _ = SaveStore.Current;
        return JsonManager.instance.LoadGameProgress(0);
    }

    private static GameProgress FullRun()
    {
        var run = new GameProgress
        {
            hour = 21, minute = 7, second = 33, year = 2026, month = 12, day = 27,
            bossKillNum = 3, enemyKillNum = 24, highestDamageNum = 87, highestHealNum = 30, highestGold = 1460,
            levelName = "CardGameLevel3", beKillEnemy = "", playerPrefabIndex = 2, posX = 112.5f, posY = -3.3f,
            seed = 1_734_221_905, difficulty = 2, skillCoolTime = 3, professionName = "法师",
            ShopSelect = new ShopSelect { commodityName = "火焰攻击", curNum = 2 },
            playerProperty = new OperatorProperty
            {
                name = "法师", maxHealth = 92, maxHealth2 = 92, maxHealth3 = 92, maxVolume = 4, health = 61,
                des = "擅长魔法的英雄", atkType = "2",
            },
            _talentAddHp = true, _talent_addBD = true, _addLX = true,
        };
        for (var i = 0; i < 10; i++) run.playerProperty.deck.Add(i % 2 == 0 ? "攻击" : "盾牌格挡");
        run.playerPackage.owner = "法师";
        run.playerPackage.cardList.AddRange(Enumerable.Range(0, 30).Select(i => new Card
        {
            cardNewName = "卡牌" + i, englishName = "Card " + i, cardName = "卡牌" + i, cardID = "C" + i, cardType = "攻击卡",
            cardDes = "造成$0点伤害，并获得2点护甲", englishCardDes = "Deal $0 damage and gain 2 armour", rarity = 2,
            level = i % 3, maxlevel = 3, cardCost = 1 + i % 3, price = 40 + i, sprite = "Card/" + i, damage1 = 6 + i,
            eff1 = "攻击", eff2 = "射击", changeType = 1, entry = "无", profession = "法师",
        }));
        run.playerPackage.itemList.AddRange(Enumerable.Range(0, 10).Select(i => new Item
        {
            Name = "物品" + i, englishName = "Item " + i, price = 60 + i, type = i % 2 == 0 ? "战斗" : "能力",
            description = "战斗开始时获得3点护甲", englishDes = "Gain 3 armour when a battle starts",
        }));
        run.playerPackage.eventIndexList.AddRange([1, 4, 7, 9, 12]);
        run.plotNameList.AddRange(Enumerable.Range(0, 15).Select(i => "剧情" + i));
        run.killLevelEnemyList.AddRange(Enumerable.Range(0, 20).Select(i => "Enemy (" + i + ")"));
        run.levelDestroyNpcList.AddRange(Enumerable.Range(0, 5).Select(i => "Npc (" + i + ")"));
        run.levelBoxNpcList.AddRange(Enumerable.Range(0, 10).Select(i => "Box (" + i + ")"));
        run.shopDataList.AddRange(Enumerable.Range(0, 11).Select(i => new ShopSerializable("商品" + i, i % 4 == 0, i < 6)));
        run.lineModeIconIndexes.AddRange([0, 1, 0, 2, 3]);
        return run;
    }
}
