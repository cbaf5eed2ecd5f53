using BenchmarkDotNet.Attributes;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Testing;

namespace Mahjong.Bench;

/// <summary>The random deal of the Start command on a started game.</summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Start();
        _game.Advance(0.5);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int XiPai()
    {
        _game.Board.XiPai();
        return _game.Board.iRandomToNatural[0];
    }
}

/// <summary>Layouts with many, few and no open pairs: the count logs one line per pair it finds.</summary>
public enum PairLayout
{
    /// <summary>The sorted board: 108 pairs, 108 log lines.</summary>
    Sorted,
    /// <summary>One random deal (seed 12345).</summary>
    Dealt,
    /// <summary>No pair at all: the count without any logging.</summary>
    NoPairs,
}

/// <summary>The open-pair count as it is, log lines included.</summary>
[MemoryDiagnoser]
public class PairCountBenchmarks
{
    private HeadlessGame _game = null!;

    [Params(PairLayout.Sorted, PairLayout.Dealt, PairLayout.NoPairs)]
    public PairLayout Layout { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Start();
        _game.Advance(0.5);
        var board = _game.Board;
        switch (Layout)
        {
            case PairLayout.Dealt:
                board.XiPai();
                break;
            case PairLayout.NoPairs:
                // Copy c of kind b on cell b + 36c: equal tiles stand three rows apart.
                for (int p = 0; p < board.TNUM; p++) board.SetNaturalIndexFromRandomPosition(p, 4 * (p % 36) + p / 36);
                break;
        }
        PairsFound = board.SetMatchedQiziForPairCount();
        Console.WriteLine($"// {Layout}: {PairsFound} open pairs, so {PairsFound} log lines per call");
    }

    /// <summary>Pairs on the benchmarked layout.</summary>
    public int PairsFound { get; private set; }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int SetMatchedQiziForPairCount() => _game.Board.SetMatchedQiziForPairCount();
}
