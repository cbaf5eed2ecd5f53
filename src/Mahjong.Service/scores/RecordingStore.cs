using System.Data.Common;
using Dapper;
using Mahjong.Protocol.Scores;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Scores;

/// <summary>
/// Recordings of finished boards, and the best times that name them. A best time that names a recording is ranked
/// only once that recording, replayed, has cleared its board in that time: before it has come the time is held, and
/// a recording refused takes its held time with it. Both requests may come in either order and more than once.
/// </summary>
public sealed class RecordingStore(Database database, RankingStore rankings)
{
    /// <summary>Keeps a checked board with its checked recording; a best time held for it is ranked now. Repeated when
    /// the recording was stored before with the same player and time, Conflict when with others.</summary>
    public async Task<SubmissionOutcome> AddGameAsync(Submission game, string layout, string rid, string moves, DateTimeOffset now, CancellationToken ct)
    {
        long at = now.ToUnixTimeMilliseconds();
        await using var session = await database.WriteAsync(ct);
        var (connection, tx) = (session.Connection, session.Transaction!);
        var stored = await FindTieAsync(connection, tx, "game_recordings", rid);
        if (stored is not null) return stored.Is(game) ? SubmissionOutcome.Repeated : SubmissionOutcome.Conflict;
        long gameId = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO games (tb, name, score, layout, created_at) VALUES (@Table, @Name, @Score, @layout, @at) RETURNING id",
            new { game.Table, game.Name, game.Score, layout, at }, tx);
        await connection.ExecuteAsync(
            "INSERT INTO game_recordings (rid, game_id, tb, name, score, moves, created_at) VALUES (@rid, @gameId, @Table, @Name, @Score, @moves, @at)",
            new { rid, gameId, game.Table, game.Name, game.Score, moves, at }, tx);
        var held = await connection.QuerySingleOrDefaultAsync<Tie>(
            "SELECT tb AS Tb, name AS Name, score AS Score, held_at AS HeldAt FROM best_time_recordings WHERE rid = @rid AND entry_id = 0",
            new { rid }, tx);
        if (held is not null && SameProduct(held.Tb, game.Table) && held.Name == game.Name && held.Score == game.Score)
            await RankAsync(session, held.Tb, held.Name, held.Score, rid, DateTimeOffset.FromUnixTimeMilliseconds(held.HeldAt), ct);
        await session.CommitAsync(ct);
        return SubmissionOutcome.Stored;
    }

    /// <summary>Drops the best time held for a recording that was refused; true when there was one.</summary>
    public async Task<bool> DropHeldAsync(string rid, CancellationToken ct)
    {
        await using var session = await database.WriteAsync(ct);
        bool dropped = await session.Connection.ExecuteAsync("DELETE FROM best_time_recordings WHERE rid = @rid AND entry_id = 0", new { rid }, session.Transaction) > 0;
        await session.CommitAsync(ct);
        return dropped;
    }

    /// <summary>A best time that names the recording of its game: ranked now when that recording is stored and made
    /// this time under this name, held when it has not come yet. Mismatch when the stored recording is another
    /// player's or time; Repeated and Conflict for a submission id or a recording seen before, as a plain time has.</summary>
    public async Task<TiedOutcome> AddBestTimeAsync(Submission time, string rid, DateTimeOffset now, CancellationToken ct)
    {
        await using var session = await database.WriteAsync(RankingStore.OwnKey(time.Table, time.Name), ct);
        var (connection, tx) = (session.Connection, session.Transaction!);
        if (await ScoreStore.RecordIdAsync(session, time, now.ToUnixTimeMilliseconds(), ct) is { } seen)
            return seen == SubmissionOutcome.Repeated ? TiedOutcome.Repeated : TiedOutcome.Conflict;
        var tied = await FindTieAsync(connection, tx, "best_time_recordings", rid);
        if (tied is not null) return tied.Tb == time.Table && tied.Is(time) ? TiedOutcome.Repeated : TiedOutcome.Conflict;
        var recording = await FindTieAsync(connection, tx, "game_recordings", rid);
        if (recording is not null && (!SameProduct(recording.Tb, time.Table) || !recording.Is(time))) return TiedOutcome.Mismatch;
        await connection.ExecuteAsync(
            "INSERT INTO best_time_recordings (rid, tb, name, score, entry_id, held_at) VALUES (@rid, @Table, @Name, @Score, 0, @at)",
            new { rid, time.Table, time.Name, time.Score, at = now.ToUnixTimeMilliseconds() }, tx);
        if (recording is not null) await RankAsync(session, time.Table, time.Name, time.Score, rid, now, ct);
        await session.CommitAsync(ct);
        return recording is null ? TiedOutcome.Held : TiedOutcome.Ranked;
    }

    /// <summary>A stored recording with its board, or none.</summary>
    public async Task<ServedRecording?> FindAsync(string gamesTable, string rid, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        var row = await connection.QuerySingleOrDefaultAsync<Stored>(
            "SELECT r.name AS Name, r.score AS Score, g.layout AS Layout, r.moves AS Moves " +
            "FROM game_recordings r JOIN games g ON g.id = r.game_id WHERE r.rid = @rid AND r.tb = @gamesTable", new { rid, gamesTable });
        return row is null ? null : new ServedRecording(rid, row.Name, row.Score, row.Layout, row.Moves);
    }

    // The time as a plain best time is ranked, its tie row naming the entry.
    private async Task RankAsync(DbSession session, string tb, string name, int seconds, string rid, DateTimeOffset when, CancellationToken ct)
    {
        long at = when.ToUnixTimeMilliseconds();
        long id = await rankings.OfferAsync(session, tb, name, "INSERT INTO best_times (tb, name, score, created_at) VALUES (@Tb, @Name, @Value, @At) RETURNING id",
            [("Value", seconds), ("At", at)], ScopePeriod.AllAt(when).ToList(), seconds, seconds, at, ct);
        await session.Connection.ExecuteAsync("UPDATE best_time_recordings SET entry_id = @id WHERE rid = @rid", new { id, rid }, session.Transaction);
    }

    // A best-time table and a games table of one product: the same name before "_TB_".
    private static bool SameProduct(string a, string b) =>
        a.LastIndexOf("_TB_", StringComparison.Ordinal) is int i and >= 0 && b.LastIndexOf("_TB_", StringComparison.Ordinal) == i
        && string.CompareOrdinal(a, 0, b, 0, i) == 0;

    // The table is one of the two names above, never a value from a request.
    private static Task<Tie?> FindTieAsync(DbConnection connection, DbTransaction tx, string table, string rid) =>
        connection.QuerySingleOrDefaultAsync<Tie?>($"SELECT tb AS Tb, name AS Name, score AS Score FROM {table} WHERE rid = @rid", new { rid }, tx);

    private sealed class Tie
    {
        public string Tb { get; set; } = "";
        public string Name { get; set; } = "";
        public int Score { get; set; }
        public long HeldAt { get; set; }

        public bool Is(Submission s) => Name == s.Name && Score == s.Score;
    }

    private sealed class Stored
    {
        public string Name { get; set; } = "";
        public int Score { get; set; }
        public string Layout { get; set; } = "";
        public string Moves { get; set; } = "";
    }
}

/// <summary>What became of a best time that names a recording.</summary>
public enum TiedOutcome
{
    /// <summary>Its recording was there and made it: ranked.</summary>
    Ranked,

    /// <summary>Its recording has not come yet: held until it does.</summary>
    Held,

    /// <summary>Sent before as it is now: nothing written again.</summary>
    Repeated,

    /// <summary>Its submission id, or its recording, was named before with other values: refused.</summary>
    Conflict,

    /// <summary>Its recording is another player's or of another time: refused.</summary>
    Mismatch,
}
