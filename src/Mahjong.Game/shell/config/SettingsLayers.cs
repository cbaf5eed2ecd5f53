using System.Collections;
using System.Text.Json;

namespace Mahjong.Game.Shell.Config;

/// <summary>Settings as flat "Section:Key" texts, matched without regard to case, each layer added overriding the
/// ones before: the settings file, then the environment, then the command line.</summary>
/// <remarks>Read as the configuration framework reads the same sources (a property test holds the two together):
/// nested objects become "Outer:Inner" keys and array items "List:0", "List:1"; a number keeps its JSON text, a
/// boolean is "True" or "False", null and an empty object are no value, an empty array the empty text.</remarks>
public sealed class SettingsLayers
{
    /// <summary>Between a section and its key.</summary>
    public const char Delimiter = ':';

    private const string DelimiterText = ":";

    private readonly Dictionary<string, string?> _values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The text under a key, or null when no layer gives it.</summary>
    public string? this[string key] => _values.GetValueOrDefault(key);

    /// <summary>Every key a layer gives and its text (null for an empty section), in no set order.</summary>
    public IEnumerable<KeyValuePair<string, string?>> Entries => _values;

    /// <summary>The names of a section's direct children ("Products" → "0", "24"), each once, in no set order.</summary>
    public IReadOnlyList<string> ChildrenOf(string section)
    {
        var prefix = section + Delimiter;
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in _values.Keys)
        {
            if (!key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            int end = key.IndexOf(Delimiter, prefix.Length);
            var name = end < 0 ? key[prefix.Length..] : key[prefix.Length..end];
            if (seen.Add(name)) names.Add(name);
        }
        return names;
    }

    /// <summary>Adds a settings file's object; throws <see cref="FormatException"/> when two of its values end up
    /// under one key (names that differ only in case), and leaves the layers as they were.</summary>
    public void AddJson(JsonElement root)
    {
        var layer = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        Flatten(root, null, layer);
        foreach (var (key, value) in layer) _values[key] = value;
    }

    /// <summary>Adds the variables that start with <paramref name="prefix"/> (any case), without it, "__" read as ":".</summary>
    /// <remarks>The separators are read before the prefix is matched, as the configuration framework does: "MAHJONG__X"
    /// is "MAHJONG:X", not one of ours.</remarks>
    public void AddEnvironment(IDictionary environment, string prefix)
    {
        prefix = Separated(prefix);
        foreach (DictionaryEntry e in environment)
        {
            if (e.Key is not string name) continue;
            name = Separated(name);
            if (name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) _values[name[prefix.Length..]] = e.Value as string;
        }
    }

    private static string Separated(string name) => name.Replace("__", DelimiterText, StringComparison.Ordinal);

    /// <summary>Adds "--Key=value", "--Key value", "/Key=value", "/Key value" and "Key=value" arguments, the last of a
    /// key winning; returns the arguments that are none of these, which are left out.</summary>
    public IReadOnlyList<string> AddCommandLine(IEnumerable<string> args)
    {
        var ignored = new List<string>();
        using var e = args.GetEnumerator();
        while (e.MoveNext())
        {
            var arg = e.Current;
            int start = arg.StartsWith("--", StringComparison.Ordinal) ? 2 : arg.StartsWith('/') ? 1 : 0;
            int eq = arg.IndexOf('=', start);
            string key, value;
            if (eq >= 0)
            {
                key = arg[start..eq];
                value = arg[(eq + 1)..];
            }
            else if (start > 0 && e.MoveNext())
            {
                key = arg[start..];
                value = e.Current;
            }
            else
            {
                ignored.Add(arg);
                continue;
            }
            // A single dash names a short switch, which settings do not have.
            if (start == 0 && arg.StartsWith('-'))
            {
                ignored.Add(arg);
                continue;
            }
            _values[key] = value;
        }
        return ignored;
    }

    private static void Flatten(JsonElement element, string? path, Dictionary<string, string?> into)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                bool anyProperty = false;
                foreach (var property in element.EnumerateObject())
                {
                    anyProperty = true;
                    Flatten(property.Value, path is null ? property.Name : path + Delimiter + property.Name, into);
                }
                if (!anyProperty && path is not null) into[path] = null;
                break;
            case JsonValueKind.Array:
                int index = 0;
                foreach (var item in element.EnumerateArray())
                    Flatten(item, path + Delimiter + index++.ToString(System.Globalization.CultureInfo.InvariantCulture), into);
                if (index == 0 && path is not null) into[path] = "";
                break;
            default:
                if (path is null) break;
                if (into.ContainsKey(path)) throw new FormatException($"the key {path} is given twice");
                into[path] = element.ValueKind == JsonValueKind.Null ? null : element.ToString();
                break;
        }
    }
}
