namespace Mahjong.Service.Hosting;

/// <summary>The service's random draws (the challenge board), from one generator that every request shares.</summary>
public sealed class RandomSource(Random generator)
{
    private readonly Lock _lock = new();

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public long Between(long min, long max)
    {
        // A seeded Random is not safe across threads; requests draw one at a time.
        lock (_lock) return generator.NextInt64(min, max + 1);
    }
}
