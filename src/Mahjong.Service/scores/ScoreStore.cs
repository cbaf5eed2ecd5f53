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

    // Stores the submission's id in the score's transaction, so the id is kept exactly when the score is. None when
    // the score is to be written; the outcome when the id was stored before, a repeat or a conflict by what it held
    // (a concurrent writer of the same id waits on the key until the first commits, then sees it).
    internal static async Task<SubmissionOutcome?> RecordIdAsync(DbSession session, Submission submission, long at, CancellationToken ct)
    {
        if (submission.Id is not { } id) return null;
        int added = await session.ExecuteAsync(
            "INSERT INTO submissions (id, tb, name, score, created_at) VALUES (@id, @tb, @name, @score, @at) ON CONFLICT (id) DO NOTHING", ct,
            ("id", id), ("tb", submission.Table), ("name", submission.Name), ("score", submission.Score), ("at", at));
        if (added == 1) return null;
        await using var reader = await session.Command("SELECT tb, name, score FROM submissions WHERE id = @id", ("id", id)).ExecuteReaderAsync(ct);
        await reader.ReadAsync(ct);
        var stored = (reader.GetString(0), reader.GetString(1), reader.GetInt32(2));
        return stored == (submission.Table, submission.Name, submission.Score) ? SubmissionOutcome.Repeated : SubmissionOutcome.Conflict;
    }
}
