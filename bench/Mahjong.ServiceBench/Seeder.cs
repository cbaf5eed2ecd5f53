using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mahjong.ServiceBench;

/// <summary>Fills a fresh database with best-time submissions spread over the last 30 days, then builds the rankings.</summary>
internal static class Seeder
{
    public static async Task SeedAsync(Database database, string tb, int rows, int players, DateTimeOffset now)
    {
        var watch = Stopwatch.StartNew();
        await new Migrator(database, NullLogger<Migrator>.Instance).RunAsync(CancellationToken.None);
        var random = new Random(12345);
        long since = now.AddDays(-30).ToUnixTimeMilliseconds(), span = now.ToUnixTimeMilliseconds() - since;
        await using var connection = await database.OpenAsync(CancellationToken.None);
        var generated = Enumerable.Range(0, rows).Select(_ =>
            (Program.PlayerName(random.Next(players)), random.Next(60, 1800), since + (long)(random.NextDouble() * span)));
        if (connection is NpgsqlConnection postgres) await CopyAsync(postgres, tb, generated);
        else await InsertAsync((SqliteConnection)connection, tb, generated);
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

    // COPY: the rows stream to the server in one command.
    private static async Task CopyAsync(NpgsqlConnection connection, string tb, IEnumerable<(string Name, int Score, long At)> rows)
    {
        await using var copy = await connection.BeginBinaryImportAsync("COPY best_times (tb, name, score, created_at) FROM STDIN (FORMAT BINARY)");
        foreach (var (name, score, at) in rows)
        {
            await copy.StartRowAsync();
            await copy.WriteAsync(tb, NpgsqlTypes.NpgsqlDbType.Varchar);
            await copy.WriteAsync(name, NpgsqlTypes.NpgsqlDbType.Varchar);
            await copy.WriteAsync(score, NpgsqlTypes.NpgsqlDbType.Integer);
            await copy.WriteAsync(at, NpgsqlTypes.NpgsqlDbType.Bigint);
        }
        await copy.CompleteAsync();
    }

    // One transaction and one prepared statement, its parameters rebound for each row.
    private static async Task InsertAsync(SqliteConnection connection, string tb, IEnumerable<(string Name, int Score, long At)> rows)
    {
        await using var tx = (SqliteTransaction)await connection.BeginTransactionAsync();
        await using var insert = connection.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = "INSERT INTO best_times (tb, name, score, created_at) VALUES ($tb, $name, $score, $at)";
        insert.Parameters.AddWithValue("$tb", tb);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var score = insert.Parameters.Add("$score", SqliteType.Integer);
        var at = insert.Parameters.Add("$at", SqliteType.Integer);
        insert.Prepare();
        foreach (var row in rows)
        {
            (name.Value, score.Value, at.Value) = row;
            await insert.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
    }
}
