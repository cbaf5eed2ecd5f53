/*
 * Covers finding open pairs, marking them as hints, and the delayed notice that no moves are left.
 * A pair is open if it is in clear line or if one slide lines it up, and searches, counts and
 * hints share that rule. The notice tests start from StuckAfterRemoval, which removes the last
 * open pair and so starts the wait they measure on the game's virtual clock.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Rules;

public class HintTests
{
    [Fact]
    public void The_one_pair_hint_marks_the_first_kind_even_when_it_needs_a_slide()
    {
        // 12 12 is in plain sight; the 11 pair is diagonal and needs one slide.
        using var game = Play("12 12 . . . . . . . . . .", Empty, "11 . . . . . . . . . . .", ". 11 . . . . . . . . . .");
        game.Vavo.iCoinsTotal = 1;

        game.Vavo.onClickOneHint();

        // Cells run twelve to a row from 1, so 25 is row 3 column 1 and 38 is row 4 column 2. Kind
        // 11 comes before 12, which decides the choice.
        Assert.True(game.At(25).bHinted && game.At(38).bHinted);
        Assert.False(game.At(1).bHinted || game.At(2).bHinted);
        Assert.True(MyVavo.bWaitingForUserRemvoingAfterHint);
    }

    [Fact]
    public void Hint_marks_are_cleared_by_the_next_removal()
    {
        using var game = Play("12 12 . . . . . . . . . .", "33 33 . . . . . . . . . .");
        game.Vavo.iCoinsTotal = 2;
        game.Vavo.onClickAllHints();
        Assert.True(game.At(13).bHinted);

        game.TapCell(1);
        game.TapCell(2);

        // The 33 pair is still on the board, so its mark went because of the removal elsewhere.
        Assert.False(game.At(13).bHinted);
        Assert.False(MyVavo.bWaitingForUserRemvoingAfterHint);
    }

    [Fact]
    public void On_a_stuck_board_the_hint_plays_wingame_and_marks_nothing()
    {
        using var game = Play(StuckBoard.Rows());

        bool found = game.Vavo.SeekMatchableQizi(false, true, true);

        Assert.False(found);
        Assert.Equal("wingame.wav", game.SoundsPlayed[^1]);
        Assert.DoesNotContain(game.Board.arrayQizi, q => q.bHinted);
    }

    [Theory]
    [InlineData("11 11 11 11 . . . . . . . .", 3)]
    [InlineData("11 . 11 . . 11 . . . 11 . .", 3)]
    [InlineData("11 11 22 11 . . . . . . . .", 1)]
    public void Four_copies_in_a_row_count_their_neighbouring_pairs(string row, int pairs)
    {
        // Only neighbouring copies see each other: four in a row give 1-2, 2-3 and 3-4. In the
        // last case the 22 cuts off the fourth 11, leaving one pair.
        using var game = Play(row);
        Assert.Equal(pairs, game.Vavo.GetCountOfSeekMatchableQizi());
    }

    [Fact]
    public void A_diagonal_pair_that_one_slide_lines_up_counts_as_open()
    {
        using var game = Play("11 . . . . . . . . . . .", ". . . . 11 . . . . . . .");
        Assert.Equal(1, game.Vavo.GetCountOfSeekMatchableQizi());
        // Cell 17 is row 2 column 5, so the first tile lines up after sliding four cells right.
        // CanRemoveTwoQizi, by contrast, wants the line clear already.
        Assert.True(game.Vavo.CanMatchTwoQizi(game.At(1), game.At(17)));
    }

    // Removing the 44 pair on the last row leaves the stuck board.
    private static HeadlessGame StuckAfterRemoval(int wins, out double removedAt)
    {
        var game = Play(StuckBoard.Rows(". . . . 44 44 . . . . ."));
        // Set before the taps, because the wait under test follows the removal.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_iCompletion, wins);
        game.Advance(6.0); // the check scheduled by the reveal finds the 44 pair and stays quiet
        Assert.Empty(game.Vavo.MessageBoxesShown);
        game.TapCell(138);
        game.TapCell(139);
        removedAt = game.Clock.Time;
        return game;
    }

    [Theory]
    [InlineData(0, 5.0)]
    [InlineData(2, 5.0)]
    [InlineData(3, 0.25 * 24 + 1)]
    public void The_stuck_notice_waits_by_experience(int wins, double delay)
    {
        using var game = StuckAfterRemoval(wins, out _);

        // The two advances bracket the due time: for a delay of 5, nothing at 4.9 seconds and the
        // notice by 5.1. Three wins give 0.25 * 24 + 1 = 7.
        game.Advance(delay - 0.1);
        Assert.Empty(game.Vavo.MessageBoxesShown);
        game.Advance(0.2);
        Assert.Equal([("Good job!", "No more moves")], game.Vavo.MessageBoxesShown);
        Assert.Equal("ding_dong.wav", game.SoundsPlayed[^1]);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
    }

    [Fact]
    public void A_check_due_while_a_slide_is_held_retries_until_it_is_settled()
    {
        using var game = StuckAfterRemoval(0, out _);
        // Hold a drag of the filler in row 5, which has free cells to its right.
        var from = game.Board.GetPositionFromiPos(49);
        var start = game.ScreenPointOfCell(49);
        game.PointerDown(start.X, start.Y);
        var p = game.ScreenPointOfWorld(from.X + 3f, from.Y);
        game.PointerMove(p.X, p.Y);
        Assert.NotEmpty(game.Vavo.arrayQiziMoving);

        // With no wins the check is due after 5 seconds, so silence after 9 comes from the held
        // slide.
        game.Advance(9.0);
        Assert.Empty(game.Vavo.MessageBoxesShown);

        game.PointerUp(p.X, p.Y);
        game.Advance(2.1);
        Assert.Single(game.Vavo.MessageBoxesShown);
    }
}
