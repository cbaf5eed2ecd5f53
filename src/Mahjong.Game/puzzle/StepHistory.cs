namespace Mahjong.Game.Puzzle;

/// <summary>
/// The undo history: for every removal made and not undone, the cell of each tile (in list order) just before it.
/// Rows are reused from game to game; only the first <see cref="Count"/> belong to the game in play.
/// </summary>
public sealed class StepHistory
{
    /// <summary>A history with room for a board of <paramref name="tileCount"/> tiles: one row per possible removal.</summary>
    public StepHistory(int tileCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tileCount);
        TileCount = tileCount;
        Rows = new int[tileCount / 2][];
        for (int i = 0; i < Rows.Length; i++) Rows[i] = new int[tileCount];
    }

    /// <summary>Tiles of the board, the length of each row.</summary>
    public int TileCount { get; }

    /// <summary>The most steps a game can have: every removal takes two tiles.</summary>
    public int Capacity => Rows.Length;

    /// <summary>Removals made and not undone; row <c>s - 1</c> belongs to step <c>s</c>.</summary>
    public int Count { get; set; }

    /// <summary>The grid itself: row <c>s - 1</c> holds the cells before removal <c>s</c> (-1 for a tile already removed).</summary>
    public int[][] Rows { get; }

    /// <summary>Stores the tiles' cells as the row of <paramref name="stepNumber"/>; a step outside the grid, or a board
    /// larger than a row, records nothing.</summary>
    public void Record(int stepNumber, IReadOnlyList<CCQizi> tiles)
    {
        if (stepNumber < 1 || stepNumber > Capacity || tiles.Count == 0 || tiles.Count > TileCount) return;
        var row = Rows[stepNumber - 1];
        for (int i = 0; i < tiles.Count; i++) row[i] = tiles[i].iPosition;
    }

    /// <summary>The row recorded for <paramref name="stepNumber"/>, or none outside the grid.</summary>
    public int[]? RowOf(int stepNumber) => stepNumber >= 1 && stepNumber <= Capacity ? Rows[stepNumber - 1] : null;

    /// <summary>Replaces the history with <paramref name="rows"/> (each at least a row long), one step per row.</summary>
    /// <exception cref="ArgumentException">More rows than the grid holds, or a row that is too short.</exception>
    public void Restore(IReadOnlyList<int[]> rows)
    {
        if (rows.Count > Capacity) throw new ArgumentException($"{rows.Count} steps do not fit a history of {Capacity}.", nameof(rows));
        if (rows.Any(r => r.Length < TileCount)) throw new ArgumentException($"Every row needs {TileCount} cells.", nameof(rows));
        for (int r = 0; r < rows.Count; r++) Array.Copy(rows[r], Rows[r], TileCount);
        Count = rows.Count;
    }

    /// <summary>Copies of the rows of the steps in play, oldest first.</summary>
    public int[][] Snapshot() => Rows.Take(Math.Clamp(Count, 0, Capacity)).Select(r => (int[])r.Clone()).ToArray();
}
