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
    // The player's rank: the players ahead of them in the rank tree, plus one.
    internal static readonly string StandingSql =
        "SELECT " + RankTree.PlayersAheadSql("p") + " + 1 AS Rank, p.score AS Score FROM player_best p " +
        "WHERE p.tb = @Tb AND p.scope = @Scope AND p.period = @Period AND p.name = @Name";
    private static readonly string TotalSql =
        $"SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM rank_tree WHERE {Where} AND lvl = {RankTree.TopKeyLevel} AND k = 0";
    private const string RowColumns = "name, score, achieved_at, entry_id, rank_key";

    private const string CurrentSql =
        "SELECT scope, period, rank_key, achieved_at FROM player_best WHERE tb = @Tb AND name = @Name " +
        "AND ((scope = 0 AND period = @P0) OR (scope = 1 AND period = @P1) OR (scope = 2 AND period = @P2))";
    private const string InsertSql =
        "INSERT INTO player_best (tb, scope, period, name, rank_key, score, achieved_at, entry_id) " +
        "VALUES (@Tb, @Scope, @Period, @Name, @Key, @Score, @At, @Id)";
    private const string UpdateSql =
        "UPDATE player_best SET rank_key = @Key, score = @Score, achieved_at = @At, entry_id = @Id " +
        "WHERE tb = @Tb AND scope = @Scope AND period = @Period AND name = @Name";
    // The rows in the arrays' order, which is the lock order.
    private const string TreeArraysSql =
        "INSERT INTO rank_tree (tb, scope, period, lvl, k, node, stripe, players) " +
        "SELECT @Tb, * FROM unnest(@Scopes::int[], @Periods::bigint[], @Levels::int[], @Ks::bigint[], @Nodes::bigint[], @Stripes::int[], @Deltas::bigint[]) " +
        "ON CONFLICT (tb, scope, period, k, lvl, node, stripe) DO UPDATE SET players = rank_tree.players + excluded.players";
    // Up to three periods' moves as one statement, the tree's rows computed by the engine along RankTree's levels, so a
    // write binds and runs one statement for the tree, not one per node (SQLite). A slot without a move has no new key.
    private static readonly string TreeMovesSql =
        "WITH m(scope, period, rk, at, d) AS (VALUES " +
        string.Join(", ", Enumerable.Range(0, MoveSlots).Select(i => $"(@S{i}, @P{i}, @OK{i}, @OA{i}, -1), (@S{i}, @P{i}, @NK{i}, @NA{i}, 1)")) + "), " +
        $"l(lvl, sh) AS (VALUES {RankTree.LevelsSql}) " +
        "INSERT INTO rank_tree (tb, scope, period, lvl, k, node, stripe, players) " +
        "SELECT @Tb, scope, period, lvl, k, node, stripe, SUM(d) FROM (" +
        $"SELECT m.scope, m.period, l.lvl, CASE WHEN l.lvl < {RankTree.KeyLevels} THEN 0 ELSE m.rk END AS k, " +
        $"(CASE WHEN l.lvl < {RankTree.KeyLevels} THEN m.rk ELSE m.at END) >> l.sh AS node, " +
        "CASE WHEN l.lvl IN (1, 2) THEN @Stripe ELSE 0 END AS stripe, m.d FROM m CROSS JOIN l WHERE m.rk IS NOT NULL) c " +
        "WHERE true GROUP BY scope, period, k, lvl, node, stripe HAVING SUM(d) <> 0 " +
        "ON CONFLICT (tb, scope, period, k, lvl, node, stripe) DO UPDATE SET players = rank_tree.players + excluded.players";
    private const int MoveSlots = 3;

    /// <summary>
    /// Writes an entry and offers it to the rankings of several periods inside the session's transaction; in each it is
    /// kept only if it beats the player's best there. The entry's statements (whose first result is the entry's id;
    /// @Tb and @Name are the table and player, its other parameters none of Tb, Name, P0, P1, P2) go with the read of the player's
    /// current rows (after the engine's lock on the player) in one command; then every row and rank-tree change of all
    /// periods is written, in one batch where the engine takes one. Each statement's text is the same on every write,
    /// so it stays compiled (SQLite) or prepared (PostgreSQL). Returns the entry's id.
    /// </summary>
    public async Task<long> OfferAsync(DbSession session, string tb, string name, string entrySql, (string Name, object? Value)[] entryArgs,
        IReadOnlyList<ScopePeriod> periods, long rankKey, int score, long achievedAt, CancellationToken ct)
    {
        var current = new Dictionary<(int Scope, long Period), (long Key, long At)>();
        long entryId;
        string lockSql = database.Dialect.PlayerLockSql;
        await using (var read = await session.ReaderAsync(entrySql + "; " + lockSql + CurrentSql, ct, [("Tb", tb), ("Name", name), .. entryArgs,
            ("P0", PeriodOf(periods, TimeScope.AllTime)), ("P1", PeriodOf(periods, TimeScope.Weekly)), ("P2", PeriodOf(periods, TimeScope.Daily))]))
        {
            await read.ReadAsync(ct);
            entryId = read.GetInt64(0);
            await read.NextResultAsync(ct);
            if (lockSql.Length > 0) await read.NextResultAsync(ct);
            while (await read.ReadAsync(ct)) current[(read.GetInt32(0), read.GetInt64(1))] = (read.GetInt64(2), read.GetInt64(3));
        }
        var writes = new List<(string, (string, object?)[])>();
        var moves = new List<RankTree.Move>();
        foreach (var period in periods)
        {
            (long Key, long At)? old = current.TryGetValue(((int)period.Scope, period.Start), out var held) ? held : null;
            if (old is not null && rankKey >= old.Value.Key) continue;
            writes.Add((old is null ? InsertSql : UpdateSql,
                [("Tb", tb), ("Scope", (int)period.Scope), ("Period", period.Start), ("Name", name), ("Key", rankKey), ("Score", score), ("At", achievedAt), ("Id", entryId)]));
            moves.Add(new((int)period.Scope, period.Start, old, rankKey, achievedAt));
        }
        if (moves.Count == 0) return entryId;
        if (database.Provider == DatabaseProvider.PostgreSQL)
        {
            // The tree's rows in its lock order, so concurrent writers lock shared nodes in the same order; one
            // statement over arrays: PostgreSQL then binds and runs one statement, not one per node.
            var changes = RankTree.Changes(moves, RankTree.StripeOf(name, database.Dialect.RankStripes));
            writes.Add((TreeArraysSql, [("Tb", tb), ("Scopes", changes.Select(c => c.Scope).ToArray()), ("Periods", changes.Select(c => c.Period).ToArray()),
                ("Levels", changes.Select(c => c.Level).ToArray()), ("Ks", changes.Select(c => c.Key).ToArray()), ("Nodes", changes.Select(c => c.Node).ToArray()),
                ("Stripes", changes.Select(c => c.Stripe).ToArray()), ("Deltas", changes.Select(c => (long)c.Delta).ToArray())]));
        }
        else
            writes.Add((TreeMovesSql, TreeMovesArgs(tb, moves, RankTree.StripeOf(name, database.Dialect.RankStripes))));
        await session.ExecuteAllAsync(writes, ct);
        return entryId;
    }

    /// <summary>
    /// One page of the ranking (best first), the player's standing (null without a name or a score) and the player
    /// count; with <paramref name="withRecordings"/> (a best-time table), each row with the recording its time names.
    /// </summary>
    public Task<(IReadOnlyList<RankedRow> Rows, PlayerStanding? Own, long Total)> TopAsync(string tb, ScopePeriod period,
        int from, int limit, string? name, bool withRecordings, CancellationToken ct) =>
        database.ReadAsync(string.IsNullOrEmpty(name) ? null : OwnKey(tb, name), async session =>
        {
            // One batch, so PostgreSQL answers the whole page, its recordings included, in a single round trip.
            await using var results = await session.ReaderAsync(withRecordings ? PageWithRecordingsSql : PageSql, ct, ("Tb", tb), ("Scope", (int)period.Scope),
                ("Period", period.Start), ("Limit", limit), ("From", from), ("Name", name ?? ""));
            var rows = new List<RankedRow>();
            while (await results.ReadAsync(ct))
                rows.Add(new RankedRow
                {
                    Name = results.GetString(0), Score = results.GetInt32(1), AchievedAt = results.GetInt64(2), EntryId = results.GetInt64(3), RankKey = results.GetInt64(4),
                    Recording = results.IsDBNull(5) ? null : results.GetString(5),
                });
            await results.NextResultAsync(ct);
            var own = await ReadStandingAsync(results, ct);
            await results.NextResultAsync(ct);
            await results.ReadAsync(ct);
            long total = results.GetInt64(0);
            return ((IReadOnlyList<RankedRow>)rows, string.IsNullOrEmpty(name) ? null : own, total);
        }, ct);

    /// <summary>The player's rank and best in the period, or null when they have none there.</summary>
    public Task<PlayerStanding?> StandingAsync(string tb, ScopePeriod period, string name, CancellationToken ct) =>
        database.ReadAsync(OwnKey(tb, name), async session =>
        {
            await using var results = await session.ReaderAsync(StandingSql, ct, ("Tb", tb), ("Scope", (int)period.Scope), ("Period", period.Start), ("Name", name));
            return await ReadStandingAsync(results, ct);
        }, ct);

    /// <summary>The key under which a player's writes to a table are remembered, so they read them back at once.</summary>
    public static string OwnKey(string tb, string name) => tb + "\n" + name;

    private static readonly string PageSql = Page("NULL");
    // Only a page's own rows look their recording up; a best time names at most one (entry 0 is a time still held).
    private static readonly string PageWithRecordingsSql = Page("(SELECT MIN(r.rid) FROM best_time_recordings r WHERE r.entry_id = p.entry_id AND p.entry_id > 0)");

    private static string Page(string recording) =>
        $"SELECT p.name, p.score, p.achieved_at, p.entry_id, p.rank_key, {recording} FROM (SELECT {RowColumns} FROM player_best " +
        $"WHERE {Where} ORDER BY rank_key, achieved_at, entry_id LIMIT @Limit OFFSET @From) p ORDER BY p.rank_key, p.achieved_at, p.entry_id; " +
        StandingSql + "; " + TotalSql;

    private static async Task<PlayerStanding?> ReadStandingAsync(DbDataReader results, CancellationToken ct) =>
        await results.ReadAsync(ct) ? new PlayerStanding { Rank = results.GetInt64(0), Score = results.GetInt32(1) } : null;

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

    /// <summary>
    /// Counts a table's rank tree afresh from its rankings, every period at once (after the rankings were loaded in
    /// bulk, or to repair the counts).
    /// </summary>
    public async Task RecountAsync(string tb, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await connection.ExecuteAsync("DELETE FROM rank_tree WHERE tb = @Tb", new { Tb = tb }, tx);
        foreach (string fill in RankTree.FillSql("tb = @Tb"))
            await connection.ExecuteAsync(fill, new { Tb = tb }, tx, commandTimeout: 600);
        await tx.CommitAsync(ct);
    }

    private static (string, object?)[] TreeMovesArgs(string tb, List<RankTree.Move> moves, int stripe)
    {
        var args = new (string, object?)[2 + 6 * MoveSlots];
        args[0] = ("Tb", tb);
        args[1] = ("Stripe", stripe);
        for (int i = 0; i < MoveSlots; i++)
        {
            RankTree.Move? m = i < moves.Count ? moves[i] : null;
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            args[2 + 6 * i] = ("S" + n, m?.Scope);
            args[3 + 6 * i] = ("P" + n, m?.Period);
            args[4 + 6 * i] = ("OK" + n, m?.From?.Key);
            args[5 + 6 * i] = ("OA" + n, m?.From?.At);
            args[6 + 6 * i] = ("NK" + n, m?.ToKey);
            args[7 + 6 * i] = ("NA" + n, m?.ToAt);
        }
        return args;
    }

    private static long PeriodOf(IReadOnlyList<ScopePeriod> periods, TimeScope scope) =>
        periods.FirstOrDefault(p => p.Scope == scope, new ScopePeriod(scope, -1)).Start;
}
