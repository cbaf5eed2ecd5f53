/*
 * Drives tile selection, slides and pair removal through simulated pointer input, and reads the
 * outcome from tile state and from the last sounds played. Boards are written as rows of kinds,
 * with cells numbered from 1 along each row of twelve, so cell 14 is the second cell of row 2.
 * Many tests first leave a slide pending, a tile shifted into line with its partner but not yet
 * removed, and then check what the next touch does to it.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Rules;

public class TouchTests
{
    /// <summary>
    /// The offsets are in world units from the cell's own position, with positive dy upward. With
    /// release false the finger stays down, so a test can see what the movement alone has done.
    /// </summary>
    private static void Drag(HeadlessGame game, int cell, float dx, float dy, bool release = true)
    {
        var from = game.Board.GetPositionFromiPos(cell);
        var start = game.ScreenPointOfCell(cell);
        game.PointerDown(start.X, start.Y);
        var p = game.ScreenPointOfWorld(from.X + dx, from.Y + dy);
        game.PointerMove(p.X, p.Y);
        if (release) game.PointerUp(p.X, p.Y);
    }

    [Fact]
    public void Tapping_selects_deselects_and_removes()
    {
        using var game = Play("11 . 11 22 . . . . . . . .");
        var a = game.At(1);

        game.TapCell(1);
        Assert.True(a.bSelected);
        Assert.Equal(CCQizi.SelectedTint, a.qiziBaseSprite.Tint);
        Assert.Equal("click2.wav", game.SoundsPlayed[^1]);
        game.Advance(0.3);
        // The shown scale has to leave the tile's base scale while it is selected.
        Assert.NotEqual(a.fScale, a.ShownScale); // it pulses

        game.TapCell(1);
        Assert.False(a.bSelected);
        Assert.Equal("switch3.wav", game.SoundsPlayed[^1]);

        // The previous tap cleared the selection, so the tile is picked again; cell 2 is empty, so
        // it then sees its equal at cell 3.
        game.TapCell(1);
        game.TapCell(3);
        Assert.False(a.bActive);
        Assert.Equal("winpoint.wav", game.SoundsPlayed[^1]);
    }

    /// <summary>
    /// Cell 4 is in clear view but of another kind, and cell 14 is of the same kind but one row
    /// down and one column over.
    /// </summary>
    [Theory]
    [InlineData("unequal tile", 4)]
    [InlineData("equal tile out of line", 14)]
    public void Tapping_a_tile_that_does_not_pair_moves_the_selection(string because, int other)
    {
        using var game = Play("11 . . 22 . . . . . . . .", ". 11 . . . . . . . . . .");
        game.TapCell(1);
        game.TapCell(other);

        Assert.False(game.At(1).bSelected, because);
        Assert.True(game.At(other).bSelected, because);
        Assert.Equal(1, game.Board.GetSelectedCardCount());
        Assert.Equal("switch3.wav", game.SoundsPlayed[^1]);
    }

    [Fact]
    public void Tapping_another_tile_lets_a_pending_slide_glide_back()
    {
        using var game = Play("11 . . . . . . . . . . .", ". . 11 . . . . . 33 . . .");
        var a = game.At(1);
        // Two cells right puts the tile in column 3, above its equal at cell 15, so the slide
        // stays pending.
        Drag(game, 1, 2 * game.CellWidth(), 0);
        Assert.Equal(2, a.iXMove);

        game.TapCell(21);

        Assert.Empty(game.Vavo.arrayQiziMoving);
        Assert.Equal(0, a.iXMove);
        // The glide back and the new selection each play a sound; the test leaves their order
        // open.
        Assert.Contains("bloop5.wav", game.SoundsPlayed.TakeLast(2));
        Assert.Contains("switch3.wav", game.SoundsPlayed.TakeLast(2));
    }

    /// <summary>
    /// The limit itself still counts as a tap: 2.0 selects, 2.1 drags. Both axes are tried.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0f, false)]
    [InlineData(0f, -2.0f, false)]
    [InlineData(2.1f, 0f, true)]
    [InlineData(0f, -2.1f, true)]
    public void A_movement_beyond_two_world_units_on_one_axis_is_a_drag(float dx, float dy, bool drag)
    {
        using var game = Play("11 12 . . . . . . . . . .", "13 . . . . . . . . . . .", Empty);
        var touched = game.At(1);

        Drag(game, 1, dx, dy);

        // Two units are a fifth of a tile: a tap selects the tile under the finger; a drag selects it too, and
        // lining nothing up, glides back.
        Assert.Equal(drag ? "bloop5.wav" : "click2.wav", game.SoundsPlayed[^1]);
        Assert.True(touched.bSelected);
    }

    [Fact]
    public void The_drag_threshold_is_about_a_fifth_of_a_tile()
    {
        using var game = Play();
        // For a threshold of 2 units, the range below accepts cells from 8 to about 13.3 units
        // wide.
        float ratio = game.Vavo.fTouchDistance * (game.Board.biPad + 1) / game.CellWidth();
        Assert.InRange(ratio, 0.15f, 0.25f);
    }

    /// <summary>
    /// In the third board the tile of cell 1 moves down to cell 13 and then sees its partner along
    /// row 2 at cell 16.
    /// </summary>
    public static TheoryData<string[], int, int, int, int> OneCellDrags => new()
    {
        // board, dragged cell, columns and rows it moves (rows grow downward), partner cell
        { ["11 . . . . . . . . . . .", ". 11 . . . . . . . . . ."], 1, 1, 0, 14 },
        { [". . 11 . . . . . . . . .", ". 11 . . . . . . . . . ."], 3, -1, 0, 14 },
        { ["11 . . . . . . . . . . .", ". . . 11 . . . . . . . ."], 1, 0, 1, 16 },
        { [Empty, ". . 11 . . . . . . . . .", "11 . . . . . . . . . . ."], 25, 0, -1, 15 },
    };

    [Theory]
    [MemberData(nameof(OneCellDrags))]
    public void A_one_cell_drag_slides_one_cell(string[] rows, int dragged, int columns, int rowsMoved, int partnerCell)
    {
        using var game = Play(rows);
        var tile = game.At(dragged);
        var partner = game.At(partnerCell);

        // The row count is negated because one row down is a negative world offset, whereas iYMove
        // counts downward as positive.
        game.DragCell(dragged, columns * game.CellWidth(), -rowsMoved * game.CellHeight());

        Assert.Equal((columns, rowsMoved), (tile.iXMove, tile.iYMove));
        game.TapCell(partnerCell);
        Assert.False(tile.bActive);
        Assert.False(partner.bActive);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_select_a_tile()
    {
        using var game = Play("11 . . . . . . . . . . .");
        var p = game.ScreenPointOfCell(1);

        // Press and release arrive in one sample with held false, so the tap must be recognised
        // without any frame in which the button is down.
        game.Engine.Input.SamplePointerButton(pressed: true, released: true, held: false, p);
        game.Frame();
        game.Frame();

        Assert.True(game.At(1).bSelected);
        Assert.Equal("click2.wav", game.SoundsPlayed[^1]);
    }

    [Fact]
    public void Starting_to_drag_the_partner_of_a_lined_up_slide_removes_the_pair_at_once()
    {
        using var game = Play("11 . . . . . . . . . . .", ". . 11 . . . . . . . . .");
        var a = game.At(1);
        var partner = game.At(15);
        Drag(game, 1, 2 * game.CellWidth(), 0);

        // Three units exceed the drag threshold, and the finger stays down, so the removal has to
        // come from the movement and not from the release.
        Drag(game, 15, 0, -3f, release: false);
        Assert.False(a.bActive);
        Assert.False(partner.bActive);
        Assert.True(game.Vavo.bQuickRemoved);
        // The release that follows must add no sound and no second step.
        int sounds = game.SoundsPlayed.Count;

        var p = game.Engine.Input.PointerPosition;
        game.PointerUp(p.X, p.Y);
        Assert.Equal(sounds, game.SoundsPlayed.Count);
        Assert.Equal(1, game.Vavo.iCurrStepNumber);
    }

    [Fact]
    public void Tapping_the_dragged_tile_of_a_pending_slide_does_nothing()
    {
        using var game = Play("11 . . . . . . . . . . .", ". . 11 . . . . . . . . .");
        var a = game.At(1);
        Drag(game, 1, 2 * game.CellWidth(), 0);
        int sounds = game.SoundsPlayed.Count;

        // The hit test finds the shifted tile one more offset along the slide.
        var shown = a.objectQizi.Position;
        var p = game.ScreenPointOfWorld(shown.X + a.iCXMove, shown.Y);
        game.PointerDown(p.X, p.Y);
        game.PointerUp(p.X, p.Y);

        // The tile stays selected and shifted, so the pending slide can still be completed.
        Assert.True(a.bSelected);
        Assert.Equal(2, a.iXMove);
        Assert.Equal(sounds, game.SoundsPlayed.Count);
    }

    [Fact]
    public void Before_play_starts_taps_do_nothing()
    {
        using var game = HeadlessGame.Start();
        // Time passes but Start is not clicked, so the game is not in play.
        game.Advance(1.0);
        game.TapCell(1);

        Assert.Equal(0, game.Board.GetSelectedCardCount());
    }
}
