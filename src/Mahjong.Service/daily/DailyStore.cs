using Dapper;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;

namespace Mahjong.Service.Daily;

/// <summary>The day tables: the first time each player sends for a day is kept and ranked (in the day's period of the
/// rankings), every later one is refused, and a repeat of the same submission is answered as a success.</summary>
public sealed class DailyStore(Database database, RankingStore rankings)
{
    /// <summary>The ranking period of a day: the daily scope, from the day's first second.</summary>
    public static ScopePeriod PeriodOf(DateOnly day) =>
        new(TimeScope.Daily, new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeSeconds());

    /// <summary>Keeps the player's time for the day, unless they have one there already.</summary>
    public async Task<DailyOutcome> AddAsync(Submission submission, DateOnly day, DateTimeOffset now, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(submission);
        var (tb, name, seconds) = (submission.Table, submission.Name, submission.Score);
        long at = now.ToUnixTimeMilliseconds();
        string dayText = Rules.DailyDeal.DayText(day);
        await using var session = await database.WriteAsync(RankingStore.OwnKey(tb, name), ct);
        var (connection, tx) = (session.Connection, session.Transaction);
        if (await ScoreStore.RecordIdAsync(session, submission, at, ct) is { } seen)
            return seen == SubmissionOutcome.Repeated ? DailyOutcome.Repeated : DailyOutcome.Conflict;
        long? id = await connection.ExecuteScalarAsync<long?>(
            "INSERT INTO daily_times (tb, day, name, score, created_at) VALUES (@tb, @dayText, @name, @seconds, @at) " +
            "ON CONFLICT (tb, day, name) DO NOTHING RETURNING id", new { tb, dayText, name, seconds, at }, tx);
        // A second attempt: left out whole, its submission id with it (the transaction is not committed).
        if (id is null) return DailyOutcome.AlreadyPlayed;
        await rankings.OfferAsync(session, tb, name, "SELECT @EntryId", [("EntryId", id.Value)], [PeriodOf(day)], seconds, seconds, at, ct);
        await session.CommitAsync(ct);
        return DailyOutcome.Stored;
    }
}
