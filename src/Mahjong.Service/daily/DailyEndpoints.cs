/*
 * Takes times for the board of the day and returns pages of a day's ranking. AddTime checks the
 * submission, its id, the day and the layout code in turn, and only then hands it to DailyStore,
 * which keeps and ranks a player's first time. GetTopTimes reads that ranking back through
 * RankingStore. AddDaily registers the DailyBoards and DailyStore that the mapped handlers have
 * injected.
 */
using Mahjong.Protocol;
using Mahjong.Protocol.Daily;
using Mahjong.Protocol.Scores;
using Mahjong.Rules;
using Mahjong.Service.Hosting;
using Mahjong.Service.Scores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Daily;

/// <summary>The board of the day's table: a time added for today's or yesterday's board, a page of a day's table.</summary>
public static class DailyEndpoints
{
    private static readonly string[] Methods = ["GET", "POST"];

    /// <summary>Adds the day table's services.</summary>
    public static IServiceCollection AddDaily(this IServiceCollection services) =>
        services.AddSingleton<DailyBoards>().AddSingleton<DailyStore>();

    /// <summary>Adds the endpoints to the routes.</summary>
    public static IEndpointRouteBuilder MapDaily(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods(DailyPaths.AddTime, Methods, AddTime);
        routes.MapMethods(DailyPaths.GetTopTimes, Methods, GetTopTimes);
        return routes;
    }

    private static async Task<IResult> AddTime(HttpRequest request, ScoreRules rules, DailyStore store, DailyBoards boards, TimeProvider time,
        ILogger<DailyStore> logger, CancellationToken ct)
    {
        const string endpoint = "uAddDailyTime";
        var values = await RequestValues.ReadAsync(request, ct);
        var submission = rules.ReadSubmission(values, out string reason, ScoreTableKind.DailyBoard);
        if (submission is null) return ScoreEndpoints.Refuse(logger, endpoint, reason);
        // The id is what lets a resend count once: a day's time goes without one nowhere.
        if (submission.Id is null) return ScoreEndpoints.Refuse(logger, endpoint, "no submission id");
        if (!DailyDeal.TryParseDay(values[DailyFields.Day], out var day)) return ScoreEndpoints.Refuse(logger, endpoint, "bad day");
        // The clock is read once, so the day check and the stored time rest on the same instant
        // even if midnight passes meanwhile. Days are counted in UTC: when today is the 10th, the
        // 10th and the 9th pass, the 8th and the 11th do not.
        var now = time.GetUtcNow();
        var today = DailyDeal.DayOf(now.UtcDateTime);
        // Yesterday's board may still be finished (and sent) after midnight; an older day stays as it was.
        if (day != today && day != today.AddDays(-1)) return ScoreEndpoints.Refuse(logger, endpoint, "not today's or yesterday's board");
        // The expected code is worked out from the table and day, not taken from the request.
        // Coming after the day check, this has CodeOf deal and cache only today's and yesterday's
        // boards.
        if (values[ScoreFields.Game] != boards.CodeOf(submission.Table, day)) return ScoreEndpoints.Refuse(logger, endpoint, "not the day's board");
        // Stored has no case and falls through to the success reply. Repeated joins it after
        // logging, so a client that lost the first reply can resend and get the same answer.
        switch (await store.AddAsync(submission, day, now, ct))
        {
            case DailyOutcome.Conflict:
                return ScoreEndpoints.Conflict(logger, endpoint, "submission id seen before with other values");
            case DailyOutcome.AlreadyPlayed:
                return ScoreEndpoints.Conflict(logger, endpoint, "a second time for the day");
            case DailyOutcome.Repeated:
                ScoreLog.Repeated(logger);
                break;
        }
        return PlainText.Ok(ReplyMarkers.Succeeded);
    }

    private static async Task<IResult> GetTopTimes(HttpRequest request, ScoreRules rules, RankingStore rankings, ILogger<DailyStore> logger,
        CancellationToken ct)
    {
        const string endpoint = "uGetDailyTopTimes";
        var values = await RequestValues.ReadAsync(request, ct);
        if (!rules.TryReadTable(values, out string tb, out _, ScoreTableKind.DailyBoard)) return ScoreEndpoints.Refuse(logger, endpoint, "unknown table");
        if (!DailyDeal.TryParseDay(values[DailyFields.Day], out var day)) return ScoreEndpoints.Refuse(logger, endpoint, "bad day");
        // A non-null result is the reason for refusal; from, limit and name are used only when it
        // is null.
        if (ScoreEndpoints.ReadPageQuestion(values, rules, out int from, out int limit, out string name) is { } reason)
            return ScoreEndpoints.Refuse(logger, endpoint, reason);
        // PeriodOf gives the period AddAsync ranks under, starting at the day's midnight in UTC,
        // so the page finds those entries. The day is not limited here, so older tables can still
        // be asked for.
        return await ScoreEndpoints.PageAsync(rankings, false, rules, tb, DailyStore.PeriodOf(day), from, limit, name, ct);
    }
}
