using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>
/// The save gateway: run records by slot, the run history and the encounter record, all written
/// whole and encrypted to the save store. Existence tests and deletions made elsewhere use the
/// store's default settings, which address the same store. An absent key, a slot index outside 0
/// to 4, or a stored record that cannot be read all answer with a new record; the gateway keeps no
/// copy of any record.
/// </summary>
public class JsonManager : SceneSingleton<JsonManager>
{
    private const string GameProgressListKey = "gameProgressList";
    private const string GameMeetKey = "gameMeet";

    private static readonly string[] SlotKeys =
        ["gameProgress1", "gameProgress2", "gameProgress3", "CustomizeGameProgress", "LineGameProgress"];

    // Store file and key of every stored record found unreadable in this process. The store keeps
    // such a value as it is; the history must not be saved over it (see SaveGameList).
    private static readonly HashSet<(string file, string key)> Unreadable = new();

    // Encrypted under the game's configured save password; built once, with the gateway.
    private readonly SaveSettings _gameProgressSettings = new() { Encrypt = true };

    /// <summary>The run record of slot <paramref name="index"/> (0 to 2 numbered slots, 3 custom run, 4 line run), or a new one.</summary>
    public GameProgress LoadGameProgress(int index)
    {
        var key = SlotKey(index);
        return (key == null ? null : Load<GameProgress>(key)) ?? new GameProgress();
    }

    /// <summary>Saves the record whole under the key of slot <paramref name="index"/>; any other index saves nothing.</summary>
    public void SaveJsonGameProgress(int index, GameProgress gameProgress)
    {
        var key = SlotKey(index);
        if (key != null) SaveStore.Save(key, gameProgress, _gameProgressSettings);
    }

    /// <summary>The run history, or a new empty one.</summary>
    public GameProgressListClass ReadGameList() => Load<GameProgressListClass>(GameProgressListKey) ?? new GameProgressListClass();

    /// <summary>
    /// Saves the history whole. The history is only ever read, extended and saved back, so when the
    /// stored one could not be read this would replace every earlier run with the latest one: then
    /// nothing is saved and the stored history stays as it is for recovery.
    /// </summary>
    public void SaveGameList(GameProgressListClass gameProgresses)
    {
        if (Unreadable.Contains((SaveStore.Current.FilePath, GameProgressListKey)))
        {
            Debug.LogError($"run history not saved, the stored one cannot be read and is kept as it is=>{GameProgressListKey}");
            return;
        }
        SaveStore.Save(GameProgressListKey, gameProgresses, _gameProgressSettings);
    }

    /// <summary>The encounter record, or a new empty one.</summary>
    public GameMeet ReadGameMeet() => Load<GameMeet>(GameMeetKey) ?? new GameMeet();

    public void SaveGameMeet(GameMeet gameMeet) => SaveStore.Save(GameMeetKey, gameMeet, _gameProgressSettings);

    private static string? SlotKey(int index) => index >= 0 && index < SlotKeys.Length ? SlotKeys[index] : null;

    private T? Load<T>(string key) where T : class
    {
        if (!SaveStore.KeyExists(key)) return null;
        if (SaveStore.TryLoad(key, out T? value, _gameProgressSettings)) return value;
        // The store has logged why and kept the file aside; the caller goes on as if nothing were saved.
        Unreadable.Add((SaveStore.Current.FilePath, key));
        Debug.LogWarning($"saved record cannot be read, a new one is used=>{key}");
        return null;
    }
}
