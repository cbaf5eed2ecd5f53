using System.Globalization;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell.Config;

/// <summary>One section of the layered settings ("Accounts", "Ads", ...), read by the feature that owns it.</summary>
/// <remarks>A value that does not parse keeps its default and logs a warning naming the key only: a rejected value
/// might be a secret typed into the wrong setting.</remarks>
public sealed class SettingsSection(SettingsLayers layers, string name)
{
    /// <summary>The section's name; empty for the root.</summary>
    public string Name { get; } = name;

    /// <summary>The full key of a key of this section.</summary>
    public string KeyOf(string key) => Name.Length == 0 ? key : Name + SettingsLayers.Delimiter + key;

    /// <summary>The raw value of a key of this section, or none.</summary>
    public string? this[string key] => layers[KeyOf(key)];

    /// <summary>The names of the children of a key of this section.</summary>
    public IReadOnlyList<string> ChildrenOf(string key) => layers.ChildrenOf(KeyOf(key));

    /// <summary>A text; none given keeps the fallback.</summary>
    public string Text(string key, string fallback) => this[key] ?? fallback;

    /// <summary>An http(s) address; an empty value means none (refused when required).</summary>
    public string Address(string key, string fallback, bool required = false)
    {
        var text = this[key]?.Trim();
        if (text is null) return fallback;
        if (text.Length == 0) return required ? Reject(key, fallback) : "";
        bool ok = Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
        return ok ? text : Reject(key, fallback);
    }

    /// <summary>A whole number within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int WholeNumber(string key, int fallback, int min, int max)
    {
        var text = this[key];
        if (text is null) return fallback;
        return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v : Reject(key, fallback);
    }

    /// <summary>A number of seconds, above 0 and at most 600.</summary>
    public double Seconds(string key, double fallback)
    {
        var text = this[key];
        if (text is null) return fallback;
        return double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= 600
            ? v : Reject(key, fallback);
    }

    /// <summary>A switch: "true" or "false" in any case.</summary>
    public bool Flag(string key, bool fallback)
    {
        var text = this[key];
        if (text is null) return fallback;
        return bool.TryParse(text.Trim(), out var v) ? v : Reject(key, fallback);
    }

    private T Reject<T>(string key, T fallback)
    {
        Log.Warning($"Setting {KeyOf(key)} is not valid; using the default ({fallback}).");
        return fallback;
    }
}
