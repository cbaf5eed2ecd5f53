using System.Text;
using System.Text.Json;

namespace Mahjong.Game.Platform;

/// <summary>The bytes of the preference store: one JSON object with an "Ints" and a "Strings" object.</summary>
/// <remarks>Read entry by entry, so one bad entry (a null, a number out of range, a wrong type) is dropped and
/// logged while the other settings are kept.</remarks>
public static class PreferencesFile
{
    /// <summary>The largest store file read; a bigger one is refused as damaged.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The file's bytes for a store, indented UTF-8 without a byte-order mark.</summary>
    public static byte[] Encode(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("Ints");
            foreach (var (k, v) in ints) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("Strings");
            foreach (var (k, v) in strings) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>The entries of a store file; throws <see cref="JsonException"/> when it is not a store at all.</summary>
    /// <param name="bytes">The file; a UTF-8 byte-order mark is allowed.</param>
    /// <param name="dropped">Why each dropped entry was dropped.</param>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Decode(ReadOnlySpan<byte> bytes, List<string> dropped)
    {
        if (bytes.Length > MaxBytes) throw new JsonException($"the file has {bytes.Length} bytes, more than a store holds");
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
        using var doc = JsonDocument.ParseValue(ref reader);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the document is a {doc.RootElement.ValueKind}, not an object");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var group in doc.RootElement.EnumerateObject())
        {
            if (group.Name is not ("Ints" or "Strings")) { dropped.Add($"unknown section \"{group.Name}\""); continue; }
            if (group.Value.ValueKind == JsonValueKind.Null) continue;
            if (group.Value.ValueKind != JsonValueKind.Object) { dropped.Add($"section \"{group.Name}\" is a {group.Value.ValueKind}"); continue; }
            bool isInts = group.Name == "Ints";
            foreach (var e in group.Value.EnumerateObject())
            {
                if (isInts && e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetInt32(out var i)) ints[e.Name] = i;
                else if (!isInts && e.Value.ValueKind == JsonValueKind.String) strings[e.Name] = e.Value.GetString()!;
                else dropped.Add($"{group.Name} \"{e.Name}\" holds {Describe(e.Value)}");
            }
        }
        return (ints, strings);
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Number => "a number out of range",
        _ => "a " + value.ValueKind.ToString().ToLowerInvariant(),
    };
}
