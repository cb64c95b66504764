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
/// read on first use and rewritten whole and atomically after every <see cref="Save{T}"/> and
/// <see cref="DeleteKey"/>, by a background writer (<see cref="Flush"/> waits for it); the saves made
/// inside one <see cref="Batch"/> reach the file in one write. A value that cannot be read is never
/// written over: it stays in the file as it was, a copy goes aside once as a ".bad" file, and only a
/// deletion replaces it. A file that cannot be
/// parsed at all is moved aside as ".bad" and the store starts empty.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "saved values are the game's own types, kept whole in the native build, read through the named reflection resolver")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "saved values are the game's own types, kept whole in the native build; their generic collections are compiled where the game uses them")]
public sealed class SaveFile
{
    // Fields in declaration order, names as declared (leading underscores included). The resolver is
    // named so that saves keep working in builds that turn reflection-based JSON off by default.
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        TypeInfoResolver = new SavedTypes(),
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    [SharedAcrossThreads("set once as the game's assembly loads, before any save is read")]
    private static IJsonTypeInfoResolver[] _known = [];

    /// <summary>
    /// Types whose JSON the compiler wrote (a source-generated context): they are read and written
    /// through it, every other type by reflection.
    /// </summary>
    public static void KnowTypes(IJsonTypeInfoResolver resolver) => _known = [.. _known, resolver];

