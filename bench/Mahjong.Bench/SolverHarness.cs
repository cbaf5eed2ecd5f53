/*
 * Solves one deal per seed, counting from 1, so a run with the same arguments meets the same
 * deals. Every deal gets the same node and time limits and goes through one shared solver,
 * strictly one after another. The totals and sorted times are printed only after the last deal.
 */
using System.Diagnostics;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Bench;

/// <summary>Runs the solver on seeded random deals and prints the share it clears within its budget and its times.</summary>
internal static class SolverHarness
{
    public static void Run(int deals, int budgetMs, int maxNodes)
    {
        var ci = CultureInfo.InvariantCulture;
        var solver = new DealSolver();
        // Warm the JIT on a deal that is not counted.
        solver.Solve(DealSolver.KindsOfLayout(DealSolver.RandomLayout(new SeededRandom(-1))), maxNodes, TimeSpan.FromMilliseconds(budgetMs));
        var times = new List<double>(deals);
        int cleared = 0, outOfBudget = 0;
        long nodes = 0;
        for (int seed = 1; seed <= deals; seed++)
        {
            var kinds = DealSolver.KindsOfLayout(DealSolver.RandomLayout(new SeededRandom(seed)));
            var watch = Stopwatch.StartNew();
            var result = solver.Solve(kinds, maxNodes, TimeSpan.FromMilliseconds(budgetMs));
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (result.Cleared) cleared++;
            if (result.OutOfBudget) outOfBudget++;
            nodes += result.Nodes;
        }
        times.Sort();
        // Nearest rank, so it relies on the sort above: with 200 deals P(0.5) reads index 99 and
        // P(0.95) index 189. At least one deal is needed, which the command line ensures by
        // falling back to 200.
        double P(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
        Console.WriteLine(string.Create(ci, $"Solver on {deals} seeded random deals (seeds 1..{deals}), budget {budgetMs} ms / {maxNodes} boards:"));
        // Stuck deals are what remains after the cleared and the out-of-budget ones.
        Console.WriteLine(string.Create(ci, $"  cleared {cleared} ({100.0 * cleared / deals:F1} %), stopped at the budget {outOfBudget}, proven stuck {deals - cleared - outOfBudget}"));
        Console.WriteLine(string.Create(ci, $"  time per deal: median {P(0.5):F2} ms, p95 {P(0.95):F2} ms, max {times[^1]:F2} ms; boards looked at {nodes / deals} a deal on average"));
    }
}
