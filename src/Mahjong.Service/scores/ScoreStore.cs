/*
 * Stores a submitted score and offers it to the rankings as one unit. Both methods take the write
 * lock, open a connection, begin a transaction, write their row, pass its id to RankingStore on
 * the same connection and transaction, and commit last. A best time adds a row per call, while a
 * completion total keeps one row per table and name.
 */
using Dapper;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Scores;

/// <summary>Writes submissions of the best-time and completion tables and feeds the rankings.</summary>
public sealed class ScoreStore(Database database, RankingStore rankings)
{
    /// <summary>Keeps a best time and offers it to the all-time, weekly and daily rankings.</summary>
    public async Task AddBestTimeAsync(string tb, string name, int seconds, DateTimeOffset now, CancellationToken ct)
    {
        long at = now.ToUnixTimeMilliseconds();
        // Declared first so that it is disposed last: with SQLite the next writer enters only once
        // this transaction and connection are closed.
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        long id = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO best_times (tb, name, score, created_at) VALUES (@tb, @name, @seconds, @at) RETURNING id",
            new { tb, name, seconds, at }, tx);
        await rankings.OfferAsync(connection, tx, tb, ScopePeriod.AllAt(now).ToList(), name, seconds, seconds, at, id);
        await tx.CommitAsync(ct);
    }

    /// <summary>Keeps the player's highest completion total and offers it to the rankings (higher ranks first).</summary>
    public async Task AddCompletionAsync(string tb, string name, int total, DateTimeOffset now, CancellationToken ct)
    {
        long at = now.ToUnixTimeMilliseconds();
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await connection.ExecuteAsync(
            "INSERT INTO completions (tb, name, score, updated_at) VALUES (@tb, @name, @total, @at) " +
            "ON CONFLICT (tb, name) DO UPDATE SET score = excluded.score, updated_at = excluded.updated_at " +
            "WHERE excluded.score > completions.score", new { tb, name, total, at }, tx);
        // Read back separately because a total that does not beat the stored one updates nothing,
        // so the upsert could return no id.
        long id = await connection.ExecuteScalarAsync<long>(
            "SELECT id FROM completions WHERE tb = @tb AND name = @name", new { tb, name }, tx);
        // Negated so that a larger total sorts lower, as a better time does: 500 goes in as -500,
        // ahead of -300.
        await rankings.OfferAsync(connection, tx, tb, ScopePeriod.AllAt(now).ToList(), name, -(long)total, total, at, id);
        await tx.CommitAsync(ct);
    }
}
