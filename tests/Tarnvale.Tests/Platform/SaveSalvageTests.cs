using System.Text;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;
using static Tarnvale.Tests.Platform.SaveStoreTests;

namespace Tarnvale.Tests.Platform;

/// <summary>One damaged byte in the text of the save file costs only the record it falls in.</summary>
public class SaveSalvageTests
{
    public static TheoryData<string, Func<string, int, string>> Damages => new()
    {
        // The middle record's own text is broken at its cipher text: its closing quote gone, a byte that is not UTF-8, a control byte.
        { "quote", (text, at) => text.Remove(text.IndexOf('"', at), 1) },
        { "not UTF-8", (text, at) => text.Insert(at + 3, "\u00ff") },
        { "control byte", (text, at) => text.Insert(at + 3, "\u0001") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Every_record_still_readable_is_kept_and_only_the_damaged_one_is_set_aside(string damage, Func<string, int, string> spoil)
    {
        _ = damage;
        using var temp = new TempDataFolder();
        var path = temp.File("saves.dat");
        var writer = new SaveFile(path);
        writer.Save("gameProgressList", Sample(), Aes);
        writer.Save("gameMeet", Sample(), Aes);
        writer.Save("RoleUnlockData", new List<int> { 4, 5 });
        writer.Flush();
        // Latin-1 keeps one character per byte, so the damage is placed byte for byte.
        var text = Encoding.Latin1.GetString(File.ReadAllBytes(path));
        var cipher = text.IndexOf("\"aes\":\"", text.IndexOf("\"gameMeet\"", StringComparison.Ordinal), StringComparison.Ordinal) + 7;
        File.WriteAllBytes(path, Encoding.Latin1.GetBytes(spoil(text, cipher)));

        using var log = Debug.Capture();
        var store = new SaveFile(path);
        AssertSample(store.Load<Progress>("gameProgressList", Aes));
        Assert.Equal([4, 5], store.Load<List<int>>("RoleUnlockData"));
        Assert.False(store.KeyExists("gameMeet"));
        Assert.True(store.IsUnreadable("gameMeet"));
        Assert.Single(log.Errors, e => e.Contains("gameMeet"));
        Assert.True(File.Exists(path + ".gameMeet.bad"));
        Assert.False(File.Exists(path + ".bad"));

        // The damaged record is never saved over; the others save as before and the file reads whole again.
        Assert.False(store.Save("gameMeet", new Progress(), Aes));
        store.Save("RoleUnlockData", new List<int> { 6 });
        store.Flush();
        var again = new SaveFile(path);
        Assert.Equal([6], again.Load<List<int>>("RoleUnlockData"));
        AssertSample(again.Load<Progress>("gameProgressList", Aes));
        Assert.Null(again.Load<Progress>("gameMeet", Aes));
        Assert.True(again.IsUnreadable("gameMeet"));
        Assert.Single(temp.FileNames(), n => n.EndsWith(".bad", StringComparison.Ordinal));
    }
}
