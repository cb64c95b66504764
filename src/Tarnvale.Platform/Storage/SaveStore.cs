using System.Diagnostics.CodeAnalysis;

namespace Tarnvale.Platform;

/// <summary>
/// The game's save store: "saves.dat" in the data folder (see <see cref="SaveFile"/>). When the data
/// folder changes (tests override it) the next call opens the file of the new folder.
/// </summary>
public static class SaveStore
{
    public const string FileName = "saves.dat";

    /// <summary>Per thread, as the data folder may be (<see cref="DataFolder.OverrideOnThisThread"/>).</summary>
    [ThreadStatic] private static SaveFile? _current;

    public static SaveFile Current
    {
        get
        {
            var path = DataFolder.Combine(FileName);
            if (_current == null || _current.FilePath != path)
            {
                // The old file's pending writes land before another file takes over.
                _current?.Flush();
                _current = new SaveFile(path);
            }
            return _current;
        }
    }

    /// <summary>
    /// False, with an error logged, when the stored value cannot be read and is kept (see
    /// <see cref="SaveFile.Save{T}"/>).
    /// </summary>
    public static bool Save<T>(string key, T value, SaveSettings? settings = null) => Current.Save(key, value, settings);

    public static T? Load<T>(string key, SaveSettings? settings = null) => Current.Load<T>(key, settings);

    public static T Load<T>(string key, T defaultValue, SaveSettings? settings = null) => Current.Load(key, defaultValue, settings);

    public static bool TryLoad<T>(string key, [MaybeNullWhen(false)] out T value, SaveSettings? settings = null) =>
        Current.TryLoad(key, out value, settings);

    public static bool KeyExists(string key, SaveSettings? settings = null) => Current.KeyExists(key, settings);

    public static void DeleteKey(string key, SaveSettings? settings = null) => Current.DeleteKey(key, settings);

    /// <summary>Waits until the current file's background writes are on disk; the game calls it before it exits.</summary>
    public static void Flush() => _current?.Flush();

    /// <summary>Waits until the saves of every thread are written, or <paramref name="patience"/> is over; false then.</summary>
    public static bool FlushAll(TimeSpan patience) => SaveWriter.FlushAll(patience);

    /// <summary>Why this thread's saves stopped reaching the file, once (see <see cref="SaveFile.TakeWriteProblem"/>).</summary>
    public static string? TakeWriteProblem() => _current?.TakeWriteProblem();
}
