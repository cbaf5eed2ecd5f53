using Mahjong.Protocol;
using Mahjong.Protocol.Scores;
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
    private static readonly ScoreTableKind[] Ranked = [ScoreTableKind.BestTime, ScoreTableKind.Completion];

    /// <summary>Adds the endpoints to the routes.</summary>
    public static IEndpointRouteBuilder MapScores(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods(ScorePaths.AddScore, Methods, AddScore);
        routes.MapMethods(ScorePaths.AddGame, Methods, AddGame);
        routes.MapMethods(ScorePaths.GetScore, Methods, GetScore);
        routes.MapMethods(ScorePaths.GetTopScores, Methods, GetTopScores);
        routes.MapMethods(ScorePaths.GetGame, Methods, GetGame);
        return routes;
    }

    private static async Task<IResult> AddScore(HttpRequest request, ScoreRules rules, ScoreStore store, TimeProvider time,
        ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        var submission = rules.ReadSubmission(values, out string reason, Ranked);
        if (submission is null) return Refuse(logger, "uAddScore", reason);
        var now = time.GetUtcNow();
        var outcome = submission.Kind == ScoreTableKind.Completion
            ? await store.AddCompletionAsync(submission, now, ct)
            : await store.AddBestTimeAsync(submission, now, ct);
        if (outcome == SubmissionOutcome.Conflict)
        {
            ServiceLog.Refused(logger, "uAddScore", "submission id seen before with other values");
            return PlainText.Failed(StatusCodes.Status409Conflict);
        }
        if (outcome == SubmissionOutcome.Repeated) ScoreLog.Repeated(logger);
        return PlainText.Ok(ReplyMarkers.Succeeded);
    }

    private static async Task<IResult> AddGame(HttpRequest request, ScoreRules rules, GameStore store, TimeProvider time,
        ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        var submission = rules.ReadSubmission(values, out string reason, ScoreTableKind.Game);
        if (submission is null) return Refuse(logger, "uAddGame", reason);
        string? layout = values[ScoreFields.Game];
        if (!LayoutCode.IsValid(layout)) return Refuse(logger, "uAddGame", "bad layout code");
        await store.AddAsync(submission.Table, submission.Name, submission.Score, layout!, time.GetUtcNow(), ct);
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
        var standing = await rankings.StandingAsync(tb, ScopePeriod.At(scope, time.GetUtcNow()), PlayerNames.Normalize(name!), ct);
        return PlainText.Ok(PlayerScoreReply.Write(standing?.Score ?? 0));
    }

    private static async Task<IResult> GetTopScores(HttpRequest request, ScoreRules rules, RankingStore rankings, TimeProvider time,
        ILogger<ScoreRules> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (!rules.TryReadTable(values, out string tb, out _, Ranked)) return Refuse(logger, "uGetTopScores", "unknown table");
        if (!ScopePeriod.TryParseScope(values[ScoreFields.TimeFlag], out var scope)) return Refuse(logger, "uGetTopScores", "bad timeflag");
        if (ReadPageQuestion(values, rules, out int from, out int limit, out string name) is { } reason) return Refuse(logger, "uGetTopScores", reason);

        return await PageAsync(rankings, rules, tb, ScopePeriod.At(scope, time.GetUtcNow()), from, limit, name, ct);
    }

    /// <summary>A page of a ranking as the top-scores reply carries it, with the player's standing.</summary>
    internal static async Task<IResult> PageAsync(RankingStore rankings, ScoreRules rules, string tb, ScopePeriod period, int from, int limit,
        string name, CancellationToken ct)
    {
        var (rows, own, total) = await rankings.TopAsync(tb, period, from, Math.Min(limit, rules.MaxPageSize), name, ct);
        var page = rows.Select((row, i) => TopScoresPage.Row(from + i + 1, ShownName(row.Name), row.Score,
            DateTimeOffset.FromUnixTimeMilliseconds(row.AchievedAt), row.EntryId)).ToList();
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

    // A name stored before names holding the refusal marker were refused would turn every reply that carries it into
    // a refusal: it is shown as "-".
    private static string ShownName(string name) => ReplyMarkers.IsRefusal(name) ? "-" : name;

    /// <summary>The rows asked for and the player asking, from a page request; why they cannot be read, or none.</summary>
    internal static string? ReadPageQuestion(RequestValues values, ScoreRules rules, out int from, out int limit, out string name)
    {
        name = values[ScoreFields.Name] ?? "";
        if (!ReadNumber(values[ScoreFields.FromIndex], 0, int.MaxValue, out from)
            | !ReadNumber(values[ScoreFields.Limit], ScoreRequests.FirstPageSize, int.MaxValue, out limit) || limit == 0)
            return "bad paging";
        if (name.Length > 0 && rules.NameProblem(name) is { } problem) return "bad name: " + problem;
        name = PlayerNames.Normalize(name);
        return null;
    }

    private static bool ReadNumber(string? text, int missing, int max, out int value)
    {
        if (text is null) { value = missing; return true; }
        return WireNumber.TryParseDigits(text, max, out value);
    }

    internal static IResult Refuse(ILogger logger, string endpoint, string reason)
    {
        ServiceLog.Refused(logger, endpoint, reason);
        return PlainText.Failed();
    }
}
