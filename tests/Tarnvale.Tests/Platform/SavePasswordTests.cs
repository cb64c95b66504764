/*
 * Checks that the environment variable outranks the SavePassword preference and that the
 * preference outranks the default, by setting them from weakest to strongest and then reading a
 * saved record back with the winning password given explicitly.
 */
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

/// <summary>The save password from the environment: the variable is the whole process's, read by every save.</summary>
[Collection(ProcessWide.Name)]
public class SavePasswordTests
{
    [Fact]
    public void Password_comes_from_the_environment_then_the_setting_then_the_default()
    {
        using var temp = new TempDataFolder();
        // Kept so that finally can restore what the environment held; null removes the variable
        // again.
        var previous = Environment.GetEnvironmentVariable(SaveSettings.PasswordVariable);
        try
        {
            // Cleared first, because a value set outside the test would hide both weaker sources.
            Environment.SetEnvironmentVariable(SaveSettings.PasswordVariable, null);
            Assert.Equal("tvsk407318", SaveSettings.ConfiguredPassword);
            PlayerPrefs.SetString("SavePassword", "abcd123456");
            Assert.Equal("abcd123456", SaveSettings.ConfiguredPassword);
            Environment.SetEnvironmentVariable(SaveSettings.PasswordVariable, "wxyz654321");
            Assert.Equal("wxyz654321", SaveSettings.ConfiguredPassword);

            SaveStore.Save("gameMeet", SaveStoreTests.Sample(), SaveStoreTests.Aes);
            // A new SaveFile has to decrypt the record from disk, so this fails unless the save
            // used the variable's password.
            var reopened = new SaveFile(temp.File("saves.dat"));
            SaveStoreTests.AssertSample(reopened.Load<SaveStoreTests.Progress>("gameMeet", SaveStoreTests.Aes with { Password = "wxyz654321" }));
        }
        finally
        {
            Environment.SetEnvironmentVariable(SaveSettings.PasswordVariable, previous);
        }
    }
}
