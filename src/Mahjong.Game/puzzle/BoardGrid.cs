namespace Mahjong.Game.Puzzle;

/// <summary>
/// The board's cells and the tiles on them, with the rules that only need whole cells: line of sight, free cells,
/// runs, slides that line a tile up with an equal one, and the open pairs.
/// </summary>
/// <remarks>
/// Cells are numbered from 1, row by row; tiles are known by their list index and their kind (equal kinds pair).
/// Tiles keep the grid right themselves: assigning a tile's cell or its active flag moves it here. The grid holds
/// committed cells only, so no answer depends on a drag or a glide in progress.
/// </remarks>
public sealed class BoardGrid
{
    private readonly CCQizi?[] _cells;

    /// <summary>An empty grid of <paramref name="columns"/> by <paramref name="rows"/> cells.</summary>
    public BoardGrid(int columns, int rows)
    {
        if (columns < 1 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "a board has at least one cell");
        Columns = columns;
        Rows = rows;
        _cells = new CCQizi?[columns * rows + 1];
    }

    /// <summary>Columns of the board.</summary>
    public int Columns { get; }

    /// <summary>Rows of the board.</summary>
    public int Rows { get; }

    /// <summary>Number of cells.</summary>
    public int Cells => Columns * Rows;

    /// <summary>The tiles the grid was told about, in list order (the board's tile list).</summary>
    public IReadOnlyList<CCQizi> Tiles => _tiles;

    private readonly List<CCQizi> _tiles = [];

    // ---- keeping the grid ----

    /// <summary>Adds a tile; it takes its cell if it is active and on the board.</summary>
    public void Add(CCQizi tile)
    {
        if (tile.Grid is not null && !ReferenceEquals(tile.Grid, this)) tile.Grid.Forget(tile);
        if (!_tiles.Contains(tile)) _tiles.Add(tile);
        tile.Grid = this;
        Place(tile);
    }

    /// <summary>Removes a tile from the grid altogether (it is being destroyed).</summary>
    public void Forget(CCQizi tile)
    {
        Vacate(tile, tile.iPosition);
        _tiles.Remove(tile);
        if (ReferenceEquals(tile.Grid, this)) tile.Grid = null;
    }

    /// <summary>Removes every tile.</summary>
    public void Clear()
    {
        foreach (var t in _tiles) t.Grid = null;
        _tiles.Clear();
        Array.Clear(_cells);
    }

    internal void Moved(CCQizi tile, int from)
    {
        Vacate(tile, from);
        Place(tile);
    }

    internal void ActiveChanged(CCQizi tile)
    {
        if (tile.bActive) Place(tile);
        else Vacate(tile, tile.iPosition);
    }

    private void Place(CCQizi tile)
    {
        if (tile.bActive && IsCell(tile.iPosition)) _cells[tile.iPosition] = tile;
    }

    // A cell a tile leaves goes to another active tile that claims it (two tiles on one cell while a layout is
    // being laid out one tile at a time), or stays empty.
    private void Vacate(CCQizi tile, int cell)
    {
        if (!IsCell(cell) || !ReferenceEquals(_cells[cell], tile)) return;
        _cells[cell] = null;
        foreach (var other in _tiles)
            if (!ReferenceEquals(other, tile) && other.bActive && other.iPosition == cell) { _cells[cell] = other; break; }
    }

    // ---- cells ----

    /// <summary>True for a cell of the board.</summary>
    public bool IsCell(int cell) => cell >= 1 && cell <= Cells;

    /// <summary>The active tile on a cell, or none.</summary>
    public CCQizi? TileAt(int cell) => IsCell(cell) ? _cells[cell] : null;

    /// <summary>True when an active tile stands on the cell.</summary>
    public bool IsOccupied(int cell) => TileAt(cell) is not null;

    /// <summary>The cell of a column and row (both from 1), or 0 off the board.</summary>
    public int CellOf(int x, int y) => x >= 1 && x <= Columns && y >= 1 && y <= Rows ? x + Columns * (y - 1) : 0;

    /// <summary>Column of a cell (from 1).</summary>
    public int ColumnOf(int cell) => (cell - 1) % Columns + 1;

    /// <summary>Row of a cell (from 1).</summary>
    public int RowOf(int cell) => (cell - 1) / Columns + 1;

    /// <summary>The neighbouring cell in a direction, or 0 off the board.</summary>
    public int Next(int cell, MovingDirectionType d, int steps = 1)
    {
        if (!IsCell(cell)) return 0;
        int x = ColumnOf(cell), y = RowOf(cell);
        return d switch
        {
            MovingDirectionType._iMovingToLeft => CellOf(x - steps, y),
            MovingDirectionType._iMovingToRight => CellOf(x + steps, y),
            MovingDirectionType._iMovingToUp => CellOf(x, y - steps),
            MovingDirectionType._iMovingToDown => CellOf(x, y + steps),
            _ => 0,
        };
    }

