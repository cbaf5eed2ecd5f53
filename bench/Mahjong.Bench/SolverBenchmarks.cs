using Mahjong.Rules;
using BenchmarkDotNet.Attributes;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Bench;

/// <summary>The solver on single seeded deals, with the budget the Start command gives it (the harness reports the
/// share cleared and the spread over 200 deals: <c>--solver</c>).</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private readonly DealSolver _solver = new();
    private byte[] _kinds = [];

    [Params(1, 2, 3, 4, 5)]
    public int Seed { get; set; }

    [GlobalSetup]
    public void Setup() => _kinds = DealSolver.KindsOfLayout(SolverBoards.RandomLayout(new SeededRandom(Seed)));

    [Benchmark]
    public bool Solve() => _solver.Solve(_kinds, MyVavo.SolvableDealMaxNodes).Cleared;
}
