namespace Mahjong.Rules;

/// <summary>
/// Looks for a way to clear a board by the board's own rules: removals of equal tiles in clear line, and single
/// slides (a tile pushes the run in front of it into the empty cells ahead so that it sees an equal tile across the
/// slide, and the pair is removed). Depth-first, direct removals before slides, with a memo of the boards already
/// seen, within a budget of boards.
/// </summary>
/// <remarks>The board is a plain array of kinds (0 empty, 1 and up a tile kind), so the search touches no tile
/// object; the game's grid gives the same answers for the same cells. The budget counts boards, never time, and the
/// order of the moves depends on nothing but the board, so the same board and budget give the same result on every
/// machine and every runtime.</remarks>
public sealed class DealSolver
{
    private static readonly ulong[] Keys = MakeKeys();

    private readonly int _columns, _rows, _cells;
    private readonly HashSet<ulong> _seen = [];
    private readonly List<SolverMove> _path = [];
    private int _nodes, _maxNodes;
    private bool _outOfBudget;

    /// <summary>A solver for boards of <paramref name="columns"/> by <paramref name="rows"/> cells.</summary>
    public DealSolver(int columns = 12, int rows = 12)
    {
        if (columns * rows > 256) throw new ArgumentOutOfRangeException(nameof(columns), "boards of at most 256 cells");
        _columns = columns;
        _rows = rows;
        _cells = columns * rows;
    }

    /// <summary>The kinds on the cells of a dealt layout (natural tile index by cell, four copies a kind).</summary>
    public static byte[] KindsOfLayout(IReadOnlyList<int> layout)
    {
        var kinds = new byte[layout.Count];
        for (int p = 0; p < layout.Count; p++) kinds[p] = (byte)(layout[p] / 4 + 1);
        return kinds;
    }

    /// <summary>
    /// Solves a board given as kinds by cell (index 0 is cell 1; 0 for empty), looking at <paramref name="maxNodes"/>
    /// boards at most.
    /// </summary>
    public SolverResult Solve(IReadOnlyList<byte> kinds, int maxNodes)
    {
        if (kinds.Count != _cells) throw new ArgumentException($"a board of {_cells} cells", nameof(kinds));
        _seen.Clear();
        _path.Clear();
        _nodes = 0;
        _maxNodes = maxNodes;
        _outOfBudget = false;
        var board = kinds.ToArray();
        bool cleared = Search(board, board.Count(k => k != 0));
        return new SolverResult(cleared, cleared ? [.. _path] : [], _nodes, _outOfBudget);
    }

    private bool Search(byte[] board, int tiles)
    {
        if (tiles == 0) return true;
        if (_nodes >= _maxNodes)
        {
            _outOfBudget = true;
            return false;
        }
        _nodes++;
        if (!_seen.Add(Hash(board))) return false;

        var moves = Moves(board);
        var next = new byte[_cells];
        foreach (var m in moves)
        {
            Array.Copy(board, next, _cells);
            Apply(next, m);
            _path.Add(m);
            if (Search(next, tiles - 2)) return true;
            _path.RemoveAt(_path.Count - 1);
            if (_outOfBudget) return false;
        }
        return false;
    }

    /// <summary>Every move on a board: the removals as they stand first, then the slides.</summary>
    public List<SolverMove> Moves(byte[] board)
    {
        var direct = new List<SolverMove>();
        var slides = new List<SolverMove>();
        // Kinds in the order their first tile comes on the board, each with its cells in board order.
        var byKind = new List<int>?[256];
        var kindOrder = new List<List<int>>();
        for (int c = 0; c < _cells; c++)
        {
            if (board[c] == 0) continue;
            if (byKind[board[c]] is not { } list) kindOrder.Add(byKind[board[c]] = list = []);
            list.Add(c + 1);
        }
        foreach (var cells in kindOrder)
            for (int i = 0; i < cells.Count; i++)
                for (int j = i + 1; j < cells.Count; j++)
                {
                    int a = cells[i], b = cells[j];
                    if (X(a) == X(b) || Y(a) == Y(b))
                    {
                        if (Sees(board, X(a), Y(a), X(b), Y(b))) direct.Add(new SolverMove(a, b, SlideDirection.Left, 0));
                        continue;
                    }
                    AddSlides(board, a, b, slides);
                    AddSlides(board, b, a, slides);
                }
        direct.AddRange(slides);
        return direct;
    }

