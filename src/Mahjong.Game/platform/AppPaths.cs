namespace Mahjong.Game.Platform;

/// <summary>Where the game keeps the player's data and its temporary files.</summary>
/// <param name="PersistentDataPath">The player's data folder (saved game, scores, preferences, log).</param>
/// <param name="TemporaryCachePath">A folder for files that may be lost (share images, downloads).</param>
/// <param name="AssetsPath">The folder of the game's read-only assets.</param>
public sealed record AppPaths(string PersistentDataPath, string TemporaryCachePath, string AssetsPath)
{
    /// <summary>Paths for a data folder, with the cache inside it and assets beside the executable.</summary>
    public static AppPaths ForDataFolder(string dataFolder) => new(
        dataFolder, Path.Combine(dataFolder, "cache"), Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>Creates the data and cache folders if they are missing.</summary>
    public void EnsureExists()
    {
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(TemporaryCachePath);
    }
}