    /// <summary>True for left and right.</summary>
    public static bool IsHorizontal(MovingDirectionType d) =>
        d is MovingDirectionType._iMovingToLeft or MovingDirectionType._iMovingToRight;

    /// <summary>The four directions of a slide.</summary>
    public static readonly MovingDirectionType[] Directions =
    [
        MovingDirectionType._iMovingToLeft, MovingDirectionType._iMovingToRight,
        MovingDirectionType._iMovingToUp, MovingDirectionType._iMovingToDown,
    ];

    /// <summary>The two directions across a slide's axis.</summary>
    public static (MovingDirectionType, MovingDirectionType) Across(MovingDirectionType d) => IsHorizontal(d)
        ? (MovingDirectionType._iMovingToUp, MovingDirectionType._iMovingToDown)
        : (MovingDirectionType._iMovingToLeft, MovingDirectionType._iMovingToRight);

    // ---- rules ----

    /// <summary>Line of sight: the cells share a row or a column and no tile stands strictly between them.</summary>
    public bool Sees(int a, int b) => SeesByXY(ColumnOf(a), RowOf(a), ColumnOf(b), RowOf(b));

    /// <summary>Line of sight between two cells given by column and row.</summary>
    public bool SeesByXY(int x1, int y1, int x2, int y2)
    {
        if (x1 == x2)
        {
            if (x1 < 1 || x1 > Columns) return false;
            int from = Math.Max(Math.Min(y1, y2) + 1, 1), to = Math.Min(Math.Max(y1, y2), Rows + 1);
            for (int y = from; y < to; y++)
                if (_cells[x1 + Columns * (y - 1)] is not null) return false;
            return true;
        }
        if (y1 == y2)
        {
            if (y1 < 1 || y1 > Rows) return false;
            int row = Columns * (y1 - 1);
            int from = Math.Max(Math.Min(x1, x2) + 1, 1), to = Math.Min(Math.Max(x1, x2), Columns + 1);
            for (int x = from; x < to; x++)
                if (_cells[x + row] is not null) return false;
            return true;
        }
        return false;
    }

    // One step in a direction as a change of cell number, and how many steps fit before the edge.
    private (int Step, int Room) Walk(int cell, MovingDirectionType d)
    {
        int x = ColumnOf(cell), y = RowOf(cell);
        return d switch
        {
            MovingDirectionType._iMovingToLeft => (-1, x - 1),
            MovingDirectionType._iMovingToRight => (1, Columns - x),
            MovingDirectionType._iMovingToUp => (-Columns, y - 1),
            MovingDirectionType._iMovingToDown => (Columns, Rows - y),
            _ => (0, 0),
        };
    }

    /// <summary>The first tile beyond a cell in a direction, skipping empty cells, or none.</summary>
    public CCQizi? FirstTileFrom(int cell, MovingDirectionType d)
    {
        if (!IsCell(cell)) return null;
        var (step, room) = Walk(cell, d);
        for (int i = 1, c = cell + step; i <= room; i++, c += step)
            if (_cells[c] is { } t) return t;
        return null;
    }

    /// <summary>The last cell of the unbroken run of tiles that starts on <paramref name="cell"/> in a direction.</summary>
    public int RunEnd(int cell, MovingDirectionType d)
    {
        if (!IsCell(cell)) return cell;
        var (step, room) = Walk(cell, d);
        int last = cell;
        for (int i = 1, c = cell + step; i <= room && _cells[c] is not null; i++, c += step) last = c;
        return last;
    }

    /// <summary>The tiles of the run a slide of the tile on <paramref name="cell"/> pushes: it and those in front of it up to the first gap.</summary>
    public List<CCQizi> Run(int cell, MovingDirectionType d)
    {
        var run = new List<CCQizi>();
        if (TileAt(cell) is not { } first) return run;
        run.Add(first);
        for (int c = Next(cell, d); c != 0 && TileAt(c) is { } t; c = Next(c, d)) run.Add(t);
        return run;
    }

    /// <summary>How many cells the tile on <paramref name="cell"/>, with its run, can slide in a direction.</summary>
    public int FreeCells(int cell, MovingDirectionType d)
    {
        if (!IsCell(cell) || d == MovingDirectionType._iMovingStopped) return 0;
        int end = RunEnd(cell, d);
        var (step, room) = Walk(end, d);
        int n = 0;
        for (int c = end + step; n < room && _cells[c] is null; c += step) n++;
        return n;
    }

    /// <summary>
    /// The equal tile that the tile on <paramref name="cell"/> would see across the slide after sliding
    /// <paramref name="cells"/> cells in a direction (the first tile it meets on either side), or none.
    /// </summary>
    public CCQizi? PartnerAfterSlide(int cell, MovingDirectionType d, int cells) => PartnersAfterSlide(cell, d, cells).FirstOrDefault();

