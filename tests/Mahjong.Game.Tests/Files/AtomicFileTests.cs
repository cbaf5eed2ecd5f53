/*
 * Checks that files are replaced through a temporary name without following links or losing old
 * content. The first two tests call AtomicFile directly with something already sitting at the
 * temporary name; the last drives the same writes through the game's preferences and high scores.
 * A victim file with known text shows whether a write went through a link.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Files;

public class AtomicFileTests
{
    public enum Planted { LinkToAFile, LinkToAFolder, DanglingLink, StaleFile }

    [Theory]
    [InlineData(Planted.LinkToAFile)]
    [InlineData(Planted.LinkToAFolder)]
    [InlineData(Planted.DanglingLink)]
    [InlineData(Planted.StaleFile)]
    public void Whatever_sits_at_the_temporary_name_is_replaced_never_written_through(Planted planted)
    {
        using var folder = new TempFolder();
        var target = Path.Combine(folder.Path, "data.bin");
        var victim = Path.Combine(folder.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var tmp = target + AtomicFile.TemporarySuffix;
        switch (planted)
        {
            case Planted.LinkToAFile: File.CreateSymbolicLink(tmp, victim); break;
            // The link resolves to a folder, so opening the temporary name as an ordinary file
            // would fail unless the link itself is removed first.
            case Planted.LinkToAFolder: File.CreateSymbolicLink(tmp, folder.Path); break;
            case Planted.DanglingLink: File.CreateSymbolicLink(tmp, Path.Combine(folder.Path, "nowhere", "x")); break;
            case Planted.StaleFile: File.WriteAllText(tmp, "half a file from a crash"); break;
        }

        AtomicFile.Write(target, "new"u8);

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal("keep me", File.ReadAllText(victim));
        // File.Exists is false for a link that leads to a folder, so the link target is checked as
        // well to prove nothing remains at the name.
        Assert.False(File.Exists(tmp) || new FileInfo(tmp).LinkTarget is not null);
        // Renaming a planted link into place would leave the target as a link; it must be a
        // regular file.
        Assert.Null(new FileInfo(target).LinkTarget);
    }

    [Fact]
    public void A_folder_at_the_temporary_name_fails_the_write_and_keeps_the_old_file()
    {
        using var folder = new TempFolder();
        var target = Path.Combine(folder.Path, "data.bin");
        File.WriteAllText(target, "old");
        // Unlike a link or a stale file, a real folder is not cleared away. TryWrite reports this
        // with false and a log line that starts with the given label, and the target is untouched.
        Directory.CreateDirectory(target + AtomicFile.TemporarySuffix);

        Assert.False(AtomicFile.TryWrite(target, "new"u8, "Test data"));

        Assert.Equal("old", File.ReadAllText(target));
        Assert.Contains(Log.Recent, l => l.StartsWith("Test data could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_writes_preferences_and_scores_past_planted_links()
    {
        using var folder = new TempFolder();
        var victim = Path.Combine(folder.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The links are planted before the game starts, so its first write of either file already
        // meets them.
        File.CreateSymbolicLink(Path.Combine(folder.Path, Preferences.FileName + AtomicFile.TemporarySuffix), victim);
        File.CreateSymbolicLink(Path.Combine(folder.Path, HighScoresFile.FileName + AtomicFile.TemporarySuffix), victim);
        using var game = HeadlessGame.Start(new HeadlessOptions { DataFolder = folder.Path });

        Qipan.SetSwitchValue((int)Switch_Key._iSwitchSound, 0);
        HighScoreRecord.current = new HighScoreRecord(77);
        HighScores.Save();

        Assert.Equal("keep me", File.ReadAllText(victim));
        // A new Preferences object reads the folder again, and the default of 1 differs from the
        // stored 0, so a missing key could not pass.
        Assert.Equal(0, new Preferences(folder.Path).GetInt("key999", 1));
        Assert.Equal(77, Assert.Single(HighScoresFile.Decode(File.ReadAllBytes(Path.Combine(folder.Path, HighScoresFile.FileName)))).totalScore);
        Assert.Contains(game.LogLines, l => l.Contains("A link was found", StringComparison.Ordinal));
    }
}
