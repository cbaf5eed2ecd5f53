using System.Text.Json;

namespace Mahjong.Game.Platform;

/// <summary>Loads the game's resources by name from the assets folder.</summary>
public sealed class AssetLibrary(string root)
{
    private readonly Dictionary<string, IReadOnlyList<Sprite>> _sheets = new(StringComparer.Ordinal);

    /// <summary>The assets folder.</summary>
    public string Root { get; } = root;

    /// <summary>Those of <paramref name="folders"/> (relative to <see cref="Root"/>) that are missing or empty.</summary>
    public IReadOnlyList<string> MissingFolders(params string[] folders) =>
        folders.Where(f =>
        {
            try { return !Directory.Exists(PathOf(f)) || !Directory.EnumerateFiles(PathOf(f)).Any(); }
            catch (Exception e) when (AtomicFile.IsFileSystemFailure(e)) { return true; }
        }).ToList();

    /// <summary>The absolute path of a resource file.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The sprites of a sheet ("Folder/name" → Folder/name.png with Folder/name.json), in sheet order.</summary>
    /// <remarks>A missing or damaged sheet is logged and replaced by <paramref name="placeholderCount"/> placeholder sprites.</remarks>
    public IReadOnlyList<Sprite> LoadSpriteSheet(string name, int placeholderCount = 0)
    {
        if (_sheets.TryGetValue(name, out var cached)) return cached;
        var sheet = ReadSheet(name) ?? Placeholders(name, placeholderCount);
        _sheets[name] = sheet;
        return sheet;
    }

    private List<Sprite>? ReadSheet(string name)
    {
        var json = PathOf(name + ".json");
        var png = PathOf(name + ".png");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(json));
            var rootEl = doc.RootElement;
            float ppu = rootEl.GetProperty("pixelsPerUnit").GetSingle();
            if (ppu <= 0) throw new FormatException("pixelsPerUnit must be positive");
            var list = new List<Sprite>();
            foreach (var s in rootEl.GetProperty("sprites").EnumerateArray())
                list.Add(new Sprite(s.GetProperty("name").GetString() ?? "", File.Exists(png) ? png : null,
                    s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(),
                    s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(), ppu));
            if (!File.Exists(png)) Log.Error($"Sprite sheet image {png} is missing; drawing placeholders.");
            return list;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or FormatException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite sheet {json} could not be read ({e.Message}); using placeholders.");
            return null;
        }
    }

    private static List<Sprite> Placeholders(string name, int count)
    {
        var baseName = name[(name.LastIndexOf('/') + 1)..];
        return Enumerable.Range(0, count).Select(i => new Sprite($"{baseName}_{i}", null, 0, 0, 96, 128, 100f)).ToList();
    }
}
