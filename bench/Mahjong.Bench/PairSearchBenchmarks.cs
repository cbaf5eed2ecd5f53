using BenchmarkDotNet.Attributes;
using Mahjong.Game.Testing;

namespace Mahjong.Bench;

/// <summary>The hint's full search for removable pairs and the count of them, on a started game's dealt board.</summary>
[MemoryDiagnoser]
public class PairSearchBenchmarks
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Start(new HeadlessOptions { Seed = 12345 });
        _game.Advance(1.0);
        _game.Vavo.onClickStart();
        _game.Advance(2.0);
        Console.WriteLine($"// dealt board: {_game.Vavo.GetCountOfSeekMatchableQizi()} removable pairs");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>Every pair of equal tiles checked, none marked, no early stop.</summary>
    [Benchmark]
    public bool SeekMatchableQizi() => _game.Vavo.SeekMatchableQizi(false, false, false);

    [Benchmark]
    public int GetCountOfSeekMatchableQizi() => _game.Vavo.GetCountOfSeekMatchableQizi();
}
