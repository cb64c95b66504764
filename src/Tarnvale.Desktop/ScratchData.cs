using System.Collections.Concurrent;
using Tarnvale.Platform;

namespace Tarnvale.Desktop;

/// <summary>
/// A data folder of its own in the temporary folder, for a run that must not touch the player's data
/// (a stand-alone battle, a level tried from the command line, the smoke run, the drawing benchmark).
/// It may hold a copy of the player's settings, the save password and the ads key among them, so it
/// goes at exit however the run ends, a signal included (<see cref="RemoveAll"/>, run by <see cref="ExitSignals"/>); one a temp cleaner
/// removed first is simply gone.
/// </summary>
internal sealed class ScratchData : IDisposable
{
    private static readonly ConcurrentDictionary<string, byte> Live = new();

    private ScratchData(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>The player's data folder, for a scratch folder that carries the player's settings; else null.</summary>
    private string? _player;

    /// <summary>Makes the folder; with <paramref name="errors"/>, copies the player's settings and kept font list into it.</summary>
    public static ScratchData Make(string prefix, TextWriter? errors = null)
    {
        string path;
        try
        {
            path = Directory.CreateTempSubdirectory(prefix).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot make a scratch folder in the temporary folder '{System.IO.Path.GetTempPath()}': {e.Message}");
        }
        Live[path] = 0;
        var scratch = new ScratchData(path);
        if (errors == null) return scratch;
        try
        {
            scratch._player = DataFolder.Locate();
            CopySettings(System.IO.Path.Combine(scratch._player, PlayerPrefs.FileName), System.IO.Path.Combine(path, PlayerPrefs.FileName), errors);
            CarryFontList(path);
            return scratch;
        }
        catch
        {
            scratch.Dispose();
            throw;
        }
    }

    /// <summary>Removes every scratch folder still in use: the exit on a signal cannot wait for their owners.</summary>
    public static void RemoveAll()
    {
        foreach (var path in Live.Keys) Remove(path);
    }

    public void Dispose()
    {
        KeepFontList();
        Remove(Path);
    }

    private static void Remove(string path)
    {
        if (!Live.TryRemove(path, out _)) return;
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tarnvale: the scratch folder '{path}' could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// What fontconfig answered on an earlier start, so a start here reads it instead of asking
    /// fontconfig again. Without a readable one the start simply asks.
    /// </summary>
    private static void CarryFontList(string scratch)
    {
        try
        {
            var kept = System.IO.Path.Combine(DataFolder.Locate(), FontconfigCache.FileName);
            if (File.Exists(kept)) File.Copy(kept, System.IO.Path.Combine(scratch, FontconfigCache.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFolderException)
        {
            Debug.Log($"the kept font list is not carried into the scratch folder: {e.Message}");
        }
    }

    /// <summary>
    /// Fontconfig's answer, asked afresh in the scratch folder, kept in the player's folder, so the
    /// player's next start of any kind reads it instead of asking again. A start without saving
    /// leaves the player's folder as it is.
    /// </summary>
    private void KeepFontList()
    {
        if (_player == null || DataFolder.ReadOnly) return;
        try
        {
            var fresh = System.IO.Path.Combine(Path, FontconfigCache.FileName);
            var kept = System.IO.Path.Combine(_player, FontconfigCache.FileName);
            if (!File.Exists(fresh)) return;
            var bytes = File.ReadAllBytes(fresh);
            if (File.Exists(kept) && File.ReadAllBytes(kept).AsSpan().SequenceEqual(bytes)) return;
            Directory.CreateDirectory(_player);
            AtomicFile.Write(kept, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"the font list is not kept in the data folder '{_player}': {e.Message}");
        }
    }

    /// <summary>
    /// The player's settings into the scratch folder. Damage is reported against the player's own file
    /// (the copy would name a scratch path) and the run then plays with the default settings.
    /// </summary>
    private static void CopySettings(string from, string to, TextWriter errors)
    {
        if (!File.Exists(from) && !Directory.Exists(from)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(from);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"the settings file '{from}' cannot be read: {e.Message}");
        }
        if (SettingsStore.Problem(bytes) is { } problem)
        {
            errors.WriteLine($"tarnvale: the settings file '{from}' is damaged ({problem}); the game plays with the default settings");
            return;
        }
        File.WriteAllBytes(to, bytes);
    }
}
