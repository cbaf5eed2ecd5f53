/*
 * Checks undo through taps, drags and direct calls to Undo: what it restores, when it is refused,
 * and how it behaves while a slide is pending or gliding back. Cells are numbered along rows of
 * twelve, so 13 lies under 1. Most tests snapshot the cells or keep a tile reference before the
 * undo and compare afterwards, checking the logical cell and the drawn position separately because
 * a slide can make them differ.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Rules;

public class UndoTests
{
    /// <summary>
    /// The pairs lie on cells 1 and 2, 13 and 14, 25 and 26. The 14s are never removed here, so the
    /// board is not empty after three removals and the game goes on.
    /// </summary>
    private static readonly string[] ThreePairs = ["11 11 . . . . . . . . . .", "12 12 . . . . . . . . . .", "13 13 . . . . . . . . . .", "14 . 14 . . . . . . . . ."];

    /// <summary>
    /// Only taps, so the pair must already be open; it asserts nothing itself, and callers check
    /// the result.
    /// </summary>
    private static void Remove(HeadlessGame game, int a, int b)
    {
        game.TapCell(a);
        game.TapCell(b);
    }

    [Fact]
    public void An_undo_during_a_glide_back_leaves_every_tile_drawn_on_its_restored_cell()
    {
        // The slide that lines the 11s up pushes the 12 one cell on; the removal makes a step to undo.
        using var game = Play("11 12 . . . . . . . . . .", ". 11 . . . . . . . . . .");
        // The tile is held by reference because its cell changes: 2 at the deal, 3 once the
        // removal commits the push, and 2 again after the undo.
        var pushed = game.At(2);
        game.Hold(1, game.CellWidth(), 0);
        game.Release();
        game.TapCell(14);
        Assert.Equal(3, pushed.iPosition);

        // A slide that lines nothing up glides back; U comes while the glide still runs.
        game.Hold(3, -2 * game.CellWidth(), 0);
        game.Release();
        // One frame starts the glide without finishing it; the next assertion makes sure the undo
        // really comes in the middle.
        game.Frame();
        Assert.True(pushed.isMoving());
        Assert.True(game.Vavo.CanEnableUndo());
        game.Vavo.Undo();
        // Gives a leftover glide time to run, so that it would show as a tile drawn away from its
        // cell.
        game.Advance(1);

        Assert.Equal(2, pushed.iPosition);
        Assert.All(game.Board.arrayQizi.Where(q => q.bActive), q => Assert.Equal(game.Board.GetPositionFromiPos(q.iPosition), q.objectQizi.Position));
        Assert.Same(pushed, game.Board.GetQiziFromPos(2));
    }

    [Fact]
    public void Three_removals_then_three_undos_return_to_the_dealt_board_in_one_undo_use()
    {
        using var game = Play(ThreePairs);
        var dealt = game.Cells();
        int before = game.Vavo.InstantMessagesShown.Count; // the welcome banner came first
        Remove(game, 1, 2);
        Remove(game, 13, 14);
        Remove(game, 25, 26);

        for (int i = 0; i < 3; i++)
        {
            Assert.True(game.Vavo.CanEnableUndo());
            game.Vavo.Undo();
        }

        Assert.Equal(dealt, game.Cells());
        Assert.Equal(0, game.Vavo.iCurrStepNumber);
        // Undos in a row with no removal between them count as one use, so the counter stays at
        // 1/1 for all three.
        Assert.Equal(["Undo: 1/1", "Undo: 1/1", "Undo: 1/1"], game.Vavo.InstantMessagesShown.Skip(before));
        Assert.False(game.Vavo.CanEnableUndo());
        Assert.All(game.Board.arrayQizi.Where(q => q.bActive), q => Assert.Equal(game.Board.GetPositionFromiPos(q.iPosition), q.objectQizi.Position));
    }

    [Fact]
    public void After_an_undo_and_a_new_removal_undo_is_refused()
    {
        using var game = Play(ThreePairs);
        Remove(game, 1, 2);
        game.Vavo.Undo();
        Remove(game, 13, 14);
        var cells = game.Cells();

        Assert.False(game.Vavo.CanEnableUndo());
        // Called although it is refused: the board and step number must stay as they are, with
        // only the click sound played.
        game.Vavo.Undo();

        Assert.Equal(cells, game.Cells());
        Assert.Equal(1, game.Vavo.iCurrStepNumber);
        Assert.Equal("click2.wav", game.SoundsPlayed[^1]);
    }

    [Fact]
    public void Restored_tiles_come_back_active_pulsing_and_light_red()
    {
        using var game = Play(ThreePairs);
        var a = game.At(1);
        Remove(game, 1, 2);
        game.Vavo.Undo();

        Assert.True(a.bActive && a.objectQizi.Visible && a.bMatched && !a.bSelected);
        Assert.Equal(CCQizi.SelectedTint, a.qiziBaseSprite.Tint);
        Assert.Equal("winpoint.wav", game.SoundsPlayed[^1]);
    }

    [Fact]
    public void A_pending_slide_is_put_back_before_undo_so_a_later_removal_commits_nothing_stale()
    {
        using var game = Play("11 11 . . . . . . . . . .", "21 . . . . . . . . . . .", ". . . 21 . . . . . . . .");
        Remove(game, 1, 2);
        var afterFirst = game.Cells();
        // Slide the 21 of row 2 right until it lines up with the 21 of row 3, and leave it pending.
        var slid = game.At(13);
        var start = game.ScreenPointOfCell(13);
        game.PointerDown(start.X, start.Y);
        var from = game.Board.GetPositionFromiPos(13);
        // Three cell widths from column 1 reach column 4, where the 21 of row 3 stands, so the
        // slide lines up and stays pending instead of gliding back.
        var p = game.ScreenPointOfWorld(from.X + 3 * game.CellWidth(), from.Y);
        game.PointerMove(p.X, p.Y);
        game.PointerUp(p.X, p.Y);
        Assert.Equal(3, slid.iXMove);

        game.Vavo.Undo();

        Assert.Empty(game.Vavo.arrayQiziMoving);
        Assert.Equal((0, 0f), (slid.iXMove, slid.iCXMove));
        // A pending slide lives only in the offsets; the tile's own cell is still 13.
        Assert.Equal(13, slid.iPosition);
        // The same removal again would commit a slide left pending and move the 21 to cell 16,
        // which the comparison with the first result would catch.
        Remove(game, 1, 2);
        Assert.Equal(afterFirst, game.Cells());
        Assert.Equal(game.Board.GetPositionFromiPos(13), slid.objectQizi.Position);
    }

    [Fact]
    public void Undo_outside_a_real_game_only_clicks()
    {
        using var game = HeadlessGame.Start();
        game.Advance(1.0);
        // Start was not clicked, so no deal is being played and there is no step to take back.
        game.Vavo.Undo();
        Assert.Equal("click2.wav", game.SoundsPlayed[^1]);
        Assert.Equal(0, game.Vavo.iCurrStepNumber);
    }
}
