using System.Diagnostics;
using System.Globalization;
using Mahjong.Game.Testing;

namespace Mahjong.Bench;

/// <summary>Times HeadlessGame.Start, which ends with the game's first frame (every object's start-up).</summary>
internal static class StartupHarness
{
    public static void Run(int runs)
    {
        var ci = CultureInfo.InvariantCulture;
        // The first start pays for loading and compiling the game; it is reported on its own.
        double cold = TimeOne();
        var times = new List<double>(runs);
        for (int i = 0; i < runs; i++) times.Add(TimeOne());
        times.Sort();

        double median = runs % 2 == 1 ? times[runs / 2] : (times[runs / 2 - 1] + times[runs / 2]) / 2.0;
        Console.WriteLine(string.Create(ci, $"HeadlessGame.Start to the end of its first frame, {runs} warm runs:"));
        Console.WriteLine(string.Create(ci, $"  median {median:F2} ms, min {times[0]:F2} ms, max {times[^1]:F2} ms"));
        Console.WriteLine(string.Create(ci, $"  first (cold) start {cold:F2} ms"));
    }

    private static double TimeOne()
    {
        var watch = Stopwatch.StartNew();
        var game = HeadlessGame.Start();
        watch.Stop();
        game.Dispose();
        return watch.Elapsed.TotalMilliseconds;
    }
}
