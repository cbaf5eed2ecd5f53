using System.Text.Json;

namespace Mahjong.Game.Platform;

/// <summary>The key-value preference store: 32-bit integers and strings per installation.</summary>
/// <remarks>Writes stay in memory until <see cref="Save"/>, which writes the whole store at once
/// (temporary file, then rename). A store file that cannot be read is kept aside and the store starts empty.</remarks>
public sealed class Preferences
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Min, int Max)> _limits = new(StringComparer.Ordinal);
    private readonly string _path;

    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Func<DateTime> _utcNow;

    /// <summary>Opens the store kept in <paramref name="dataFolder"/>, loading what is on disk.</summary>
    public Preferences(string dataFolder, Func<DateTime>? utcNow = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Load();
    }

    /// <summary>True when there are changes not yet written to disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Every key the store holds, of either type.</summary>
    public IReadOnlyCollection<string> Keys => [.. _ints.Keys, .. _strings.Keys];

    /// <summary>True when the store holds the key, of either type.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/>; never creates the key.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/>; never creates the key.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores an integer (in memory until the next save), clamped to its <see cref="Limit"/> if it has one.</summary>
    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = Clamp(key, value);
        IsDirty = true;
    }

    /// <summary>Stores a string (in memory until the next save).</summary>
    public void SetString(string key, string value)
    {
        if (value is null)
        {
            // Callers read strings without null checks: store the empty text instead.
            Log.Warning($"Preference {key} set to null; stored as the empty text.");
            value = "";
        }
        _ints.Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        IsDirty |= _ints.Remove(key) | _strings.Remove(key);
    }

    /// <summary>Keeps the integer under <paramref name="key"/> within [<paramref name="min"/>, <paramref name="max"/>]:
    /// the stored value is clamped now (logged) and every later write is clamped too.</summary>
    public void Limit(string key, int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(max), "max is below min");
        _limits[key] = (min, max);
        if (_ints.TryGetValue(key, out var v) && Clamp(key, v) is var c && c != v)
        {
            Log.Warning($"Preference {key} held {v}, outside {min} to {max}; it is now {c}.");
            _ints[key] = c;
            IsDirty = true;
        }
    }

    /// <summary>Writes the whole store to disk at once, when it holds changes or its file is missing.</summary>
    /// <remarks>A store unchanged since it was read or written is on disk already: writing it again would only wait
    /// for the disk (the write is flushed), which every quit would pay.</remarks>
    public void Save()
    {
        if (!IsDirty && File.Exists(_path)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.Write(_path, PreferencesFile.Encode(_ints, _strings));
            IsDirty = false;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Log.Error($"Preferences could not be written to {_path}: {e.Message}");
        }
    }

    private int Clamp(string key, int value) =>
        _limits.TryGetValue(key, out var range) ? Math.Clamp(value, range.Min, range.Max) : value;

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var (ints, strings) = PreferencesFile.Decode(File.ReadAllBytes(_path));
            foreach (var (k, v) in ints) _ints[k] = v;
            foreach (var (k, v) in strings) _strings[k] = v;
        }
        catch (Exception e) when (e is JsonException || AtomicFile.IsFileSystemFailure(e))
        {
            _ints.Clear(); _strings.Clear();
            var aside = $"{_path}.unreadable-{_utcNow():yyyyMMddHHmmss}";
            try { File.Move(_path, aside, overwrite: true); }
            catch (Exception moveError) when (AtomicFile.IsFileSystemFailure(moveError)) { aside = "(could not be moved)"; }
            Log.Error($"Preferences file {_path} could not be read ({e.Message}); kept as {aside}, starting on defaults.");
        }
    }
}