    private sealed class SavedTypes : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver _reflection = new();

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var known in _known)
                if (known.GetTypeInfo(type, options) is { } info) return info;
            return _reflection.GetTypeInfo(type, options);
        }
    }

    private readonly SaveCipher _cipher = new();
    private readonly SaveWriter _writer;
    // Each key maps to the raw JSON of its entry: {"json": value} or {"aes": "base64"}. Entries are
    // kept verbatim, so a value that cannot be read now is still in the file for a later recovery.
    private Dictionary<string, string>? _entries;
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    // Keys whose stored value this store has read or written: saving over them needs no check.
    private readonly HashSet<string> _readable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _keptAside = new(StringComparer.Ordinal);
    // Set when the file could neither be read nor be kept aside: writing would destroy the only copy.
    private bool _writeBlocked;
    private int _batchDepth;
    private bool _batchChanged;
    // Why the last write failed, until the game takes it to tell the player; said once per run of failures.
    private string? _writeProblem;
    private bool _failing;

    public SaveFile(string filePath)
    {
        FilePath = filePath;
        _writer = new SaveWriter(WriteNow);
    }

    public string FilePath { get; }

    /// <summary>
    /// Stores the value under the key, replacing what was there, and writes the file. Returns false,
    /// with an error logged, when the stored value cannot be read: that one is kept.
    /// </summary>
    public bool Save<T>(string key, T value, SaveSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        settings ??= SaveSettings.Default;
        if (StoredValueUnreadable(key, settings))
        {
            Debug.LogError($"Saved value \"{key}\" in {FilePath} cannot be read and is kept as it is; the new value is not saved over it.");
            return false;
        }
        Put(key, value, settings);
        return true;
    }

    /// <summary>
    /// Appends <paramref name="item"/> to the list <paramref name="listField"/> of the encrypted record
    /// under the key, a record whose only field is that list, without reading the record as objects:
    /// a long list costs a decryption and a copy instead of a parse and a rebuild. False, with nothing
    /// changed, when that does not apply (no such value, not encrypted, unreadable, another shape);
    /// the caller then loads, appends and saves.
    /// </summary>
    public bool TryAppendToList<T>(string key, string listField, T item, SaveSettings settings)
    {
        if (!settings.Encrypt || !Entries.TryGetValue(key, out var raw) || _unreadable.Contains(key)) return false;
        const string head = "{\"aes\":\"";
        if (!raw.StartsWith(head, StringComparison.Ordinal) || !raw.EndsWith("\"}", StringComparison.Ordinal)) return false;
        byte[] plain;
        try
        {
            plain = _cipher.Decrypt(raw[head.Length..^2], settings.PasswordToUse);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            SetUnreadable(key, e.Message);
            return false;
        }
        var start = Encoding.UTF8.GetBytes("{\"" + listField + "\":[");
        if (!plain.AsSpan().StartsWith(start) || !plain.AsSpan().EndsWith("]}"u8)) return false;
        var element = JsonSerializer.SerializeToUtf8Bytes(item, JsonOptions);
        var empty = plain.Length == start.Length + 2;
        var joined = new byte[plain.Length + element.Length + (empty ? 0 : 1)];
        plain.AsSpan(0, plain.Length - 2).CopyTo(joined);
        var at = plain.Length - 2;
        if (!empty) joined[at++] = (byte)',';
        element.CopyTo(joined, at);
        "]}"u8.CopyTo(joined.AsSpan(at + element.Length));
        Entries[key] = head + _cipher.Encrypt(joined, settings.PasswordToUse) + "\"}";
        _readable.Add(key);
        Write();
        return true;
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
            _readable.Add(key);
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

    /// <summary>Whether the value under the key was found unreadable: it is in the file, kept as it is.</summary>
    public bool IsUnreadable(string key) => _unreadable.Contains(key);

    /// <summary>Where the copy of the unreadable value under the key was kept, or null.</summary>
    public string? KeptAside(string key) => _keptAside.GetValueOrDefault(key);

    /// <summary>Removes the key, an unreadable value included, and writes the file. Any settings address this file.</summary>
    public void DeleteKey(string key, SaveSettings? settings = null)
    {
        _unreadable.Remove(key);
        _readable.Remove(key);
        if (Entries.Remove(key)) Write();
    }

    /// <summary>Until the returned scope is disposed, saves and deletions change the file in one write at its end.</summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>Waits until every write handed to the background writer is on disk.</summary>
    public void Flush() => _writer.Flush();

    /// <summary>
    /// Why saves stopped reaching the file, once per run of failed writes (the next save tries again
    /// with everything held here); null while they are written.
    /// </summary>
    public string? TakeWriteProblem() => Interlocked.Exchange(ref _writeProblem, null);

    private void Failed(string problem)
    {
        if (_failing) return;
        _failing = true;
        Volatile.Write(ref _writeProblem, problem);
    }

    private Dictionary<string, string> Entries => _entries ??= Read();

    private void Put<T>(string key, T value, SaveSettings settings)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
        Entries[key] = settings.Encrypt
            ? "{\"aes\":\"" + _cipher.Encrypt(json, settings.PasswordToUse) + "\"}"
            : "{\"json\":" + Encoding.UTF8.GetString(json) + "}";
        _unreadable.Remove(key);
        _readable.Add(key);
        Write();
    }

    // A stored value not yet read here is decoded (without a type) before anything replaces it.
    private bool StoredValueUnreadable(string key, SaveSettings settings)
    {
        if (_unreadable.Contains(key)) return true;
        if (_readable.Contains(key) || !Entries.ContainsKey(key)) return false;
        return !TryLoad<JsonElement>(key, out _, settings);
    }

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

    // The value itself goes aside, once: a value that stays damaged is found again at every start.
    private void SetUnreadable(string key, string reason)
    {
        _unreadable.Add(key);
        var copy = DataFolder.ReadOnly ? null : BadFile.KeepOnce(FilePath + "." + FileSafe(key), StoredBytes(Entries[key]));
        if (copy != null) _keptAside[key] = copy;
        Debug.LogError(copy != null
            ? $"Saved value \"{key}\" in {FilePath} cannot be read ({reason}); it is kept as it is, with a copy in {copy}, "
                + "and counts as absent."
            : $"Saved value \"{key}\" in {FilePath} cannot be read ({reason}); it is kept as it is and counts as absent.");
    }

    // A record found damaged in the file's text is held as {"damaged": its bytes}: those bytes are what goes aside.
    private static byte[] StoredBytes(string raw)
    {
        const string head = "{\"damaged\":\"";
        return raw.StartsWith(head, StringComparison.Ordinal)
            ? Convert.FromBase64String(raw[head.Length..^2])
            : Encoding.UTF8.GetBytes(raw);
    }

    private static string FileSafe(string key) =>
        string.Concat(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));

    private Dictionary<string, string> Read()
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!DataFolder.ReadOnly) AtomicFile.RemoveLeftoverTemp(FilePath);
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
        // A byte that is not UTF-8 inside a string passes the parse and fails when the entry is taken.
        catch (Exception e) when (e is JsonException or InvalidOperationException && SaveFileSalvage.Split(bytes) is { } pieces)
        {
            Recover(pieces, e.Message);
            return _entries ?? entries;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            var aside = DataFolder.ReadOnly ? null : BadFile.MoveAside(FilePath);
            _writeBlocked = aside == null;
            Debug.LogError(aside != null
                ? $"Save file {FilePath} is damaged ({e.Message}); moved it to {aside} and started with no saves."
                : $"Save file {FilePath} is damaged ({e.Message}); starting with no saves and leaving the file alone.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    // What can still be read is used; each damaged entry stays in the file as an unreadable value
    // (so its slot shows as damaged and is never saved over) with its bytes kept aside once.
    private void Recover(IReadOnlyList<SaveFileSalvage.Piece> pieces, string reason)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        _entries = entries;
        var lost = new List<string>();
        foreach (var piece in pieces)
        {
            if (piece.Raw != null)
            {
                entries[piece.Key!] = piece.Raw;
                continue;
            }
            var name = piece.Key ?? "damaged";
            lost.Add(name);
            var copy = DataFolder.ReadOnly ? null : BadFile.KeepOnce(FilePath + "." + FileSafe(name), piece.Bytes);
            if (piece.Key == null) continue;
            entries[piece.Key] = "{\"damaged\":\"" + Convert.ToBase64String(piece.Bytes) + "\"}";
            _unreadable.Add(piece.Key);
            if (copy != null) _keptAside[piece.Key] = copy;
        }
        Debug.LogError($"Save file {FilePath} is damaged ({reason}); {pieces.Count(p => p.Raw != null)} saved values "
            + $"are read as before, and what cannot be read ({string.Join(", ", lost)}) is kept aside next to it and counts as absent.");
    }

    private void Write()
    {
        if (_batchDepth > 0)
        {
            _batchChanged = true;
            return;
        }
        if (DataFolder.ReadOnly) return;
        if (_writeBlocked)
        {
            Debug.LogError($"Saves not written: {FilePath} could not be kept aside and is left as it is.");
            Failed($"{FilePath} could not be kept aside and is left as it is");
            return;
        }
        // Entries are immutable strings, so a copy of the pairs is a complete snapshot of the file.
        _writer.Enqueue(_entries!.ToArray());
    }

    private void WriteNow(IReadOnlyList<KeyValuePair<string, string>> snapshot)
    {
        try
        {
            AtomicFile.Write(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream);
                writer.WriteStartObject();
                writer.WriteStartObject("saves");
                foreach (var (key, raw) in snapshot)
                {
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(raw, skipInputValidation: true);
                }
                writer.WriteEndObject();
                writer.WriteEndObject();
            });
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Saves not written to {FilePath}: {e.Message}");
            Failed(e.Message);
        }
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0 || !_batchChanged) return;
        _batchChanged = false;
        Write();
    }

    private sealed class BatchScope(SaveFile file) : IDisposable
    {
        private SaveFile? _file = file;

        public void Dispose()
        {
            _file?.EndBatch();
            _file = null;
        }
    }
}
