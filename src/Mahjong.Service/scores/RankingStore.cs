using System.Data.Common;
using Dapper;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Scores;

/// <summary>
/// Each player's best per table and period, ordered by rank key (lower is better), then earlier achievement,
/// then earlier submission. Per-key player counts keep a rank query cheap at any table size.
/// </summary>
public sealed class RankingStore(Database database)
{
    private const string Where = "tb = @Tb AND scope = @Scope AND period = @Period";

    /// <summary>Offers an entry to a period's ranking inside the caller's transaction; kept only if it beats the player's best there.</summary>
    public async Task OfferAsync(DbConnection connection, DbTransaction tx, string tb, ScopePeriod period, string name,
        long rankKey, int score, long achievedAt, long entryId)
    {
        var row = new { Tb = tb, Scope = (int)period.Scope, Period = period.Start, Name = name, Key = rankKey, Score = score, At = achievedAt, Id = entryId };
        int inserted = await connection.ExecuteAsync(
            "INSERT INTO player_best (tb, scope, period, name, rank_key, score, achieved_at, entry_id) " +
            "VALUES (@Tb, @Scope, @Period, @Name, @Key, @Score, @At, @Id) ON CONFLICT (tb, scope, period, name) DO NOTHING", row, tx);
        if (inserted == 1)
        {
            await AddToBucketAsync(connection, tx, row.Tb, row.Scope, row.Period, rankKey, 1);
            return;
        }
        long oldKey = await connection.ExecuteScalarAsync<long>(
            $"SELECT rank_key FROM player_best WHERE {Where} AND name = @Name{database.Dialect.LockRowSuffix}", row, tx);
        if (rankKey >= oldKey) return;
        await connection.ExecuteAsync(
            $"UPDATE player_best SET rank_key = @Key, score = @Score, achieved_at = @At, entry_id = @Id WHERE {Where} AND name = @Name", row, tx);
        // The new key is the lower one; touching buckets in key order keeps concurrent writers from deadlocking.
        await AddToBucketAsync(connection, tx, row.Tb, row.Scope, row.Period, rankKey, 1);
        await AddToBucketAsync(connection, tx, row.Tb, row.Scope, row.Period, oldKey, -1);
    }

    /// <summary>One page of the ranking, best first.</summary>
    public async Task<IReadOnlyList<RankedRow>> PageAsync(string tb, ScopePeriod period, int from, int limit, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        var rows = await connection.QueryAsync<RankedRow>(
            $"SELECT name AS Name, score AS Score, achieved_at AS AchievedAt, entry_id AS EntryId FROM player_best WHERE {Where} " +
            "ORDER BY rank_key, achieved_at, entry_id LIMIT @Limit OFFSET @From",
            new { Tb = tb, Scope = (int)period.Scope, Period = period.Start, Limit = limit, From = from });
        return rows.AsList();
    }

    /// <summary>The player's rank and best in the period, or null when they have none there.</summary>
    public async Task<PlayerStanding?> StandingAsync(string tb, ScopePeriod period, string name, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await StandingAsync(connection, tb, period, name);
    }

    /// <summary>Players ranked in the period.</summary>
    public async Task<long> CountAsync(string tb, ScopePeriod period, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.ExecuteScalarAsync<long>(
            $"SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM rank_buckets WHERE {Where}",
            new { Tb = tb, Scope = (int)period.Scope, Period = period.Start });
    }

    private async Task<PlayerStanding?> StandingAsync(DbConnection connection, string tb, ScopePeriod period, string name)
    {
        var key = new { Tb = tb, Scope = (int)period.Scope, Period = period.Start, Name = name };
        var best = await connection.QuerySingleOrDefaultAsync<RankedRow>(
            "SELECT name AS Name, score AS Score, achieved_at AS AchievedAt, entry_id AS EntryId, rank_key AS RankKey " +
            $"FROM player_best WHERE {Where} AND name = @Name", key);
        if (best is null) return null;
        var args = new { key.Tb, key.Scope, key.Period, Key = best.RankKey, At = best.AchievedAt, Id = best.EntryId };
        long better = await connection.ExecuteScalarAsync<long>(
            $"SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM rank_buckets WHERE {Where} AND rank_key < @Key", args);
        long earlierTies = await connection.ExecuteScalarAsync<long>(
            $"SELECT COUNT(*) FROM player_best WHERE {Where} AND rank_key = @Key " +
            "AND (achieved_at < @At OR (achieved_at = @At AND entry_id < @Id))", args);
        return new PlayerStanding(better + earlierTies + 1, best.Score);
    }

    private static Task AddToBucketAsync(DbConnection connection, DbTransaction tx, string tb, int scope, long period, long rankKey, int delta) =>
        connection.ExecuteAsync(
            "INSERT INTO rank_buckets (tb, scope, period, rank_key, players) VALUES (@Tb, @Scope, @Period, @Key, @Delta) " +
            "ON CONFLICT (tb, scope, period, rank_key) DO UPDATE SET players = rank_buckets.players + @Delta",
            new { Tb = tb, Scope = scope, Period = period, Key = rankKey, Delta = delta }, tx);
}
