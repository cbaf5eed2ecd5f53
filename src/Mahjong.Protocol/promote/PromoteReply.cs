using System.Globalization;
using System.Text.Json;

namespace Mahjong.Protocol.Promote;

/// <summary>A promote reply: one JSON object read into a map from key to value, with the three ways the game reads a
/// value (a flag is a JSON boolean, a number a JSON number or a numeric text, anything else compared as text).</summary>
public sealed class PromoteReply
{
    private readonly Dictionary<string, JsonElement> _values;

    private PromoteReply(Dictionary<string, JsonElement> values, string body)
    {
        _values = values;
        Body = body;
    }

    /// <summary>The body as it came.</summary>
    public string Body { get; }

    /// <summary>The keys of the object.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The reply's shape: a body that is one JSON object.</summary>
    public static ReplyShape<PromoteReply> Shape { get; } = new("promote reply", Read);

    /// <summary>Reads a body; anything but one JSON object is unreadable.</summary>
    public static ReplyRead<PromoteReply> Read(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return ReplyRead.Unreadable<PromoteReply>("not a JSON object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // A repeated key keeps its last value, as a map filled in order does.
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return ReplyRead.Whole(new PromoteReply(values, body));
        }
        catch (JsonException)
        {
            return ReplyRead.Unreadable<PromoteReply>("not JSON");
        }
    }

    /// <summary>Builds a reply from values, as the service writes it.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, object?>> values) => JsonSerializer.Serialize(
        values.ToDictionary(v => v.Key, v => v.Value, StringComparer.Ordinal));

    /// <summary>True when the key is present (whatever its value).</summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The value as text: a string as it is, a number or a flag as written; none when absent or null.</summary>
    public string? Text(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => null,
        };
    }

    /// <summary>The value as a flag: only a JSON boolean is one.</summary>
    public bool? Flag(string key) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;

    /// <summary>The value as a 32-bit integer, from a JSON number or a numeric text; none otherwise.</summary>
    public int? Number(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetInt32(out int n) ? n : null;
        if (v.ValueKind == JsonValueKind.String
            && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int t)) return t;
        return null;
    }

    /// <summary>True when "status" reads as the text "success".</summary>
    public bool StatusIsSuccess => Text(PromoteFields.Status) == "success";

    /// <summary>True when "success" is the JSON true.</summary>
    public bool Succeeded => Flag(PromoteFields.Success) == true;
}
