namespace Mahjong.Game.Platform;

/// <summary>Replaces a file whole: the new content goes to a temporary file beside it, which is then renamed over it.</summary>
/// <remarks>
/// The temporary file is created exclusively (O_CREAT|O_EXCL), so a link planted at its name is never followed;
/// a stale or planted entry there is unlinked first (the link itself, never what it points to).
/// A crash or a full disk leaves the old file or the new one, never half of one.
/// </remarks>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary file beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/> at once; throws the file system's exceptions.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var tmp = path + TemporarySuffix;
        RemoveStale(tmp);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Like <see cref="Write"/>, but returns false and logs instead of throwing.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> content, string what)
    {
        try
        {
            Write(path, content);
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Log.Error($"{what} could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for the exceptions a file operation throws on a full disk, a missing permission or a bad path.</summary>
    public static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    private static void RemoveStale(string tmp)
    {
        FileAttributes attributes;
        try { attributes = File.GetAttributes(tmp); }
        catch (Exception e) when (IsFileSystemFailure(e)) { return; }
        bool link = attributes.HasFlag(FileAttributes.ReparsePoint);
        if (link) Log.Warning($"A link was found at {tmp}; it is removed, not followed.");
        // A real directory there is left alone: the exclusive create then fails and the write is reported.
        if (link || !attributes.HasFlag(FileAttributes.Directory)) TryDelete(tmp);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileSystemFailure(e)) { }
    }
}
