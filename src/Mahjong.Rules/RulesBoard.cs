namespace Mahjong.Rules;

/// <summary>
/// A board as plain arrays: which tile (by natural index) stands on each cell, and the rules a recorded move must
/// keep: equal tiles removed in clear line, and a slide that pushes the run in front of the tile into empty cells and
/// lines the tile up with an equal one.
/// </summary>
/// <remarks>Cells are numbered from 1, row by row; tiles by their natural index, four copies a kind (index / 4). The
/// same rules as the game's grid, on arrays a replay can copy at every move.</remarks>
public sealed class RulesBoard
{
    /// <summary>Tiles of one kind.</summary>
    public const int CopiesPerKind = 4;

    private readonly int[] _tileOnCell; // by cell (index 0 unused): a natural index, or -1 for empty
    private readonly int[] _cellOfTile; // by natural index: a cell, or -1 once removed

    /// <summary>A board dealt from a layout: the tile of natural index <c>layout[k]</c> on cell k + 1.</summary>
    /// <exception cref="ArgumentException">The layout is not an arrangement of every tile once, or does not fill
    /// whole rows of <paramref name="columns"/>.</exception>
    public RulesBoard(IReadOnlyList<int> layout, int columns = 12)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (columns < 1 || layout.Count == 0 || layout.Count % columns != 0 || layout.Count % CopiesPerKind != 0)
            throw new ArgumentException($"{layout.Count} tiles do not fill rows of {columns}", nameof(layout));
        Columns = columns;
        Rows = layout.Count / columns;
        _tileOnCell = new int[layout.Count + 1];
        _cellOfTile = new int[layout.Count];
        Array.Fill(_cellOfTile, -1);
        _tileOnCell[0] = -1;
        for (int k = 0; k < layout.Count; k++)
        {
            int t = layout[k];
            if (t < 0 || t >= layout.Count || _cellOfTile[t] != -1) throw new ArgumentException($"entry {k} ({t}) repeats a tile or is out of range", nameof(layout));
            _cellOfTile[t] = k + 1;
            _tileOnCell[k + 1] = t;
        }
        TilesLeft = layout.Count;
    }

    /// <summary>Columns of the board.</summary>
    public int Columns { get; }

    /// <summary>Rows of the board.</summary>
    public int Rows { get; }

    /// <summary>Cells (and tiles) of the board.</summary>
    public int Cells => _cellOfTile.Length;

    /// <summary>Tiles still on the board.</summary>
    public int TilesLeft { get; private set; }

    /// <summary>The tile on a cell, or -1 for an empty cell or one off the board.</summary>
    public int TileAt(int cell) => IsCell(cell) ? _tileOnCell[cell] : -1;

    /// <summary>The cell of a tile, or -1 once it is removed.</summary>
    public int CellOf(int tile) => _cellOfTile[tile];

    /// <summary>Every tile's cell by natural index (-1 for a removed tile), as a copy.</summary>
    public int[] TileCells() => (int[])_cellOfTile.Clone();

    /// <summary>Puts every tile back on the cells of <paramref name="tileCells"/> (as <see cref="TileCells"/> gives them).</summary>
    public void Restore(int[] tileCells)
    {
        if (tileCells.Length != _cellOfTile.Length) throw new ArgumentException("one cell per tile", nameof(tileCells));
        Array.Fill(_tileOnCell, -1);
        TilesLeft = 0;
        for (int t = 0; t < tileCells.Length; t++)
        {
            _cellOfTile[t] = tileCells[t];
            if (tileCells[t] < 1) continue;
            _tileOnCell[tileCells[t]] = t;
            TilesLeft++;
        }
    }

    /// <summary>True for a cell of the board.</summary>
    public bool IsCell(int cell) => cell >= 1 && cell <= Cells;

    /// <summary>Two tiles pair when they are of one kind.</summary>
    public static bool SameKind(int a, int b) => a / CopiesPerKind == b / CopiesPerKind;

    private int ColumnOf(int cell) => (cell - 1) % Columns + 1;

    private int RowOf(int cell) => (cell - 1) / Columns + 1;

    /// <summary>Line of sight: two cells of one row or column with no tile strictly between them.</summary>
    public bool Sees(int a, int b)
    {
        if (!IsCell(a) || !IsCell(b) || a == b) return false;
        int step = RowOf(a) == RowOf(b) ? 1 : ColumnOf(a) == ColumnOf(b) ? Columns : 0;
        if (step == 0) return false;
        for (int c = Math.Min(a, b) + step; c < Math.Max(a, b); c += step)
            if (_tileOnCell[c] >= 0) return false;
        return true;
    }

    /// <summary>The cell <paramref name="steps"/> away in a direction, or 0 off the board.</summary>
    public int Next(int cell, SlideDirection d, int steps = 1)
    {
        int x = ColumnOf(cell), y = RowOf(cell);
        (x, y) = d switch
        {
            SlideDirection.Left => (x - steps, y),
            SlideDirection.Right => (x + steps, y),
            SlideDirection.Up => (x, y - steps),
            _ => (x, y + steps),
        };
        return x >= 1 && x <= Columns && y >= 1 && y <= Rows ? x + Columns * (y - 1) : 0;
    }

    /// <summary>The cells of the run a slide of the tile on <paramref name="cell"/> pushes: its own and those in front up to the first gap.</summary>
    public List<int> Run(int cell, SlideDirection d)
    {
        var run = new List<int>();
        for (int c = cell; c != 0 && TileAt(c) >= 0; c = Next(c, d)) run.Add(c);
        return run;
    }

    /// <summary>How many cells the tile on <paramref name="cell"/> with its run can slide in a direction.</summary>
    public int FreeCells(int cell, SlideDirection d)
    {
        if (TileAt(cell) < 0) return 0;
        int end = Run(cell, d)[^1], n = 0;
        for (int c = Next(end, d); c != 0 && TileAt(c) < 0; c = Next(c, d)) n++;
        return n;
    }

    /// <summary>The first tile from a cell in a direction, skipping empty cells, or -1.</summary>
    private int FirstTileFrom(int cell, SlideDirection d)
    {
        for (int c = Next(cell, d); c != 0; c = Next(c, d))
            if (TileAt(c) >= 0) return TileAt(c);
        return -1;
    }

    /// <summary>Slides the tile on <paramref name="cell"/> with its run; none when done, else why the rules refuse it
    /// (no tile, no room, or no equal tile in line across the slide afterwards).</summary>
    public string? Slide(int cell, SlideDirection d, int cells)
    {
        if (d is < SlideDirection.Left or > SlideDirection.Down) return $"direction {(int)d} is not a direction";
        int tile = TileAt(cell);
        if (tile < 0) return $"no tile stands on cell {cell}";
        if (cells < 1 || cells > FreeCells(cell, d)) return $"the tile on cell {cell} cannot slide {cells} cells {d}";
        int at = Next(cell, d, cells);
        var (s1, s2) = d is SlideDirection.Left or SlideDirection.Right ? (SlideDirection.Up, SlideDirection.Down) : (SlideDirection.Left, SlideDirection.Right);
        var run = Run(cell, d);
        // The cells across the slide do not change as the run moves along its own line.
        int p1 = FirstTileFrom(at, s1), p2 = FirstTileFrom(at, s2);
        if (!(p1 >= 0 && SameKind(p1, tile)) && !(p2 >= 0 && SameKind(p2, tile)))
            return $"the slide of cell {cell} lines up no equal tile";
        for (int i = run.Count - 1; i >= 0; i--)
        {
            int from = run[i], to = Next(from, d, cells), t = _tileOnCell[from];
            _tileOnCell[from] = -1;
            _tileOnCell[to] = t;
            _cellOfTile[t] = to;
        }
        return null;
    }

    /// <summary>Removes the pair on two cells; none when done, else why the rules refuse it.</summary>
    public string? Remove(int a, int b)
    {
        int ta = TileAt(a), tb = TileAt(b);
        if (ta < 0 || tb < 0) return $"cell {(ta < 0 ? a : b)} holds no tile";
        if (a == b) return $"cells {a} and {b} are one cell";
        if (!SameKind(ta, tb)) return $"the tiles on cells {a} and {b} are not equal";
        if (!Sees(a, b)) return $"the tiles on cells {a} and {b} are not in clear line";
        _tileOnCell[a] = _tileOnCell[b] = -1;
        _cellOfTile[ta] = _cellOfTile[tb] = -1;
        TilesLeft -= 2;
        return null;
    }
}