    // The slides of `from` along its row into the column of `to`, and along its column into the row of `to`.
    private void AddSlides(byte[] board, int from, int to, List<SolverMove> into)
    {
        int fx = X(from), fy = Y(from), tx = X(to), ty = Y(to);
        var h = tx > fx ? SlideDirection.Right : SlideDirection.Left;
        int hc = Math.Abs(tx - fx);
        if (hc <= FreeCells(board, from, h) && Sees(board, tx, fy, tx, ty)) into.Add(new SolverMove(from, to, h, hc));
        var v = ty > fy ? SlideDirection.Down : SlideDirection.Up;
        int vc = Math.Abs(ty - fy);
        if (vc <= FreeCells(board, from, v) && Sees(board, fx, ty, tx, ty)) into.Add(new SolverMove(from, to, v, vc));
    }

    /// <summary>Plays a move on a board: the run slides (when it does), then the pair leaves.</summary>
    public void Apply(byte[] board, SolverMove m)
    {
        int mover = Slide(board, m);
        board[mover - 1] = 0;
        board[m.To - 1] = 0;
    }

    /// <summary>The cells of the run a move's slide pushes, the sliding tile first (just it for a removal as it stands).</summary>
    public List<int> RunOf(byte[] board, SolverMove m)
    {
        var run = new List<int> { m.From };
        if (!m.NeedsSlide) return run;
        for (int c = Next(m.From, m.Direction, 1); Occupied(board, c); c = Next(c, m.Direction, 1)) run.Add(c);
        return run;
    }

    /// <summary>Slides a move's run on a board (nothing for a removal as it stands); the sliding tile's new cell.</summary>
    public int Slide(byte[] board, SolverMove m)
    {
        if (!m.NeedsSlide) return m.From;
        var run = RunOf(board, m);
        // From the front of the run back, so no tile lands on a cell another still holds.
        for (int i = run.Count - 1; i >= 0; i--)
        {
            int target = Next(run[i], m.Direction, m.Cells);
            board[target - 1] = board[run[i] - 1];
            board[run[i] - 1] = 0;
        }
        return Next(m.From, m.Direction, m.Cells);
    }

    /// <summary>A cell moved by whole cells in a direction, or 0 off the board.</summary>
    public int CellAfter(int cell, SlideDirection d, int steps) => Next(cell, d, steps);

    private int X(int cell) => (cell - 1) % _columns + 1;

    private int Y(int cell) => (cell - 1) / _columns + 1;

    private int CellOf(int x, int y) => x >= 1 && x <= _columns && y >= 1 && y <= _rows ? x + _columns * (y - 1) : 0;

    private int Next(int cell, SlideDirection d, int steps) => d switch
    {
        SlideDirection.Left => CellOf(X(cell) - steps, Y(cell)),
        SlideDirection.Right => CellOf(X(cell) + steps, Y(cell)),
        SlideDirection.Up => CellOf(X(cell), Y(cell) - steps),
        SlideDirection.Down => CellOf(X(cell), Y(cell) + steps),
        _ => 0,
    };

    private static bool Occupied(byte[] board, int cell) => cell != 0 && board[cell - 1] != 0;

    private int RunEnd(byte[] board, int cell, SlideDirection d)
    {
        int last = cell;
        for (int c = Next(cell, d, 1); Occupied(board, c); c = Next(c, d, 1)) last = c;
        return last;
    }

    private int FreeCells(byte[] board, int cell, SlideDirection d)
    {
        int n = 0;
        for (int c = Next(RunEnd(board, cell, d), d, 1); c != 0 && !Occupied(board, c); c = Next(c, d, 1)) n++;
        return n;
    }

    private bool Sees(byte[] board, int x1, int y1, int x2, int y2)
    {
        if (x1 == x2)
        {
            for (int y = Math.Min(y1, y2) + 1; y < Math.Max(y1, y2); y++)
                if (Occupied(board, CellOf(x1, y))) return false;
            return true;
        }
        if (y1 == y2)
        {
            for (int x = Math.Min(x1, x2) + 1; x < Math.Max(x1, x2); x++)
                if (Occupied(board, CellOf(x, y1))) return false;
            return true;
        }
        return false;
    }

    private ulong Hash(byte[] board)
    {
        ulong h = 0;
        for (int c = 0; c < _cells; c++)
            if (board[c] != 0) h ^= Keys[(c << 8) | board[c]];
        return h;
    }

    // Fixed keys (splitmix64 from a constant), so a board hashes the same in every run.
    private static ulong[] MakeKeys()
    {
        var keys = new ulong[256 * 256];
        ulong s = 0x9E3779B97F4A7C15UL;
        for (int i = 0; i < keys.Length; i++)
        {
            ulong z = s += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            keys[i] = z ^ (z >> 31);
        }
        return keys;
    }
}
