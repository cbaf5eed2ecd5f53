using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Rules;

/// <summary>A drag's state against everything else that happens while it is held or pending.</summary>
public class DragSessionTests
{
    private static void AssertOneTilePerCell(HeadlessGame game)
    {
        var cells = game.Board.arrayQizi.Where(q => q.bActive).Select(q => q.iPosition).ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
    }

    [Fact]
    public void A_pair_search_while_a_drag_is_held_leaves_the_run_within_its_free_cells()
    {
        // The run 11 12 has two free cells to its right; the 21 far away could slide eleven.
        using var game = Play(
            "11 12 . . 13 . . . . . . .",
            Empty, Empty, Empty,
            "21 . . . . . . . . . . .",
            Empty, Empty,
            ". . . . . . . . . . . 21");
        var a = game.At(1);
        float w = game.CellWidth();
        game.Hold(1, 1.5f * w, 0);
        Assert.True(game.Vavo.bMoved);

        Assert.True(game.Vavo.GetCountOfSeekMatchableQizi() > 0);
        game.MoveBy(game.Board.GetPositionFromiPos(1), 6 * w, 0);

        Assert.InRange(a.iCXMove, 0f, 2 * w + 1e-3f);
        game.Release();
        game.Advance(0.5);
        AssertOneTilePerCell(game);
    }

    [Fact]
    public void A_tap_where_a_pending_slide_draws_nothing_of_its_own_finds_the_tile_standing_there()
    {
        using var game = Play("11 . . . 15 . . . . . . .", ". . 11 . . . . . . . . .");
        var dragged = game.At(1);
        var standing = game.At(5);
        game.Hold(1, 2 * game.CellWidth(), 0);
        game.Release();
        Assert.Equal(2, dragged.iXMove);

        // The dragged tile is drawn over cell 3; cell 5, twice its offset away, holds the 15.
        game.TapCell(5);

        Assert.True(standing.bSelected);
        Assert.False(dragged.bSelected);
    }

    public static TheoryData<string[], int, float, bool> Releases => new()
    {
        // Partner one row below column 2; the tile is carried seven cells past it: too far, it glides back.
        { ["11 . . . . . . . . . . .", ". 11 . . . . . . . . . ."], 1, 8f, false },
        // The same partner, released one cell past: it snaps.
        { ["11 . . . . . . . . . . .", ". 11 . . . . . . . . . ."], 1, 2f, true },
        // Partner five rows up in column 2, released one cell past: the distance across the drag does not count.
        { [". 11 . . . . . . . . . .", Empty, Empty, Empty, Empty, "11 . . . . . . . . . . ."], 61, 2f, true },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_release_snaps_when_it_is_within_about_two_cells_of_the_alignment_along_the_drag(string[] rows, int cell, float cells, bool snaps)
    {
        using var game = Play(rows);
        var dragged = game.At(cell);
        game.Hold(cell, cells * game.CellWidth(), 0, steps: 40);
        game.Release();

        Assert.Equal(snaps ? 1 : 0, dragged.iXMove);
        if (!snaps) Assert.Equal("bloop5.wav", game.SoundsPlayed[^1]);
    }

    [Fact]
    public void Ending_a_game_with_a_slide_pending_leaves_nothing_of_it_in_the_next_game()
    {
        using var game = Play("11 . . . . . . . . . . .", ". . 11 . . . . . . . . .");
        game.Hold(1, 2 * game.CellWidth(), 0);
        game.Release();
        Assert.NotEmpty(game.Vavo.arrayQiziMoving);

        game.EndAndPlayNext();

        Assert.Empty(game.Vavo.arrayQiziMoving);
        Assert.All(game.Board.arrayQizi, q => Assert.Equal((0, 0, 0f), (q.iXMove, q.iYMove, q.iCXMove)));
        game.TapCell(40);
        Assert.Equal("click2.wav", game.SoundsPlayed[^1]);
    }

    [Fact]
    public void A_toolbar_press_that_opens_a_dialog_makes_no_tap_of_the_dialog_press_after_it()
    {
        using var game = Games.StartSettled();
        game.Vavo.onClickStart();
        game.Advance(1.0);
        game.TapCell(1);
        var selected = game.At(1);
        Assert.True(selected.bSelected);

        game.ClickWidget(game.Vavo.buttonEnd!);
        Assert.False(game.Vavo.bMouseDownInputCaught);
        game.PressDialogCancel();
        game.Advance(1.0);

        Assert.True(selected.bSelected);
        Assert.Equal(1, game.Board.GetSelectedCardCount());
        Assert.Equal(144, game.Vavo.GetRemaingQiziCount());
    }
}
