namespace Tarnvale.Platform;

/// <summary>
/// How a value is written to the save store. Every settings object addresses the same file, so a key
/// written encrypted is found (and can be deleted) with the default settings too.
/// </summary>
public sealed record SaveSettings
{
    public const string PasswordSettingKey = "SavePassword";
    public const string PasswordVariable = "TARNVALE_SAVE_PASSWORD";

    // This password deters casual editing of the saves and protects nothing: it ships with the game,
    // and it must stay the same so that every save the game ever wrote stays readable.
    public const string DefaultPassword = "tvsk407318";

    public static SaveSettings Default { get; } = new();

    /// <summary>Write values AES-encrypted under <see cref="Password"/>.</summary>
    public bool Encrypt { get; init; }

    /// <summary>The password; null means <see cref="ConfiguredPassword"/>.</summary>
    public string? Password { get; init; }

    /// <summary>$TARNVALE_SAVE_PASSWORD, else the setting "SavePassword", else <see cref="DefaultPassword"/>.</summary>
    public static string ConfiguredPassword
    {
        get
        {
            var fromEnvironment = Environment.GetEnvironmentVariable(PasswordVariable);
            if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
            var fromSettings = PlayerPrefs.GetString(PasswordSettingKey);
            return fromSettings.Length > 0 ? fromSettings : DefaultPassword;
        }
    }

    internal string PasswordToUse => Password ?? ConfiguredPassword;
}
