/*
 * Serves the score routes over GET and POST. A handler reads the request values, lets ScoreRules
 * check them, then calls a store and answers in plain text, with the reason for a refusal going to
 * the log and not to the client. AddScore passes a best time that names a recording to
 * AddTiedBestTime, and AddGame stores the recording itself; the two requests meet in
 * RecordingStore through the recording id, in either order. GetTopScores validates with
 * ReadPageQuestion before PageAsync builds the reply. No state is kept here between requests.
 */
using Mahjong.Protocol;
using Mahjong.Protocol.Scores;
using Mahjong.Rules;
using Mahjong.Service.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Scores;

/// <summary>The "/app_score_php/" endpoints: add a score or a board, read a score, a page of a table, or a board.</summary>
public static class ScoreEndpoints
{
    private static readonly string[] Methods = ["GET", "POST"];
    /// <summary>
    /// The kinds that have a ranking. ReadSubmission and TryReadTable take it as their list of
    /// accepted kinds, so a games table sent to a ranking endpoint is refused as "unknown table".
    /// </summary>
    private static readonly ScoreTableKind[] Ranked = [ScoreTableKind.BestTime, ScoreTableKind.Completion];

    /// <summary>Adds the endpoints to the routes.</summary>
    public static IEndpointRouteBuilder MapScores(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods(ScorePaths.AddScore, Methods, AddScore);
        routes.MapMethods(ScorePaths.AddGame, Methods, AddGame);
        routes.MapMethods(ScorePaths.GetScore, Methods, GetScore);
        routes.MapMethods(ScorePaths.GetTopScores, Methods, GetTopScores);
        routes.MapMethods(ScorePaths.GetGame, Methods, GetGame);
        routes.MapMethods(ScorePaths.GetRecording, Methods, GetRecording);
        return routes;
    }

    /// <summary>
    /// ReadSubmission has matched the request hash by the time it returns a submission, so nothing
    /// is written for a request that fails it.
    /// </summary>
    private static async Task<IResult> AddScore(HttpRequest request, ScoreRules rules, ScoreStore store, RecordingStore recordings,
        TimeProvider time, ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        var submission = rules.ReadSubmission(values, out string reason, Ranked);
        if (submission is null) return Refuse(logger, "uAddScore", reason);
        var now = time.GetUtcNow();
        // A missing or empty id means a plain score, which is ranked without any recording.
        if (values[ScoreFields.RecordingId] is { Length: > 0 } rid)
        {
            // Only a best time can be tied to a recording; a completion count that names one is
            // refused, not stored with the id ignored.
            if (submission.Kind != ScoreTableKind.BestTime || !RecordingIds.IsId(rid)) return Refuse(logger, "uAddScore", "bad recording id");
            return await AddTiedBestTime(recordings, submission, rid, now, logger, ct);
        }
        var outcome = submission.Kind == ScoreTableKind.Completion
            ? await store.AddCompletionAsync(submission, now, ct)
            : await store.AddBestTimeAsync(submission, now, ct);
        if (outcome == SubmissionOutcome.Conflict)
        {
            ServiceLog.Refused(logger, "uAddScore", "submission id seen before with other values");
            return PlainText.Failed(StatusCodes.Status409Conflict);
        }
        // A repeat gets the same success reply as the first send, so a client that lost the reply
        // can safely send again.
        if (outcome == SubmissionOutcome.Repeated) ScoreLog.Repeated(logger);
        return PlainText.Ok(ReplyMarkers.Succeeded);
    }

    /// <summary>
    /// Ranked has no case because it needs no log line. Held is answered with success too, so the
    /// reply does not tell the client that its time is not in the ranking yet.
    /// </summary>
    private static async Task<IResult> AddTiedBestTime(RecordingStore recordings, Submission submission, string rid, DateTimeOffset now,
        ILogger logger, CancellationToken ct)
    {
        switch (await recordings.AddBestTimeAsync(submission, rid, now, ct))
        {
            case TiedOutcome.Mismatch:
                return Conflict(logger, "uAddScore", "the best time is not the one its recording made");
            case TiedOutcome.Conflict:
                return Conflict(logger, "uAddScore", "submission id or recording named before with other values");
            case TiedOutcome.Repeated:
                ScoreLog.Repeated(logger);
                break;
            case TiedOutcome.Held:
                ScoreLog.Held(logger);
                break;
        }
        return PlainText.Ok(ReplyMarkers.Succeeded);
    }

