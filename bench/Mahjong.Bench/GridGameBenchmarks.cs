using BenchmarkDotNet.Attributes;
using Mahjong.Game.Puzzle;

namespace Mahjong.Bench;

/// <summary>Whole games played by the hint on the cell-grid rules alone: deal, then the first open move until none is left.</summary>
[MemoryDiagnoser]
public class GridGameBenchmarks
{
    private const int Games = 16;
    private int[][] _layouts = [];

    private (BoardGrid Grid, CCQizi[] Tiles) _dealt;

    [GlobalSetup]
    public void Setup()
    {
        _layouts = Enumerable.Range(1, Games).Select(Deal).ToArray();
        _dealt = Board(_layouts[0]);
    }

    /// <summary>The full pair search on a dealt board: every open move.</summary>
    [Benchmark]
    public int CountOpenMoves() => _dealt.Grid.OpenMoves(_dealt.Tiles).Count();

    /// <summary>The stuck check on a dealt board: is any move open.</summary>
    [Benchmark]
    public bool AnyOpenMove() => _dealt.Grid.HasOpenMove(_dealt.Tiles);

    /// <summary>A shuffled layout: natural tile index per cell.</summary>
    private static int[] Deal(int seed)
    {
        var random = new Random(seed);
        var layout = Enumerable.Range(0, 144).ToArray();
        for (int i = layout.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (layout[i], layout[j]) = (layout[j], layout[i]);
        }
        return layout;
    }

    /// <summary>One board of bare tiles (no sprites) for a layout, tiles in natural order as the deal makes them.</summary>
    internal static (BoardGrid Grid, CCQizi[] Tiles) Board(int[] layout)
    {
        var grid = new BoardGrid(12, 12);
        var tiles = new CCQizi[144];
        for (int k = 0; k < 144; k++) tiles[k] = new CCQizi { iColor = k / 36 + 1, iOrder = k % 36 / 4 + 1, iSub = k % 4 + 1, iArrayIndex = k };
        for (int p = 0; p < 144; p++) tiles[layout[p]].iPosition = p + 1;
        foreach (var t in tiles) grid.Add(t);
        return (grid, tiles);
    }

    /// <summary>Plays a game by always taking the first open move; returns the tiles left.</summary>
    internal static int PlayByHint(BoardGrid grid, CCQizi[] tiles)
    {
        int left = tiles.Length;
        while (grid.OpenMoves(tiles).FirstOrDefault() is { First: not null } move)
        {
            grid.Play(move);
            left -= 2;
        }
        return left;
    }

    [Benchmark(OperationsPerInvoke = Games)]
    public int PlayWholeGames()
    {
        int left = 0;
        foreach (var layout in _layouts)
        {
            var (grid, tiles) = Board(layout);
            left += PlayByHint(grid, tiles);
        }
        return left;
    }
}
