using System.Diagnostics;

namespace Mahjong.Game.Platform;

/// <summary>Lets the first few copies of a line through, then at most one per window, counting the ones held back.</summary>
/// <remarks>Thread-safe. A line offline once a second would otherwise grow the log without end.</remarks>
public sealed class LogRateLimiter
{
    private readonly Dictionary<string, Entry> _seen = new(StringComparer.Ordinal);
    private readonly Func<TimeSpan> _now;

    /// <summary>Copies let through before limiting starts.</summary>
    public int Burst { get; }

    /// <summary>Once limiting, at most one copy per this span.</summary>
    public TimeSpan Window { get; }

    /// <summary>Distinct lines remembered; older ones are forgotten when there are more.</summary>
    public const int MaxRemembered = 512;

    /// <summary>A limiter on a monotonic clock (or <paramref name="now"/>), letting <paramref name="burst"/> copies through, then one per <paramref name="window"/>.</summary>
    public LogRateLimiter(int burst = 3, TimeSpan? window = null, Func<TimeSpan>? now = null)
    {
        Burst = burst;
        Window = window ?? TimeSpan.FromMinutes(1);
        var watch = Stopwatch.StartNew();
        _now = now ?? (() => watch.Elapsed);
    }

    /// <summary>True when this copy of <paramref name="line"/> is to be written; <paramref name="suppressed"/> is how many were held back since the last one written.</summary>
    public bool Allow(string line, out int suppressed)
    {
        lock (_seen)
        {
            var now = _now();
            if (!_seen.TryGetValue(line, out var e))
            {
                if (_seen.Count >= MaxRemembered) _seen.Clear();
                e = new Entry();
                _seen[line] = e;
            }
            e.Count++;
            suppressed = 0;
            if (e.Count <= Burst || now - e.LastWritten >= Window)
            {
                suppressed = e.Held;
                e.Held = 0;
                e.LastWritten = now;
                return true;
            }
            e.Held++;
            return false;
        }
    }

    private sealed class Entry
    {
        public int Count;
        public int Held;
        public TimeSpan LastWritten;
    }
}
