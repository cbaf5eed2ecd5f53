namespace Mahjong.Game.Platform;

/// <summary>Where the game keeps the player's data and its temporary files.</summary>
/// <param name="PersistentDataPath">The player's data folder (saved game, scores, preferences, log).</param>
/// <param name="TemporaryCachePath">A folder for files that may be lost (share images, downloads).</param>
/// <param name="AssetsPath">The folder of the game's read-only assets.</param>
public sealed record AppPaths(string PersistentDataPath, string TemporaryCachePath, string AssetsPath)
{
    /// <summary>The assets that come with the game, beside the executable.</summary>
    public static string BundledAssetsPath => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Paths for a data folder, with the cache inside it and assets beside the executable.</summary>
    public static AppPaths ForDataFolder(string dataFolder) => new(
        dataFolder, Path.Combine(dataFolder, "cache"), BundledAssetsPath);

    /// <summary>Paths for a checked data folder: the cache goes to the temporary folder when the data folder cannot be written.</summary>
    public static AppPaths For(DataFolderCheck check) => check.State == DataFolderState.Writable
        ? ForDataFolder(check.Folder)
        : ForDataFolder(check.Folder) with { TemporaryCachePath = Path.Combine(Path.GetTempPath(), "mahjong-cache-" + Environment.ProcessId) };

    /// <summary>Creates the data and cache folders if they are missing; false (logged) when one cannot be made.</summary>
    public bool EnsureExists()
    {
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
            Directory.CreateDirectory(TemporaryCachePath);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Log.Error($"Data folders could not be made ({e.Message}).");
            return false;
        }
    }
}
