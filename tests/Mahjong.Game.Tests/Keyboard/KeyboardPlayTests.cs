/*
 * Plays on small boards with simulated keys and checks the cursor, the tiles and the selection.
 * Play comes from BoardFixture and takes the board as rows of 12 entries, where a dot is an empty
 * cell. Cells are numbered from 1 along the rows, so cell 13 lies below cell 1. The first arrow
 * only shows the cursor; later arrows move it, Enter or Space picks a tile, and arrows with Shift
 * held drag the tile under the cursor.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Keyboard;

public class KeyboardPlayTests
{
    /// <summary>
    /// Shift stays down for all the arrows, so they form one drag, which ends on release.
    /// </summary>
    private static void ShiftDrag(HeadlessGame game, params Key[] arrows)
    {
        game.HoldKey(Key.Shift);
        game.PressKeys(arrows);
        game.ReleaseKey(Key.Shift);
    }

    [Fact]
    public void Keys_alone_clear_a_board_with_a_slide_and_a_direct_pair()
    {
        // The 11s are in cells 1 and 14 and the 22s in cells 5 and 8. The 11s line up only after a
        // slide to cell 2, while the 22s have just empty cells between them.
        using var game = Play(
            "11 . . . 22 . . 22 . . . .",
            ". 11 . . . . . . . . . .");
        var cursor = game.Vavo.Cursor;
        Assert.False(cursor.Visible);

        game.PressKey(Key.Right); // brings the cursor back without moving it
        Assert.True(cursor.Visible);
        Assert.Equal(1, cursor.Cell);

        ShiftDrag(game, Key.Right); // the tile slides one cell and lines up with its partner below
        // The tile is still found under cell 1 after the slide; its shift is kept in iXMove and
        // iYMove. The cursor goes along to cell 2.
        var slid = game.At(1);
        Assert.Equal((1, 0), (slid.iXMove, slid.iYMove));
        Assert.Equal(2, cursor.Cell);
        game.PressKeys(Key.Down, Key.Enter);
        Assert.False(slid.bActive);

        // From cell 14 up to 2, then three steps to 5. Three more steps below reach its partner in
        // 8.
        game.PressKeys(Key.Up, Key.Right, Key.Right, Key.Right, Key.Space);
        Assert.True(game.At(5).bSelected);
        game.PressKeys(Key.Right, Key.Right, Key.Right, Key.Enter);

        Assert.Equal(0, game.Vavo.GetRemaingQiziCount());
        Assert.Equal(GameStage._FinishedGame, MyVavo._GameStage);
    }

    [Fact]
    public void A_keyboard_drag_that_lines_nothing_up_glides_back_when_Shift_is_released()
    {
        using var game = Play("11 12 . . . . . . . . . .");
        game.PressKey(Key.Right);

        game.HoldKey(Key.Shift);
        game.PressKeys(Key.Right, Key.Right);
        var (a, b) = (game.At(1), game.At(2));
        Assert.True(a.iCXMove > 0f && b.iCXMove > 0f); // the run follows the keys
        game.ReleaseKey(Key.Shift);
        // Gives the glide time to finish before the resting positions are compared.
        game.Advance(1.0);

        Assert.Equal("bloop5.wav", game.SoundsPlayed[^1]);
        Assert.Equal((1, 2), (a.iPosition, b.iPosition));
        // The drawn object must be back in place as well, not only the board data.
        Assert.Equal(game.Board.GetPositionFromiPos(1), a.objectQizi.Position);
        Assert.False(game.Vavo.IsKeyboardDragging);
    }

    [Fact]
    public void Shift_with_an_arrow_on_an_empty_cell_just_moves_the_cursor()
    {
        // The cursor appears on the empty cell 1, so there is nothing to drag, and the arrow takes
        // it onto the tile in cell 2.
        using var game = Play(". 11 . . . . . . . . . .");
        game.PressKey(Key.Right);

        ShiftDrag(game, Key.Right);

        Assert.Equal(2, game.Vavo.Cursor.Cell);
        Assert.Equal(0f, game.At(2).iCXMove);
        Assert.False(game.At(2).bSelected);
    }

    [Fact]
    public void The_cursor_hides_when_the_mouse_moves_and_returns_with_the_first_arrow()
    {
        using var game = Play("11 . . . . . . . . . . .");
        // The first Down shows the cursor on cell 1, the second moves it to 13, and Right to 14.
        game.PressKeys(Key.Down, Key.Down, Key.Right);
        Assert.Equal(14, game.Vavo.Cursor.Cell);
        Assert.True(game.Vavo.Cursor.Outline!.IsDrawn);

        var p = game.ScreenPointOfCell(40);
        game.PointerMove(p.X, p.Y);
        Assert.False(game.Vavo.Cursor.Visible);
        Assert.False(game.Vavo.Cursor.Outline.IsDrawn);

        game.PressKey(Key.Left);
        Assert.True(game.Vavo.Cursor.Visible);
        // Still 14, not 13: the arrow that brings the cursor back does not move it.
        Assert.Equal(14, game.Vavo.Cursor.Cell);
    }

    [Theory]
    [InlineData(Key.Left, 1)]
    [InlineData(Key.Up, 1)]
    [InlineData(Key.Right, 2)]
    [InlineData(Key.Down, 13)]
    public void The_cursor_stops_at_the_board_edges(Key arrow, int cell)
    {
        using var game = Play();
        game.PressKey(arrow);
        game.PressKeys(arrow);
        Assert.Equal(cell, game.Vavo.Cursor.Cell);
        // More steps than a row or column has cells. Without a stop, Down would go from 13 to 13 +
        // 14 × 12 = 181.
        game.PressKeys(Enumerable.Repeat(arrow, 14).ToArray());
        Assert.InRange(game.Vavo.Cursor.Cell, 1, 144);
    }

    [Fact]
    public void Control_Z_undoes_as_the_undo_key_does_and_Z_alone_does_nothing()
    {
        // Plays the same two taps in a new game, then the given keys, and returns the cells and
        // dialogs as one string, so that different keys can be compared by their whole effect.
        string After(Action<HeadlessGame> keys)
        {
            using var game = Play("11 11 . . . . . . . . . .");
            game.TapCell(1);
            game.TapCell(2);
            keys(game);
            game.Advance(1.0);
            return string.Join(",", game.Cells()) + "|" + string.Join(",", game.Dialogs.Select(d => d.Title + d.Message));
        }

        string byU = After(g => g.PressKey(Key.U));
        string byControlZ = After(g => { g.HoldKey(Key.Control); g.PressKey(Key.Z); g.ReleaseKey(Key.Control); });
        string byZ = After(g => g.PressKey(Key.Z));
        string none = After(_ => { });

        Assert.Equal(byU, byControlZ);
        // Without this check the test would also pass if neither U nor Control+Z did anything.
        Assert.NotEqual(none, byU);
        Assert.Equal(none, byZ);
    }
}
