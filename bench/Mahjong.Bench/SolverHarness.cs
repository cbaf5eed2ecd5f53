using Mahjong.Rules;
using System.Diagnostics;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Bench;

/// <summary>Runs the solver on seeded random deals and prints the share it clears within its budget of boards, and
/// how long that budget takes on this machine (the solver itself never reads a clock).</summary>
internal static class SolverHarness
{
    public static void Run(int deals, int maxNodes)
    {
        var ci = CultureInfo.InvariantCulture;
        var solver = new DealSolver();
        // Warm the JIT on deals that are not counted, long enough for the optimised code to take over.
        for (int seed = -1; seed >= -5; seed--) solver.Solve(DealSolver.KindsOfLayout(SolverBoards.RandomLayout(new SeededRandom(seed))), maxNodes);
        var times = new List<double>(deals);
        var stopped = new List<double>();
        int cleared = 0;
        long nodes = 0, stoppedNodes = 0;
        for (int seed = 1; seed <= deals; seed++)
        {
            var kinds = DealSolver.KindsOfLayout(SolverBoards.RandomLayout(new SeededRandom(seed)));
            var watch = Stopwatch.StartNew();
            var result = solver.Solve(kinds, maxNodes);
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (result.Cleared) cleared++;
            if (result.OutOfBudget)
            {
                stopped.Add(watch.Elapsed.TotalMilliseconds);
                stoppedNodes += result.Nodes;
            }
            nodes += result.Nodes;
        }
        times.Sort();
        stopped.Sort();
        static double P(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(q * sorted.Count) - 1)];
        Console.WriteLine(string.Create(ci, $"Solver on {deals} seeded random deals (seeds 1..{deals}), budget {maxNodes} boards:"));
        Console.WriteLine(string.Create(ci, $"  cleared {cleared} ({100.0 * cleared / deals:F1} %), stopped at the budget {stopped.Count}, proven stuck {deals - cleared - stopped.Count}"));
        Console.WriteLine(string.Create(ci, $"  time per deal: median {P(times, 0.5):F2} ms, p95 {P(times, 0.95):F2} ms, max {times[^1]:F2} ms; boards looked at {nodes / deals} a deal on average"));
        if (stopped.Count > 0)
            Console.WriteLine(string.Create(ci, $"  the whole budget took {stopped[0]:F0} to {stopped[^1]:F0} ms (median {P(stopped, 0.5):F0}), {stoppedNodes / stopped.Sum():F0} boards a millisecond"));
    }
}
