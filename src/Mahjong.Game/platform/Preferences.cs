using System.Text.Json;

namespace Mahjong.Game.Platform;

/// <summary>The key-value preference store: 32-bit integers and strings per installation.</summary>
/// <remarks>Writes stay in memory until <see cref="Save"/>, which writes the whole store at once
/// (temporary file, then rename). A store file that cannot be read is kept aside and the store starts empty.</remarks>
public sealed class Preferences
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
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

    /// <summary>True when the store holds the key, of either type.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/>; never creates the key.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/>; never creates the key.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores an integer (in memory until the next save).</summary>
    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a string (in memory until the next save).</summary>
    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
        IsDirty = true;
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        IsDirty |= _ints.Remove(key) | _strings.Remove(key);
    }

    /// <summary>Writes the whole store to disk at once.</summary>
    public void Save()
    {
        try
        {
            var doc = new StoreFile { Ints = new(_ints), Strings = new(_strings) };
            var tmp = _path + ".tmp";
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllBytes(tmp, JsonSerializer.SerializeToUtf8Bytes(doc, StoreJson.Default.StoreFile));
            File.Move(tmp, _path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be written to {_path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var doc = JsonSerializer.Deserialize(File.ReadAllBytes(_path), StoreJson.Default.StoreFile)
                ?? throw new JsonException("empty document");
            foreach (var (k, v) in doc.Ints ?? []) _ints[k] = v;
            foreach (var (k, v) in doc.Strings ?? []) _strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _ints.Clear(); _strings.Clear();
            var aside = $"{_path}.unreadable-{_utcNow():yyyyMMddHHmmss}";
            try { File.Move(_path, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            Log.Error($"Preferences file {_path} could not be read ({e.Message}); kept as {aside}, starting on defaults.");
        }
    }
}

internal sealed class StoreFile
{
    public Dictionary<string, int>? Ints { get; set; }
    public Dictionary<string, string>? Strings { get; set; }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(StoreFile))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class StoreJson : System.Text.Json.Serialization.JsonSerializerContext;
