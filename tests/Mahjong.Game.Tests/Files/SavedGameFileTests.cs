/*
 * Runs SavedGameFile against real files in a temporary folder: write, read, delete and keep,
 * including damaged content and a file system that refuses. Failures come back as false or null,
 * not as exceptions, so the tests check the result, the lines in Log.Recent and what is left on
 * disk. To provoke a failure, several tests create a directory at a path where a file has to go.
 * xUnit makes a new instance for each test case, so each has its own folder.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Nrbf;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Nrbf;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mahjong.Game.Tests.Files;

public sealed class SavedGameFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public SavedGameFileTests()
    {
        _path = SavedGameFile.PathIn(_folder.Path);
        // Log is static and shared. Tests below that expect no line, one line or an exact count
        // need Log.Recent to be empty when they start.
        Log.Attach(NullLogger.Instance);
    }

    public void Dispose() => _folder.Dispose();

    // A record of the shape the controller writes: 25 fields, then two blocks of 144, each field TAB-terminated.
    private static readonly string GameRecord = string.Concat(
        new[] { "0", "3", "1773480600.125", "1773480000.5" }
            .Concat(Enumerable.Repeat("0", 21))
            .Concat(Enumerable.Range(0, 144).Select(i => ((i * 37) % 144).ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Concat(Enumerable.Range(0, 144).Select(i => i % 5 == 0 ? "-1" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Select(f => f + "\t"));

    [Fact]
    public void The_file_sits_in_the_data_folder_under_its_fixed_name()
    {
        // Compared as text, so the separator has to be a forward slash as well.
        Assert.Equal(_folder.Path + "/savedGames.game", _path);

        using var game = HeadlessGame.Start();
        Assert.Equal(game.DataFolder + "/savedGames.game", SavedGameFile.CurrentPath);
    }

    [Fact]
    public void A_written_record_reads_back_and_a_second_write_replaces_it_whole()
    {
        Assert.True(SavedGameFile.Write(_path, GameRecord));
        Assert.Equal(GameRecord, SavedGameFile.Read(_path));

        // Much shorter than the first record, so remains of the longer one would show up in the
        // text read back.
        Assert.True(SavedGameFile.Write(_path, "short\t"));
        Assert.Equal("short\t", SavedGameFile.Read(_path));
        // The saved file is the only one in the folder, so no temporary file stays behind after a
        // successful write.
        Assert.Equal([_path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void No_file_means_no_record_and_no_complaint()
    {
        Assert.False(SavedGameFile.Exists(_path));
        Assert.Null(SavedGameFile.Read(_path));
        // Deleting a file that does not exist counts as success.
        Assert.True(SavedGameFile.Delete(_path));
        Assert.Empty(Log.Recent);
    }

    [Fact]
    public void Delete_removes_the_file()
    {
        SavedGameFile.Write(_path, GameRecord);

        Assert.True(SavedGameFile.Delete(_path));

        Assert.False(File.Exists(_path));
        Assert.Null(SavedGameFile.Read(_path));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = SavedGameFile.Encode(GameRecord);
        var flipped = (byte[])good.Clone();
        // Byte 0 is the header's record type and byte 1 the lowest byte of the root id, so the
        // header now names a different object as the root.
        flipped[1] ^= 0x7F;
        using var nullRecord = new MemoryStream();
        NrbfWriter.WriteStringObject(nullRecord, NrbfWriter.GameLibraryName, SavedGameFile.ClassName, [new(SavedGameFile.MemberName, null)]);
        using var otherMember = new MemoryStream();
        NrbfWriter.WriteStringObject(otherMember, NrbfWriter.GameLibraryName, SavedGameFile.ClassName, [new("strOther", GameRecord)]);
        // The stream header is 17 bytes long, one type byte and four 32-bit integers, so "header
        // only" ends exactly behind it. The last three cases are complete streams that lack a text
        // in the expected class and member; a reader has to check the content as well as the
        // format.
        return new()
        {
            { "empty", [] },
            { "text", "0\t3\t1773480600\t"u8.ToArray() },
            { "header only", good[..17] },
            { "cut before the end record", good[..^1] },
            { "cut in the record text", good[..(good.Length / 2)] },
            { "root id damaged", flipped },
            { "null record", nullRecord.ToArray() },
            { "other member", otherMember.ToArray() },
            { "a high-score table", HighScoresFile.Encode([new("User name", 60, "2026/03/14 09:30:00")]) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_counts_as_no_record_is_logged_and_is_left_in_place(string why, byte[] content)
    {
        File.WriteAllBytes(_path, content);

        Assert.True(SavedGameFile.Read(_path) is null, why);

        // Exactly one line for each failed read, naming the file. The bytes are compared
        // afterwards because reading must not delete or repair the damaged file.
        var line = Assert.Single(Log.Recent);
        Assert.Contains(_path, line);
        Assert.Contains("could not be decoded", line);
        Assert.Equal(content, File.ReadAllBytes(_path));
    }

    [Fact]
    public void Every_truncation_of_a_saved_game_reads_as_no_record()
    {
        var good = SavedGameFile.Encode("0\t3\t1773480600.125\t");
        // Runs from the empty file up to all but the last byte, so even a file that lacks only its
        // end record is refused.
        for (int n = 0; n < good.Length; n++)
        {
            File.WriteAllBytes(_path, good[..n]);
            Assert.Null(SavedGameFile.Read(_path));
        }
        // One line for each of the good.Length prefixes. This holds only while Log.Recent keeps
        // that many lines, which matters if the record above is made longer.
        Assert.Equal(good.Length, Log.Recent.Count);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_previous_record_and_says_why()
    {
        SavedGameFile.Write(_path, GameRecord);
        // A directory under the temporary name blocks the first step of the write, before the
        // saved file is touched.
        Directory.CreateDirectory(_path + ".tmp");

        Assert.False(SavedGameFile.Write(_path, "newer\t"));

        Assert.Equal(GameRecord, SavedGameFile.Read(_path));
        Assert.Contains(Log.Recent, l => l.Contains("could not be written") && l.Contains(_path));
    }

    [Fact]
    public void A_write_into_a_missing_folder_fails_without_leaving_a_file()
    {
        // The folder "gone" is never created, and the empty parent afterwards shows that Write
        // does not create it either.
        var path = SavedGameFile.PathIn(Path.Combine(_folder.Path, "gone"));

        Assert.False(SavedGameFile.Write(path, GameRecord));

        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
        Assert.Single(Log.Recent);
    }

    [Fact]
    public void A_write_whose_rename_fails_leaves_no_temporary_file()
    {
        // Here the directory has the final name: the temporary file can be written, but not
        // renamed over it. Write must then remove the temporary file itself.
        Directory.CreateDirectory(_path);

        Assert.False(SavedGameFile.Write(_path, GameRecord));

        Assert.False(File.Exists(_path + ".tmp"));
        Assert.True(Directory.Exists(_path));
    }

    [Fact]
    public void Keeping_moves_the_file_to_its_kept_name_over_an_older_copy()
    {
        var kept = SavedGameFile.KeptPathOf(_path);
        // Write takes any path, so it can also set up the older copy that Keep has to replace.
        SavedGameFile.Write(kept, "older\t");
        SavedGameFile.Write(_path, GameRecord);

        Assert.True(SavedGameFile.Keep(_path));

        Assert.False(File.Exists(_path));
        Assert.Equal(_path + ".last", kept);
        Assert.Equal(GameRecord, SavedGameFile.Read(kept));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_stays_where_it_is_and_says_why()
    {
        SavedGameFile.Write(_path, GameRecord);
        // A directory under the kept name blocks the move, and the record must still be readable
        // at its old place.
        Directory.CreateDirectory(SavedGameFile.KeptPathOf(_path));

        Assert.False(SavedGameFile.Keep(_path));

        Assert.Equal(GameRecord, SavedGameFile.Read(_path));
        Assert.Contains(Log.Recent, l => l.Contains("could not be kept", StringComparison.Ordinal));
    }
}