    /// <summary>Every equal tile (one on each side at most) the tile would see across the slide after it.</summary>
    public IEnumerable<CCQizi> PartnersAfterSlide(int cell, MovingDirectionType d, int cells)
    {
        if (TileAt(cell) is not { } tile || cells < 0 || cells > FreeCells(cell, d)) yield break;
        int at = cells == 0 ? cell : Next(cell, d, cells);
        var (s1, s2) = Across(d);
        // The run moves along its own line, so the cells across it are as they are now.
        if (FirstTileFrom(at, s1) is { } a && SameKind(a, tile)) yield return a;
        if (FirstTileFrom(at, s2) is { } b && SameKind(b, tile)) yield return b;
    }

    /// <summary>Two tiles pair when suit and rank match; the copy number is never compared.</summary>
    public static bool SameKind(CCQizi a, CCQizi b) => a.iColor == b.iColor && a.iOrder == b.iOrder;

    /// <summary>The pair can be removed as it stands.</summary>
    public bool IsDirectPair(CCQizi a, CCQizi b) =>
        !ReferenceEquals(a, b) && IsOnBoard(a) && IsOnBoard(b) && SameKind(a, b) && Sees(a.iPosition, b.iPosition);

    private bool IsOnBoard(CCQizi t) => t.bActive && IsCell(t.iPosition);

    /// <summary>
    /// The open move for a pair, or none: removable as it stands, or after one slide of either tile (with the run in
    /// front of it) along its row or column to a cell from which it sees the other.
    /// </summary>
    public BoardMove? MoveFor(CCQizi a, CCQizi b)
    {
        if (ReferenceEquals(a, b) || !IsOnBoard(a) || !IsOnBoard(b) || !SameKind(a, b)) return null;
        int ax = ColumnOf(a.iPosition), ay = RowOf(a.iPosition), bx = ColumnOf(b.iPosition), by = RowOf(b.iPosition);
        if (ax == bx || ay == by) return Sees(a.iPosition, b.iPosition) ? BoardMove.Pair(a, b) : null;
        return SlideInto(a, b) ?? SlideInto(b, a);
    }

    // Slides of `from` along its row into the column of `to`, or along its column into the row of `to`.
    private BoardMove? SlideInto(CCQizi from, CCQizi to)
    {
        int fx = ColumnOf(from.iPosition), fy = RowOf(from.iPosition), tx = ColumnOf(to.iPosition), ty = RowOf(to.iPosition);
        var h = tx > fx ? MovingDirectionType._iMovingToRight : MovingDirectionType._iMovingToLeft;
        int hc = Math.Abs(tx - fx);
        if (SeesByXY(tx, fy, tx, ty) && hc <= FreeCells(from.iPosition, h)) return BoardMove.Slide(from, to, h, hc);
        var v = ty > fy ? MovingDirectionType._iMovingToDown : MovingDirectionType._iMovingToUp;
        int vc = Math.Abs(ty - fy);
        if (SeesByXY(fx, ty, tx, ty) && vc <= FreeCells(from.iPosition, v)) return BoardMove.Slide(from, to, v, vc);
        return null;
    }

    /// <summary>
    /// Every open move, by kind in natural order and within a kind by copy pairs: four tiles in a row of the list make
    /// a kind, as the deal lays them out.
    /// </summary>
    public IEnumerable<BoardMove> OpenMoves(IReadOnlyList<CCQizi> tiles)
    {
        for (int k = 0; 4 * k < tiles.Count; k++)
            for (int i = 0; i < 4; i++)
                for (int j = i + 1; j < 4; j++)
                {
                    int a = 4 * k + i, c = 4 * k + j;
                    if (c < tiles.Count && MoveFor(tiles[a], tiles[c]) is { } m) yield return m;
                }
    }

    /// <summary>True when some pair is open.</summary>
    public bool HasOpenMove(IReadOnlyList<CCQizi> tiles)
    {
        using var e = OpenMoves(tiles).GetEnumerator();
        return e.MoveNext();
    }

    /// <summary>
    /// Plays a move on the tiles' cells alone (no sprites, no sounds): the slide, then the pair leaves the board.
    /// For models of the board (searches, benchmarks); the game plays moves through the controller.
    /// </summary>
    public void Play(BoardMove move)
    {
        if (move.NeedsSlide)
        {
            var run = Run(move.First.iPosition, move.Direction);
            // From the front of the run back, so no tile is given a cell another still holds.
            for (int i = run.Count - 1; i >= 0; i--) run[i].iPosition = Next(run[i].iPosition, move.Direction, move.Cells);
        }
        move.First.bActive = false;
        move.Second.bActive = false;
        move.First.iPosition = -1;
        move.Second.iPosition = -1;
    }

    /// <summary>The board as text: one line per row, "." for an empty cell, otherwise the tile's kind code.</summary>
    public override string ToString()
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 1; y <= Rows; y++)
        {
            for (int x = 1; x <= Columns; x++)
            {
                var t = TileAt(CellOf(x, y));
                sb.Append(t is null ? " ." : $"{t.iColor}{t.iOrder}".PadLeft(2)[..2]);
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
