/*
 * Prepares the data that the load runs query. The migrations run first because the inserts need
 * their tables, then rows go in by multi-row statements grouped into transactions, and the
 * rankings are rebuilt from the finished rows. The caller's one point in time serves both the
 * spread of the rows and the choice of ranking periods.
 */
using System.Diagnostics;
using System.Text;
using Dapper;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mahjong.ServiceBench;

/// <summary>Fills a fresh database with best-time submissions spread over the last 30 days, then builds the rankings.</summary>
internal static class Seeder
{
    private const int RowsPerStatement = 200;

    public static async Task SeedAsync(Database database, string tb, int rows, int players, DateTimeOffset now)
    {
        var watch = Stopwatch.StartNew();
        await new Migrator(database, NullLogger<Migrator>.Instance).RunAsync(CancellationToken.None);
        // The fixed seed repeats the same players, scores and relative times on each run with the
        // same arguments.
        var random = new Random(12345);
        long since = now.AddDays(-30).ToUnixTimeMilliseconds(), span = now.ToUnixTimeMilliseconds() - since;
        await using var connection = await database.OpenAsync(CancellationToken.None);
        var sql = new StringBuilder("INSERT INTO best_times (tb, name, score, created_at) VALUES ");
        for (int r = 0; r < RowsPerStatement; r++) sql.Append(r == 0 ? "" : ", ").Append($"(@tb, @n{r}, @s{r}, @t{r})");
        string insert = sql.ToString();
        for (int done = 0; done < rows;)
        {
            await using var tx = await connection.BeginTransactionAsync();
            // A transaction holds at most 250 statements of 200 rows, or 50,000 rows, so a million
            // rows take 20 commits.
            for (int batch = 0; batch < 250 && done < rows; batch++, done += RowsPerStatement)
            {
                var args = new DynamicParameters();
                args.Add("tb", tb);
                for (int r = 0; r < RowsPerStatement; r++)
                {
                    args.Add($"n{r}", Program.PlayerName(random.Next(players)));
                    args.Add($"s{r}", random.Next(60, 1800));
                    args.Add($"t{r}", since + (long)(random.NextDouble() * span));
                }
                await connection.ExecuteAsync(insert, args, tx);
            }
            await tx.CommitAsync();
        }
        // The inserts above write to best_times directly, so the rankings have to be built from it
        // here, period by period.
        var rankings = new RankingStore(database);
        foreach (var period in ScopePeriod.AllAt(now))
            await rankings.RebuildBestTimesAsync(tb, period, CancellationToken.None);
        // Fresh statistics, as a server that had grown to this size would have them.
        await using var analyze = connection.CreateCommand();
        analyze.CommandText = "ANALYZE";
        analyze.CommandTimeout = 600;
        await analyze.ExecuteNonQueryAsync();
        Console.WriteLine($"  seeded {rows:N0} best-time rows of {players:N0} players in {watch.Elapsed.TotalSeconds:F1} s");
    }
}
