using System.Text;
using System.Text.Json;

namespace Mahjong.Game.Platform;

/// <summary>The bytes of the preference store: one JSON object with an "Ints" and a "Strings" object.</summary>
/// <remarks>A store with any entry of the wrong kind (a null string, an integer beyond 32 bits) is refused whole, so a
/// caller never sees a null and the damaged file is kept aside rather than half-applied.</remarks>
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

    /// <summary>The entries of a store file; throws <see cref="JsonException"/> when it is not a store: not one JSON
    /// object, an integer that is not a 32-bit number, a string that is null or not a string.</summary>
    /// <param name="bytes">The file; a UTF-8 byte-order mark is allowed.</param>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw new JsonException($"the file has {bytes.Length} bytes, more than a store holds");
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        try
        {
            return DecodeEntries(bytes);
        }
        catch (InvalidOperationException e)
        {
            // Names and strings are transcoded when read: bytes that are not UTF-8 fail there, not in the parser.
            throw new JsonException("the file holds text that is not UTF-8", e);
        }
    }

    private static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) DecodeEntries(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 8 });
        using var doc = JsonDocument.ParseValue(ref reader);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the document is {Describe(doc.RootElement)}, not an object");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var group in doc.RootElement.EnumerateObject())
        {
            // Sections of a newer store are not ours to judge.
            if (group.Name is not ("Ints" or "Strings") || group.Value.ValueKind == JsonValueKind.Null) continue;
            if (group.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"section \"{group.Name}\" is {Describe(group.Value)}");
            bool isInts = group.Name == "Ints";
            foreach (var e in group.Value.EnumerateObject())
            {
                if (isInts && e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetInt32(out var i)) ints[e.Name] = i;
                else if (!isInts && e.Value.ValueKind == JsonValueKind.String) strings[e.Name] = e.Value.GetString()!;
                else throw new JsonException($"{group.Name} \"{e.Name}\" holds {Describe(e.Value)}");
            }
        }
        return (ints, strings);
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Number => "a number that is not a 32-bit integer",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "a " + value.ValueKind.ToString().ToLowerInvariant(),
    };
}
