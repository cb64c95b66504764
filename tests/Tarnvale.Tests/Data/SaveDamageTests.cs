/*
 * Drives the JsonManager gateway against a real store in a temporary folder, spoils one stored
 * record and checks what loading, saving and ending a battle do with it. Slot index 0 is stored
 * under the key gameProgress1, index 1 under gameProgress2, and the history under
 * gameProgressList. Writes to the store are deferred, so the helpers that look at the file go
 * through StorePath, which flushes first, and Restart makes the store read the file again. The
 * gateway, the game host, the data folder and the slot index are static, so each test sets them up
 * anew.
 */
using System.Text.Json;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

/// <summary>
/// A stored record that cannot be read is never saved over: the slot shows as damaged, the battle's
/// end says so on screen, and only a deletion replaces it, the history included. A battle's end
/// reaches the store in one write.
/// </summary>
[LongRunning]
public class SaveDamageTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the new GameHost already finds the temporary
    /// folder.
    /// </summary>
    private readonly TempDataFolder _data = new();

    public SaveDamageTests()
    {
        GameHost.Current = new GameHost();
    }

    public void Dispose()
    {
        _data.Dispose();
        // The slot index is static and would otherwise carry over into other tests.
        GameManager.gameProgressIndex = 0;
    }

    private static JsonManager Gateway => JsonManager.instance;

    // The store of the current data folder: a battle fixture has a folder of its own.
    private static string StorePath
    {
        get
        {
            // Without this the file could lag behind the last save, and every comparison of raw
            // content would look at old data.
            SaveStore.Flush();
            return DataFolder.Combine(SaveStore.FileName);
        }
    }

    /// <summary>
    /// The seed is the run's mark: it tells after a load which save came back, and 0 stands for a
    /// blank run.
    /// </summary>
    private static GameProgress Run(int seed) => new() { seed = seed, levelName = "CardGameLevel" + seed };

    /// <summary>Makes the next store access read the file again, as a new start of the game would.</summary>
    private static void Restart()
    {
        // The data folder points elsewhere for a moment and the store is opened there. Once the
        // folder is back, the open store belongs to the wrong place, so the next access loads from
        // disk.
        using var elsewhere = new TempDataFolder();
        _ = SaveStore.Current;
    }

    /// <summary>
    /// Returns the entry's JSON text exactly as it stands in the file, so equal results mean an
    /// untouched record, and SetRawEntry can find that text to replace it.
    /// </summary>
    private static string RawEntry(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        return doc.RootElement.GetProperty("saves").GetProperty(key).GetRawText();
    }

    /// <summary>
    /// Changes the file only. The store in memory knows nothing of it until Restart, so a test must
    /// call that before it expects the new content to count.
    /// </summary>
    private static void SetRawEntry(string key, string raw)
    {
        var text = File.ReadAllText(StorePath);
        File.WriteAllText(StorePath, text.Replace(RawEntry(key), raw));
    }

    private string[] BadFiles() => _data.FileNames().Where(n => n.EndsWith(".bad", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// These names are matched as text in Spoil, whose last arm takes whatever the first two do
    /// not. A new or misspelt name would therefore run as "other password".
    /// </summary>
    public static TheoryData<string> Damages => new() { "flipped byte", "other password", "truncated" };

    /// <summary>Spoils the stored value of <paramref name="key"/> the way the named accident would.</summary>
    private void Spoil(string key, string damage)
    {
        SaveStore.Flush();
        var raw = RawEntry(key);
        // A stored value is an object whose aes field holds the encrypted record as Base64.
        var cipher = JsonDocument.Parse(raw).RootElement.GetProperty("aes").GetString()!;
        var spoilt = damage switch
        {
            "flipped byte" => Flip(cipher),
            "truncated" => cipher[..(cipher.Length / 2)],
            _ => OtherPassword(key),
        };
        SetRawEntry(key, "{\"aes\":\"" + spoilt + "\"}");
    }

    private static string Flip(string cipher)
    {
        var blob = Convert.FromBase64String(cipher);
        // One bit in the middle is changed. The text remains valid Base64 of the same length, so
        // the damage isn't caught by decoding it.
        blob[blob.Length / 2] ^= 0x01;
        return Convert.ToBase64String(blob);
    }

    private string OtherPassword(string key)
    {
        // Writes a sound record under the same key in a second store with another password, then
        // takes its cipher text. The helper file is deleted, so it doesn't turn up when the tests
        // list the folder.
        var other = new SaveFile(_data.File("other.dat"));
        other.Save(key, Run(99), new SaveSettings { Encrypt = true, Password = "wxyz000000" });
        other.Flush();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_data.File("other.dat")));
        var cipher = doc.RootElement.GetProperty("saves").GetProperty(key).GetProperty("aes").GetString()!;
        File.Delete(_data.File("other.dat"));
        return cipher;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_slot_shows_as_damaged_and_is_never_saved_over_until_deleted(string damage)
    {
        Gateway.SaveJsonGameProgress(0, Run(1));
        // The healthy neighbour, which must stay usable throughout.
        Gateway.SaveJsonGameProgress(1, Run(2));
        Spoil("gameProgress1", damage);
        var spoilt = RawEntry("gameProgress1");

        // Repeats over three starts, because a record refused once could still be overwritten by
        // the next start. The neighbour is saved each time with seeds 20, 21 and 22, hence the 22
        // at the end.
        for (var start = 0; start < 3; start++)
        {
            Restart();
            using var log = Debug.Capture();
            Assert.True(Gateway.IsDamaged(0));
            Assert.False(Gateway.IsDamaged(1));
            // A damaged slot loads as a blank run rather than throwing.
            Assert.Equal(0, Gateway.LoadGameProgress(0).seed);
            Assert.False(Gateway.SaveJsonGameProgress(0, Run(10 + start)));
            Assert.True(Gateway.SaveJsonGameProgress(1, Run(20 + start)));
            Assert.Contains(log.Errors, e => e.Contains("gameProgress1") && e.Contains("not saved over"));
            // The neighbour's save makes the store write its file again, so this shows that the
            // unreadable entry is carried over character for character.
            SaveStore.Flush();
            Assert.Equal(spoilt, RawEntry("gameProgress1"));
        }
        // Three starts found the damage; one copy of it was kept.
        Assert.Equal(["saves.dat.gameProgress1.bad"], BadFiles());
        // The copy holds the raw entry as it stood in the store, so nothing of the damaged record
        // is lost when the key is deleted below.
        Assert.Equal(spoilt, File.ReadAllText(_data.File("saves.dat.gameProgress1.bad")));

        SaveStore.DeleteKey("gameProgress1");
        Assert.True(Gateway.SaveJsonGameProgress(0, Run(30)));
        Restart();
        Assert.False(Gateway.IsDamaged(0));
        Assert.Equal(30, Gateway.LoadGameProgress(0).seed);
        Assert.Equal(22, Gateway.LoadGameProgress(1).seed);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_history_is_never_replaced_and_reads_again_once_whole(string damage)
    {
        Gateway.SaveBattleEnd(Run(1));
        Gateway.SaveBattleEnd(Run(2));
        // Kept to put the readable history back at the end.
        var whole = RawEntry("gameProgressList");
        Spoil("gameProgressList", damage);
        var spoilt = RawEntry("gameProgressList");

        for (var seed = 3; seed <= 4; seed++)
        {
            Restart();
            var run = Run(seed);
            // The battle's end says it was not saved whole, yet the run's own records are.
            Assert.False(Gateway.SaveBattleEnd(run, () => Gateway.SaveJsonGameProgress(0, run)));
            // Replacing the whole list is refused just as adding one run is.
            Assert.False(Gateway.SaveGameList(new GameProgressListClass { GameProgressList = { run } }));
        }

        Restart();
        // Seed 4 is from the last pass of the loop: the callback of SaveBattleEnd ran and its save
        // was kept, although the history was refused.
        Assert.Equal(4, Gateway.LoadGameProgress(0).seed);
        Assert.Equal(spoilt, RawEntry("gameProgressList"));
        Assert.Equal(["saves.dat.gameProgressList.bad"], BadFiles());
        // The right password (or the record mended by hand) gives the history back as it was.
        SetRawEntry("gameProgressList", whole);
        Restart();
        // Runs 3 and 4 are not in the history, since they were turned away while it was damaged.
        Assert.Equal([1, 2], Gateway.ReadGameList().GameProgressList.Select(r => r.seed));
    }

    [Fact]
    public void A_battle_end_reaches_the_file_in_one_write()
    {
        Gateway.SaveJsonGameProgress(0, Run(1));
        SaveStore.Flush();
        // The baseline is read after a flush, so a late write of the first save can't be mistaken
        // for part of the battle's end.
        var before = File.ReadAllBytes(StorePath);

        // Saves made inside the callback belong to the battle's end and are held back with it;
        // even the explicit flush in there must leave the file as it was.
        var saved = Gateway.SaveBattleEnd(Run(2), () =>
        {
            Gateway.SaveJsonGameProgress(0, Run(3));
            Gateway.SaveGameMeet(new GameMeet { meetEnemyList = { "狼人" } });
            // Nothing of the battle's end is on disk while part of it is still to come.
            SaveStore.Flush();
            Assert.Equal(before, File.ReadAllBytes(StorePath));
        });

        Assert.True(saved);
        // Reading afresh proves that history, slot and encounter list all reached the disk, not
        // just memory.
        Restart();
        Assert.Equal([2], Gateway.ReadGameList().GameProgressList.Select(r => r.seed));
        Assert.Equal(3, Gateway.LoadGameProgress(0).seed);
        Assert.Equal(["狼人"], Gateway.ReadGameMeet().meetEnemyList);
    }

    /// <summary>
    /// 0 covers adding to an empty list and 3 adding behind existing runs, the two cases in which
    /// the stored form of the list has to be extended differently.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_battle_end_extends_a_stored_history_as_a_whole_save_would(int stored)
    {
        var history = new GameProgressListClass();
        // All stored runs are filled in the same way, so the first can stand for each of them in
        // the comparison below. With 0 stored, that loop has no passes and never asks for a first
        // one.
        for (var seed = 1; seed <= stored; seed++) history.GameProgressList.Add(RecordFields.Filled<GameProgress>());
        Gateway.SaveGameList(history);
        Restart();

        var ended = Run(42);
        ended.plotNameList.Add("第一次战斗");
        Assert.True(Gateway.SaveBattleEnd(ended));
        Restart();

        var runs = Gateway.ReadGameList().GameProgressList;
        Assert.Equal(stored + 1, runs.Count);
        foreach (var run in runs.Take(stored)) RecordFields.AssertSameFields(history.GameProgressList[0], run);
        RecordFields.AssertSameFields(ended, runs[^1]);
    }

    [Fact]
    public void The_history_entry_is_the_run_as_it_ended_not_as_the_run_save_leaves_it()
    {
        var run = Run(4);
        run.enemyKillNum = 6;
        // The entry has to be fixed before the callback runs. The callback resets the count on the
        // same object, so an entry taken afterwards would hold 0 instead of 6.
        Gateway.SaveBattleEnd(run, () =>
        {
            run.enemyKillNum = 0;
            Gateway.SaveJsonGameProgress(0, run);
        });

        Restart();
        Assert.Equal(6, Gateway.ReadGameList().GameProgressList.Single().enemyKillNum);
        Assert.Equal(0, Gateway.LoadGameProgress(0).enemyKillNum);
    }

    [Fact]
    public void A_defeat_on_a_damaged_slot_says_so_on_screen_and_keeps_the_slot()
    {
        // The fixture brings its own data folder, so from here on the saves and StorePath refer to
        // that one and not to _data.
        using var battle = new BattleFixture();
        // Makes the slot that is about to be spoilt the one the battle's end will save to.
        GameManager.gameProgressIndex = 0;
        Gateway.SaveJsonGameProgress(0, battle.Run);
        Spoil("gameProgress1", "other password");
        var spoilt = RawEntry("gameProgress1");
        // Needed so that the store meets the spoilt record; until then it still holds the good
        // one.
        Restart();
        var ui = UIManager.instance;
        // The test supplies these interface objects itself, and does so before the battle starts.
        ui.FaderCanvas = new GameObject("Fader");
        ui.FaderCanvas.AddComponent<CanvasGroup>();
        ui.EndGameImg = new GameObject("EndGame");
        ui.RestartGameBtn = new GameObject("Restart");
        battle.Start();

        BattleFixture.Health.doDamageTo(battle.Player,
            new Damage(999, null, battle.Player, null, Damage.Type.Normal, Damage.Attribute.Normal, 0));
        // Gives the end of the battle time to play out before its message and its saves are
        // checked.
        battle.Wait(8f);

        Assert.Contains((NewsManager.MessageType.prompt, "存档损坏，未能保存", ""), GameManager.instance.shownMessages);
        // Only the slot is damaged, so the history still receives its entry for this defeat.
        Assert.Single(Gateway.ReadGameList().GameProgressList);
        SaveStore.Flush();
        Assert.Equal(spoilt, RawEntry("gameProgress1"));
    }

    [Fact]
    public void Saves_in_quick_succession_land_in_order_and_the_last_one_stays()
    {
        using var log = Debug.Capture();
        // The slots take turns, so the last save of each comes from the final three: 198 goes to
        // slot 0, 199 to slot 1 and 200 to slot 2.
        for (var seed = 1; seed <= 200; seed++) Gateway.SaveJsonGameProgress(seed % 3, Run(seed));
        SaveStore.Flush();

        Assert.Empty(log.Errors);
        // The store's file is alone in the folder, with no temporary or .bad file left beside it.
        Assert.Equal([SaveStore.FileName], _data.FileNames());
        Restart();
        Assert.Equal([198, 199, 200], Enumerable.Range(0, 3).Select(i => Gateway.LoadGameProgress(i).seed).Order());
    }

    [Fact]
    public void Playing_without_saving_writes_and_removes_nothing()
    {
        Gateway.SaveJsonGameProgress(0, Run(1));
        SaveStore.Flush();
        // Stands for a file that another running game is still writing; this one must neither use
        // nor remove it.
        File.WriteAllText(StorePath + ".tmp", "another game's unfinished write");
        var before = File.ReadAllBytes(StorePath);
        // Done before the folder becomes read-only, so the load below has to come from the file.
        Restart();
        DataFolder.ReadOnly = true;
        try
        {
            Assert.Equal(1, Gateway.LoadGameProgress(0).seed);
            // Tries the ways to a write in turn: a battle's end with a slot save inside, a
            // preference, and an explicit flush.
            Gateway.SaveBattleEnd(Run(2), () => Gateway.SaveJsonGameProgress(0, Run(2)));
            PlayerPrefs.SetInt("Soul", 5);
            PlayerPrefs.Save();
            SaveStore.Flush();
        }
        finally
        {
            // The flag is static, so it is reset even when a check fails; otherwise later tests
            // couldn't save.
            DataFolder.ReadOnly = false;
        }
        // StorePath flushes again, now with writing allowed. A save that had merely been queued
        // during the read-only stretch would reach the file here and break the comparison.
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal([SaveStore.FileName, SaveStore.FileName + ".tmp"], _data.FileNames());
    }
}
