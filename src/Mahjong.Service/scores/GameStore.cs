/*
 * Stores finished boards as rows of the games table and draws one at random together with
 * statistics for its layout. AddAsync writes under the database's write guard; PickAsync only
 * reads, in several separate statements without a transaction.
 */
using Dapper;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Scores;

/// <summary>Finished boards of the games table, handed out again as challenge games.</summary>
public sealed class GameStore(Database database)
{
    /// <summary>Records a finished board with its time.</summary>
    public async Task AddAsync(string tb, string name, int score, string layout, DateTimeOffset now, CancellationToken ct)
    {
        // Declared before the connection, so it is released after the connection is closed.
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await connection.ExecuteAsync(
            "INSERT INTO games (tb, name, score, layout, created_at) VALUES (@tb, @name, @score, @layout, @at)",
            new { tb, name, score, layout, at = now.ToUnixTimeMilliseconds() });
    }

    /// <summary>A board drawn at random from the table, or null when none is recorded.</summary>
    public async Task<RecordedGame?> PickAsync(string tb, Func<long, long> randomBelow, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        long count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM games WHERE tb = @tb", new { tb });
        if (count == 0) return null;
        // Ordering by id makes the offset definite: with 3 rows, skip is 0, 1 or 2. A layout
        // recorded twice has two chances.
        var game = await connection.QuerySingleOrDefaultAsync<RecordedGame>(
            "SELECT id AS Id, name AS Name, layout AS Layout, created_at AS CreatedAt FROM games WHERE tb = @tb ORDER BY id LIMIT 1 OFFSET @skip",
            new { tb, skip = randomBelow(count) });
        // The row count may have changed since it was read, leaving nothing at that offset.
        if (game is null) return null;
        long sum = await connection.ExecuteScalarAsync<long>(
            "SELECT CAST(COALESCE(SUM(score), 0) AS BIGINT) FROM games WHERE tb = @tb AND layout = @layout", new { tb, layout = game.Layout });
        long plays = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM games WHERE tb = @tb AND layout = @layout", new { tb, layout = game.Layout });
        game.Plays = (int)plays;
        // Halves round up: a sum of 301 over 2 plays gives 150.5, stored as 151, where default
        // rounding would give 150.
        game.AverageScore = plays == 0 ? 0 : (int)Math.Round((double)sum / plays, MidpointRounding.AwayFromZero);
        return game;
    }
}
