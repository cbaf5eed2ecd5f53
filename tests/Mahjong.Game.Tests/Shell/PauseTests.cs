/*
 * Tests that time spent paused counts neither on the clock nor in the score, whether the pause
 * comes from the P key or from a minimised window. Each test plays a tiny board in a headless game
 * and moves time on with Advance. A pause works by shifting _tPuzzleStartTime forward, and the
 * score is the seconds played, so the expected ranges are the unpaused seconds plus a little
 * slack.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Shell;

public class PauseTests
{
    /// <summary>
    /// Cells count from 1 and a row has twelve, so this pair lies in cells 1 and 2, and a second
    /// row starts at cell 13.
    /// </summary>
    private const string Pair = "11 11 . . . . . . . . . .";

    /// <summary>
    /// Ends the game when Pair is the only row; with a second row its tiles remain to be played.
    /// </summary>
    private static void Clear(HeadlessGame game)
    {
        game.TapCell(1);
        game.TapCell(2);
    }

    [Fact]
    public void P_covers_the_board_stops_the_clock_and_the_score_excludes_the_pause()
    {
        using var game = Play(Pair, "12 . 12 . . . . . . . . .");
        double start = game.Vavo._tPuzzleStartTime;
        game.Advance(10.0);

        game.PressKey(Key.P);
        Assert.True(game.Vavo.bGamePaused);
        Assert.True(game.Vavo.buttonPauseCover!.VisibleInHierarchy);
        string frozen = game.Vavo.txtTime!.Value;
        game.Advance(300.0);
        Assert.Equal(frozen, game.Vavo.txtTime.Value);
        game.PressKey(Key.P);
        Assert.False(game.Vavo.buttonPauseCover.VisibleInHierarchy);
        // The start time has moved by the 300 paused seconds, which is what keeps them out of the
        // score: 10 before and 5 after give 15.
        Assert.InRange(game.Vavo._tPuzzleStartTime - start, 299.9, 300.1);
        game.Advance(5.0);
        Clear(game);
        game.TapCell(13);
        game.TapCell(15);

        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        Assert.InRange(game.Vavo.iPuzzleScore, 15, 16);
    }

    [Fact]
    public void A_click_on_the_cover_resumes()
    {
        using var game = Play(Pair);
        game.PressKey(Key.P);
        game.Advance(60.0);

        game.TapCell(1); // on the cover: it resumes and the tile under it is not touched

        Assert.False(game.Vavo.bGamePaused);
        Assert.False(game.At(1).bSelected);
        Clear(game);
        Assert.InRange(game.Vavo.iPuzzleScore, 0, 1);
    }

    [Fact]
    public void Ending_a_paused_game_scores_it_without_the_pause()
    {
        using var game = Play(Pair, "12 . 12 . . . . . . . . .");
        game.Advance(20.0);
        game.PressKey(Key.P);
        game.Advance(500.0);

        // Called with the pause still on: of 520 seconds gone by, only the first 20 may count.
        game.Vavo.onClickEndDo();

        Assert.False(game.Vavo.bGamePaused);
        Assert.InRange(game.Vavo.iPuzzleScore, 20, 21);
    }

    [Fact]
    public void A_minimised_window_stops_the_clock_until_it_comes_back()
    {
        using var game = Play(Pair);
        game.Advance(10.0);

        game.SetPaused(true);
        Assert.True(game.Vavo.bGamePaused);
        game.Advance(1000.0);
        game.SetPaused(false);
        Assert.False(game.Vavo.bGamePaused);
        game.SetFocus(true);
        Clear(game);

        Assert.InRange(game.Vavo.iPuzzleScore, 10, 11);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_selects_once_the_window_is_back_whether_or_not_focus_came_back(bool focusLost)
    {
        using var game = Play(Pair);
        if (focusLost) game.SetFocus(false);
        game.SetPaused(true);
        game.Advance(5.0);
        game.SetPaused(false);
        // One frame runs between the window's return and the tap.
        game.Frame();

        game.TapCell(1);

        Assert.True(game.At(1).bSelected);
    }

    [Fact]
    public void The_players_pause_outlasts_the_window_coming_back()
    {
        using var game = Play(Pair);
        game.PressKey(Key.P);
        game.SetPaused(true);
        game.SetPaused(false);
        // Coming back lifts only the pause that minimising caused, not the player's own.
        Assert.True(game.Vavo.bGamePaused);
    }

    [Fact]
    public void The_game_saved_during_a_pause_resumes_with_the_time_played_before_it()
    {
        using var game = Play(Pair);
        game.Advance(30.0);
        game.PressKey(Key.P);
        game.Advance(600.0);

        game.SetPaused(true); // minimised while paused: the saved game is written now
        game.KillAndRelaunch();
        game.Advance(1.0);

        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
        // 30 seconds before the pause and 1 after the relaunch make about 31; the 600 paused
        // seconds must not reappear.
        double played = App.GetAbsoluteTimeInterval1970() - game.Vavo._tPuzzleStartTime;
        Assert.InRange(played, 30.0, 32.0);
    }

    [Theory]
    [InlineData("before Start")]
    [InlineData("during the demo")]
    public void There_is_nothing_to_pause_outside_a_game_in_play(string when)
    {
        using var game = HeadlessGame.Start();
        // One second in, the game still waits for Start; after six the demo is running.
        game.Advance(when == "before Start" ? 1.0 : 6.0);

        game.PressKey(Key.P);

        Assert.False(game.Vavo.bGamePaused);
    }

    [Fact]
    public void A_stuck_board_is_told_only_once_play_resumes()
    {
        using var game = Play(Mahjong.Game.Tests.Rules.StuckBoard.Rows(". . . . . . 36 36 . . ."));
        game.TapCell(140);
        game.TapCell(141); // stuck now; the check waits five seconds
        game.PressKey(Key.P);
        game.Advance(30.0);
        Assert.Empty(game.Dialogs);

        game.PressKey(Key.P);
        // Two seconds are less than the five-second wait, so the wait does not begin afresh on
        // resuming.
        game.Advance(2.0);
        Assert.Contains(game.Dialogs, d => d.Message.Contains("No more moves", StringComparison.Ordinal));
    }
}
