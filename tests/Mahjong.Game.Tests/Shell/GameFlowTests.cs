/*
 * Plays whole stretches of a game: the start and its reveal, the demo, a stuck board and a cleared
 * one. Most tests trigger a second action while a timed step is still pending, then advance the
 * clock past it to see that the old step does no harm. BoardFixture lays out chosen cards where a
 * test needs known pairs. The stage is a static of MyVavo, so it is read from the type and not
 * from a game.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Tests.Rules;
using Mahjong.Game.Tests.Support;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Shell;

/// <summary>Start, the reveal, the demo and the end of a game, and what one leaves for the next.</summary>
public class GameFlowTests
{
    private static int Count(HeadlessGame game, string sound) => game.SoundsPlayed.Count(s => s == sound);

    [Fact]
    public void Start_during_its_own_reveal_is_ignored_until_play_begins()
    {
        using var game = Games.StartSettled();
        game.Vavo.onClickStart();
        game.Advance(0.1);
        // Needs a copy, since a new deal could change the board's own array and the comparison
        // would then prove nothing.
        var dealt = (int[])game.Board.iRandomToNatural.Clone();

        game.Vavo.onClickStart();
        game.PressKey(Mahjong.Game.Platform.Key.S);
        game.Advance(1.0);

        Assert.Equal(dealt, game.Board.iRandomToNatural);
        // A second accepted start would play the fanfare again.
        Assert.Equal(1, Count(game, "fanfare.wav"));
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
    }

    [Fact]
    public void The_demo_started_during_a_reveal_plays_at_its_own_pace()
    {
        using var plain = Games.StartSettled();
        plain.Vavo.CheckToDemo();
        using var duringReveal = Games.StartSettled();
        duringReveal.Vavo.onClickStart();
        duringReveal.Advance(0.1);
        duringReveal.Vavo.CheckToDemo();

        plain.Advance(20);
        duringReveal.Advance(20);

        // Makes sure the demo really removed cards; two idle boards of 144 would also be equal.
        Assert.True(plain.Vavo.GetRemaingQiziCount() < 144);
        Assert.Equal(plain.Vavo.GetRemaingQiziCount(), duringReveal.Vavo.GetRemaingQiziCount());
    }

    [Fact]
    public void Closing_the_demo_layer_before_a_reveal_ends_leaves_the_board_waiting_for_start()
    {
        using var game = Games.StartSettled();
        game.Vavo.onClickStart();
        game.Advance(0.1);
        game.Vavo.CheckToDemo();
        game.Advance(0.1);

        game.ClickWidget(game.Vavo.startButton!);
        game.Advance(3.0);

        Assert.Equal(GameStage._ChangingLayout, MyVavo._GameStage);
    }

    [Fact]
    public void The_clock_reads_zero_from_the_moment_the_demo_starts()
    {
        using var game = Games.StartSettled();
        game.Vavo.CheckToDemo();
        for (int frame = 0; frame < 60; frame++)
        {
            Assert.Equal("0:00", game.Vavo.GetCurrentTimeString());
            game.Frame();
        }
    }

    [Fact]
    public void Two_quick_removals_that_leave_a_stuck_board_tell_it_once()
    {
        // The four cards fall on cells 140, 141, 142 and 144, which are tapped below as two pairs.
        var rows = StuckBoard.Rows(". . . . . . 36 36 37 . 37");
        using var game = BoardFixture.Play(rows);
        game.TapCell(140);
        game.TapCell(141);
        game.TapCell(142);
        game.TapCell(144);
        // Both pairs are gone: 28 cards less 4.
        Assert.Equal(24, game.Vavo.GetRemaingQiziCount());
        // Long enough for a check scheduled by either removal to run, so a repeated message would
        // show up.
        game.Advance(30);

        Assert.Single(game.Dialogs, d => d.Message.Contains("No more moves", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stuck_check_scheduled_in_one_game_never_fires_in_the_next()
    {
        using var game = BoardFixture.Play(StuckBoard.Rows(". . . . . . 36 36 . . ."));
        game.TapCell(140);
        game.TapCell(141); // the board is now stuck; its check waits five seconds
        game.EndAndPlayNext();
        // The new board is stuck as well, so a leftover check would find no moves and open the
        // dialog.
        BoardFixture.Arrange(game, StuckBoard.Rows());

        game.Advance(2.5); // past the old check's time, before any check of this game

        Assert.DoesNotContain(game.Dialogs, d => d.Message.Contains("No more moves", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cleared_board_keeps_its_time_even_when_the_game_quits_before_the_game_over_screen()
    {
        using var game = BoardFixture.Play("11 11 . . . . . . . . . .");
        game.Advance(42);
        game.TapCell(1);
        game.TapCell(2);
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);

        // Relaunches straight after the last pair, so the time must already have been saved when
        // the board was cleared.
        game.Relaunch();
        HighScores.Load();

        var row = Assert.Single(HighScores.savedGames);
        // The 42 seconds played, with up to two more for the steps around them.
        Assert.InRange(row.totalScore, 42, 44);
    }
}
