using System.Globalization;
using System.Text.Json;

namespace Tarnvale.Platform;

/// <summary>
/// The key-value settings (volumes, language, key labels, ...) kept in one JSON file. Each key holds
/// an int, a float or a string; reading it as another type gives the caller's default. The file is
/// read on first use and written only by <see cref="Save"/>. An entry that cannot be read is kept
/// aside alone in "settings.json.bad" with its key; the others are read as usual.
/// </summary>
public sealed class SettingsStore
{
    // Stores with changes not yet written, of every thread: a signal's exit writes them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<SettingsStore, byte> Unsaved = new();

    // Changes and writes are one at a time, as the exit on a signal writes from another thread.
    private readonly object _gate = new();
    private Dictionary<string, object>? _values;
    // Why the last save failed, until the game takes it; said once per run of failed saves.
    private string? _writeProblem;
    private bool _failing;
    private bool _dirty;
    // Set when the file on disk could neither be read nor be kept aside: saving would destroy it.
    private bool _writeBlocked;

    public SettingsStore(string filePath)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        lock (_gate)
            if (Values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (Values.Count == 0) return;
            Values.Clear();
            Changed();
        }
    }

    /// <summary>Writes every store of the process that has unsaved changes; for an exit that cannot wait for the game.</summary>
    public static void SaveAll()
    {
        foreach (var store in Unsaved.Keys)
        {
            try
            {
                store.Save();
            }
            catch (Exception e)
            {
                Debug.LogError($"Settings not saved to {store.FilePath}: {e.Message}");
            }
        }
    }

    /// <summary>Why the last save failed, once: the player is told, not only the log.</summary>
    public string? TakeWriteProblem() => Interlocked.Exchange(ref _writeProblem, null);

    /// <summary>Writes the settings to the file (atomically) if anything changed since the last load or save.</summary>
    public void Save()
    {
        lock (_gate)
        {
            _ = Values;
            if (!_dirty || DataFolder.ReadOnly) return;
            if (_writeBlocked)
            {
                Debug.LogError($"Settings not saved: {FilePath} could not be read and is kept as it is.");
                return;
            }
            try
            {
                AtomicFile.Write(FilePath, Serialize(_values!));
                _dirty = false;
                _failing = false;
                Unsaved.TryRemove(this, out _);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Settings not saved to {FilePath}: {e.Message}");
                if (!_failing) _writeProblem = e.Message;
                _failing = true;
            }
        }
    }

    private Dictionary<string, object> Values => _values ??= Load();

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            Values[key] = value;
            Changed();
        }
    }

    private void Changed()
    {
        _dirty = true;
        if (!DataFolder.ReadOnly) Unsaved[this] = 0;
    }

    private Dictionary<string, object> Load()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!DataFolder.ReadOnly) AtomicFile.RemoveLeftoverTemp(FilePath);
        if (!File.Exists(FilePath)) return values;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings file {FilePath} cannot be read ({e.Message}); using empty settings and leaving the file alone.");
            _writeBlocked = true;
            return values;
        }
        try
        {
            var bad = Parse(bytes, values);
            if (bad.Count > 0) KeepAside(bad);
            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            if (DataFolder.ReadOnly)
            {
                _writeBlocked = true;
                Debug.LogError($"Settings file {FilePath} is damaged ({e.Message}); using empty settings and leaving the file alone.");
                return new Dictionary<string, object>(StringComparer.Ordinal);
            }
            var aside = BadFile.MoveAside(FilePath);
            _writeBlocked = aside == null;
            Debug.LogError(aside != null
                ? $"Settings file {FilePath} is damaged ({e.Message}); moved it to {aside} and started with empty settings."
                : $"Settings file {FilePath} is damaged ({e.Message}); using empty settings and leaving the file alone.");
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    // The entries that could not be read go aside together, under their keys, once; the rest stays in use.
    private void KeepAside(Dictionary<string, string> bad)
    {
        var reasons = string.Join("; ", bad.Keys.Select(k => $"\"{k}\""));
        if (DataFolder.ReadOnly)
        {
            Debug.LogError($"Settings file {FilePath}: cannot read {reasons}; those use their defaults.");
            return;
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, raw) in bad)
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(raw, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        var copy = BadFile.KeepOnce(FilePath, buffer.ToArray());
        Debug.LogError(copy != null
            ? $"Settings file {FilePath}: cannot read {reasons}; those use their defaults and are kept in {copy}, the other settings stay."
            : $"Settings file {FilePath}: cannot read {reasons}; those use their defaults, the other settings stay.");
    }

    /// <summary>Why <paramref name="bytes"/> are not a settings file, or null when they are one (entries that cannot be read are set aside alone).</summary>
    public static string? Problem(byte[] bytes)
    {
        try
        {
            Parse(bytes, new Dictionary<string, object>(StringComparer.Ordinal));
            return null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    // The file is one object; each key maps to {"int": n}, {"float": x} or {"string": "..."}. Returns
    // the raw text of each entry that is not one of those, by key. A byte-order mark, as editors write, is passed over.
    private static Dictionary<string, string> Parse(byte[] bytes, Dictionary<string, object> values)
    {
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        var bad = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            try
            {
                values[entry.Name] = Typed(entry);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                values.Remove(entry.Name);
                bad[entry.Name] = entry.Value.GetRawText();
            }
        }
        return bad;
    }

    private static object Typed(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{entry.Name}\" is not a typed value");
        var typed = entry.Value.EnumerateObject().ToArray();
        if (typed.Length != 1) throw new FormatException($"\"{entry.Name}\" is not a typed value");
        return typed[0].Name switch
        {
            "int" => typed[0].Value.GetInt32(),
            "float" => ReadFloat(typed[0].Value),
            "string" => typed[0].Value.GetString()!,
            _ => throw new FormatException($"\"{entry.Name}\" has the unknown type \"{typed[0].Name}\""),
        };
    }

    // JSON has no NaN or infinities, so those are written as invariant-culture text.
    private static float ReadFloat(JsonElement element) =>
        element.ValueKind == JsonValueKind.String
            ? float.Parse(element.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : element.GetSingle();

    private static byte[] Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (values[key])
                {
                    case int i:
                        writer.WriteNumber("int", i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteNumber("float", f);
                        break;
                    case float f:
                        writer.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        writer.WriteString("string", s);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
