namespace Mahjong.Rules;

/// <summary>
/// SplitMix64: a small generator whose sequence is fixed by its seed alone, on every machine and every runtime
/// (the runtime's own generator may change its sequence between versions), for deals everyone must see alike.
/// </summary>
public sealed class StableRandom(ulong seed)
{
    private ulong _state = seed;

    /// <summary>The next 64 bits of the sequence.</summary>
    public ulong NextUInt64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform integer from 0 to <paramref name="n"/> − 1 (0 when <paramref name="n"/> is 1 or less),
    /// without the bias of a plain remainder.</summary>
    public int Below(int n)
    {
        if (n <= 1) return 0;
        ulong range = (ulong)n;
        // Lemire's multiply-and-shift, drawing again in the rare band that would favour some values.
        ulong high = Math.BigMul(NextUInt64(), range, out ulong low);
        if (low < range)
        {
            ulong threshold = (0UL - range) % range;
            while (low < threshold) high = Math.BigMul(NextUInt64(), range, out low);
        }
        return (int)high;
    }
}
