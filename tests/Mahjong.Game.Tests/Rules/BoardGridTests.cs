using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Tests.Rules;

/// <summary>The cell-grid rules on small boards written as text, with no engine and no sprites.</summary>
public class BoardGridTests
{
    /// <summary>A grid from rows of tokens: "sr" (suit, rank) for a tile, "." for an empty cell; tiles in kind order.</summary>
    private static (BoardGrid Grid, List<CCQizi> Tiles) Board(params string[] rows)
    {
        int columns = rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        var grid = new BoardGrid(columns, rows.Length);
        var tiles = new List<CCQizi>();
        for (int r = 0; r < rows.Length; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int c = 0; c < tokens.Length; c++)
            {
                if (tokens[c] == ".") continue;
                tiles.Add(new CCQizi { iColor = tokens[c][0] - '0', iOrder = tokens[c][1] - '0', iPosition = grid.CellOf(c + 1, r + 1) });
            }
        }
        // Four slots per kind in natural order, as the deal lays the tile list out.
        var list = new List<CCQizi>();
        foreach (var kind in tiles.GroupBy(t => (t.iColor, t.iOrder)).OrderBy(g => g.Key))
        {
            var copies = kind.ToList();
            for (int i = 0; i < 4; i++)
                list.Add(i < copies.Count ? copies[i] : new CCQizi { iColor = kind.Key.iColor, iOrder = kind.Key.iOrder, bActive = false, iPosition = -1 });
        }
        for (int i = 0; i < list.Count; i++) list[i].iArrayIndex = i;
        foreach (var t in list) grid.Add(t);
        return (grid, list);
    }

    private static CCQizi At(BoardGrid grid, int x, int y) => grid.TileAt(grid.CellOf(x, y)) ?? throw new InvalidOperationException($"no tile at {x},{y}");

    [Theory]
    [InlineData(1, 1, 4, 1, true)]   // along the row, nothing between
    [InlineData(3, 1, 3, 3, true)]   // along the column
    [InlineData(1, 2, 4, 2, false)]  // a tile between in the row
    [InlineData(4, 1, 4, 3, false)]  // a tile between in the column
    [InlineData(1, 1, 2, 2, false)]  // not in line
    [InlineData(2, 2, 3, 2, true)]   // neighbours
    public void Line_of_sight_needs_one_line_and_no_tile_strictly_between(int x1, int y1, int x2, int y2, bool sees)
    {
        var (grid, _) = Board(
            "11 . . 11",
            "12 13 . 12",
            ". . . 14");
        Assert.Equal(sees, grid.SeesByXY(x1, y1, x2, y2));
    }

    [Theory]
    [InlineData(MovingDirectionType._iMovingToRight, 2, 3, 2)]
    [InlineData(MovingDirectionType._iMovingToLeft, 2, 2, 0)]  // pushing the tile behind it against the edge
    [InlineData(MovingDirectionType._iMovingToDown, 2, 1, 2)]
    [InlineData(MovingDirectionType._iMovingToUp, 2, 1, 0)]
    public void A_run_goes_to_the_first_gap_and_may_slide_into_the_empty_cells_beyond_it(MovingDirectionType d, int x, int runLength, int free)
    {
        var (grid, _) = Board(
            "21 22 23 24 . . 25",
            ". . . . . . .",
            ". . . . . . .");
        int cell = grid.CellOf(x, 1);
        Assert.Equal(runLength, grid.Run(cell, d).Count);
        Assert.Equal(free, grid.FreeCells(cell, d));
    }

    [Fact]
    public void A_slide_lines_a_tile_up_only_with_the_first_tile_across_and_only_within_the_free_cells()
    {
        var (grid, _) = Board(
            ". . 11 . 12",
            "11 . . . .",
            ". . 12 . 11");
        int cell = grid.CellOf(1, 2);
        Assert.Same(At(grid, 3, 1), grid.PartnerAfterSlide(cell, MovingDirectionType._iMovingToRight, 2));
        Assert.Null(grid.PartnerAfterSlide(cell, MovingDirectionType._iMovingToRight, 1)); // column 2 is empty
        Assert.Same(At(grid, 5, 3), grid.PartnerAfterSlide(cell, MovingDirectionType._iMovingToRight, 4));
        Assert.Null(grid.PartnerAfterSlide(cell, MovingDirectionType._iMovingToRight, 5)); // past the edge
    }

    [Fact]
    public void The_open_moves_are_direct_pairs_and_single_slides_and_nothing_blocked()
    {
        var (grid, tiles) = Board(
            "11 . 11 12 . .",
            "13 14 . . . 12",
            "14 13 . . . .",
            "15 . . . . 16",
            "16 15 . . . .");
        var moves = grid.OpenMoves(tiles).ToList();

        // 11 sees across a gap; 12, 13, 14 and 15 each line up after one slide (13 and 14 pushing a run); the two 16s
        // cannot: the free cells fall short in both rows, and the one slide that reaches row 5 looks past a 15.
        Assert.Equal([1, 2, 3, 4, 5], moves.Select(m => m.First.iOrder));
        Assert.False(moves[0].NeedsSlide);
        var twelve = moves[1];
        Assert.Equal((grid.CellOf(4, 1), MovingDirectionType._iMovingToRight, 2), (twelve.First.iPosition, twelve.Direction, twelve.Cells));
        Assert.Equal((MovingDirectionType._iMovingToDown, 1), (moves[3].Direction, moves[3].Cells));
        Assert.All(moves, m => Assert.Equal((m.First.iColor, m.First.iOrder), (m.Second.iColor, m.Second.iOrder)));
        Assert.True(grid.HasOpenMove(tiles));
    }

    [Fact]
    public void A_board_of_kinds_three_rows_apart_behind_full_rows_has_no_open_move()
    {
        var (grid, tiles) = Board(
            "11 12 13",
            "14 15 16",
            "17 18 19",
            "12 11 14",
            "13 16 15");
        Assert.Empty(grid.OpenMoves(tiles));
    }

    [Fact]
    public void The_grid_follows_cells_and_removals_assigned_directly_on_the_tiles()
    {
        var (grid, _) = Board(
            "11 12 .",
            ". . .");
        var a = At(grid, 1, 1);
        var b = At(grid, 2, 1);

        a.iPosition = grid.CellOf(3, 2);
        Assert.Null(grid.TileAt(grid.CellOf(1, 1)));
        Assert.Same(a, grid.TileAt(grid.CellOf(3, 2)));

        // Laid out one tile at a time, two tiles share a cell for a moment; the one left there keeps it.
        b.iPosition = grid.CellOf(3, 2);
        a.iPosition = grid.CellOf(1, 1);
        Assert.Same(b, grid.TileAt(grid.CellOf(3, 2)));
        Assert.Same(a, grid.TileAt(grid.CellOf(1, 1)));

        b.bActive = false;
        Assert.False(grid.IsOccupied(grid.CellOf(3, 2)));
        b.bActive = true;
        Assert.Same(b, grid.TileAt(grid.CellOf(3, 2)));

        grid.Forget(b);
        Assert.False(grid.IsOccupied(grid.CellOf(3, 2)));
        b.iPosition = 1; // a forgotten tile no longer moves the grid
        Assert.Same(a, grid.TileAt(1));
    }

    [Fact]
    public void Playing_a_slide_moves_the_run_and_removes_the_pair_on_the_grid()
    {
        var (grid, tiles) = Board(
            "11 12 . . .",
            ". . . 11 .");
        var move = Assert.Single(grid.OpenMoves(tiles));
        Assert.Equal((MovingDirectionType._iMovingToRight, 3), (move.Direction, move.Cells));
        var pushed = At(grid, 2, 1);

        grid.Play(move);

        Assert.Same(pushed, grid.TileAt(grid.CellOf(5, 1)));
        Assert.Equal(1, Enumerable.Range(1, grid.Cells).Count(grid.IsOccupied));
        Assert.False(move.First.bActive || move.Second.bActive);
    }
}
