using System.Diagnostics;

namespace Mahjong.ServiceBench;

/// <summary>A fixed number of concurrent request loops for a fixed time; each latency is kept for the percentiles.</summary>
internal static class LoadRun
{
    public sealed record Result(string Name, long Requests, long Errors, double Seconds, double P50Ms, double P99Ms, long[] SortedTicks)
    {
        public double PerSecond => Requests / Seconds;

        private static readonly double[] Bounds = [1, 2, 3, 4, 5, 6, 7, 8, 10, 12, 15, 20, 30, 50];

        /// <summary>The share of requests under each bound (ms), and the tail's own quantiles: where the p99 comes from.</summary>
        public string Histogram()
        {
            if (SortedTicks.Length == 0) return "no requests";
            var text = new System.Text.StringBuilder("latency ≤ms %:");
            foreach (double bound in Bounds)
            {
                long ticks = (long)(bound * Stopwatch.Frequency / 1000);
                int below = Array.BinarySearch(SortedTicks, ticks + 1);
                if (below < 0) below = ~below;
                text.Append(System.Globalization.CultureInfo.InvariantCulture, $" {bound:0}:{100.0 * below / SortedTicks.Length:F1}");
            }
            double Ms(double q) => SortedTicks[Math.Min(SortedTicks.Length - 1, (int)(q * SortedTicks.Length))] * 1000.0 / Stopwatch.Frequency;
            return text.Append(System.Globalization.CultureInfo.InvariantCulture, $"   p90 {Ms(0.90):F2} p999 {Ms(0.999):F2} max {Ms(1):F2}").ToString();
        }

        public override string ToString() =>
            $"  {Name,-34} {PerSecond,9:N0} req/s   p50 {P50Ms,6:F2} ms   p99 {P99Ms,6:F2} ms   errors {Errors}";
    }

    public static Task<Result> RunAsync(string name, IReadOnlyList<HttpClient> targets, int connections, TimeSpan duration, Func<Random, string> nextUrl) =>
        RunSessionsAsync(name, targets, connections, duration, r => [nextUrl(r)]);

    /// <summary>
    /// Each loop plays whole sessions, one request after another, as a player's client sends them, on one of the
    /// targets (loop i on target i mod n); a loop whose target stops answering moves on to the next, as a load
    /// balancer would. Every answer is told to the observer (its URL and whether it was a success).
    /// </summary>
    public static async Task<Result> RunSessionsAsync(string name, IReadOnlyList<HttpClient> targets, int connections, TimeSpan duration,
        Func<Random, IEnumerable<string>> session, Action<string, bool>? observe = null)
    {
        var stop = Stopwatch.StartNew();
        var latencies = new List<long>[connections];
        long errors = 0;
        var workers = Enumerable.Range(0, connections).Select(async w =>
        {
            var mine = latencies[w] = new List<long>(100_000);
            var random = new Random(w * 7919 + name.Length);
            using var urls = Sessions(random, session).GetEnumerator();
            int target = w % targets.Count;
            while (stop.Elapsed < duration && urls.MoveNext())
            {
                string url = urls.Current;
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var reply = await targets[target].GetAsync(url);
                    string body = await reply.Content.ReadAsStringAsync();
                    bool ok = reply.IsSuccessStatusCode && !body.Contains("Failed", StringComparison.Ordinal);
                    if (!ok) Interlocked.Increment(ref errors);
                    observe?.Invoke(url, ok);
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref errors);
                    observe?.Invoke(url, false);
                    target = (target + 1) % targets.Count;
                }
                mine.Add(Stopwatch.GetTimestamp() - start);
            }
        }).ToArray();
        await Task.WhenAll(workers);
        double seconds = stop.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        double Ms(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return new Result(name, all.Length, errors, seconds, Ms(0.50), Ms(0.99), all);
    }

    private static IEnumerable<string> Sessions(Random random, Func<Random, IEnumerable<string>> session)
    {
        while (true)
            foreach (string url in session(random)) yield return url;
    }
}
