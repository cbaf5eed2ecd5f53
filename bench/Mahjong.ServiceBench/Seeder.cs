using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mahjong.ServiceBench;

/// <summary>
/// Fills a fresh database with best-time submissions spread over the last 30 days and their rankings: the rows are
/// drawn in memory, each player's best per period picked there, then both tables loaded in bulk (one SQLite
/// transaction with prepared inserts; COPY on PostgreSQL) and the rank tree counted from the rankings.
/// </summary>
internal static class Seeder
{
    public static async Task SeedAsync(Database database, string tb, int rows, int players, DateTimeOffset now)
    {
        var watch = Stopwatch.StartNew();
        await new Migrator(database, NullLogger<Migrator>.Instance).RunAsync(CancellationToken.None);
        var random = new Random(12345);
        long since = now.AddDays(-30).ToUnixTimeMilliseconds(), span = now.ToUnixTimeMilliseconds() - since;
        var player = new int[rows];
        var score = new int[rows];
        var at = new long[rows];
        for (int i = 0; i < rows; i++) (player[i], score[i], at[i]) = (random.Next(players), random.Next(60, 1800), since + (long)(random.NextDouble() * span));
        // Ids follow the rows (1, 2, ...): the best of a player in a period is the row of lowest (time, moment, id).
        var periods = ScopePeriod.AllAt(now).ToList();
        var best = periods.Select(p =>
        {
            var pick = new int[players];
            Array.Fill(pick, -1);
            for (int i = 0; i < rows; i++)
            {
                if (at[i] < p.Start * 1000) continue;
                int held = pick[player[i]];
                if (held < 0 || (score[i], at[i]).CompareTo((score[held], at[held])) < 0) pick[player[i]] = i;
            }
            return pick;
        }).ToList();
        string[] names = [.. Enumerable.Range(0, players).Select(Program.PlayerName)];
        var rankings = periods.SelectMany((p, n) => best[n].Where(i => i >= 0).Select(i => (p, i)));

        await using (var connection = await database.OpenAsync(CancellationToken.None))
        {
            if (connection is NpgsqlConnection postgres) await CopyAsync(postgres, tb, names, player, score, at, rankings);
            else await InsertAsync((SqliteConnection)connection, tb, names, player, score, at, rankings);
        }
        await new RankingStore(database).RecountAsync(tb, CancellationToken.None);
        await using (var connection = await database.OpenAsync(CancellationToken.None))
        {
            // Fresh statistics, as a server that had grown to this size would have them; on SQLite from a sample of
            // each index, as PostgreSQL takes one, instead of every row.
            await using var analyze = connection.CreateCommand();
            analyze.CommandText = connection is SqliteConnection ? "PRAGMA analysis_limit=10000; ANALYZE" : "ANALYZE";
            analyze.CommandTimeout = 600;
            await analyze.ExecuteNonQueryAsync();
        }
        Console.WriteLine($"  seeded {rows:N0} best-time rows of {players:N0} players in {watch.Elapsed.TotalSeconds:F1} s");
    }

    // The submissions' index is built once after the rows instead of row by row; its definition is the migration's.
    private const string DropIndex = "DROP INDEX ix_best_times_player";
    private const string CreateIndex = "CREATE INDEX ix_best_times_player ON best_times (tb, name, created_at)";

    // COPY: the rows stream to the server in one command per table.
    private static async Task CopyAsync(NpgsqlConnection connection, string tb, string[] names, int[] player, int[] score, long[] at,
        IEnumerable<(ScopePeriod Period, int Row)> rankings)
    {
        await ExecuteAsync(connection, DropIndex);
        await using (var copy = await connection.BeginBinaryImportAsync("COPY best_times (id, tb, name, score, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < player.Length; i++)
            {
                await copy.StartRowAsync();
                await copy.WriteAsync(i + 1L, NpgsqlDbType.Bigint);
                await copy.WriteAsync(tb, NpgsqlDbType.Varchar);
                await copy.WriteAsync(names[player[i]], NpgsqlDbType.Varchar);
                await copy.WriteAsync(score[i], NpgsqlDbType.Integer);
                await copy.WriteAsync(at[i], NpgsqlDbType.Bigint);
            }
            await copy.CompleteAsync();
        }
        await ExecuteAsync(connection, CreateIndex);
        // The ids were given: the identity goes on after them.
        await ExecuteAsync(connection, $"SELECT setval(pg_get_serial_sequence('best_times', 'id'), {Math.Max(1, player.Length)})");
        await using (var copy = await connection.BeginBinaryImportAsync(
            "COPY player_best (tb, scope, period, name, rank_key, score, achieved_at, entry_id) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var (period, i) in rankings)
            {
                await copy.StartRowAsync();
                await copy.WriteAsync(tb, NpgsqlDbType.Varchar);
                await copy.WriteAsync((int)period.Scope, NpgsqlDbType.Integer);
                await copy.WriteAsync(period.Start, NpgsqlDbType.Bigint);
                await copy.WriteAsync(names[player[i]], NpgsqlDbType.Varchar);
                await copy.WriteAsync((long)score[i], NpgsqlDbType.Bigint);
                await copy.WriteAsync(score[i], NpgsqlDbType.Integer);
                await copy.WriteAsync(at[i], NpgsqlDbType.Bigint);
                await copy.WriteAsync(i + 1L, NpgsqlDbType.Bigint);
            }
            await copy.CompleteAsync();
        }
    }

    // One transaction and one prepared statement a table, its parameters rebound for each row.
    private static async Task InsertAsync(SqliteConnection connection, string tb, string[] names, int[] player, int[] score, long[] at,
        IEnumerable<(ScopePeriod Period, int Row)> rankings)
    {
        await using var tx = (SqliteTransaction)await connection.BeginTransactionAsync();
        await ExecuteAsync(connection, DropIndex);
        await using (var insert = Prepared(connection, tx, "INSERT INTO best_times (id, tb, name, score, created_at) VALUES ($id, $tb, $name, $score, $at)",
            "$id", "$tb", "$name", "$score", "$at"))
        {
            var p = insert.Parameters;
            p["$tb"].Value = tb;
            for (int i = 0; i < player.Length; i++)
            {
                (p["$id"].Value, p["$name"].Value, p["$score"].Value, p["$at"].Value) = (i + 1L, names[player[i]], score[i], at[i]);
                await insert.ExecuteNonQueryAsync();
            }
        }
        await ExecuteAsync(connection, CreateIndex);
        await using (var insert = Prepared(connection, tx, "INSERT INTO player_best (tb, scope, period, name, rank_key, score, achieved_at, entry_id) " +
            "VALUES ($tb, $scope, $period, $name, $score, $score, $at, $id)", "$tb", "$scope", "$period", "$name", "$score", "$at", "$id"))
        {
            var p = insert.Parameters;
            p["$tb"].Value = tb;
            foreach (var (period, i) in rankings)
            {
                (p["$scope"].Value, p["$period"].Value, p["$name"].Value) = ((int)period.Scope, period.Start, names[player[i]]);
                (p["$score"].Value, p["$at"].Value, p["$id"].Value) = (score[i], at[i], i + 1L);
                await insert.ExecuteNonQueryAsync();
            }
        }
        await tx.CommitAsync();
    }

    private static SqliteCommand Prepared(SqliteConnection connection, SqliteTransaction tx, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (string name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    private static async Task ExecuteAsync(System.Data.Common.DbConnection connection, string sql)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = 600;
        await command.ExecuteNonQueryAsync();
    }
}
