namespace Mahjong.Game.Platform;

/// <summary>The player's data folder as found at start: usable, read-only, or replaced by a throwaway folder.</summary>
/// <param name="Requested">The folder asked for.</param>
/// <param name="Folder">The folder the game uses: <paramref name="Requested"/>, or a temporary one when that is unusable.</param>
/// <param name="State">What can be done with <paramref name="Requested"/>.</param>
/// <param name="Reason">Why it is not writable, for the log and the player; none when it is.</param>
public sealed record DataFolderCheck(string Requested, string Folder, DataFolderState State, string? Reason)
{
    /// <summary>Creates the folder if needed and tries to write in it; never throws.</summary>
    public static DataFolderCheck Open(string requested)
    {
        try
        {
            Directory.CreateDirectory(requested);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            return Throwaway(requested, File.Exists(requested) ? "it is a file, not a folder" : e.Message);
        }
        if (CanWriteIn(requested, out var writeError)) return new(requested, requested, DataFolderState.Writable, null);
        try
        {
            _ = Directory.EnumerateFileSystemEntries(requested).Any();
            return new(requested, requested, DataFolderState.ReadOnly, writeError);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            return Throwaway(requested, writeError);
        }
    }

    /// <summary>The text that tells the player, or none when the folder is writable.</summary>
    public string? Notice => State switch
    {
        DataFolderState.ReadOnly => $"The data folder {Requested} is read-only ({Reason}). You can play, but your progress will not be kept.",
        DataFolderState.Unusable => $"The data folder {Requested} cannot be used ({Reason}). The game runs without saving.",
        _ => null,
    };

    /// <summary>True when <see cref="Folder"/> is a throwaway folder to delete at the end of the run.</summary>
    public bool IsThrowaway => State == DataFolderState.Unusable;

    private static bool CanWriteIn(string folder, out string? error)
    {
        var probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            error = null;
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            error = e.Message;
            return false;
        }
    }

    private static DataFolderCheck Throwaway(string requested, string? reason)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mahjong-unsaved-" + Guid.NewGuid().ToString("N"));
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e)) { Log.Error($"No throwaway data folder either ({e.Message})."); }
        return new(requested, folder, DataFolderState.Unusable, reason);
    }
}
