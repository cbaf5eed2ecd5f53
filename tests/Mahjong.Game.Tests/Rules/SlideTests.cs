/*
 * Follows a slide from press to commit or return. Hold drags without releasing, and the grabbed
 * tile pushes the run ahead of it, listed in arrayQiziMoving, as far as the free cells allow.
 * While held, only the drawn offset iCXMove grows; a release near an alignment snaps it and sets
 * iXMove in whole cells, otherwise the run glides back. Cells in iPosition change only when the
 * pair is removed, and Undo takes back removal and slide together.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Rules;

public class SlideTests
{
    [Fact]
    public void A_run_of_two_moves_at_most_into_the_two_empty_cells_and_glides_back_without_an_alignment()
    {
        using var game = Play("14 11 12 . . 13 . . . . . .");
        var behind = game.At(1);
        var a = game.At(2);
        var b = game.At(3);
        var c = game.At(6);
        float w = game.CellWidth();

        // The drag asks for four cells but only cells 4 and 5 are free, so the run stops after
        // two, with the 12 drawn over cell 5 beside the 13.
        game.Hold(2, 4 * w, 0);

        Assert.Equal([a, b], game.Vavo.arrayQiziMoving);
        Assert.Equal(2 * w, a.iCXMove, 3);
        Assert.Equal(2 * w, b.iCXMove, 3);
        Assert.Equal(game.Board.GetPositionFromiPos(4).X, a.objectQizi.Position.X, 3);
        Assert.Equal(0f, c.iCXMove);
        Assert.Equal(0f, behind.iCXMove);

        game.Release();
        Assert.Equal("bloop5.wav", game.SoundsPlayed[^1]);
        Assert.Empty(game.Vavo.arrayQiziMoving);
        // The moving list empties at release, but the sprites need time to glide home before their
        // positions can be compared exactly.
        game.Advance(0.5);
        Assert.Equal(game.Board.GetPositionFromiPos(2), a.objectQizi.Position);
        Assert.Equal(game.Board.GetPositionFromiPos(3), b.objectQizi.Position);
        Assert.Equal((1, 2, 3, 6), (behind.iPosition, a.iPosition, b.iPosition, c.iPosition));
    }

    [Fact]
    public void A_run_already_at_the_board_edge_moves_nothing_and_the_release_is_no_tap()
    {
        using var game = Play(". . . . . . . . . . 11 12");
        var a = game.At(11);

        // Both tiles form a run against the right edge with no free cell. The pointer still
        // travelled as a drag, so the release must not select the tile.
        game.Hold(11, 3 * game.CellWidth(), 0);
        Assert.Empty(game.Vavo.arrayQiziMoving);
        Assert.Equal(game.Board.GetPositionFromiPos(11), a.objectQizi.Position);
        game.Release();

        Assert.False(a.bSelected);
        Assert.Equal(0, game.Board.GetSelectedCardCount());
    }

    [Fact]
    public void Releasing_on_an_alignment_snaps_the_run_and_removing_the_pair_commits_it_undo_restores_the_slide()
    {
        using var game = Play("11 12 . . . . . . . . . .", ". . . 11 . . . . . . . .");
        var a = game.At(1);
        var pushed = game.At(2);
        var partner = game.At(16);
        var before = game.Cells();
        float w = game.CellWidth();

        // Three cells bring the 11 from column 1 to column 4, above its partner in cell 16 (12 +
        // 4), and push the 12 from cell 2 over cell 5.
        game.Hold(1, 3 * w, 0);
        Assert.Contains("switch3.wav", game.SoundsPlayed);
        Assert.True(partner.bMatched);
        game.Release();

        Assert.Equal((3, 3), (a.iXMove, pushed.iXMove));
        Assert.Equal(3 * w, a.iCXMove, 3);
        Assert.Equal(game.Board.GetPositionFromiPos(4).X, a.objectQizi.Position.X, 3);
        Assert.True(a.bSelected);
        Assert.Equal(1, a.iPosition); // pending: nothing is committed yet

        // One tap is enough, because the snap already left the dragged tile selected.
        game.TapCell(16);

        Assert.False(a.bActive);
        Assert.False(partner.bActive);
        Assert.Equal(5, pushed.iPosition);
        // The offset returns to zero as the cell becomes 2 + 3 = 5; keeping both would draw the
        // tile three cells too far.
        Assert.Equal((0, 0f), (pushed.iXMove, pushed.iCXMove));
        Assert.Equal(game.Board.GetPositionFromiPos(5), pushed.objectQizi.Position);

        game.Vavo.Undo();
        Assert.Equal(before, game.Cells());
        Assert.Equal(game.Board.GetPositionFromiPos(2), pushed.objectQizi.Position);
    }

    [Theory]
    [InlineData(4, true)]   // one cell past the alignment
    [InlineData(9, false)]  // six cells past it
    public void Releasing_past_an_alignment_snaps_back_to_it_only_when_close(int cellsDragged, bool snaps)
    {
        // The partner stands three rows below, so only the distance along the row decides.
        using var game = Play("11 . . . . . . . . . . .", Empty, Empty, ". . . 11 . . . . . . . .");
        var a = game.At(1);

        // The alignment is three cells away, in column 4, so dragging 4 overshoots by one and
        // dragging 9 by six.
        game.Hold(1, cellsDragged * game.CellWidth(), 0);
        game.Release();

        if (snaps)
        {
            Assert.Equal(3, a.iXMove);
            Assert.NotEmpty(game.Vavo.arrayQiziMoving);
        }
        else
        {
            Assert.Equal(0, a.iXMove);
            Assert.Empty(game.Vavo.arrayQiziMoving);
            Assert.Equal("bloop5.wav", game.SoundsPlayed[^1]);
        }
    }

    [Fact]
    public void Each_alignment_reached_sounds_once_and_again_after_leaving_it()
    {
        using var game = Play("11 . . . . . . . . . . .", ". . 11 . . . . . . . . .");
        float w = game.CellWidth();
        int Switches() => game.SoundsPlayed.Count(s => s == "switch3.wav");

        game.Hold(1, 2 * w, 0, steps: 4);
        Assert.Equal(1, Switches());
        var from = game.Board.GetPositionFromiPos(1);
        // Moves are measured from the tile's starting cell with the pointer still down. At 2.1
        // cells no new sound may come; going out to 3 and back to 2 reaches the alignment anew,
        // giving the second.
        foreach (float x in new[] { 2.1f * w, 3 * w, 2 * w })
        {
            var p = game.ScreenPointOfWorld(from.X + x, from.Y);
            game.PointerMove(p.X, p.Y);
        }
        Assert.Equal(2, Switches());
    }

    [Fact]
    public void Only_the_dragged_tile_is_tested_for_alignment()
    {
        // The pushed tile passes over its partner's column; the dragged tile lines up with nothing.
        using var game = Play("11 12 . . . . . . . . . .", ". . . . 12 . . . . . . .");
        // The 12 is pushed from column 2 to column 5, right above its partner, while the 11 stops
        // in column 4 with nothing below. An empty moving list after release shows that the run
        // did not snap.
        game.Hold(1, 3 * game.CellWidth(), 0);
        game.Release();

        Assert.Empty(game.Vavo.arrayQiziMoving);
        Assert.DoesNotContain("switch3.wav", game.SoundsPlayed);
    }
}
