/*
 * Checks where a finished game can be watched again and how the library of kept games guards its
 * file. PlaybackTests.Cleared supplies a finished game that is already in the library, and most
 * tests start from it. A game has to clear its board in its stated time to be kept, and the file
 * is read again at each relaunch. The tests of the file therefore change it on disk or fill the
 * library, relaunch, and look at what is left.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Replay;
using Mahjong.Game.Scores;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Replay;

/// <summary>"Watch" where the player finds finished games: the time panel and the local table; the last 20 kept in a
/// file of their own, checked whole when read.</summary>
public class WatchTests
{
    /// <summary>
    /// Not stored, because a relaunch or a second game in the same test can change the instance.
    /// </summary>
    private static ReplayCenter Center => ReplayCenter.instance!;

    [Fact]
    public void The_time_panel_offers_the_last_kept_game_while_no_game_is_played()
    {
        using var game = PlaybackTests.Cleared();
        game.ClickWidget(game.Vavo.buttonTime!);
        var watch = Center.TimePanelWatch!;
        Assert.True(watch.VisibleInHierarchy && watch.Interactable);
        Assert.Equal("Watch", watch.Label.Value);

        game.ClickWidget(watch);

        Assert.NotNull(Center.Playback);
        // Watching closes the panel, so it does not cover the playback.
        Assert.False(game.Vavo.panelTime!.Visible);
        Assert.Equal(GameStage._PlayingBack, MyVavo._GameStage);
    }

    [Fact]
    public void The_time_panel_offers_no_watch_before_a_game_is_kept_nor_during_play()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        game.ClickWidget(game.Vavo.buttonTime!);
        // With nothing kept the button is hidden. During play, further down, it stays visible but
        // cannot be pressed, because there is a game to offer.
        Assert.False(Center.TimePanelWatch!.Visible);

        using var played = PlaybackTests.Cleared();
        played.Vavo.onClickNew();
        played.Advance(1.0);
        played.Vavo.onClickStart();
        played.Advance(1.0);
        played.ClickWidget(played.Vavo.buttonTime!);
        Assert.True(Center.TimePanelWatch!.Visible);
        Assert.False(Center.TimePanelWatch.Interactable);
    }

    [Fact]
    public void The_local_table_offers_watch_on_the_row_of_the_kept_game_only()
    {
        using var game = PlaybackTests.Cleared();
        HighScoreRecord.current = new HighScoreRecord(9999); // a row with no recording
        HighScores.Save();
        game.ClickWidget(game.Vavo.buttonScore!);
        game.Frame();
        var list = ScoreSceneController.instance!.localController!.m_tableView!;
        // Sorted by key to get the rows in table order, which the order of the cell collection
        // does not promise.
        var rows = list.VisibleCells.OrderBy(p => p.Key).Select(p => (VisibleCounterCell)p.Value).ToList();
        var kept = Center.Library.Last!;

        var watchable = Assert.Single(rows, r => r.buttonWatch.Visible);
        // The date ties the row to its kept game, so the button must be on that row and not on the
        // 9999 one.
        Assert.Equal(kept.DateRecorded, watchable.m_ScoreLabel.Value);
        game.ClickWidget(watchable.buttonWatch);
        game.Advance(0.5);

        // Watching from the table closes the score scene before the playback is shown.
        Assert.Null(ScoreSceneController.instance);
        Assert.Equal(kept, Center.Playback?.Game);
    }

    [Fact]
    public void The_last_twenty_games_are_kept_in_their_own_file_and_read_back()
    {
        using var game = PlaybackTests.Cleared();
        var first = Center.Library.Last!;
        Assert.True(first.TryCheck(out _, out var recording, out _));
        // With the cleared game that makes 23, so the oldest three go: that game and the ones
        // dated 01 and 02. The first one left is 03.
        for (int i = 1; i <= 22; i++)
            Assert.True(Center.Library.Keep(first.LayoutCode, recording, first.Score, $"2026/03/{i:00} 10:00:00"));
        Assert.Equal(RecordedGames.Kept, Center.Library.Games.Count);
        Assert.Equal("2026/03/03 10:00:00", Center.Library.Games[0].DateRecorded);
        // No temporary file may stay behind once the games are written.
        Assert.False(File.Exists(RecordedGames.FilePath + ".tmp"));

        game.Relaunch();
        Assert.Equal(RecordedGames.Kept, Center.Library.Games.Count);
        Assert.Equal("2026/03/22 10:00:00", Center.Library.Last!.DateRecorded);
    }

    [Theory]
    [InlineData("S1R2@5")]           // a move that is not a clear
    [InlineData("tail")]             // not a recording
    public void A_file_with_a_damaged_line_keeps_the_games_before_it_and_is_kept_aside(string damage)
    {
        using var game = PlaybackTests.Cleared();
        var kept = Center.Library.Last!;
        var path = RecordedGames.FilePath;
        var good = File.ReadAllText(path);
        // The new line has the four fields of a good one, with the damage put in front of the
        // closing E0 entry. A slide there parses but follows the last removal, with no tile left
        // to move.
        File.WriteAllText(path, good + $"2026/03/15 10:00:00\t{kept.Score}\t{kept.LayoutCode}\t{kept.Recording.Replace(";E0", ";" + damage + ";E0", StringComparison.Ordinal)}\n");
        // This case also gets a line of only two fields, so a wrong field count is covered.
        if (damage == "tail") File.AppendAllText(path, "only\ttwo\n");

        game.Relaunch();

        Assert.Equal(kept, Assert.Single(Center.Library.Games));
        // The damaged file is kept under another name, so the lines that were not read are still
        // on disk.
        Assert.Single(Directory.GetFiles(game.DataFolder, RecordedGames.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_recording_that_does_not_clear_its_board_in_its_time_is_not_kept()
    {
        using var game = PlaybackTests.Cleared();
        var kept = Center.Library.Last!;
        Assert.True(kept.TryCheck(out _, out var recording, out _));
        // The moves are good, but their end does not fit a score five seconds higher.
        Assert.False(Center.Library.Keep(kept.LayoutCode, recording, kept.Score + 5, "2026/03/15 10:00:00"));
        // Without its last move the recording leaves tiles on the board, while its end, copied
        // unchanged, still says none are left.
        var short1 = recording with { Moves = recording.Moves.Take(recording.Moves.Count - 1).ToList() };
        Assert.False(Center.Library.Keep(kept.LayoutCode, short1, kept.Score, "2026/03/15 10:00:00"));
        Assert.Single(Center.Library.Games);
    }
}
