using System.Security.Cryptography;
using System.Text;
using Dapper;
using Mahjong.Protocol.Games;
using Mahjong.Service.Hosting;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;

namespace Mahjong.Service.GamesServices;

/// <summary>The games players, their best per board and period, and their achievement progress.</summary>
public sealed class GamesStore(Database database, RandomSource random)
{
    private const string InPeriod = "board = @Board AND scope = @Scope AND period = @Period";
    // Players ahead: a better key, or the same key reached earlier (then the lower id), as the page orders them.
    private const string Ahead =
        "SELECT COUNT(*) FROM games_scores q WHERE q.board = @Board AND q.scope = @Scope AND q.period = @Period AND (q.rank_key < @Key" +
        " OR (q.rank_key = @Key AND (q.achieved_at < @At OR (q.achieved_at = @At AND q.player_id < @Id))))";

    /// <summary>The player of that key, made on first use with a new public id; the name is updated on every sign-in.</summary>
    public async Task<GamesPlayer> SignInAsync(string key, string name, DateTimeOffset now, CancellationToken ct)
    {
        string hash = Hash(key);
        long at = now.ToUnixTimeMilliseconds();
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        for (int attempt = 0; ; attempt++)
        {
            string? id = await connection.QuerySingleOrDefaultAsync<string>(
                "UPDATE games_players SET name = @name, seen_at = @at WHERE key_hash = @hash RETURNING id", new { name, at, hash });
            if (id is not null) return new GamesPlayer(id, name);
            string fresh = "p" + random.Between(0, long.MaxValue - 1).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
            // A clash on the id (or another sign-in of the same key since the update) inserts nothing: try again.
            int added = await connection.ExecuteAsync(
                "INSERT INTO games_players (id, key_hash, name, created_at, seen_at) VALUES (@fresh, @hash, @name, @at, @at) ON CONFLICT DO NOTHING",
                new { fresh, hash, name, at });
            if (added == 1) return new GamesPlayer(fresh, name);
            if (attempt == 4) throw new InvalidOperationException("No free games player id after five draws.");
        }
    }

    /// <summary>The public id of the player of that key, or none when the key never signed in.</summary>
    public async Task<string?> PlayerOfAsync(string key, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<string>("SELECT id FROM games_players WHERE key_hash = @hash", new { hash = Hash(key) });
    }

    /// <summary>Offers a value to the board in each period; a period keeps it only when it beats the player's best there.</summary>
    public async Task OfferScoreAsync(string board, bool lowerIsBetter, string playerId, long value, DateTimeOffset now, CancellationToken ct)
    {
        long key = lowerIsBetter ? value : -value;
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        foreach (var period in ScopePeriod.AllAt(now))
            await connection.ExecuteAsync(
                "INSERT INTO games_scores (board, scope, period, player_id, value, rank_key, achieved_at) " +
                "VALUES (@Board, @Scope, @Period, @Id, @Value, @Key, @At) ON CONFLICT (board, scope, period, player_id) " +
                "DO UPDATE SET value = excluded.value, rank_key = excluded.rank_key, achieved_at = excluded.achieved_at " +
                "WHERE excluded.rank_key < games_scores.rank_key",
                new { Board = board, Scope = (int)period.Scope, Period = period.Start, Id = playerId, Value = value, Key = key, At = now.ToUnixTimeMilliseconds() }, tx);
        await tx.CommitAsync(ct);
    }

    /// <summary>A page of the board in the period (best first), the player's own entry (none without a score) and the player count.</summary>
    public async Task<GamesBoardPage> PageAsync(string board, ScopePeriod period, int from, int limit, string playerId, CancellationToken ct)
    {
        var where = new { Board = board, Scope = (int)period.Scope, Period = period.Start };
        await using var connection = await database.OpenAsync(ct);
        var rows = (await connection.QueryAsync<(string Id, string Name, long Value)>(
            "SELECT s.player_id, p.name, s.value FROM games_scores s JOIN games_players p ON p.id = s.player_id " +
            "WHERE s.board = @Board AND s.scope = @Scope AND s.period = @Period ORDER BY s.rank_key, s.achieved_at, s.player_id LIMIT @Limit OFFSET @From",
            new { where.Board, where.Scope, where.Period, Limit = limit, From = from })).ToList();
        var entries = rows.Select((r, i) => new GamesBoardEntry(from + i + 1, r.Id, r.Name, r.Value)).ToList();
        long total = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM games_scores WHERE {InPeriod}", where);
        var mine = await connection.QuerySingleOrDefaultAsync<OwnRow>(
            "SELECT s.value AS Value, s.rank_key AS RankKey, s.achieved_at AS AchievedAt, p.name AS Name FROM games_scores s JOIN games_players p ON p.id = s.player_id " +
            "WHERE s.board = @Board AND s.scope = @Scope AND s.period = @Period AND s.player_id = @Id",
            new { where.Board, where.Scope, where.Period, Id = playerId });
        GamesBoardEntry? own = null;
        if (mine is { } m)
        {
            long ahead = await connection.ExecuteScalarAsync<long>(Ahead,
                new { where.Board, where.Scope, where.Period, Key = m.RankKey, At = m.AchievedAt, Id = playerId });
            own = new GamesBoardEntry(ahead + 1, playerId, m.Name, m.Value);
        }
        return new GamesBoardPage(entries, own, total);
    }

    /// <summary>Offers progress in hundredths of a percent; the stored progress only ever goes up.</summary>
    public async Task OfferProgressAsync(string playerId, string achievement, int hundredths, DateTimeOffset now, CancellationToken ct)
    {
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await connection.ExecuteAsync(
            "INSERT INTO games_achievements (player_id, achievement, progress, updated_at) VALUES (@playerId, @achievement, @hundredths, @at) " +
            "ON CONFLICT (player_id, achievement) DO UPDATE SET progress = excluded.progress, updated_at = excluded.updated_at " +
            "WHERE excluded.progress > games_achievements.progress",
            new { playerId, achievement, hundredths, at = now.ToUnixTimeMilliseconds() });
    }

    /// <summary>The player's progress of each of those achievements, in their order (0 for none yet).</summary>
    public async Task<IReadOnlyList<GamesAchievement>> AchievementsAsync(string playerId, IReadOnlyList<string> achievements, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        var stored = (await connection.QueryAsync<(string Achievement, int Progress)>(
            "SELECT achievement, progress FROM games_achievements WHERE player_id = @playerId", new { playerId }))
            .ToDictionary(r => r.Achievement, r => r.Progress, StringComparer.Ordinal);
        return [.. achievements.Select(a => new GamesAchievement(a, stored.GetValueOrDefault(a)))];
    }

    private sealed class OwnRow
    {
        public long Value { get; set; }
        public long RankKey { get; set; }
        public long AchievedAt { get; set; }
        public string Name { get; set; } = "";
    }

    // The key is the installation's secret: only its hash is kept.
    private static string Hash(string key) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}
