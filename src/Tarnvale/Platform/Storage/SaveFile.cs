using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tarnvale.Platform;

/// <summary>
/// One save file of keyed values. Values are plain records (public fields, lists, nested records)
/// serialized as JSON; with <see cref="SaveSettings.Encrypt"/> the JSON is AES-encrypted. The file is
/// read on first use and rewritten atomically by every <see cref="Save{T}"/> and <see cref="DeleteKey"/>.
/// A damaged file or value is reported and kept aside as ".bad" before anything can overwrite it.
/// </summary>
public sealed class SaveFile
{
    // Fields in declaration order, names as declared (leading underscores included). The resolver is
    // named so that saves keep working in builds that turn reflection-based JSON off by default.
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly SaveCipher _cipher = new();
    // Each key maps to the raw JSON of its entry: {"json": value} or {"aes": "base64"}. Entries are
    // kept verbatim, so a value that cannot be read now is still in the file for a later recovery.
    private Dictionary<string, string>? _entries;
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    // Set when a damaged file could not be kept aside: writing would destroy the only copy.
    private bool _writeBlocked;

    public SaveFile(string filePath)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    /// <summary>Stores the value under the key, replacing what was there, and writes the file.</summary>
    public void Save<T>(string key, T value, SaveSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        settings ??= SaveSettings.Default;
        var json = JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
        Entries[key] = settings.Encrypt
            ? "{\"aes\":\"" + _cipher.Encrypt(json, settings.PasswordToUse) + "\"}"
            : "{\"json\":" + Encoding.UTF8.GetString(json) + "}";
        _unreadable.Remove(key);
        Write();
    }

    /// <summary>The value under the key, or default(T) when the key is absent or its value unreadable.</summary>
    public T? Load<T>(string key, SaveSettings? settings = null) => TryLoad(key, out T? value, settings) ? value : default;

    /// <summary>The value under the key, or <paramref name="defaultValue"/> when it is absent or unreadable.</summary>
    public T Load<T>(string key, T defaultValue, SaveSettings? settings = null) =>
        TryLoad(key, out T? value, settings) ? value! : defaultValue;

    /// <summary>
    /// Reads the value under the key. An encrypted value is decrypted with the settings' password
    /// whatever their encryption flag says, since the file records how each value was written.
    /// </summary>
    public bool TryLoad<T>(string key, [MaybeNullWhen(false)] out T value, SaveSettings? settings = null)
    {
        value = default;
        if (!Entries.TryGetValue(key, out var raw) || _unreadable.Contains(key)) return false;
        try
        {
            value = Decode<T>(raw, settings ?? SaveSettings.Default)!;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or CryptographicException)
        {
            value = default;
            SetUnreadable(key, e.Message);
            return false;
        }
    }

    /// <summary>Whether the key holds a value; a value found unreadable counts as absent. Any settings address this file.</summary>
    public bool KeyExists(string key, SaveSettings? settings = null) => Entries.ContainsKey(key) && !_unreadable.Contains(key);

    /// <summary>Removes the key and writes the file. Any settings address this file.</summary>
    public void DeleteKey(string key, SaveSettings? settings = null)
    {
        _unreadable.Remove(key);
        if (Entries.Remove(key)) Write();
    }

    private Dictionary<string, string> Entries => _entries ??= Read();

    private T? Decode<T>(string raw, SaveSettings settings)
    {
        using var doc = JsonDocument.Parse(raw);
        var entry = doc.RootElement;
        if (entry.ValueKind == JsonValueKind.Object)
        {
            if (entry.TryGetProperty("aes", out var cipher) && cipher.ValueKind == JsonValueKind.String)
                return JsonSerializer.Deserialize<T>(_cipher.Decrypt(cipher.GetString()!, settings.PasswordToUse), JsonOptions);
            if (entry.TryGetProperty("json", out var plain))
                return plain.Deserialize<T>(JsonOptions);
        }
        throw new FormatException("not a saved value");
    }

    private void SetUnreadable(string key, string reason)
    {
        _unreadable.Add(key);
        var copy = BadFile.CopyAside(FilePath);
        if (copy == null && File.Exists(FilePath)) _writeBlocked = true;
        Debug.LogError(copy != null
            ? $"Saved value \"{key}\" in {FilePath} cannot be read ({reason}); kept a copy of the file as {copy}, and the key counts as absent."
            : $"Saved value \"{key}\" in {FilePath} cannot be read ({reason}); the key counts as absent.");
    }

    private Dictionary<string, string> Read()
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        AtomicFile.RemoveLeftoverTemp(FilePath);
        if (!File.Exists(FilePath)) return entries;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save file {FilePath} cannot be read ({e.Message}); starting empty and leaving the file alone.");
            _writeBlocked = true;
            return entries;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("saves", out var saves)
                || saves.ValueKind != JsonValueKind.Object)
                throw new FormatException("not a save file");
            foreach (var entry in saves.EnumerateObject()) entries[entry.Name] = entry.Value.GetRawText();
            return entries;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            var aside = BadFile.MoveAside(FilePath);
            _writeBlocked = aside == null;
            Debug.LogError(aside != null
                ? $"Save file {FilePath} is damaged ({e.Message}); moved it to {aside} and started with no saves."
                : $"Save file {FilePath} is damaged ({e.Message}); starting with no saves and leaving the file alone.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private void Write()
    {
        if (_writeBlocked)
        {
            Debug.LogError($"Saves not written: {FilePath} could not be kept aside and is left as it is.");
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream);
                writer.WriteStartObject();
                writer.WriteStartObject("saves");
                foreach (var (key, raw) in _entries!)
                {
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(raw, skipInputValidation: true);
                }
                writer.WriteEndObject();
                writer.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Saves not written to {FilePath}: {e.Message}");
        }
    }
}
