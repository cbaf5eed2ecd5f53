using System.Formats.Nrbf;
using System.Runtime.Serialization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Nrbf;
using Mahjong.Game.Shell.Nrbf;

namespace Mahjong.Game.Shell;

/// <summary>The saved-game file: one SaveData object whose member is the game record text, with a second member for
/// the game's recording when it has one (a file without it, as earlier builds wrote, reads as a game not recorded).</summary>
public static class SavedGameFile
{
    /// <summary>The file's name, appended to the persistent data folder path.</summary>
    public const string FileName = "/savedGames.game";

    /// <summary>The class the record is stored as.</summary>
    public const string ClassName = "Mahjong.Game.Shell.SaveData";

    /// <summary>The member that holds the record.</summary>
    public const string MemberName = "strGameSaveData";

    /// <summary>The member that holds the game's recording, when there is one.</summary>
    public const string RecordingMemberName = "strGameRecording";

    /// <summary>Added to the file's path for the copy kept while its game is played on.</summary>
    public const string KeptSuffix = ".last";

    /// <summary>The saved-game path inside <paramref name="persistentDataPath"/>.</summary>
    public static string PathIn(string persistentDataPath) => persistentDataPath + FileName;

    /// <summary>The saved-game path of the running game.</summary>
    public static string CurrentPath => PathIn(Engine.Current.Paths.PersistentDataPath);

    /// <summary>True when a saved-game file exists (it may still be unreadable).</summary>
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Stores <paramref name="record"/> in the file, replacing it whole. False (logged) when it could not be written.</summary>
    public static bool Write(string path, string record, string? recording = null)
    {
        if (record is null)
        {
            Log.Error($"No game record to write to {path}.");
            return false;
        }
        return PlayerFile.Replace(path, Encode(record, recording), "Saved game");
    }

    /// <summary>The record stored in the file; null when there is no file or it cannot be decoded (logged).</summary>
    public static string? Read(string path) => ReadStored(path)?.Record;

    /// <summary>The record stored in the file with the recording beside it (none when the file has none); null when
    /// there is no file or it cannot be decoded (logged).</summary>
    public static (string Record, string? Recording)? ReadStored(string path)
    {
        var bytes = PlayerFile.ReadAll(path, "Saved game", out _);
        if (bytes is null) return null;
        try
        {
            return DecodeStored(bytes);
        }
        catch (Exception e) when (PlayerFile.IsDecodeFailure(e))
        {
            Log.Error($"Saved game {path} could not be decoded ({e.GetType().Name}: {e.Message}); treated as no saved game.");
            return null;
        }
    }

    /// <summary>Where the copy of <paramref name="path"/> is kept while its game is played on.</summary>
    public static string KeptPathOf(string path) => path + KeptSuffix;

    /// <summary>
    /// Renames the file to its kept name (replacing an older kept copy), so the game stays recoverable after a crash
    /// while the file's own name is free. False (logged) when it could not be renamed; the file then stays where it is.
    /// </summary>
    public static bool Keep(string path)
    {
        try
        {
            File.Move(path, KeptPathOf(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved game {path} could not be kept as {KeptPathOf(path)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Moves a file that cannot be resumed to a timestamped name beside it, so it is never read again nor lost.
    /// The new path, or null (logged) when it could not be moved.</summary>
    public static string? MoveAside(string path, DateTime utcNow) => PlayerFile.MoveAside(path, utcNow);

    /// <summary>Deletes the file if present. False (logged) when it exists and could not be deleted.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved game {path} could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>The file's bytes for a record.</summary>
    public static byte[] Encode(string record, string? recording = null)
    {
        using var ms = new MemoryStream();
        NrbfWriter.WriteStringObject(ms, NrbfWriter.GameLibraryName, ClassName,
            recording is null ? [new(MemberName, record)] : [new(MemberName, record), new(RecordingMemberName, recording)]);
        return ms.ToArray();
    }

    /// <summary>The record in a file's bytes; throws the decoder's exceptions when they are not a saved game.</summary>
    public static string Decode(byte[] bytes) => DecodeStored(bytes).Record;

    /// <summary>The record and the recording beside it in a file's bytes; throws the decoder's exceptions when they
    /// are not a saved game.</summary>
    public static (string Record, string? Recording) DecodeStored(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.DecodeClassRecord(ms, leaveOpen: true);
        if (!root.HasMember(MemberName))
            throw new SerializationException($"The stored object ({root.TypeName.FullName}) has no {MemberName}.");
        var record = root.GetString(MemberName)
            ?? throw new SerializationException($"The stored {MemberName} is null.");
        return (record, root.HasMember(RecordingMemberName) ? root.GetString(RecordingMemberName) : null);
    }
}
