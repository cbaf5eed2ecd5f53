using Dapper;
using Mahjong.Service.Hosting;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Scores;

/// <summary>Finished boards of the games table, handed out again as challenge games.</summary>
public sealed class GameStore(Database database, RandomSource random)
{
    /// <summary>Records a finished board with its time.</summary>
    public async Task AddAsync(string tb, string name, int score, string layout, DateTimeOffset now, CancellationToken ct)
    {
        await using var session = await database.WriteAsync(ct);
        await session.ExecuteAsync("INSERT INTO games (tb, name, score, layout, created_at) VALUES (@tb, @name, @score, @layout, @at)", ct,
            ("tb", tb), ("name", name), ("score", score), ("layout", layout), ("at", now.ToUnixTimeMilliseconds()));
        await session.CommitAsync(ct);
    }

    /// <summary>A board drawn at random from the table, or null when none is recorded.</summary>
    /// <remarks>
    /// A random id between the table's lowest and highest, then the first board at or after it: two index seeks
    /// whatever the table's size, where an OFFSET would walk it. Each board's chance is the gap from the board before
    /// it, so boards are drawn evenly while their ids follow one another (one product's table); boards after a run of
    /// another table's rows, or after ids a rolled-back insert used up, come more often.
    /// </remarks>
    public async Task<RecordedGame?> PickAsync(string tb, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        // Two subqueries, as SQLite reads a lone MIN or MAX from the index but scans for both together.
        var (low, high) = await connection.QuerySingleAsync<(long?, long?)>(
            "SELECT (SELECT MIN(id) FROM games WHERE tb = @tb), (SELECT MAX(id) FROM games WHERE tb = @tb)", new { tb });
        if (low is null || high is null) return null;
        var game = await connection.QuerySingleOrDefaultAsync<RecordedGame>(
            "SELECT id AS Id, name AS Name, layout AS Layout, created_at AS CreatedAt FROM games WHERE tb = @tb AND id >= @from ORDER BY id LIMIT 1",
            new { tb, from = random.Between(low.Value, high.Value) });
        if (game is null) return null;
        long sum = await connection.ExecuteScalarAsync<long>(
            "SELECT CAST(COALESCE(SUM(score), 0) AS BIGINT) FROM games WHERE tb = @tb AND layout = @layout", new { tb, layout = game.Layout });
        long plays = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM games WHERE tb = @tb AND layout = @layout", new { tb, layout = game.Layout });
        game.Plays = (int)plays;
        game.AverageScore = plays == 0 ? 0 : (int)Math.Round((double)sum / plays, MidpointRounding.AwayFromZero);
        return game;
    }
}
