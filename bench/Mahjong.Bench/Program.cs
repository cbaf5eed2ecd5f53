/*
 * Chooses by the first argument: --startup times game starts, --solver runs seeded deals, and
 * anything else goes unchanged to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Mahjong.Bench;

if (args.Length > 0 && args[0] == "--startup")
{
    // A missing, unreadable or non-positive count falls back to 21.
    int runs = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 21;
    StartupHarness.Run(runs);
    return;
}

if (args.Length > 0 && args[0] == "--solver")
{
    int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out var v) && v > 0 ? v : fallback;
    SolverHarness.Run(deals: Arg(1, 200), maxNodes: Arg(2, Mahjong.Game.Puzzle.MyVavo.SolvableDealMaxNodes));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(BoardBenchmarks).Assembly).Run(args);
