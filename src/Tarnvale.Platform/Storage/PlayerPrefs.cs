namespace Tarnvale.Platform;

/// <summary>
/// The game's settings store: "settings.json" in the data folder, read on first use and written only
/// by <see cref="Save"/>. When the data folder changes (tests override it) the next call opens the
/// store of the new folder.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "settings.json";

    /// <summary>Per thread, as the data folder may be (<see cref="DataFolder.OverrideOnThisThread"/>).</summary>
    [ThreadStatic] private static SettingsStore? _store;

    public static SettingsStore Store
    {
        get
        {
            var path = DataFolder.Combine(FileName);
            if (_store == null || _store.FilePath != path) _store = new SettingsStore(path);
            return _store;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>Why this thread's last settings save failed, once; null when it did not.</summary>
    public static string? TakeWriteProblem() => _store?.TakeWriteProblem();

    /// <summary>Forgets the store in memory: the next call reads the file again, as at a new start.</summary>
    public static void Reload() => _store = null;
}
