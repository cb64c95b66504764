/*
 * Converts binding overrides between id and path pairs and JSON text, for InputActionAsset to save
 * and load. Write streams the pairs out in the order given; Read parses the text into a dictionary
 * that the asset looks up by binding id. Text of the wrong overall shape throws, while a single
 * bad entry only drops out.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarnvale.Platform;

/// <summary>The stored form of binding overrides: {"bindingList":[{"id":"&lt;guid&gt;","path":"&lt;path&gt;"}]}.</summary>
internal static class BindingOverridesJson
{
    // Paths hold '<' and '>', which the default encoder would write as \u003C and \u003E.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(IEnumerable<(Guid id, string path)> overrides)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // reading the buffer before that could give cut-off text.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("bindingList");
            foreach (var (id, path) in overrides)
            {
                writer.WriteStartObject();
                writer.WriteString("id", id.ToString("D"));
                writer.WriteString("path", path);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Id to path; entries without a valid id or a path are skipped. Throws <see cref="JsonException"/> for other text.</summary>
    public static Dictionary<Guid, string> Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // The kind is tested first because TryGetProperty throws InvalidOperationException on a
        // non-object, and the asset's loader catches only JsonException.
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("bindingList", out var list)
            || list.ValueKind != JsonValueKind.Array)
            throw new JsonException("no \"bindingList\" array");
        var overrides = new Dictionary<Guid, string>();
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) continue;
            if (!entry.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String) continue;
            if (!entry.TryGetProperty("path", out var path) || path.ValueKind != JsonValueKind.String) continue;
            // The indexer lets the last of several entries with one id win, where Add would throw.
            if (Guid.TryParse(id.GetString(), out var guid)) overrides[guid] = path.GetString()!;
        }
        return overrides;
    }
}
