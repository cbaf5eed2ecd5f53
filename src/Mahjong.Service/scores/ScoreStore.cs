using Mahjong.Service.Storage;

namespace Mahjong.Service.Scores;

/// <summary>Writes submissions of the best-time and completion tables and feeds the rankings; a submission with an
/// id is written once, whatever number of times it is sent.</summary>
public sealed class ScoreStore(Database database, RankingStore rankings)
{
    /// <summary>Keeps a best time and offers it to the all-time, weekly and daily rankings.</summary>
    public async Task<SubmissionOutcome> AddBestTimeAsync(Submission submission, DateTimeOffset now, CancellationToken ct)
    {
        var (tb, name, seconds) = (submission.Table, submission.Name, submission.Score);
        long at = now.ToUnixTimeMilliseconds();
        if (database is PostgresDatabase postgres) return await OfferInOneCallAsync(postgres, submission, BestTimeKind, seconds, now, ct);
        await using var session = await database.WriteAsync(RankingStore.OwnKey(tb, name), ct);
        if (await RecordIdAsync(session, submission, at, ct) is { } seen) return seen;
        await rankings.OfferAsync(session, tb, name, "INSERT INTO best_times (tb, name, score, created_at) VALUES (@Tb, @Name, @Value, @At) RETURNING id",
            [("Value", seconds), ("At", at)], ScopePeriod.AllAt(now).ToList(), seconds, seconds, at, ct);
        await session.CommitAsync(ct);
        return SubmissionOutcome.Stored;
    }

    /// <summary>Keeps the player's highest completion total and offers it to the rankings (higher ranks first).</summary>
    public async Task<SubmissionOutcome> AddCompletionAsync(Submission submission, DateTimeOffset now, CancellationToken ct)
    {
        var (tb, name, total) = (submission.Table, submission.Name, submission.Score);
        long at = now.ToUnixTimeMilliseconds();
        if (database is PostgresDatabase postgres) return await OfferInOneCallAsync(postgres, submission, CompletionKind, -(long)total, now, ct);
        await using var session = await database.WriteAsync(RankingStore.OwnKey(tb, name), ct);
        if (await RecordIdAsync(session, submission, at, ct) is { } seen) return seen;
        await rankings.OfferAsync(session, tb, name,
            "INSERT INTO completions (tb, name, score, updated_at) VALUES (@Tb, @Name, @Value, @At) " +
            "ON CONFLICT (tb, name) DO UPDATE SET score = excluded.score, updated_at = excluded.updated_at " +
            "WHERE excluded.score > completions.score; SELECT id FROM completions WHERE tb = @Tb AND name = @Name",
            [("Value", total), ("At", at)], ScopePeriod.AllAt(now).ToList(), -(long)total, total, at, ct);
        await session.CommitAsync(ct);
        return SubmissionOutcome.Stored;
    }

    private const int BestTimeKind = 0, CompletionKind = 1;
    private const string OfferScoreSql = "SELECT offer_score(@Kind, CAST(@Id AS VARCHAR), @Tb, @Name, @Score, @At, @Key, @Scopes, @Periods, @Stripe)";

    // PostgreSQL: the same writes as below, made by the server's offer_score in one statement, so one round trip.
    private static async Task<SubmissionOutcome> OfferInOneCallAsync(PostgresDatabase postgres, Submission submission, int kind, long rankKey,
        DateTimeOffset now, CancellationToken ct)
    {
        var (tb, name) = (submission.Table, submission.Name);
        var periods = ScopePeriod.AllAt(now).ToArray();
        await using var session = await postgres.StatementAsync(RankingStore.OwnKey(tb, name), ct);
        object? entryId = await session.ScalarAsync(OfferScoreSql, ct, ("Kind", kind), ("Id", submission.Id), ("Tb", tb), ("Name", name),
            ("Score", submission.Score), ("At", now.ToUnixTimeMilliseconds()), ("Key", rankKey),
            ("Scopes", Array.ConvertAll(periods, p => (int)p.Scope)), ("Periods", Array.ConvertAll(periods, p => p.Start)),
            ("Stripe", RankTree.StripeOf(name, postgres.Dialect.RankStripes)));
        return entryId is long ? SubmissionOutcome.Stored : await SeenOutcomeAsync(session, submission, ct);
    }

    // Stores the submission's id in the score's transaction, so the id is kept exactly when the score is. None when
    // the score is to be written; the outcome when the id was stored before, a repeat or a conflict by what it held
    // (a concurrent writer of the same id waits on the key until the first commits, then sees it).
    internal static async Task<SubmissionOutcome?> RecordIdAsync(DbSession session, Submission submission, long at, CancellationToken ct)
    {
        if (submission.Id is not { } id) return null;
        int added = await session.ExecuteAsync(
            "INSERT INTO submissions (id, tb, name, score, created_at) VALUES (@id, @tb, @name, @score, @at) ON CONFLICT (id) DO NOTHING", ct,
            ("id", id), ("tb", submission.Table), ("name", submission.Name), ("score", submission.Score), ("at", at));
        return added == 1 ? null : await SeenOutcomeAsync(session, submission, ct);
    }

    // A repeat or a conflict, by what the stored submission of that id held.
    private static async Task<SubmissionOutcome> SeenOutcomeAsync(DbSession session, Submission submission, CancellationToken ct)
    {
        var id = submission.Id!;
        await using var reader = await session.ReaderAsync("SELECT tb, name, score FROM submissions WHERE id = @id", ct, ("id", id));
        await reader.ReadAsync(ct);
        var stored = (reader.GetString(0), reader.GetString(1), reader.GetInt32(2));
        return stored == (submission.Table, submission.Name, submission.Score) ? SubmissionOutcome.Repeated : SubmissionOutcome.Conflict;
    }
}
