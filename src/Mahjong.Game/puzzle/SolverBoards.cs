using Mahjong.Game.Platform;
using Mahjong.Rules;

namespace Mahjong.Game.Puzzle;

/// <summary>The game's side of the solver: the board's kinds and deals as its plain arrays, and its moves in the
/// board's own directions.</summary>
public static class SolverBoards
{
    /// <summary>The layout a Start deals from a random source: the sorted one, shuffled as the board shuffles it.</summary>
    public static int[] RandomLayout(IRandomSource random, int tiles = 144)
    {
        ArgumentNullException.ThrowIfNull(random);
        return DealShuffle.Shuffled(tiles, n => random.Range(0, n));
    }

    /// <summary>The kinds on the cells of a board as it stands (its committed cells).</summary>
    public static byte[] KindsOf(BoardGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var kinds = new byte[grid.Cells];
        for (int c = 1; c <= grid.Cells; c++)
            if (grid.TileAt(c) is { } t) kinds[c - 1] = (byte)(9 * (t.iColor - 1) + t.iOrder);
        return kinds;
    }

    /// <summary>A move's slide in the board's directions: stopped for a pair removable as it stands.</summary>
    public static MovingDirectionType Moving(this SolverMove m) =>
        m.NeedsSlide ? (MovingDirectionType)(int)m.Direction : MovingDirectionType._iMovingStopped;
}
