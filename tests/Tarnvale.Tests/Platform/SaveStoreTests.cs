/*
 * Checks the save store on a real file in a temporary data folder: values come back as they were
 * saved, and what cannot be read is kept and reported, not lost. Tests write through the static
 * SaveStore, or through a SaveFile followed by Flush, and then open a new SaveFile on the same
 * path so that results come from disk and not from memory. The damage tests spoil the file's text
 * or change the password in between and capture the log. Aes, Sample and AssertSample also serve
 * the other save tests.
 */
using System.Text.Json;
using System.Text;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class SaveStoreTests
{
    public class Offer
    {
        public string commodityName = "";
        public bool isBuy;
        public int curNum;
    }

    public class Fighter
    {
        public string? name;
        public float hp;
        public List<string> deck = new();
    }

    /// <summary>
    /// Holds public fields, not properties, one of them with a leading underscore, so the round
    /// trip shows that fields are saved at all. Plain_values_keep_field_names_and_declaration_order
    /// lists these names in this order; a rename or reorder here must be repeated there.
    /// </summary>
    public class Progress
    {
        public int hour;
        public float posX;
        public string? levelName;
        public bool _customMode;
        public List<int> lineModeIconIndexes = new();
        public Offer ShopSelect = new();
        public Fighter? playerProperty;
        public List<Offer> shopDataList = new();
    }

    /// <summary>
    /// Leaves Password at its default; tests that need a particular one copy these settings with a
    /// with expression.
    /// </summary>
    internal static readonly SaveSettings Aes = new() { Encrypt = true };

    /// <summary>
    /// Gives a new object on each call. All fields of Progress differ from their defaults, so one
    /// that is lost in saving makes AssertSample fail. Changed values must be changed there too.
    /// </summary>
    internal static Progress Sample() => new()
    {
        hour = 23,
        posX = -38.1f,
        levelName = "SecretVillage",
        _customMode = true,
        lineModeIconIndexes = { 3, 1, 4 },
        ShopSelect = { commodityName = "盾牌格挡", isBuy = true, curNum = 2 },
        playerProperty = new Fighter { name = "Knight", hp = 72.5f, deck = { "攻击", "攻击" } },
        shopDataList = { new Offer { commodityName = "龟壳" }, new Offer { commodityName = "流血", curNum = 1 } },
    };

    internal static void AssertSample(Progress? p)
    {
        Assert.NotNull(p);
        // posX is compared without a tolerance: -38.1f has no exact binary form, so the text in
        // the file must carry enough digits to restore the same float.
        Assert.Equal((23, -38.1f, "SecretVillage", true), (p.hour, p.posX, p.levelName, p._customMode));
        Assert.Equal(new[] { 3, 1, 4 }, p.lineModeIconIndexes);
        Assert.Equal(("盾牌格挡", true, 2), (p.ShopSelect.commodityName, p.ShopSelect.isBuy, p.ShopSelect.curNum));
        Assert.Equal(("Knight", 72.5f), (p.playerProperty!.name, p.playerProperty.hp));
        Assert.Equal(new[] { "攻击", "攻击" }, p.playerProperty.deck);
        Assert.Equal(new[] { ("龟壳", 0), ("流血", 1) }, p.shopDataList.Select(o => (o.commodityName, o.curNum)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Record_with_lists_and_nested_records_round_trips_through_the_file(bool encrypt)
    {
        using var temp = new TempDataFolder();
        var settings = new SaveSettings { Encrypt = encrypt };
        SaveStore.Save("gameProgress1", Sample(), settings);

        var reopened = new SaveFile(temp.File("saves.dat"));
        AssertSample(reopened.Load<Progress>("gameProgress1", settings));
        // Reads the same record a second time from one store, so the first load must leave the
        // entry usable.
        Assert.True(reopened.TryLoad("gameProgress1", out Progress? again, settings));
        AssertSample(again);
    }

    [Fact]
    public void Plain_values_keep_field_names_and_declaration_order()
    {
        using var temp = new TempDataFolder();
        SaveStore.Save("p", Sample());
        var text = File.ReadAllText(temp.File("saves.dat"));
        var names = new[] { "\"hour\"", "\"posX\"", "\"levelName\"", "\"_customMode\"", "\"lineModeIconIndexes\"", "\"ShopSelect\"", "\"playerProperty\"", "\"shopDataList\"" };
        var positions = names.Select(n => text.IndexOf(n, StringComparison.Ordinal)).ToArray();
        // IndexOf gives -1 for a missing name. This has to be checked separately, because a -1 in
        // first place would still count as sorted.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
    }

    [Fact]
    public void Encrypted_value_is_not_readable_in_the_file()
    {
        using var temp = new TempDataFolder();
        SaveStore.Save("gameProgress1", Sample(), Aes);
        var text = File.ReadAllText(temp.File("saves.dat"));
        // Only the value is encrypted. The key stays readable, while the field names inside the
        // value are hidden with it.
        Assert.Contains("gameProgress1", text);
        Assert.DoesNotContain("SecretVillage", text);
        Assert.DoesNotContain("levelName", text);
        Assert.DoesNotContain("Knight", text);
    }

    [Fact]
    public void Absent_key_gives_default_or_the_given_value()
    {
        using var temp = new TempDataFolder();
        Assert.Null(SaveStore.Load<Progress>("gameProgress2", Aes));
        Assert.False(SaveStore.TryLoad("gameProgress2", out Progress? _, Aes));
        Assert.Empty(SaveStore.Load("RoleUnlockData", new List<int>()));
        // Looking for absent keys must not create the file.
        Assert.False(File.Exists(temp.File("saves.dat")));
    }

    [Fact]
    public void Default_settings_see_and_delete_an_encrypted_key()
    {
        using var temp = new TempDataFolder();
        SaveStore.Save("gameProgress1", Sample(), Aes);
        SaveStore.Save("RoleUnlockData", new List<int> { 1, 3 });
        var reopened = new SaveFile(temp.File("saves.dat"));
        // Whether a key exists does not depend on the settings matching: an encrypted entry is
        // found with default settings, and a plain one with Aes.
        Assert.True(reopened.KeyExists("gameProgress1"));
        Assert.True(reopened.KeyExists("RoleUnlockData", Aes));

        reopened.DeleteKey("gameProgress1");
        reopened.Flush();
        Assert.False(reopened.KeyExists("gameProgress1"));
        var afterDelete = new SaveFile(temp.File("saves.dat"));
        Assert.False(afterDelete.KeyExists("gameProgress1", Aes));
        Assert.Equal(new[] { 1, 3 }, afterDelete.Load<List<int>>("RoleUnlockData"));
    }

    /// <summary>
    /// Each function turns the file's text into a damaged one. The first changes nothing, as the
    /// test itself picks another password when it sees that name. The third puts two characters
    /// before the base64 text, whose length is then no multiple of four. The last turns the entry's
    /// object into an array, which is still valid JSON but not an entry.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damages => new()
    {
        { "wrong password", text => text },
        { "altered ciphertext", text => AlterEncryptedValue(text) },
        { "cut ciphertext", text => text.Replace("\"aes\":\"", "\"aes\":\"AQ") },
        { "not an entry", text => text.Replace("{\"aes\":", "[\"aes\",").Replace("\"}", "\"]") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Unreadable_value_is_reported_kept_aside_never_saved_over_and_counts_as_absent(string damage, Func<string, string> spoil)
    {
        using var temp = new TempDataFolder();
        var path = temp.File("saves.dat");
        var writer = new SaveFile(path);
        writer.Save("gameProgress1", Sample(), Aes with { Password = "good000000" });
        writer.Save("RoleUnlockData", new List<int> { 2 });
        writer.Flush();
        File.WriteAllText(path, spoil(File.ReadAllText(path)));
        // Taken after the damage, as the exact text that both the copy and the file must still
        // hold later.
        var damaged = RawEntry(path, "gameProgress1");

        using var log = Debug.Capture();
        var password = damage == "wrong password" ? "evil000000" : "good000000";
        var settings = Aes with { Password = password };
        var store = new SaveFile(path);
        Assert.False(store.TryLoad("gameProgress1", out Progress? _, settings));
        Assert.Null(store.Load<Progress>("gameProgress1", settings));
        Assert.False(store.KeyExists("gameProgress1"));
        Assert.True(store.IsUnreadable("gameProgress1"));

        // Four calls have met the bad value by now, yet it is reported just once, with the name of
        // the copy.
        Assert.Single(log.Errors, e => e.Contains("gameProgress1") && e.Contains("saves.dat.gameProgress1.bad"));
        Assert.Equal(damaged, File.ReadAllText(path + ".gameProgress1.bad"));
        Assert.Equal(new[] { 2 }, store.Load<List<int>>("RoleUnlockData"));

        // Neither a save under the key nor the saves of other keys replace the unreadable value.
        Assert.False(store.Save("gameProgress1", new Progress(), settings));
        store.Save("gameMeet", new List<int> { 7 });
        store.Flush();
        Assert.Equal(damaged, RawEntry(path, "gameProgress1"));
        Assert.Equal(new[] { "saves.dat", "saves.dat.gameProgress1.bad" }, temp.FileNames());

        // The next start finds the same damage and keeps no second copy of it.
        Assert.False(new SaveFile(path).TryLoad("gameProgress1", out Progress? _, settings));
        Assert.Equal(new[] { "saves.dat", "saves.dat.gameProgress1.bad" }, temp.FileNames());
        // With the wrong password the entry itself is whole, so the right one must still open it
        // after all the refused saves.
        if (damage == "wrong password")
            AssertSample(new SaveFile(path).Load<Progress>("gameProgress1", Aes with { Password = "good000000" }));

        // Only a deletion makes room for a new value.
        store.DeleteKey("gameProgress1");
        Assert.True(store.Save("gameProgress1", Sample(), settings));
        store.Flush();
        AssertSample(new SaveFile(path).Load<Progress>("gameProgress1", settings));
    }

    [Fact]
    public void A_value_never_read_here_is_checked_before_a_save_replaces_it()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("saves.dat");
        var writer = new SaveFile(path);
        writer.Save("gameMeet", Sample(), Aes with { Password = "good000000" });
        writer.Flush();

        using var log = Debug.Capture();
        var store = new SaveFile(path);
        // Nothing was loaded first, so Save itself must try the old value with the given settings
        // and refuse when that fails. Otherwise one start with a wrong password would destroy a
        // good save.
        Assert.False(store.Save("gameMeet", new Progress(), Aes with { Password = "evil000000" }));
        store.Flush();
        Assert.True(File.Exists(path + ".gameMeet.bad"));
        AssertSample(new SaveFile(path).Load<Progress>("gameMeet", Aes with { Password = "good000000" }));
    }

    [Fact]
    public void Value_of_another_shape_than_asked_is_treated_as_unreadable()
    {
        using var temp = new TempDataFolder();
        // The entry is intact and decodes as a string, so only the conversion to the type asked
        // for can fail.
        SaveStore.Save("RoleUnlockData", "not a list");
        using var log = Debug.Capture();
        var store = new SaveFile(temp.File("saves.dat"));
        Assert.Equal(new List<int>(), store.Load("RoleUnlockData", new List<int>()));
        Assert.Single(log.Errors);
        Assert.True(File.Exists(temp.File("saves.dat.RoleUnlockData.bad")));
    }

    /// <summary>
    /// The cases are garbage, JSON cut off inside a value, valid JSON without a saves object, and
    /// an empty file, which is not taken for a new one.
    /// </summary>
    [Theory]
    [InlineData("\u0001\u0002 garbage")]
    [InlineData("{\"saves\": {\"gameProgress1\": {\"aes\": \"AAAA")]
    [InlineData("{\"other\": {}}")]
    [InlineData("")]
    public void Unparsable_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        using var temp = new TempDataFolder();
        var path = temp.File("saves.dat");
        File.WriteAllText(path, content);
        using var log = Debug.Capture();
        var store = new SaveFile(path);

        Assert.False(store.KeyExists("gameProgress1"));
        // When the whole file is set aside the copy is saves.dat.bad; a single bad record has its
        // key in the name instead.
        Assert.Single(log.Errors, e => e.Contains("saves.dat.bad"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        store.Save("RoleUnlockData", new List<int> { 4 });
        store.Flush();
        Assert.Equal(new[] { 4 }, new SaveFile(path).Load<List<int>>("RoleUnlockData"));
        // Checked again after the flush, because writing the new file must not touch the copy.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void Interrupted_write_leaves_the_previous_saves_intact()
    {
        using var temp = new TempDataFolder();
        var path = temp.File("saves.dat");
        var first = new SaveFile(path);
        first.Save("gameProgress1", Sample(), Aes);
        first.Flush();
        var before = File.ReadAllBytes(path);
        // What a crash between writing the temporary file and renaming it leaves behind.
        var half = before.AsSpan(0, before.Length / 2).ToArray();
        File.WriteAllBytes(AtomicFile.TempPathFor(path), half);

        using var log = Debug.Capture();
        var store = new SaveFile(path);
        AssertSample(store.Load<Progress>("gameProgress1", Aes));
        // The leftover is only a warning since no save was lost. It is removed on opening, and the
        // real file keeps its bytes.
        Assert.Single(log.Warnings, w => w.Contains("saves.dat.tmp"));
        Assert.Empty(log.Errors);
        Assert.Equal(new[] { "saves.dat" }, temp.FileNames());
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>
    /// GetRawText gives the entry as it stands in the file, spacing and escapes included, so
    /// comparing two results also notices a mere rewrite. A missing key throws.
    /// </summary>
    private static string RawEntry(string path, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("saves").GetProperty(key).GetRawText();
    }

    /// <summary>
    /// Changes the last byte of the first encrypted value and encodes it again. Base64 and length
    /// stay valid, so the damage can be noticed only when the value is decrypted or parsed.
    /// </summary>
    private static string AlterEncryptedValue(string text)
    {
        // 7 is the length of the marker, so start is the first character of the base64 text, and
        // the next quote ends it.
        var start = text.IndexOf("\"aes\":\"", StringComparison.Ordinal) + 7;
        var end = text.IndexOf('"', start);
        var blob = Convert.FromBase64String(text[start..end]);
        // XOR with a value other than zero changes the byte whatever it was, so the damage cannot
        // turn out to be none.
        blob[^1] ^= 0x5A;
        return new StringBuilder(text).Remove(start, end - start).Insert(start, Convert.ToBase64String(blob)).ToString();
    }
}
