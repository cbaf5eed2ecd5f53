/*
 * Starts the game on damaged or extreme preference and score files and checks that loading
 * repairs, clamps or sets aside what it cannot use. Each test puts its file in a temporary folder
 * before launch and makes that folder the game's data folder. Preferences are checked right after
 * the start through Qipan, App and the game objects, while scores are read by an explicit
 * HighScores.Load into the static savedGames list.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Files;

/// <summary>Score files and preference stores as a careful tester broke them.</summary>
public class PlayerFileInputTests
{
    /// <summary>
    /// The copy must come before Start, because the preferences are checked straight after launch
    /// with no reload. The caller disposes both the game and the folder.
    /// </summary>
    private static HeadlessGame StartWith(TempFolder folder, string input, string fileName)
    {
        Inputs.CopyTo(folder.Path, input, fileName);
        return HeadlessGame.Start(new HeadlessOptions { DataFolder = folder.Path });
    }

    [Fact]
    public void A_store_with_a_byte_order_mark_is_read_as_it_is()
    {
        using var folder = new TempFolder();
        using var game = StartWith(folder, "preferences/byte-order-mark.json", Preferences.FileName);

        // The second argument is the default for a missing key. Passing 1 and getting 0 proves
        // that the value came from the file.
        Assert.Equal(0, Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1));
        Assert.Equal(0, Qipan.GetSwitchValue((int)Switch_Key._iSwitchCoinConfirmation, 1));
        Assert.Equal("guest_4711", game.Engine.Preferences.GetString("guestusername"));
        Assert.Empty(Directory.GetFiles(folder.Path, Preferences.FileName + ".unreadable-*"));
    }

    [Theory]
    [InlineData("preferences/null-string.json", "\"username\" holds null")]
    [InlineData("preferences/not-utf8.json", "not UTF-8")]
    public void A_store_with_a_null_or_broken_string_is_refused_and_no_null_reaches_a_caller(string input, string reason)
    {
        using var folder = new TempFolder();
        using var game = StartWith(folder, input, Preferences.FileName);

        // The whole store is set aside, so the string reads as empty and not null, and the sound
        // switch falls back to the default given.
        Assert.Equal("", game.Engine.Preferences.GetString("username"));
        Assert.Equal("-", App.GetMyDefaultName());
        Assert.Equal(1, Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1));
        Assert.Contains(game.LogLines, l => l.Contains(reason, StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder.Path, Preferences.FileName + ".unreadable-*"));
    }

    [Fact]
    public void Counters_and_times_are_clamped_so_their_sum_never_overflows()
    {
        using var folder = new TempFolder();
        using var game = StartWith(folder, "preferences/overflowing-counters.json", Preferences.FileName);

        // The total adds two counters that are each held at MaxCount, so the sum is exactly twice
        // the limit and still fits an int.
        Assert.Equal(2 * SwitchLimits.MaxCount, game.Vavo.GetTotalWinCountToReport());
        Assert.Equal(0, game.Vavo.GetBestScorePast());
        // The default is 7, so a result of 0 is the clamped stored value and not a missing key.
        Assert.Equal(0, Qipan.GetSwitchValue((int)Switch_Key._iSwitch_iBestTimePas_Unreported, 7));

        // A later write is clamped too: adding one to a full counter keeps it full.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion_Unreported, int.MaxValue);
        Assert.Equal(SwitchLimits.MaxCount, Qipan.GetSwitchValue((int)Switch_Key._iSwitch_iCompletion_Unreported, 0));
    }

    /// <summary>
    /// The first row is in range and is kept as 0 and 2. In the others both values are out of range
    /// and each becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 2)]
    [InlineData(7, 3, 1, 1)]
    [InlineData(-2, -1, 1, 1)]
    [InlineData(int.MaxValue, int.MinValue, 1, 1)]
    public void A_sound_switch_or_background_out_of_range_is_set_aside_for_the_default(int sound, int background, int soundSeen, int backgroundSeen)
    {
        using var folder = new TempFolder();
        // The two dollar signs make double braces the interpolation marks, so the single braces
        // stay as JSON.
        File.WriteAllText(Path.Combine(folder.Path, Preferences.FileName), $$"""{ "Ints": { "key999": {{sound}}, "key1072": {{background}} } }""");
        using var game = HeadlessGame.Start(new HeadlessOptions { DataFolder = folder.Path });

        Assert.Equal(soundSeen, Qipan.GetSwitchValue((int)Switch_Key._iSwitchSound, 1));
        Assert.Equal(backgroundSeen, game.Board.GetCurrentBackgroundIndex());
        // A bad background must not leave tiles without a picture, so each tile's sprite is
        // checked as well as the index.
        Assert.All(game.Board.arrayQizi, q => Assert.NotNull(q.qiziBaseSprite.Sprite));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("is not in the tile sheet", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_with_negative_scores_are_dropped_on_load()
    {
        using var folder = new TempFolder();
        using var game = StartWith(folder, "scores/negative-scores.gd1", HighScoresFile.FileName);

        HighScores.Load();

        // The surviving rows come in ascending order: a lower total ranks higher in this table.
        Assert.Equal([90, 120], HighScores.savedGames.Select(r => r.totalScore));
        Assert.Contains(game.LogLines, l => l.Contains("2 rows with impossible values", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_over_100_rows_is_trimmed_to_the_best_100_on_load_and_stays_so_after_a_save()
    {
        using var folder = new TempFolder();
        using var game = StartWith(folder, "scores/130-rows.gd1", HighScoresFile.FileName);

        HighScores.Load();
        Assert.Equal(Enumerable.Range(1, 100), HighScores.savedGames.Select(r => r.totalScore));

        // Save adds the current record: 1 to 100 plus another 50 makes 101 rows, so the worst one,
        // 100, falls off and the last stored total is 99.
        HighScoreRecord.current = new HighScoreRecord(50);
        HighScores.Save();

        var stored = HighScoresFile.Decode(File.ReadAllBytes(Path.Combine(folder.Path, HighScoresFile.FileName)));
        Assert.Equal(100, stored.Count);
        Assert.Equal(99, stored[^1].totalScore);
    }
}
