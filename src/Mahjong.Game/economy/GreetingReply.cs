using System.Globalization;
using System.Text.Json;

namespace Mahjong.Game.Economy;

/// <summary>Reads the keys of a greeting's reply document. Each read answers false when the document does not hold
/// the key as it must (missing when required, or of another type); <see cref="Fault"/> then names it, and the
/// caller stops applying the reply there.</summary>
internal sealed class GreetingReply(JsonElement document)
{
    /// <summary>The key the reading stopped at, with why; none while every read succeeded.</summary>
    public string? Fault { get; private set; }

    private bool Stop(string key, string why)
    {
        Fault = $"\"{key}\" {why}";
        return false;
    }

    private bool Find(string key, out JsonElement value) => document.TryGetProperty(key, out value);

    /// <summary>A required boolean.</summary>
    public bool Flag(string key, out bool value)
    {
        value = false;
        if (!Find(key, out var e)) return Stop(key, "is missing");
        return AsFlag(key, e, out value);
    }

    /// <summary>A boolean that may be absent (then none).</summary>
    public bool OptionalFlag(string key, out bool? value)
    {
        value = null;
        if (!Find(key, out var e)) return true;
        if (!AsFlag(key, e, out bool v)) return false;
        value = v;
        return true;
    }

    private bool AsFlag(string key, JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False || Stop(key, "is not true or false");
    }

    /// <summary>A required 32-bit whole number.</summary>
    public bool Number(string key, out int value)
    {
        value = 0;
        if (!Find(key, out var e)) return Stop(key, "is missing");
        return AsNumber(key, e, out value);
    }

    /// <summary>A whole number that may be absent (then none).</summary>
    public bool OptionalNumber(string key, out int? value)
    {
        value = null;
        if (!Find(key, out var e)) return true;
        if (!AsNumber(key, e, out int v)) return false;
        value = v;
        return true;
    }

    private bool AsNumber(string key, JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) || Stop(key, "is not a whole number");
    }

    /// <summary>The text of one language of a required object of texts; an absent language is the empty text.</summary>
    public bool TextOf(string key, string language, out string value)
    {
        value = "";
        if (!Find(key, out var e)) return Stop(key, "is missing");
        if (e.ValueKind != JsonValueKind.Object) return Stop(key, "is not an object of texts");
        if (!e.TryGetProperty(language, out var text)) return true;
        if (text.ValueKind != JsonValueKind.String) return Stop(key, $"has a \"{language}\" that is not a text");
        value = text.GetString() ?? "";
        return true;
    }

    /// <summary>A text or a number taken as its text (without quotes); absent is none.</summary>
    public bool OptionalText(string key, out string? value)
    {
        value = null;
        if (!Find(key, out var e)) return true;
        switch (e.ValueKind)
        {
            case JsonValueKind.String: value = e.GetString(); return true;
            case JsonValueKind.Number: value = e.GetRawText(); return true;
            default: return Stop(key, "is not a text or a number");
        }
    }

    /// <summary>Logs a value as the greeting's log lines show it.</summary>
    public static string Show(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";
}
