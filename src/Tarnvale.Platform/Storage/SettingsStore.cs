using System.Globalization;
using System.Text.Json;

namespace Tarnvale.Platform;

/// <summary>
/// The key-value settings (volumes, language, key labels, ...) kept in one JSON file. Each key holds
/// an int, a float or a string; reading it as another type gives the caller's default. The file is
/// read on first use and written only by <see cref="Save"/>.
/// </summary>
public sealed class SettingsStore
{
    private Dictionary<string, object>? _values;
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
        if (Values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the settings to the file (atomically) if anything changed since the last load or save.</summary>
    public void Save()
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings not saved to {FilePath}: {e.Message}");
        }
    }

    private Dictionary<string, object> Values => _values ??= Load();

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        _dirty = true;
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
            Parse(bytes, values);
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

    /// <summary>Why <paramref name="bytes"/> are not a settings file, or null when they are one.</summary>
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

    // The file is one object; each key maps to {"int": n}, {"float": x} or {"string": "..."}.
    private static void Parse(byte[] bytes, Dictionary<string, object> values)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{entry.Name}\" is not a typed value");
            var typed = entry.Value.EnumerateObject().ToArray();
            if (typed.Length != 1) throw new FormatException($"\"{entry.Name}\" is not a typed value");
            values[entry.Name] = typed[0].Name switch
            {
                "int" => typed[0].Value.GetInt32(),
                "float" => ReadFloat(typed[0].Value),
                "string" => typed[0].Value.GetString()!,
                _ => throw new FormatException($"\"{entry.Name}\" has the unknown type \"{typed[0].Name}\""),
            };
        }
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
