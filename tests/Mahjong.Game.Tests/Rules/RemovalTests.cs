/*
 * Checks the removal rule by asking CanRemoveTwoQizi directly, and the effects of a removal by
 * tapping both tiles. A removed tile stays in the tile list but turns inactive, hidden and
 * positioned at -1, and the board as it stood before the step is kept for undo.
 */
using Mahjong.Game.Puzzle;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Rules;

public class RemovalTests
{
    /// <summary>
    /// The two numbers are cells counted from 1 along rows of twelve: 37 is 3 * 12 + 1, the first
    /// column of row 4.
    /// </summary>
    public static TheoryData<string, string[], int, int, bool> LineOfSightCases => new()
    {
        { "neighbours in a row", ["11 11 . . . . . . . . . ."], 1, 2, true },
        { "both ends of an empty row", ["11 . . . . . . . . . . 11"], 1, 12, true },
        { "one tile between, empty cells around it", ["11 . . . . 22 . . . . . 11"], 1, 12, false },
        { "column with empty cells between", ["11 . . . . . . . . . . .", Empty, Empty, "11 . . . . . . . . . . ."], 1, 37, true },
        { "column with a tile between", ["11 . . . . . . . . . . .", "22 . . . . . . . . . . .", "11 . . . . . . . . . . ."], 1, 25, false },
        { "diagonal", ["11 . . . . . . . . . . .", ". 11 . . . . . . . . . ."], 1, 14, false },
        { "same rank, other suit", ["11 21 . . . . . . . . . ."], 1, 2, false },
        { "flowers with different faces match", ["48 . 48 . . . . . . . . ."], 1, 3, true },
    };

    [Theory]
    [MemberData(nameof(LineOfSightCases))]
    public void Removal_test_needs_equal_tiles_in_clear_line(string because, string[] rows, int a, int b, bool removable)
    {
        using var game = Play(rows);
        // Assert.True is used instead of Assert.Equal so that a failure prints the name of the
        // case.
        Assert.True(removable == game.Vavo.CanRemoveTwoQizi(game.At(a), game.At(b)), because);
    }

    [Fact]
    public void Removing_a_pair_records_the_step_hides_the_tiles_and_plays_winpoint()
    {
        // The 22 pair keeps the game going; without it the removal would clear the board and
        // finish the game.
        using var game = Play("11 11 . . . . . . . . . .", "22 22 . . . . . . . . . .");
        var before = game.Cells();
        // Both tiles are fetched first, since their cells are empty after the removal.
        var a = game.At(1);
        var b = game.At(2);

        game.TapCell(1);
        game.TapCell(2);

        Assert.False(a.bActive);
        Assert.Equal(-1, b.iPosition);
        Assert.False(a.objectQizi.Visible);
        Assert.Equal(1, game.Vavo.iCurrStepNumber);
        Assert.Equal(before, game.Vavo.iStepQiziStatus[0]);
        Assert.Equal("winpoint.wav", game.SoundsPlayed[^1]);
        Assert.Equal(GameStage._PlayingGame, MyVavo._GameStage);
    }

    [Fact]
    public void Outside_play_a_removal_request_does_nothing()
    {
        using var game = Mahjong.Game.Testing.HeadlessGame.Start();
        game.Advance(1.0);
        var a = game.At(1);
        var b = game.At(2);

        // Start was never pressed, so the stage is not play; calling the method directly bypasses
        // the taps.
        game.Vavo.RemoveTwoQizi(a, b);

        Assert.True(a.bActive && b.bActive);
        Assert.Equal(0, game.Vavo.iCurrStepNumber);
    }

    [Fact]
    public void Tiles_already_removed_never_make_a_pair()
    {
        using var game = Play("11 11 . . . . . . . . . .", "11 11 . . . . . . . . . .");
        var (a, b) = (game.At(1), game.At(2));
        game.TapCell(1);
        game.TapCell(2);
        Assert.False(a.bActive);

        Assert.False(game.Vavo.CanRemoveTwoQizi(a, b));
        // The tile in cell 13 is active and of the same kind, so only the removed partner can make
        // this false.
        Assert.False(game.Vavo.CanRemoveTwoQizi(a, game.At(13)));
        Assert.True(game.Vavo.CanRemoveTwoQizi(game.At(13), game.At(14)));
    }
}