    /// <summary>
    /// Takes a board alone or a board with its recording. The checks run from cheap to costly, and
    /// the recording is replayed before anything of it is stored.
    /// </summary>
    private static async Task<IResult> AddGame(HttpRequest request, ScoreRules rules, GameStore store, RecordingStore recordings,
        TimeProvider time, ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        var submission = rules.ReadSubmission(values, out string reason, ScoreTableKind.Game);
        if (submission is null) return Refuse(logger, "uAddGame", reason);
        string? layout = values[ScoreFields.Game], moves = values[ScoreFields.Recording], rid = values[ScoreFields.RecordingId];
        var board = LayoutCode.Decode(layout);
        if (board is null) return Refuse(logger, "uAddGame", "bad layout code");
        if (string.IsNullOrEmpty(moves))
        {
            // An id with no moves has nothing to be checked against, so it is refused; with
            // neither, the board is stored alone and no held time is ranked.
            if (!string.IsNullOrEmpty(rid)) return Refuse(logger, "uAddGame", "a recording id without a recording");
            await store.AddAsync(submission.Table, submission.Name, submission.Score, layout!, time.GetUtcNow(), ct);
            return PlainText.Ok(ReplyMarkers.Succeeded);
        }
        // Its size is checked before anything reads it.
        if (moves.Length > rules.MaxRecordingLength)
        {
            ScoreLog.RecordingTooLarge(logger, moves.Length, rules.MaxRecordingLength);
            return PlainText.Failed(StatusCodes.Status413PayloadTooLarge);
        }
        // Ties the id to this exact layout and move text. It must come before DropHeldAsync, or a
        // bad recording sent under another recording's id would drop the time held for that one.
        if (rid != RecordingIds.Of(layout!, moves)) return Refuse(logger, "uAddGame", "the recording id does not name this recording");
        // Null means the moves parsed and cleared the board in the submitted time; otherwise this
        // is the parser's reason or the replay's.
        string? problem = GameRecording.TryParse(moves, out var recording, out string unread) ? RecordingCheck.ClearProblem(board, recording, submission.Score) : unread;
        if (problem is not null)
        {
            // Deletes only a time still waiting (entry_id 0); one already ranked for this id
            // stays.
            bool held = await recordings.DropHeldAsync(rid, ct);
            return Refuse(logger, "uAddGame", $"the recording does not clear its board in {submission.Score} s ({problem})"
                + (held ? "; the best time held for it is refused with it" : ""));
        }
        // Storing the recording also ranks a matching best time held for it, in the same
        // transaction, so both are kept or neither is.
        switch (await recordings.AddGameAsync(submission, layout!, rid, moves, time.GetUtcNow(), ct))
        {
            case SubmissionOutcome.Conflict:
                return Conflict(logger, "uAddGame", "recording stored before with another player or time");
            case SubmissionOutcome.Repeated:
                ScoreLog.RepeatedGame(logger);
                break;
        }
        return PlainText.Ok(ReplyMarkers.Succeeded);
    }

    private static async Task<IResult> GetScore(HttpRequest request, ScoreRules rules, RankingStore rankings, TimeProvider time,
        ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (!rules.TryReadTable(values, out string tb, out _, Ranked)) return Refuse(logger, "uGetScore", "unknown table");
        string? name = values[ScoreFields.Name];
        if (rules.NameProblem(name) is { } problem) return Refuse(logger, "uGetScore", "bad name: " + problem);
        if (!ScopePeriod.TryParseScope(values[ScoreFields.TimeFlag], out var scope)) return Refuse(logger, "uGetScore", "bad timeflag");
        // The name is normalized as it was when the score was stored, otherwise the lookup could
        // miss it. A player without a standing in the period is answered with 0, not with an
        // error.
        var standing = await rankings.StandingAsync(tb, ScopePeriod.At(scope, time.GetUtcNow()), PlayerNames.Normalize(name!), ct);
        return PlainText.Ok(PlayerScoreReply.Write(standing?.Score ?? 0));
    }

    private static async Task<IResult> GetTopScores(HttpRequest request, ScoreRules rules, RankingStore rankings, TimeProvider time, ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (!rules.TryReadTable(values, out string tb, out var kind, Ranked)) return Refuse(logger, "uGetTopScores", "unknown table");
        if (!ScopePeriod.TryParseScope(values[ScoreFields.TimeFlag], out var scope)) return Refuse(logger, "uGetTopScores", "bad timeflag");
        // A non-null result is the reason for refusal; on null the three out values are ready for
        // use.
        if (ReadPageQuestion(values, rules, out int from, out int limit, out string name) is { } reason) return Refuse(logger, "uGetTopScores", reason);
        return await PageAsync(rankings, kind == ScoreTableKind.BestTime, rules, tb, ScopePeriod.At(scope, time.GetUtcNow()),
            from, limit, name, ct);
    }

