/*
 * Checks that settings written by SettingsStore come back unchanged from disk, and that damaged
 * files cost as little as possible. Most tests write through one store, or put raw JSON in place,
 * and then build a second store on the same path, since only a new store shows what the file
 * holds. TempDataFolder gives a test its own folder, and Debug.Capture collects the errors and
 * warnings a load reports. The last tests go through the static PlayerPrefs and SaveStore, which
 * follow whichever data folder is current.
 */
using System.Globalization;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_save_and_a_new_store()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("Soul", 540);
        store.SetFloat("Total_Volume", 0.35f);
        // JSON has no number literal for infinity, so this value needs a form of its own in the
        // file and must still read back as a float.
        store.SetFloat("Odd", float.NegativeInfinity);
        store.SetString("localLanguage", "Chinese (Simplified)");
        // Covers text outside ASCII together with quotes, which have to be escaped inside a JSON
        // string.
        store.SetString("Label", "中文 \"quoted\"");
        store.Save();

        var again = new SettingsStore(path);
        Assert.Equal(540, again.GetInt("Soul"));
        Assert.Equal(0.35f, again.GetFloat("Total_Volume"));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("Odd"));
        Assert.Equal("Chinese (Simplified)", again.GetString("localLanguage"));
        Assert.Equal("中文 \"quoted\"", again.GetString("Label"));
    }

    [Fact]
    public void Nothing_reaches_the_file_before_save()
    {
        using var temp = new TempDataFolder();
        var store = new SettingsStore(temp.File("settings.json"));
        store.SetInt("Soul", 1);
        Assert.False(File.Exists(temp.File("settings.json")));
        store.Save();
        // Deleting changes only the values in memory: a new store still reads 1 from the file
        // until the second Save writes the removal.
        store.DeleteKey("Soul");
        Assert.Equal(1, new SettingsStore(temp.File("settings.json")).GetInt("Soul"));
        store.Save();
        Assert.False(new SettingsStore(temp.File("settings.json")).HasKey("Soul"));
    }

    /// <summary>
    /// Types are kept apart with no conversion, so an int 1 is not readable as 1f or "1". The
    /// stored values differ from the defaults of -3 and "dflt", which makes a silent conversion
    /// show up. The "absent" row stores nothing at all.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    [InlineData("absent", "int")]
    public void Reading_another_type_gives_the_default(string stored, string read)
    {
        using var temp = new TempDataFolder();
        var store = new SettingsStore(temp.File("settings.json"));
        if (stored == "int") store.SetInt("k", 1);
        if (stored == "float") store.SetFloat("k", 1f);
        if (stored == "string") store.SetString("k", "1");
        switch (read)
        {
            case "int":
                Assert.Equal(-3, store.GetInt("k", -3));
                break;
            case "float":
                Assert.Equal(-3f, store.GetFloat("k", -3f));
                break;
            default:
                Assert.Equal("dflt", store.GetString("k", "dflt"));
                break;
        }
    }

    [Fact]
    public void Has_delete_and_delete_all()
    {
        using var temp = new TempDataFolder();
        var store = new SettingsStore(temp.File("settings.json"));
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        // A deleted key behaves like one that was never set and yields the caller's default.
        Assert.Equal("dflt", store.GetString("b", "dflt"));
    }

    [Fact]
    public void File_does_not_depend_on_the_current_culture()
    {
        using var temp = new TempDataFolder();
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 0.5 as "0,5", which would break the JSON or fail to read
            // back, so numbers must be written and parsed without regard to the culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var store = new SettingsStore(temp.File("settings.json"));
            store.SetFloat("Effect_Volume", 0.5f);
            // NaN, like infinity, has no JSON number literal and must survive the round trip.
            store.SetFloat("Nan", float.NaN);
            store.Save();
            var text = File.ReadAllText(temp.File("settings.json"));
            Assert.Contains("0.5", text);
            Assert.DoesNotContain("0,5", text);
            var again = new SettingsStore(temp.File("settings.json"));
            Assert.Equal(0.5f, again.GetFloat("Effect_Volume"));
            Assert.True(float.IsNaN(again.GetFloat("Nan")));
        }
        finally
        {
            // Restored even when an assertion fails, so that later work on this thread does not
            // inherit German formatting.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Two ways for a whole file to be unusable: JSON cut off before its closing braces, and valid
    /// JSON whose root is an array where an object of settings is needed.
    /// </summary>
    [Theory]
    [InlineData("{\"Soul\": {\"int\": 5")]
    [InlineData("[1, 2]")]
    public void Damaged_file_is_moved_aside_and_settings_start_empty(string content)
    {
        using var temp = new TempDataFolder();
        var path = temp.File("settings.json");
        File.WriteAllText(path, content);
        // With the plain ".bad" name already taken, the new damage must go to ".1.bad" and leave
        // the older copy untouched.
        File.WriteAllText(path + ".bad", "an older damaged file");
        using var log = Debug.Capture();
        var store = new SettingsStore(path);

        Assert.False(store.HasKey("Soul"));
        Assert.Single(log.Errors, e => e.Contains("settings.json.1.bad"));
        Assert.Equal(content, File.ReadAllText(path + ".1.bad"));
        Assert.Equal("an older damaged file", File.ReadAllText(path + ".bad"));
        // The store stays usable after the damage: a value set now is saved under the normal name
        // and read back.
        store.SetInt("Soul", 9);
        store.Save();
        Assert.Equal(9, new SettingsStore(path).GetInt("Soul"));
    }

    /// <summary>
    /// Each row spoils only the "Soul" entry: a bare number, an unknown type name, a fraction for
    /// an int, text for an int, text that is no float, and two types at once. The file as a whole
    /// remains valid JSON, so its neighbours can still be read.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("{\"long\": 5}")]
    [InlineData("{\"int\": 5.5}")]
    [InlineData("{\"int\": \"5\"}")]
    [InlineData("{\"float\": \"lots\"}")]
    [InlineData("{\"int\": 1, \"string\": \"x\"}")]
    public void One_bad_entry_is_set_aside_alone_and_the_other_settings_stay(string soul)
    {
        using var temp = new TempDataFolder();
        var path = temp.File("settings.json");
        File.WriteAllText(path, "{\"Crystal\": {\"int\": 540}, \"Soul\": " + soul + ", \"Keys\": {\"string\": \"{}\"}}");
        using var log = Debug.Capture();
        var store = new SettingsStore(path);

        Assert.Equal(540, store.GetInt("Crystal"));
        Assert.Equal("{}", store.GetString("Keys"));
        Assert.False(store.HasKey("Soul"));
        Assert.Single(log.Errors, e => e.Contains("\"Soul\"") && e.Contains("settings.json.bad"));
        // Compares the raw JSON of the entry, so the copy set aside must hold the damaged value as
        // it was written, while the layout around it may differ.
        using (var aside = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path + ".bad")))
            Assert.Equal(System.Text.Json.JsonDocument.Parse(soul).RootElement.GetRawText(), aside.RootElement.GetProperty("Soul").GetRawText());
        // The next start finds the same damage already aside: no second copy; a save drops it from the file.
        _ = new SettingsStore(path).GetInt("Crystal");
        Assert.Single(temp.FileNames(), n => n.EndsWith(".bad", StringComparison.Ordinal));
        store.SetInt("Crystal", 541);
        store.Save();
        Assert.DoesNotContain("Soul", File.ReadAllText(path));
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("settings.json");
        // The three leading bytes are the UTF-8 byte order mark, which some editors put at the
        // start of a file and which a strict JSON reader rejects.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"Crystal\": {\"int\": 540}}"u8.ToArray()]);
        using var log = Debug.Capture();

        Assert.Equal(540, new SettingsStore(path).GetInt("Crystal"));
        Assert.Empty(log.Errors);
        // Null from Problem means the bytes are acceptable; it has to agree with the loader about
        // the mark.
        Assert.Null(SettingsStore.Problem(File.ReadAllBytes(path)));
    }

    [Fact]
    public void Leftover_temporary_from_an_interrupted_save_is_dropped_in_favour_of_the_file()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("Soul", 100);
        store.Save();
        // Imitates a save that stopped halfway: the temporary file is cut short and holds 99,
        // while the finished file still holds 100. The finished file must win.
        File.WriteAllText(AtomicFile.TempPathFor(path), "{\"Soul\": {\"int\": 99");
        using var log = Debug.Capture();

        Assert.Equal(100, new SettingsStore(path).GetInt("Soul"));
        Assert.Single(log.Warnings);
        // Loading also removes the leftover, so only the settings file remains in the folder.
        Assert.Equal(new[] { "settings.json" }, temp.FileNames());
    }

    [Fact]
    public void Player_prefs_use_the_settings_file_of_the_current_data_folder()
    {
        using (var first = new TempDataFolder())
        {
            PlayerPrefs.SetString("localLanguage", "English");
            PlayerPrefs.Save();
            Assert.Equal("English", new SettingsStore(first.File("settings.json")).GetString("localLanguage"));
        }
        // Once another folder is current, PlayerPrefs must read that folder's file and not keep
        // values in memory from the first one.
        using var second = new TempDataFolder();
        Assert.False(PlayerPrefs.HasKey("localLanguage"));
        Assert.Equal("Tab", PlayerPrefs.GetString("BagKeyCode", "Tab"));
    }

    [Fact]
    public void A_data_folder_removed_while_the_game_runs_is_made_again_by_the_next_save()
    {
        using var temp = new TempDataFolder();
        var folder = Path.Combine(temp.Path, "data");
        // Points the data folder at a subfolder, so it can be deleted on its own while the outer
        // one stays. Usings end in reverse order, so this override is undone before the outer
        // folder is disposed.
        using var inner = DataFolder.Override(folder);
        Assert.Equal(0, PlayerPrefs.GetInt("Soul"));
        // Makes sure the folder exists before it is deleted, or the rest would only test its first
        // creation.
        Assert.True(Directory.Exists(folder));

        Directory.Delete(folder, recursive: true);
        PlayerPrefs.SetInt("Soul", 7);
        PlayerPrefs.Save();
        SaveStore.Save("run", 3);
        // Flush comes before the file is opened again below, because the check reads the disk
        // through a separate SaveFile and sees only what has been written.
        SaveStore.Flush();

        Assert.Equal(7, new SettingsStore(Path.Combine(folder, PlayerPrefs.FileName)).GetInt("Soul"));
        Assert.Equal(3, new SaveFile(Path.Combine(folder, SaveStore.FileName)).Load("run", 0));
    }
}
