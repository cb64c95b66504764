using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>
/// The save gateway: run records by slot, the run history and the encounter record, all written
/// whole and encrypted to the save store. Existence tests and deletions made elsewhere use the
/// store's default settings, which address the same store. An absent key, a slot index outside 0
/// to 4, or a stored record that cannot be read all answer with a new record; the gateway keeps no
/// copy of any record.
/// A stored record that cannot be read (damaged, or written under another password) is never saved
/// over: the slot reports <see cref="IsDamaged"/>, saves to it fail, and only deleting the slot's key
/// replaces it. The history is no exception: one read under another password is the player's whole
/// record of runs, so the game then plays on without recording runs and says so at each battle's end.
/// </summary>
public class JsonManager : SceneSingleton<JsonManager>
{
    private const string GameProgressListKey = "gameProgressList";
    private const string GameMeetKey = "gameMeet";

    private static readonly string[] SlotKeys =
        ["gameProgress1", "gameProgress2", "gameProgress3", "CustomizeGameProgress", "LineGameProgress"];

    // Encrypted under the game's configured save password; built once, with the gateway.
    private readonly SaveSettings _gameProgressSettings = new() { Encrypt = true };

    // Set while a battle's end is being saved: whether a record was refused.
    private bool _refused;

    /// <summary>The run record of slot <paramref name="index"/> (0 to 2 numbered slots, 3 custom run, 4 line run), or a new one.</summary>
    public GameProgress LoadGameProgress(int index)
    {
        var key = SlotKey(index);
        return (key == null ? null : Load<GameProgress>(key)) ?? new GameProgress();
    }

    /// <summary>Whether slot <paramref name="index"/> holds a run record that cannot be read; the slot shows as damaged.</summary>
    public bool IsDamaged(int index)
    {
        var key = SlotKey(index);
        if (key == null) return false;
        Load<GameProgress>(key);
        return SaveStore.Current.IsUnreadable(key);
    }

    /// <summary>
    /// Saves the record whole under the key of slot <paramref name="index"/>. False, saving nothing, for
    /// an index that names no slot, and when the slot holds a record that cannot be read: it is kept.
    /// </summary>
    public bool SaveJsonGameProgress(int index, GameProgress gameProgress)
    {
        var key = SlotKey(index);
        return key != null && Store(key, gameProgress);
    }

    /// <summary>The run history, or a new empty one.</summary>
    public GameProgressListClass ReadGameList() => Load<GameProgressListClass>(GameProgressListKey) ?? new GameProgressListClass();

    /// <summary>Saves the history whole; false when the stored one cannot be read: it is kept.</summary>
    public bool SaveGameList(GameProgressListClass gameProgresses) => Store(GameProgressListKey, gameProgresses);

    /// <summary>The encounter record, or a new empty one.</summary>
    public GameMeet ReadGameMeet() => Load<GameMeet>(GameMeetKey) ?? new GameMeet();

    /// <summary>Saves the encounter record whole; false when the stored one cannot be read: it is kept.</summary>
    public bool SaveGameMeet(GameMeet gameMeet) => Store(GameMeetKey, gameMeet);

    /// <summary>
    /// A battle's end as one write of the store: <paramref name="endedRun"/> is appended to the history
    /// as it stands now, then <paramref name="saveRun"/> (the run controller's save of the run and
    /// encounter records) runs, and everything reaches the file together, so a crash leaves all of it
    /// or none. False when a record could not be saved because the stored one cannot be read.
    /// </summary>
    public bool SaveBattleEnd(GameProgress endedRun, System.Action? saveRun = null)
    {
        _refused = false;
        using (SaveStore.Current.Batch())
        {
            // A long history is extended in place; a parse and a rebuild of it would stall the frame.
            const string list = nameof(GameProgressListClass.GameProgressList);
            if (!SaveStore.Current.TryAppendToList(GameProgressListKey, list, endedRun, _gameProgressSettings))
            {
                var history = ReadGameList();
                history.GameProgressList.Add(endedRun);
                SaveGameList(history);
            }
            saveRun?.Invoke();
        }
        var refused = _refused;
        _refused = false;
        return !refused;
    }

    /// <summary>The save key of slot <paramref name="index"/>, or null for an index that names no slot.</summary>
    public static string? SlotKey(int index) => index >= 0 && index < SlotKeys.Length ? SlotKeys[index] : null;

    private bool Store<T>(string key, T record)
    {
        if (SaveStore.Save(key, record, _gameProgressSettings)) return true;
        _refused = true;
        return false;
    }

    private T? Load<T>(string key) where T : class
    {
        if (!SaveStore.KeyExists(key)) return null;
        if (SaveStore.TryLoad(key, out T? value, _gameProgressSettings)) return value;
        // The store has logged why and kept the value; the caller goes on as if nothing were saved.
        Debug.LogWarning($"saved record cannot be read, a new one is used=>{key}");
        return null;
    }
}