    /// <summary>A page of a ranking as the top-scores reply carries it, with the player's standing; with
    /// <paramref name="offersRecordings"/>, rows whose entry has a recording offer it.</summary>
    internal static async Task<IResult> PageAsync(RankingStore rankings, bool offersRecordings, ScoreRules rules, string tb, ScopePeriod period,
        int from, int limit, string name, CancellationToken ct)
    {
        // A limit above the maximum is cut, not refused: with a maximum of 100, asking for 500
        // gives at most 100 rows.
        var (rows, own, total) = await rankings.TopAsync(tb, period, from, Math.Min(limit, rules.MaxPageSize), name, offersRecordings, ct);
        // Ranks count from 1 while "from" counts from 0, so a page with from = 20 starts at rank
        // 21.
        var page = rows.Select((row, i) => TopScoresPage.Row(from + i + 1, ShownName(row.Name), row.Score,
            DateTimeOffset.FromUnixTimeMilliseconds(row.AchievedAt), row.EntryId, row.Recording)).ToList();
        // A player with no standing is written as rank 0 and score 0.
        return PlainText.Ok(TopScoresPage.Write(page, own?.Rank ?? 0, own?.Score ?? 0, total));
    }

    private static async Task<IResult> GetGame(HttpRequest request, ScoreRules rules, GameStore store,
        ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (!rules.TryReadTable(values, out string tb, out _, ScoreTableKind.Game)) return Refuse(logger, "uGetGame", "unknown table");
        var game = await store.PickAsync(tb, ct);
        return game is null ? PlainText.Failed(StatusCodes.Status404NotFound) : PlainText.Ok(ChallengeBoard.Write(game.Id, tb, ShownName(game.Name),
            DateTimeOffset.FromUnixTimeMilliseconds(game.CreatedAt), game.Plays, game.AverageScore, game.Layout));
    }

    private static async Task<IResult> GetRecording(HttpRequest request, ScoreRules rules, RecordingStore recordings,
        ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (!rules.TryReadTable(values, out string tb, out _, ScoreTableKind.Game)) return Refuse(logger, "uGetRecording", "unknown table");
        string? rid = values[ScoreFields.RecordingId];
        if (!RecordingIds.IsId(rid)) return Refuse(logger, "uGetRecording", "bad recording id");
        // The id and the table must both match, so a recording kept under another games table is
        // answered with 404.
        var found = await recordings.FindAsync(tb, rid!, ct);
        return found is null ? PlainText.Failed(StatusCodes.Status404NotFound) : PlainText.Ok(ServedRecording.Write(found with { Name = ShownName(found.Name) }));
    }

    // A name stored before names holding the refusal marker were refused would turn every reply that carries it into
    // a refusal: it is shown as "-".
    private static string ShownName(string name) => ReplyMarkers.IsRefusal(name) ? "-" : name;

    /// <summary>The rows asked for and the player asking, from a page request; why they cannot be read, or none.</summary>
    internal static string? ReadPageQuestion(RequestValues values, ScoreRules rules, out int from, out int limit, out string name)
    {
        name = values[ScoreFields.Name] ?? "";
        // The single | runs both reads even when the first fails, which the compiler needs to see
        // both out values assigned. A missing limit becomes the first page size, while an explicit
        // 0 is refused.
        if (!ReadNumber(values[ScoreFields.FromIndex], 0, int.MaxValue, out from)
            | !ReadNumber(values[ScoreFields.Limit], ScoreRequests.FirstPageSize, int.MaxValue, out limit) || limit == 0)
            return "bad paging";
        // An empty name is allowed here, unlike in GetScore: the page is then asked for without a
        // player.
        if (name.Length > 0 && rules.NameProblem(name) is { } problem) return "bad name: " + problem;
        name = PlayerNames.Normalize(name);
        return null;
    }

    /// <summary>
    /// Only an absent value takes the default; an empty one goes to the parser like any other text.
    /// </summary>
    private static bool ReadNumber(string? text, int missing, int max, out int value)
    {
        if (text is null) { value = missing; return true; }
        return WireNumber.TryParseDigits(text, max, out value);
    }

    /// <summary>
    /// For a valid request that clashes with what is stored: status 409, where Refuse leaves the
    /// status to PlainText's default.
    /// </summary>
    internal static IResult Conflict(ILogger logger, string endpoint, string reason)
    {
        ServiceLog.Refused(logger, endpoint, reason);
        return PlainText.Failed(StatusCodes.Status409Conflict);
    }

    internal static IResult Refuse(ILogger logger, string endpoint, string reason)
    {
        ServiceLog.Refused(logger, endpoint, reason);
        return PlainText.Failed();
    }
}
