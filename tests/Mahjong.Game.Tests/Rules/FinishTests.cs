/*
 * Runs whole games headlessly to pin down when the clock starts, what a cleared board records,
 * what the End command shows and which keys act at which stage. Boards laid out by Play are
 * already in play, while tests using HeadlessGame.Start must press start and advance the clock
 * themselves. The stage is read from static state on MyVavo, so each test disposes its game.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Rules;

public class FinishTests
{
    [Fact]
    public void Clearing_the_board_finishes_with_the_time_in_whole_seconds()
    {
        using var game = Play("11 11 . . . . . . . . . .");
        // Backdating the start by 59.9 seconds makes the expected 59 prove truncation; rounding
        // would give 60.
        game.Vavo._tPuzzleStartTime = App.GetAbsoluteTimeInterval1970() - 59.9;

        game.TapCell(1);
        game.TapCell(2);

        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        Assert.Equal(59, game.Vavo.iPuzzleScore);
        Assert.True(game.Vavo.bGameTotallyCompleted);
        Assert.Contains("wingame.wav", game.SoundsPlayed.TakeLast(2));
        // Only the last digit is left open, so this relies on the headless clock starting from a
        // fixed date and time.
        Assert.Matches(@"^2026/03/14 09:30:0\d$", game.Vavo.strDateFinished);
    }

    [Fact]
    public void The_clock_starts_when_the_last_row_is_revealed_not_at_start()
    {
        using var game = Mahjong.Game.Testing.HeadlessGame.Start();
        game.Advance(1.0);
        game.Vavo.onClickStart();
        double pressed = App.GetAbsoluteTimeInterval1970();
        game.Advance(1.0);

        // The press is at 0 and the start time falls 0.5 to 0.6 seconds later, so the one-second
        // advance covers the whole reveal.
        Assert.InRange(game.Vavo._tPuzzleStartTime - pressed, 0.5, 0.6);
    }

    [Theory]
    [InlineData(new[] { "11 . . 22 . 22 . . . . . .", ". 11 . . . . . . . . . ." }, true)]
    [InlineData(new[] { "11 . . . . . . . . . . ." }, false)]
    public void Ending_shows_the_open_pairs_or_good_job_and_reports_nothing(string[] rows, bool openPairs)
    {
        using var game = Play(rows);
        int before = game.Vavo.InstantMessagesShown.Count; // the welcome banner came first

        game.Vavo.onClickEndDo();

        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        // Ending with the End command never sounds the win, not even on a stuck board.
        Assert.DoesNotContain("wingame.wav", game.SoundsPlayed);
        Assert.Equal(openPairs, game.Vavo.bHintFoundPairs);
        Assert.Equal(openPairs ? "Oxa_End_Have_Pair.wav" : "Oxa_End_No_Pair.wav", game.SoundsPlayed[^1]);
        Assert.Equal([openPairs ? "Please try again!" : "Good job!"], game.Vavo.InstantMessagesShown.Skip(before));
        // Cells 4 and 6 see each other across cell 5; the 11 in cell 1 needs a one-cell slide to
        // stand above cell 14, so slide pairs are marked too.
        if (openPairs) Assert.True(game.At(4).bHinted && game.At(6).bHinted && game.At(1).bHinted);
    }

    [Fact]
    public void Keys_N_S_E_follow_the_button_rules()
    {
        using var game = Mahjong.Game.Testing.HeadlessGame.Start();
        game.Advance(1.0);
        game.PressKey(Mahjong.Game.Platform.Key.N); // New is only for a finished game
        Assert.Equal("bloop5.wav", game.SoundsPlayed[^1]);

        game.PressKey(Mahjong.Game.Platform.Key.S);
        game.Advance(1.0);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);

        game.PressKey(Mahjong.Game.Platform.Key.E);
        Assert.Equal("Do you want to end the game?", Assert.Single(game.Dialogs).Title);
        // The key only asks; the stage changes once the dialog entry is pressed.
        Assert.True(game.PressDialogEntry("End"));
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
        game.Advance(0.5);
        Assert.Empty(game.Dialogs);

        game.PressKey(Mahjong.Game.Platform.Key.N);
        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
    }
}
