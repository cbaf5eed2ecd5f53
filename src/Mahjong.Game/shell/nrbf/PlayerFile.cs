using System.Runtime.Serialization;
using System.Text;
using Mahjong.Game.Platform;

using Mahjong.Game.Platform.Nrbf;

namespace Mahjong.Game.Shell.Nrbf;

/// <summary>Reading and replacing the small files that hold the player's data.</summary>
internal static class PlayerFile
{
    /// <summary>
    /// Writes the file next to <paramref name="path"/> and renames it over the old one, so a crash or a full disk
    /// leaves either the old file or the new one, never half of one. False (and a log line) when it failed.
    /// </summary>
    public static bool Replace(string path, byte[] content, string what) => AtomicFile.TryWrite(path, content, what);

    /// <summary>The file's bytes, or null when it is missing or cannot be read (logged).</summary>
    public static byte[]? ReadAll(string path, string what, out bool missing)
    {
        missing = false;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            missing = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"{what} could not be read from {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>True for the exceptions the safe decoder and its record accessors throw on a damaged or foreign stream.</summary>
    public static bool IsDecodeFailure(Exception e) => e is SerializationException or NotSupportedException
        or IOException or DecoderFallbackException or InvalidOperationException or KeyNotFoundException
        or InvalidCastException or ArgumentException or OverflowException or FormatException;

    /// <summary>Moves a damaged file to a free name beside it, so the player's data is kept for inspection. The new path, or null.</summary>
    public static string? MoveAside(string path, DateTime utcNow)
    {
        var stem = path + ".damaged-" + utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be moved aside: {e.Message}");
            return null;
        }
    }
}
