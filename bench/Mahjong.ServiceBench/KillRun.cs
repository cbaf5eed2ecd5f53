/*
 * Tests whether writes that were answered as successful survive the kill of an instance under
 * load. RunAsync starts the load without awaiting it, waits, kills the process, lets the load
 * finish and only then reads the stored ids. The request loops call AddScore and Observe
 * concurrently, so the numbers they share go through Interlocked and the ids into a ConcurrentBag.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Mahjong.Service.Scores;
using Npgsql;

namespace Mahjong.ServiceBench;

/// <summary>
/// Writes, each with a submission id of its own, to several instances while one of them is killed by its pid; then
/// every acknowledged id is looked for in the primary. None may be missing, and the other instances keep answering.
/// </summary>
internal static class KillRun
{
    public static async Task RunAsync(IReadOnlyList<HttpClient> clients, BenchOptions options, string hashKey, string primary, int pid)
    {
        // The random prefix marks this run's ids, so the query below finds them among the rows of
        // other runs.
        string run = "k" + Guid.NewGuid().ToString("N")[..12];
        // With killedAt at the maximum, no answer counts as served after the kill until the real
        // time is set.
        long counter = 0, killedAt = long.MaxValue, servedAfter = 0;
        var acknowledged = new ConcurrentBag<string>();
        string AddScore(Random r)
        {
            string name = Program.PlayerName(r.Next(options.Players)), score = r.Next(60, 1800).ToString(System.Globalization.CultureInfo.InvariantCulture);
            string id = $"{run}-{Interlocked.Increment(ref counter):D8}";
            return $"app_score_php/uAddScore.php?tb=Bench_TB_1&order=ASC&name={WebUtility.UrlEncode(name)}&score={score}" +
                $"&allowdupliatedscore=yes&hash={ScoreHash.Compute(name, score, hashKey)}&app=Bench&sid={id}";
        }
        void Observe(string url, bool ok)
        {
            if (!ok) return;
            // Takes everything after "&sid=", so the id must stay the last parameter in AddScore's
            // URL.
            acknowledged.Add(url[(url.IndexOf("&sid=", StringComparison.Ordinal) + 5)..]);
            if (Stopwatch.GetTimestamp() > Interlocked.Read(ref killedAt)) Interlocked.Increment(ref servedAfter);
        }
        var load = LoadRun.RunSessionsAsync("uAddScore with ids, one instance killed", clients, options.Connections,
            TimeSpan.FromSeconds(options.Seconds), r => [AddScore(r)], Observe);
        await Task.Delay(TimeSpan.FromSeconds(options.KillAfterSeconds));
        using (var victim = Process.GetProcessById(pid)) victim.Kill();
        Interlocked.Exchange(ref killedAt, Stopwatch.GetTimestamp());
        Console.WriteLine($"  killed pid {pid} after {options.KillAfterSeconds} s");
        var result = await load;
        Console.WriteLine(result);

        var stored = new HashSet<string>(StringComparer.Ordinal);
        await using (var connection = new NpgsqlConnection(primary))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT id FROM submissions WHERE id LIKE @run", connection);
            command.Parameters.AddWithValue("run", run + "-%");
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync()) stored.Add(reader.GetString(0));
        }
        // With 1,000 acknowledged, 1,005 stored and 3 lost, 997 ids are in both sets, which leaves
        // 8 stored without an answer.
        int lost = acknowledged.Count(id => !stored.Contains(id));
        Console.WriteLine($"  acknowledged writes {acknowledged.Count:N0}, stored {stored.Count:N0}, acknowledged but not stored {lost}, " +
            $"stored without an answer (in flight at the kill) {stored.Count - (acknowledged.Count - lost)}, acknowledged after the kill {servedAfter:N0}");
    }
}
