/*
 * Exercises saving and loading through the gateway against a store file in a temporary data
 * folder. A test writes records with Gateway, or with SaveStore directly when it needs other
 * settings, and reads them back through the gateway; many call Restart in between, so that the
 * answer comes from the file and not from memory. The gateway and the store are reached through
 * statics, so the tests depend on the folder and the host set up for each instance, and xUnit
 * makes a new instance for every test case. RecordFields supplies filled records and compares them
 * field by field.
 */
using System.Text;
using System.Text.Json;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Tests.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

[LongRunning]
public class SaveGatewayTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the temporary folder is in place
    /// before the new GameHost is made.
    /// </summary>
    private readonly TempDataFolder _data = new();

    public SaveGatewayTests()
    {
        GameHost.Current = new GameHost();
    }

    public void Dispose() => _data.Dispose();

    private static JsonManager Gateway => JsonManager.instance;

    private string SaveFile => _data.File(SaveStore.FileName);

    /// <summary>Makes the next store access read the file again, as a new start of the game would.</summary>
    private static void Restart()
    {
        // The store is touched while a second folder is in place, which makes it let go of what it
        // holds for the test's folder. The using ends with the method, so the next access is back
        // at the test's own file.
        using var elsewhere = new TempDataFolder();
        _ = SaveStore.Current;
    }

    /// <summary>
    /// The seed marks the record: Run(3) has seed 3 and levelName "CardGameLevel3", so a test can
    /// tell by one number which run came back. A seed of 0 would look like a new record.
    /// </summary>
    private static GameProgress Run(int seed) => new() { seed = seed, professionName = "法师", levelName = "CardGameLevel" + seed };

    [Fact]
    public void A_record_with_every_field_set_comes_back_exactly()
    {
        var record = RecordFields.Filled<GameProgress>();
        // A field left at its default would compare equal even if the store had dropped it, so the
        // filled record is checked first.
        RecordFields.AssertNoDefaults(record);

        Gateway.SaveJsonGameProgress(0, record);
        Restart();
        var loaded = Gateway.LoadGameProgress(0);

        // If the same object came back, the field comparison would only compare the record with
        // itself.
        Assert.NotSame(record, loaded);
        RecordFields.AssertSameFields(record, loaded);
    }

    [Fact]
    public void Run_records_are_stored_encrypted()
    {
        Gateway.SaveJsonGameProgress(0, RecordFields.Filled<GameProgress>());
        Gateway.SaveGameMeet(new GameMeet { meetEnemyList = { "狼人" } });

        // Reads the raw file, because loading through the gateway would decrypt the records. Both
        // field names and a value are looked for.
        var text = File.ReadAllText(SaveFile);
        Assert.DoesNotContain("levelName", text);
        Assert.DoesNotContain("狼人", text);
        Assert.DoesNotContain("meetEnemyList", text);
    }

    /// <summary>
    /// The names are written out by hand so that renaming, moving, adding or removing a field of
    /// GameProgress fails the test. JSON finds fields by name, so a renamed field would no longer
    /// pick up its value from an existing save. A deliberate new field needs an entry here and a
    /// higher count below.
    /// </summary>
    private static readonly string[] DeclaredOrder =
    [
        "hour", "minute", "second", "year", "month", "day", "bossKillNum", "enemyKillNum", "highestDamageNum",
        "highestHealNum", "highestGold", "levelName", "levelNextName", "beKillEnemy", "winTheGame",
        "lordOfDarknessDeath", "killedWereWolf", "totalScore", "playerPrefabIndex", "posX", "posY", "seed",
        "difficulty", "skillCoolTime", "lineModeCurEnemyIndex", "lineModeCurEliteIndex", "lineModeCurPos",
        "lineModeMonsterCount", "lineModeEliteCountCount", "lineModeEventCount", "lineModeShopCount",
        "lineModeKillBoss", "isEndPos", "lineModeIconIndexes", "lineModeEliteOrder", "professionName", "ShopSelect", "shopIsDeletedCard",
        "playerProperty", "playerPackage", "plotNameList", "killLevelEnemyList", "levelDestroyNpcList",
        "levelBoxNpcList", "shopDataList", "_customMode", "_lineMode", "_selectCard", "_randomCard", "_doubleCoin",
        "_selectItem", "_superDash", "_unlimitJump", "_enemyHpAdd", "_enemyEngryAdd", "_cantDeleteCard",
        "_enemyBattleFirstHand", "_deadDesertBegin", "_coldZoneBegin", "_lavaBegin", "_skeBegin", "_crystalBegin",
        "_universeBegin", "_talentAddHp", "_talent_addNQZY", "_talent_addXN", "_talent_addXJZZZ", "_talent_addAL",
        "_talent_addHSBF", "_talent_addGK", "_talent_addHASJ", "_talent_addXRK", "_talent_addBSB", "_talent_addDJ",
        "_talent_addBD", "_talent_addZBKR", "_addXXGTL", "_addQFWZ", "_addLX", "_addYYZJ", "_addML", "_addFF",
        "_addPDDJ", "_addPL", "_addLHGJ", "_addGZJH", "_addDXYQ", "_addSB", "_addECJT", "_addJSBC",
    ];

    [Fact]
    public void The_record_is_stored_under_its_declared_field_names_in_order()
    {
        Assert.Equal(90, DeclaredOrder.Length);
        Assert.Equal(DeclaredOrder, RecordFields.Of(typeof(GameProgress)).Select(f => f.Name));

        // The same serializer, unencrypted, shows the stored form: every field by its own name.
        SaveStore.Save("plain", RecordFields.Filled<GameProgress>());
        using var file = JsonDocument.Parse(File.ReadAllBytes(SaveFile));
        var stored = file.RootElement.GetProperty("saves").GetProperty("plain").GetProperty("json");
        Assert.Equal(DeclaredOrder, stored.EnumerateObject().Select(p => p.Name));
        // The nested package is checked too: its money is stored as "_money", although code reads
        // it as money.
        Assert.Equal(["_money", "owner", "itemList", "cardList", "eventIndexList"],
            stored.GetProperty("playerPackage").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_slot_never_saved_loads_as_a_new_record()
    {
        // Index 1 stands for the key gameProgress2, the one tested for at the end: loading an
        // empty slot must not create it.
        var loaded = Gateway.LoadGameProgress(1);

        RecordFields.AssertSameFields(new GameProgress(), loaded);
        Assert.Null(loaded.playerProperty);
        Assert.Null(loaded.levelName);
        Assert.Equal(0, loaded.playerPackage.money);
        Assert.Empty(loaded.plotNameList);
        Assert.Equal("", loaded.ShopSelect.commodityName);
        Assert.False(SaveStore.KeyExists("gameProgress2"));
    }

    [Theory]
    [InlineData(0, "gameProgress1")]
    [InlineData(1, "gameProgress2")]
    [InlineData(2, "gameProgress3")]
    [InlineData(3, "CustomizeGameProgress")]
    [InlineData(4, "LineGameProgress")]
    public void Each_slot_index_has_its_own_key(int index, string key)
    {
        Gateway.SaveJsonGameProgress(index, Run(100 + index));

        string[] keys = ["gameProgress1", "gameProgress2", "gameProgress3", "CustomizeGameProgress", "LineGameProgress"];
        // Compares five yes-or-no answers, so the save must create its own key and none of the
        // other four. For index 1 the expected row is false, true, false, false, false.
        Assert.Equal(keys.Select(k => k == key), keys.Select(k => SaveStore.KeyExists(k)));
        Assert.Equal(100 + index, Gateway.LoadGameProgress(index).seed);
        // The neighbouring slot, wrapping from 4 to 0, must still give a new record with seed 0.
        Assert.Equal(0, Gateway.LoadGameProgress((index + 1) % 5).seed);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_slot_index_outside_0_to_4_loads_a_new_record_and_saves_nothing(int index)
    {
        // Slot 0 is saved first so that there is a file whose bytes can be compared after the
        // refused save.
        Gateway.SaveJsonGameProgress(0, Run(7));
        var before = File.ReadAllBytes(SaveFile);

        Gateway.SaveJsonGameProgress(index, Run(8));
        RecordFields.AssertSameFields(new GameProgress(), Gateway.LoadGameProgress(index));
        Assert.Equal(before, File.ReadAllBytes(SaveFile));
    }

    [Fact]
    public void Existence_tests_and_deletions_with_the_default_settings_address_the_same_store()
    {
        Gateway.SaveJsonGameProgress(2, Run(3));
        Gateway.SaveJsonGameProgress(4, Run(5));
        SaveStore.Save("RoleUnlockData", new List<int> { 1, 3 });

        Assert.True(SaveStore.KeyExists("gameProgress3"));
        SaveStore.DeleteKey("gameProgress3");
        // After the restart the answers come from the file, which shows that the deletion was
        // written and not just made in memory.
        Restart();

        Assert.False(SaveStore.KeyExists("gameProgress3"));
        Assert.Equal(0, Gateway.LoadGameProgress(2).seed);
        Assert.Equal(5, Gateway.LoadGameProgress(4).seed);
        Assert.Equal([1, 3], SaveStore.Load("RoleUnlockData", new List<int>()));
        Assert.Empty(SaveStore.Load("absent", new List<int>()));
    }

    [Fact]
    public void Saving_replaces_the_stored_record_whole()
    {
        // The first record fills a list and an object that Run(2) leaves empty and null. Merging
        // the second save into the first would leave the old plot names and property behind.
        var first = Run(1);
        first.plotNameList.AddRange(["第一次战斗", "团长感谢"]);
        first.playerProperty = new OperatorProperty { name = "法师", health = 30 };
        Gateway.SaveJsonGameProgress(0, first);
        Gateway.SaveJsonGameProgress(0, Run(2));

        var loaded = Gateway.LoadGameProgress(0);
        Assert.Equal(2, loaded.seed);
        Assert.Empty(loaded.plotNameList);
        Assert.Null(loaded.playerProperty);
    }

    [Fact]
    public void A_slot_continued_twice_replays_the_same_seeded_sequence()
    {
        Gateway.SaveJsonGameProgress(1, Run(424242));

        // Each call loads the slot and seeds the generator again, so the second sequence matches
        // only if the numbers drawn by the first leave no trace.
        int[] Continue()
        {
            RandomNumber.Initialize(Gateway.LoadGameProgress(1).seed);
            return [.. Enumerable.Range(0, 5).Select(_ => RandomNumber.Range(0, 1000))];
        }
        Assert.Equal(Continue(), Continue());
    }

    [Fact]
    public void The_history_and_the_encounter_record_start_empty()
    {
        Assert.Empty(Gateway.ReadGameList().GameProgressList);
        var meet = Gateway.ReadGameMeet();
        Assert.Empty(meet.meetCardList);
        Assert.Empty(meet.meetEnemyList);
    }

    [Fact]
    public void Runs_appended_to_the_history_come_back_in_the_order_they_ended()
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            // Each pass reads the history back from the file before adding to it, so a lost or
            // reordered run would show in the final list.
            var history = Gateway.ReadGameList();
            history.GameProgressList.Add(Run(seed));
            Gateway.SaveGameList(history);
            Restart();
        }

        var runs = Gateway.ReadGameList().GameProgressList;
        Assert.Equal([1, 2, 3], runs.Select(r => r.seed));
        Assert.Equal(["CardGameLevel1", "CardGameLevel2", "CardGameLevel3"], runs.Select(r => r.levelName));
    }

    [Fact]
    public void The_encounter_record_comes_back_exactly()
    {
        var meet = new GameMeet { meetCardList = { "攻击", "盾牌格挡" }, meetEnemyList = { "狼人" } };
        Gateway.SaveGameMeet(meet);
        Restart();
        RecordFields.AssertSameFields(meet, Gateway.ReadGameMeet());
    }

    /// <summary>
    /// Stores a value under a key the gateway uses but with a different password, so the gateway
    /// finds the key and cannot read the record.
    /// </summary>
    private static void SaveUnderAnotherPassword<T>(string key, T value) =>
        SaveStore.Save(key, value, new SaveSettings { Encrypt = true, Password = "abcd000000" });

    [Fact]
    public void A_record_that_cannot_be_read_answers_as_absent_and_the_file_is_kept_aside()
    {
        SaveUnderAnotherPassword("gameProgress1", Run(9));
        SaveUnderAnotherPassword("gameMeet", new GameMeet { meetEnemyList = { "狼" } });
        Restart();
        // Capturing starts after the restart and before the loads, so the log holds what the
        // failed reads report.
        using var log = Debug.Capture();

        RecordFields.AssertSameFields(new GameProgress(), Gateway.LoadGameProgress(0));
        Assert.Empty(Gateway.ReadGameMeet().meetEnemyList);

        Assert.Contains(log.Warnings, w => w.Contains("gameProgress1"));
        Assert.Contains(log.Warnings, w => w.Contains("gameMeet"));
        Assert.NotEmpty(log.Errors);
        // The copy kept aside carries the key in its name, so two unreadable records leave two
        // copies.
        Assert.Contains(SaveStore.FileName + ".gameProgress1.bad", _data.FileNames());
        Assert.Contains(SaveStore.FileName + ".gameMeet.bad", _data.FileNames());
    }

    [Fact]
    public void A_damaged_store_file_answers_every_key_as_absent()
    {
        Gateway.SaveJsonGameProgress(0, Run(9));
        // Broken JSON spoils the whole file and not one record, so even the history, which was
        // never saved here, must answer as empty without throwing.
        File.WriteAllText(SaveFile, "{\"saves\": [not json", Encoding.UTF8);
        Restart();
        using var log = Debug.Capture();

        RecordFields.AssertSameFields(new GameProgress(), Gateway.LoadGameProgress(0));
        Assert.Empty(Gateway.ReadGameList().GameProgressList);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_history_under_another_password_is_never_replaced_and_reads_again_under_its_own()
    {
        var old = new GameProgressListClass { GameProgressList = { Run(1), Run(2) } };
        SaveUnderAnotherPassword("gameProgressList", old);
        Restart();
        using var log = Debug.Capture();

        // The unreadable history looks empty, so saving it with one run added would wipe out the
        // two stored runs. Both SaveGameList and SaveBattleEnd must therefore refuse and return
        // false.
        var history = Gateway.ReadGameList();
        Assert.Empty(history.GameProgressList);
        history.GameProgressList.Add(Run(3));
        Assert.False(Gateway.SaveGameList(history));
        Assert.False(Gateway.SaveBattleEnd(Run(4)));
        Restart();

        Assert.Equal([SaveStore.FileName, SaveStore.FileName + ".gameProgressList.bad"], _data.FileNames());
        // Opens the file directly with the password it was written under, to prove that runs 1 and
        // 2 are still there.
        var kept = new SaveFile(_data.File(SaveStore.FileName))
            .Load<GameProgressListClass>("gameProgressList", new SaveSettings { Encrypt = true, Password = "abcd000000" })!;
        Assert.Equal([1, 2], kept.GameProgressList.Select(r => r.seed));
    }

    [Fact]
    public void Nested_records_keep_their_constructor_defaults_when_loaded()
    {
        var record = new GameProgress();
        record.shopDataList.Add(new ShopSerializable());
        record.playerPackage.cardList.Add(new Card());
        Gateway.SaveJsonGameProgress(0, record);
        Restart();

        var loaded = Gateway.LoadGameProgress(0);
        // These values are true and 1, not the false and 0 a bare bool or int would hold, so they
        // show that the constructor's defaults survive.
        Assert.True(loaded.shopDataList[0].isCard);
        Assert.True(loaded.playerPackage.cardList[0].CanBeUse);
        Assert.Equal(1, loaded.playerPackage.cardList[0].rarity);
    }
}
