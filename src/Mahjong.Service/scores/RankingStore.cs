using System.Data.Common;
using System.Globalization;
using System.Text;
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
    // The player's rank: the players ahead of them in the rank tree, plus one.
    internal static readonly string StandingSql =
        "SELECT " + RankTree.PlayersAheadSql("p") + " + 1 AS Rank, p.score AS Score FROM player_best p " +
        "WHERE p.tb = @Tb AND p.scope = @Scope AND p.period = @Period AND p.name = @Name";
    private static readonly string TotalSql =
        $"SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM rank_tree WHERE {Where} AND lvl = {RankTree.TopKeyLevel} AND k = 0";
    private const string RowColumns = "name AS Name, score AS Score, achieved_at AS AchievedAt, entry_id AS EntryId, rank_key AS RankKey";

    /// <summary>
    /// Offers an entry to the rankings of several periods inside the caller's transaction; in each it is kept only if it
    /// beats the player's best there. Two statements: the player's current rows are read (after the engine's lock on
    /// the player), then every row and rank-tree change of all periods is written in one batch.
    /// </summary>
    public async Task OfferAsync(DbConnection connection, DbTransaction tx, string tb, IReadOnlyList<ScopePeriod> periods, string name,
        long rankKey, int score, long achievedAt, long entryId)
    {
        var args = new DynamicParameters(new
        {
            Tb = tb, Name = name, Key = rankKey, Score = score, At = achievedAt, Id = entryId,
            P0 = PeriodOf(periods, TimeScope.AllTime), P1 = PeriodOf(periods, TimeScope.Weekly), P2 = PeriodOf(periods, TimeScope.Daily)
        });
        Dictionary<(TimeScope, long), (long Key, long At)> current;
        using (var read = await connection.QueryMultipleAsync(database.Dialect.PlayerLockSql +
            "SELECT scope AS Scope, period AS Period, rank_key AS RankKey, achieved_at AS AchievedAt FROM player_best WHERE tb = @Tb AND name = @Name " +
            "AND ((scope = 0 AND period = @P0) OR (scope = 1 AND period = @P1) OR (scope = 2 AND period = @P2))", args, tx))
        {
            if (database.Dialect.PlayerLockSql.Length > 0) await read.ReadAsync<long>();
            current = (await read.ReadAsync<PeriodKey>()).ToDictionary(k => ((TimeScope)k.Scope, k.Period), k => (k.RankKey, k.AchievedAt));
        }
        var writes = new StringBuilder();
        var moves = new List<RankTree.Move>();
        for (int i = 0; i < periods.Count; i++)
        {
            var period = periods[i];
            args.Add($"S{i}", (int)period.Scope);
            args.Add($"Q{i}", period.Start);
            (long Key, long At)? old = current.TryGetValue((period.Scope, period.Start), out var held) ? held : null;
            if (old is null)
                writes.Append(CultureInfo.InvariantCulture, $"INSERT INTO player_best (tb, scope, period, name, rank_key, score, achieved_at, entry_id) " +
                    $"VALUES (@Tb, @S{i}, @Q{i}, @Name, @Key, @Score, @At, @Id); ");
            else if (rankKey < old.Value.Key)
                writes.Append(CultureInfo.InvariantCulture, $"UPDATE player_best SET rank_key = @Key, score = @Score, achieved_at = @At, entry_id = @Id " +
                    $"WHERE tb = @Tb AND scope = @S{i} AND period = @Q{i} AND name = @Name; ");
            else continue;
            moves.Add(new((int)period.Scope, period.Start, old, rankKey, achievedAt));
        }
        if (moves.Count == 0) return;
        writes.Append(TreeUpsertSql(RankTree.Changes(moves), args));
        await connection.ExecuteAsync(writes.ToString(), args, tx);
    }

    /// <summary>One page of the ranking (best first), the player's standing (null without a name or a score) and the player count.</summary>
    public async Task<(IReadOnlyList<RankedRow> Rows, PlayerStanding? Own, long Total)> TopAsync(string tb, ScopePeriod period,
        int from, int limit, string? name, CancellationToken ct)
    {
        var args = new { Tb = tb, Scope = (int)period.Scope, Period = period.Start, Limit = limit, From = from, Name = name ?? "" };
        await using var connection = await database.OpenAsync(ct);
        // One batch, so PostgreSQL answers the whole page in a single round trip.
        using var results = await connection.QueryMultipleAsync(
            $"SELECT {RowColumns} FROM player_best WHERE {Where} ORDER BY rank_key, achieved_at, entry_id LIMIT @Limit OFFSET @From; " +
            StandingSql + "; " + TotalSql, args);
        var rows = (await results.ReadAsync<RankedRow>()).AsList();
        var own = await results.ReadSingleOrDefaultAsync<PlayerStanding>();
        long total = await results.ReadSingleAsync<long>();
        return (rows, string.IsNullOrEmpty(name) ? null : own, total);
    }

    /// <summary>The player's rank and best in the period, or null when they have none there.</summary>
    public async Task<PlayerStanding?> StandingAsync(string tb, ScopePeriod period, string name, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<PlayerStanding>(StandingSql,
            new { Tb = tb, Scope = (int)period.Scope, Period = period.Start, Name = name });
    }

    /// <summary>
    /// Rebuilds a best-time table's ranking of one period from the kept submissions (after a bulk load or a repair).
    /// </summary>
    public async Task RebuildBestTimesAsync(string tb, ScopePeriod period, CancellationToken ct)
    {
        var args = new { Tb = tb, Scope = (int)period.Scope, Period = period.Start, Since = period.Start * 1000 };
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await connection.ExecuteAsync($"DELETE FROM player_best WHERE {Where}", args, tx);
        await connection.ExecuteAsync($"DELETE FROM rank_tree WHERE {Where}", args, tx);
        await connection.ExecuteAsync(
            "INSERT INTO player_best (tb, scope, period, name, rank_key, score, achieved_at, entry_id) " +
            "SELECT tb, @Scope, @Period, name, score, score, created_at, id FROM (" +
            " SELECT tb, name, score, created_at, id, ROW_NUMBER() OVER (PARTITION BY name ORDER BY score, created_at, id) AS n" +
            " FROM best_times WHERE tb = @Tb AND created_at >= @Since) ranked WHERE n = 1", args, tx, commandTimeout: 600);
        foreach (string fill in RankTree.FillSql(Where))
            await connection.ExecuteAsync(fill, args, tx, commandTimeout: 600);
        await tx.CommitAsync(ct);
    }

    private static long PeriodOf(IReadOnlyList<ScopePeriod> periods, TimeScope scope) =>
        periods.FirstOrDefault(p => p.Scope == scope, new ScopePeriod(scope, -1)).Start;

    // One multi-row upsert for all the changes; rows are in the tree's lock order already.
    private static string TreeUpsertSql(List<RankTree.Change> changes, DynamicParameters args)
    {
        var values = new StringBuilder();
        for (int i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            // Npgsql matches parameter names without regard to case: these stay clear of the batch's other names.
            values.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"(@Tb, @ts{i}, @tp{i}, @tl{i}, @tk{i}, @tn{i}, @td{i})");
            args.Add($"ts{i}", c.Scope);
            args.Add($"tp{i}", c.Period);
            args.Add($"tl{i}", c.Level);
            args.Add($"tk{i}", c.Key);
            args.Add($"tn{i}", c.Node);
            args.Add($"td{i}", (long)c.Delta);
        }
        return $"INSERT INTO rank_tree (tb, scope, period, lvl, k, node, players) VALUES {values} " +
            "ON CONFLICT (tb, scope, period, k, lvl, node) DO UPDATE SET players = rank_tree.players + excluded.players";
    }
}
