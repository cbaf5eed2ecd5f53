using System.Data.Common;
using System.Text.Json;
using Dapper;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using SQLitePCL;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>
/// The work of one player's rank, counted by the engines themselves (SQLite's virtual-machine steps and full-scan
/// steps, PostgreSQL's rows read by each scan of the plan), stays under one bound whatever the table holds.
/// </summary>
public class RankCostTests
{
    // Six tree levels of at most 2^12 nodes each under one parent (the two upper key levels in up to 16 stripes each), and
    // the players of the same key in the same 1,024 ms slot.
    private const long MaxRowsRead = (4 + 2 * 16) * 4096 + 1024;
    private const long MaxSqliteSteps = 40 * MaxRowsRead;

    public static IEnumerable<object[]> Tables =>
    [
        // 10^4 players over 1,741 distinct times.
        [10_000, "60 + (i * 7919) % 1741"],
        // 10^5 players on one time, 10 ms apart: the last one is ranked behind all the others.
        [100_000, "100"],
    ];

    [Theory, Sqlite(nameof(Tables)), Postgres(nameof(Tables))]
    public async Task The_rank_of_the_last_player_reads_a_bounded_number_of_rows(DatabaseProvider provider, int players, string score)
    {
        await using var service = await StartAsync(provider);
        long since = Start.AddDays(-20).ToUnixTimeMilliseconds();
        await using var connection = await service.OpenDatabaseAsync();
        await connection.ExecuteAsync(
            $"WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i < {players - 1}) " +
            $"INSERT INTO best_times (tb, name, score, created_at) SELECT @tb, 'p' || i, {score}, @since + 10 * i FROM n",
            new { tb = BestTimes, since }, commandTimeout: 300);
        var allTime = ScopePeriod.At(TimeScope.AllTime, Start);
        await service.Running.Services.GetRequiredService<RankingStore>().RebuildBestTimesAsync(BestTimes, allTime, CancellationToken.None);
        // Statistics, as a table that had grown to this size would have them; without any the planner guesses every index alike.
        await connection.ExecuteAsync("ANALYZE player_best; ANALYZE rank_tree");

        // The same order in memory: time, then arrival.
        var order = Enumerable.Range(0, players).OrderBy(i => Score(score, i)).ThenBy(i => i).ToList();
        string last = "p" + order[^1];
        var top = await service.TopAsync(BestTimes, last);
        Assert.Equal((players, players), (top.Rank, top.Total));
        string middle = "p" + order[players / 2];
        Assert.Equal(players / 2 + 1, (await service.TopAsync(BestTimes, middle)).Rank);

        var args = new Dictionary<string, object> { ["Tb"] = BestTimes, ["Scope"] = 0, ["Period"] = allTime.Start, ["Name"] = last };
        if (provider == DatabaseProvider.Sqlite)
        {
            var (steps, fullScanSteps) = SqliteWork((SqliteConnection)connection, RankingStore.StandingSql, args);
            Assert.Equal(0, fullScanSteps);
            Assert.InRange(steps, 1, MaxSqliteSteps);
        }
        else
        {
            var (rowsRead, sequentialScans) = await PostgresWorkAsync(connection, RankingStore.StandingSql, args);
            Assert.Equal(0, sequentialScans);
            Assert.InRange(rowsRead, 1, MaxRowsRead);
        }
    }

    private static int Score(string formula, int i) => formula == "100" ? 100 : 60 + (i * 7919) % 1741;

    // Steps the statement once on the connection, outside the driver's command, to read the engine's counters of it.
    private static (long Steps, long FullScanSteps) SqliteWork(SqliteConnection connection, string sql, Dictionary<string, object> args)
    {
        Assert.Equal(raw.SQLITE_OK, raw.sqlite3_prepare_v2(connection.Handle, sql, out sqlite3_stmt statement));
        using (statement)
        {
            foreach (var (name, value) in args)
            {
                int index = raw.sqlite3_bind_parameter_index(statement, "@" + name);
                if (value is string text) raw.sqlite3_bind_text(statement, index, text);
                else raw.sqlite3_bind_int64(statement, index, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
            }
            Assert.Equal(raw.SQLITE_ROW, raw.sqlite3_step(statement));
            return (raw.sqlite3_stmt_status(statement, raw.SQLITE_STMTSTATUS_VM_STEP, 0),
                raw.sqlite3_stmt_status(statement, raw.SQLITE_STMTSTATUS_FULLSCAN_STEP, 0));
        }
    }

    // The rows each scan of the executed plan read (those it returned and those its filter dropped), and how many scans were sequential.
    private static async Task<(long RowsRead, int SequentialScans)> PostgresWorkAsync(DbConnection connection, string sql, Dictionary<string, object> args)
    {
        string plan = await connection.ExecuteScalarAsync<string>("EXPLAIN (ANALYZE, FORMAT JSON) " + sql, new DynamicParameters(args)) ?? "";
        long rows = 0;
        int sequential = 0;
        void Walk(JsonElement node)
        {
            string type = node.GetProperty("Node Type").GetString() ?? "";
            if (type.Contains("Scan", StringComparison.Ordinal))
            {
                double loops = node.GetProperty("Actual Loops").GetDouble();
                rows += (long)(node.GetProperty("Actual Rows").GetDouble() * loops);
                if (node.TryGetProperty("Rows Removed by Filter", out var removed)) rows += (long)(removed.GetDouble() * loops);
                if (type == "Seq Scan") sequential++;
            }
            if (node.TryGetProperty("Plans", out var children)) foreach (var child in children.EnumerateArray()) Walk(child);
        }
        using var document = JsonDocument.Parse(plan);
        Walk(document.RootElement[0].GetProperty("Plan"));
        return (rows, sequential);
    }
}
