using System.Data.Common;
using Dapper;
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
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        if (await RecordIdAsync(connection, tx, submission, at) is { } seen) return seen;
        long id = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO best_times (tb, name, score, created_at) VALUES (@tb, @name, @seconds, @at) RETURNING id",
            new { tb, name, seconds, at }, tx);
        await rankings.OfferAsync(connection, tx, tb, ScopePeriod.AllAt(now).ToList(), name, seconds, seconds, at, id);
        await tx.CommitAsync(ct);
        return SubmissionOutcome.Stored;
    }

    /// <summary>Keeps the player's highest completion total and offers it to the rankings (higher ranks first).</summary>
    public async Task<SubmissionOutcome> AddCompletionAsync(Submission submission, DateTimeOffset now, CancellationToken ct)
    {
        var (tb, name, total) = (submission.Table, submission.Name, submission.Score);
        long at = now.ToUnixTimeMilliseconds();
        using var write = await database.EnterWriteAsync(ct);
        await using var connection = await database.OpenAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        if (await RecordIdAsync(connection, tx, submission, at) is { } seen) return seen;
        await connection.ExecuteAsync(
            "INSERT INTO completions (tb, name, score, updated_at) VALUES (@tb, @name, @total, @at) " +
            "ON CONFLICT (tb, name) DO UPDATE SET score = excluded.score, updated_at = excluded.updated_at " +
            "WHERE excluded.score > completions.score", new { tb, name, total, at }, tx);
        long id = await connection.ExecuteScalarAsync<long>(
            "SELECT id FROM completions WHERE tb = @tb AND name = @name", new { tb, name }, tx);
        await rankings.OfferAsync(connection, tx, tb, ScopePeriod.AllAt(now).ToList(), name, -(long)total, total, at, id);
        await tx.CommitAsync(ct);
        return SubmissionOutcome.Stored;
    }

    // Stores the submission's id in the score's transaction, so the id is kept exactly when the score is. None when
    // the score is to be written; the outcome when the id was stored before, a repeat or a conflict by what it held
    // (a concurrent writer of the same id waits on the key until the first commits, then sees it).
    internal static async Task<SubmissionOutcome?> RecordIdAsync(DbConnection connection, DbTransaction tx, Submission submission, long at)
    {
        if (submission.Id is not { } id) return null;
        int added = await connection.ExecuteAsync(
            "INSERT INTO submissions (id, tb, name, score, created_at) VALUES (@id, @tb, @name, @score, @at) ON CONFLICT (id) DO NOTHING",
            new { id, tb = submission.Table, name = submission.Name, score = submission.Score, at }, tx);
        if (added == 1) return null;
        var stored = await connection.QuerySingleAsync<(string Tb, string Name, int Score)>(
            "SELECT tb, name, score FROM submissions WHERE id = @id", new { id }, tx);
        return stored == (submission.Table, submission.Name, submission.Score) ? SubmissionOutcome.Repeated : SubmissionOutcome.Conflict;
    }
}
