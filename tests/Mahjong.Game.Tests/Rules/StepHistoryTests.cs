/*
 * Checks the limits of StepHistory without a game. It is built for a number of tiles, keeps one
 * row per removed pair and one cell per tile in a row, and numbers its steps from 1.
 */
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Tests.Rules;

public class StepHistoryTests
{
    private static List<CCQizi> Tiles(params int[] cells) => cells.Select(c => new CCQizi { iPosition = c }).ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(5)] // a board of 8 tiles has 4 steps
    public void A_step_outside_the_grid_records_nothing(int step)
    {
        var history = new StepHistory(8);

        history.Record(step, Tiles(1, 2, 3, 4, 5, 6, 7, 8));

        // Looks at all the rows, since a bad step could also have been written into a valid one.
        Assert.All(history.Rows, row => Assert.All(row, c => Assert.Equal(0, c)));
        Assert.Null(history.RowOf(step));
    }

    [Fact]
    public void A_board_with_more_tiles_than_a_row_records_nothing()
    {
        var history = new StepHistory(4);

        history.Record(1, Tiles(1, 2, 3, 4, 5));

        Assert.Equal([0, 0, 0, 0], history.RowOf(1)!);
    }

    [Fact]
    public void Restored_rows_are_copies_and_a_snapshot_holds_only_the_steps_in_play()
    {
        var history = new StepHistory(4);
        int[] first = [1, 2, 3, 4], second = [-1, -1, 3, 4];

        history.Restore([first, second]);
        first[0] = 99;
        // Count limits the snapshot to the first row, while the second stays stored.
        history.Count = 1;
        var snapshot = history.Snapshot();
        snapshot[0][1] = 77;

        Assert.Single(snapshot);
        Assert.Equal([1, 2, 3, 4], history.RowOf(1)!);
        Assert.Equal([-1, -1, 3, 4], history.RowOf(2)!); // kept for a later step, not part of the game in play
        // Four tiles allow two steps, so three rows do not fit.
        Assert.Throws<ArgumentException>(() => history.Restore([first, second, first]));
    }
}
