using BenchmarkDotNet.Running;
using Mahjong.Bench;

if (args.Length > 0 && args[0] == "--startup")
{
    int runs = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 21;
    StartupHarness.Run(runs);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(BoardBenchmarks).Assembly).Run(args);
