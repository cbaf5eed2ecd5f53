namespace DemoGen;

/// <summary>One step of the demo: slide the tile on <see cref="From"/> to <see cref="To"/> (same cell: no slide), then remove it with the tile on <see cref="Partner"/>.</summary>
internal readonly record struct DemoStep(int From, int To, int Partner)
{
    public bool IsSlide => From != To;
}

/// <summary>The 12 by 12 board as natural indices per cell (1 to 144), -1 for an empty cell.</summary>
internal sealed class Grid
{
    public const int Size = 12;
    public const int Cells = Size * Size;

    private readonly int[] _tiles;

    public Grid() => _tiles = Enumerable.Repeat(-1, Cells + 1).ToArray();

    private Grid(int[] tiles) => _tiles = (int[])tiles.Clone();

    public Grid Clone() => new(_tiles);

    public int this[int cell]
    {
        get => _tiles[cell];
        set => _tiles[cell] = value;
    }

    public bool IsEmpty(int cell) => _tiles[cell] < 0;

    public int EmptyCount => _tiles.Skip(1).Count(t => t < 0);

    public static int Column(int cell) => (cell - 1) % Size + 1;

    public static int Row(int cell) => (cell - 1) / Size + 1;

    public static int CellAt(int column, int row) => column + Size * (row - 1);

    public static bool SameKind(int a, int b) => a >= 0 && b >= 0 && a / 4 == b / 4;

    /// <summary>The cell one step away in direction (dx, dy), or 0 off the board.</summary>
    public static int Step(int cell, int dx, int dy)
    {
        int x = Column(cell) + dx, y = Row(cell) + dy;
        return x < 1 || x > Size || y < 1 || y > Size ? 0 : CellAt(x, y);
    }

    /// <summary>Same row or column and nothing but empty cells strictly between.</summary>
    public bool Sees(int a, int b)
    {
        if (a == b) return false;
        int dx = Math.Sign(Column(b) - Column(a)), dy = Math.Sign(Row(b) - Row(a));
        if (dx != 0 && dy != 0) return false;
        for (int c = Step(a, dx, dy); c != b; c = Step(c, dx, dy))
            if (!IsEmpty(c)) return false;
        return true;
    }

    /// <summary>The tiles in front of <paramref name="cell"/> in a direction up to the first empty cell or the edge.</summary>
    public int RunLength(int cell, int dx, int dy)
    {
        int n = 0;
        for (int c = Step(cell, dx, dy); c != 0 && !IsEmpty(c); c = Step(c, dx, dy)) n++;
        return n;
    }

    /// <summary>Empty cells in a direction from <paramref name="cell"/>, counted up to the first tile or the edge.</summary>
    public int FreeCells(int cell, int dx, int dy)
    {
        int n = 0;
        for (int c = Step(cell, dx, dy); c != 0 && IsEmpty(c); c = Step(c, dx, dy)) n++;
        return n;
    }

    /// <summary>Plays a step forward; returns why it is not legal, or null. The board changes only when it is legal.</summary>
    public string? Play(DemoStep s)
    {
        if (s.From < 1 || s.From > Cells || s.To < 1 || s.To > Cells || s.Partner < 1 || s.Partner > Cells) return "cell off the board";
        if (IsEmpty(s.From)) return $"no tile on {s.From}";
        if (IsEmpty(s.Partner)) return $"no partner on {s.Partner}";
        if (!SameKind(_tiles[s.From], _tiles[s.Partner])) return "the two tiles are not equal";
        var after = Clone();
        if (s.IsSlide)
        {
            int dx = Math.Sign(Column(s.To) - Column(s.From)), dy = Math.Sign(Row(s.To) - Row(s.From));
            if (dx != 0 && dy != 0) return "slide not along a row or column";
            int k = Math.Abs(Column(s.To) - Column(s.From)) + Math.Abs(Row(s.To) - Row(s.From));
            int run = RunLength(s.From, dx, dy);
            int last = s.From;
            for (int i = 0; i < run; i++) last = Step(last, dx, dy);
            if (FreeCells(last, dx, dy) < k) return "the run would move over a tile or off the board";
            for (int i = run; i >= 0; i--)
            {
                int c = s.From;
                for (int j = 0; j < i; j++) c = Step(c, dx, dy);
                int target = c;
                for (int j = 0; j < k; j++) target = Step(target, dx, dy);
                after[target] = after[c];
                after[c] = -1;
            }
            // A slide is kept only when the dragged tile lines up with an equal tile across the drag.
            if (dx != 0 ? Column(s.Partner) != Column(s.To) : Row(s.Partner) != Row(s.To)) return "the slide does not line the tile up across its direction";
        }
        int mover = after[s.To];
        if (mover != _tiles[s.From]) return "the slid tile did not end on its target";
        if (!after.Sees(s.To, s.Partner)) return "the pair is not in clear line";
        after[s.To] = -1;
        after[s.Partner] = -1;
        Array.Copy(after._tiles, _tiles, _tiles.Length);
        return null;
    }

    /// <summary>Whether the empty cells can be covered by dominoes: then plain removals of neighbours can always refill them.</summary>
    public bool EmptiesTileable(IReadOnlySet<int>? except = null)
    {
        // Bipartite matching between the two chessboard colours of the empty cells.
        var black = new List<int>();
        var whiteIndex = new Dictionary<int, int>();
        for (int c = 1; c <= Cells; c++)
        {
            if (!IsEmpty(c) || except?.Contains(c) == true) continue;
            if ((Column(c) + Row(c)) % 2 == 0) black.Add(c);
            else whiteIndex[c] = whiteIndex.Count;
        }
        if (black.Count != whiteIndex.Count) return false;
        var matchOfWhite = Enumerable.Repeat(-1, whiteIndex.Count).ToArray();
        for (int i = 0; i < black.Count; i++)
            if (!Augment(i, black, whiteIndex, matchOfWhite, new bool[whiteIndex.Count])) return false;
        return true;
    }

    private static readonly (int Dx, int Dy)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private bool Augment(int i, List<int> black, Dictionary<int, int> whiteIndex, int[] matchOfWhite, bool[] seen)
    {
        foreach (var (dx, dy) in Directions)
        {
            int n = Step(black[i], dx, dy);
            if (n == 0 || !whiteIndex.TryGetValue(n, out int w) || seen[w]) continue;
            seen[w] = true;
            if (matchOfWhite[w] < 0 || Augment(matchOfWhite[w], black, whiteIndex, matchOfWhite, seen))
            {
                matchOfWhite[w] = i;
                return true;
            }
        }
        return false;
    }
}
