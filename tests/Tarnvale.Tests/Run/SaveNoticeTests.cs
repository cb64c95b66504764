/*
 * Blocks a store's write with a directory in the place of its temporary file, then checks the
 * notice, the log and what reaches the disk. Both cases run the same steps; Save picks SaveStore
 * or PlayerPrefs by file name. The host must be current and watched before the first save, and
 * runs after each one so that the notice can appear.
 */
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run;

/// <summary>A save the disk refuses is said on screen once, and the next save writes everything held.</summary>
public class SaveNoticeTests
{
    [Theory]
    [InlineData(SaveStore.FileName)]
    [InlineData(PlayerPrefs.FileName)]
    public void A_refused_write_is_said_on_screen_once_and_the_next_save_writes_all_that_is_held(string file)
    {
        using var data = new TempDataFolder();
        var host = GameHost.Current = new GameHost();
        SaveNotice.Watch(host);
        // A folder where the write's temporary file goes refuses every write, as a full disk does, even to root.
        Directory.CreateDirectory(data.File(file + ".tmp"));
        using var log = Debug.Capture();

        Save(file, "first", 1);
        host.Run(2);
        // Refused as well, yet the count of notices must stay at one.
        Save(file, "again", 0);
        host.Run(2);
        Assert.Single(GameManager.instance.shownMessages, m => m.text == LocalizationManager.GetTranslation(SaveNotice.Term));
        Assert.Contains(log.Errors, e => e.Contains(file + ".tmp"));
        Assert.False(File.Exists(data.File(file)));

        Directory.Delete(data.File(file + ".tmp"));
        Save(file, "second", 2);
        host.Run(2);
        Assert.Single(GameManager.instance.shownMessages);
        if (file == SaveStore.FileName)
        {
            // A new store reads the file itself, so "first", refused earlier, is shown to have
            // been kept and written along with "second".
            var store = new SaveFile(data.File(file));
            Assert.Equal((1, 2), (store.Load<int>("first"), store.Load<int>("second")));
        }
        else
        {
            var store = new SettingsStore(data.File(file));
            Assert.Equal((1, 2), (store.GetInt("first"), store.GetInt("second")));
        }
    }

    private static void Save(string file, string key, int value)
    {
        if (file == SaveStore.FileName)
        {
            SaveStore.Save(key, value);
            SaveStore.Flush();
        }
        else
        {
            PlayerPrefs.SetInt(key, value);
            PlayerPrefs.Save();
        }
    }
}
