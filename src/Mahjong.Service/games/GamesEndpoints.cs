/*
 * Maps five form posts onto GamesStore, with GamesCatalog deciding which boards and achievements
 * exist. Sign-in stores a player under the posted key; the other four handlers look that key up
 * through PlayerAsync and answer 403 when it finds nobody, so a game has to sign in first. A
 * handler checks its fields in turn and returns at the first bad one, before the store writes a
 * score or progress or reads a page. Refusals go through Refuse, which logs the endpoint and the
 * reason.
 */
using Mahjong.Protocol;
using Mahjong.Protocol.Games;
using Mahjong.Service.Hosting;
using Mahjong.Service.Scores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.GamesServices;

/// <summary>The "/games/" endpoints: the player of an installation, leaderboards that keep each player's best, and
/// achievements whose progress never goes down. Only form posts: the key must not travel in a query.</summary>
public static class GamesEndpoints
{
    /// <summary>Registers the catalogue of boards and achievements and the store.</summary>
    public static IServiceCollection AddGames(this IServiceCollection services, IConfiguration config)
    {
        // The catalogue is built right here, while services are registered, and that one instance
        // is handed to the handlers.
        services.AddSingleton(GamesCatalog.FromConfiguration(config));
        // The container builds the store, so Database and RandomSource must be registered as well.
        services.AddSingleton<GamesStore>();
        return services;
    }

    /// <summary>Adds the endpoints to the routes.</summary>
    public static IEndpointRouteBuilder MapGames(this IEndpointRouteBuilder routes)
    {
        // The player is identified by a key field in the form, not by an antiforgery token, so
        // that check is turned off on these routes.
        routes.MapPost(GamesPaths.SignIn, SignIn).DisableAntiforgery();
        routes.MapPost(GamesPaths.ReportScore, ReportScore).DisableAntiforgery();
        routes.MapPost(GamesPaths.LoadScores, LoadScores).DisableAntiforgery();
        routes.MapPost(GamesPaths.ReportProgress, ReportProgress).DisableAntiforgery();
        routes.MapPost(GamesPaths.LoadAchievements, LoadAchievements).DisableAntiforgery();
        return routes;
    }

    private static async Task<IResult> SignIn(HttpRequest request, GamesStore store, TimeProvider time, ILogger<GamesStore> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        // The name is trimmed before it is checked and stored. The key is left as sent, because
        // its hash identifies the player and one extra space would change it.
        string? key = values[GamesFields.Key], name = values[GamesFields.Name]?.Trim();
        if (!GamesText.IsKey(key)) return Refuse(logger, "sign_in", "bad key");
        if (!GamesText.IsName(name)) return Refuse(logger, "sign_in", "bad name");
        // Signing in again with the same key keeps the public id and only updates the name and the
        // time last seen.
        var player = await store.SignInAsync(key!, name!, time.GetUtcNow(), ct);
        return PlainText.Ok(GamesPlayer.Write(player.Id, player.Name));
    }

    private static async Task<IResult> ReportScore(HttpRequest request, GamesStore store, GamesCatalog catalog, TimeProvider time,
        ILogger<GamesStore> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (await PlayerAsync(values, store, ct) is not { } player) return Unknown(logger, "report_score");
        // The flag read here sets the rank key's sign in the store, where the smaller key wins:
        // 500 points rank as -500, a time of 500 as 500.
        if (!catalog.TryGetBoard(values[GamesFields.Board], out bool lower)) return Refuse(logger, "report_score", "unknown board", StatusCodes.Status404NotFound);
        // A time of 0 is no time at all on a lower-is-better board.
        if (!GamesText.TryReadValue(values[GamesFields.Value], out long value) || (lower && value == 0)) return Refuse(logger, "report_score", "bad value");
        // Success means the value was taken in, not that it is a new best. After 500 points an
        // offer of 400 has rank key -400, which is not below -500, so the row stays and the reply
        // is the same.
        await store.OfferScoreAsync(values[GamesFields.Board]!, lower, player, value, time.GetUtcNow(), ct);
        return PlainText.Ok(ReplyMarkers.Succeeded);
    }

    private static async Task<IResult> LoadScores(HttpRequest request, GamesStore store, GamesCatalog catalog, TimeProvider time,
        ILogger<GamesStore> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (await PlayerAsync(values, store, ct) is not { } player) return Unknown(logger, "load_scores");
        string? board = values[GamesFields.Board];
        // The board's direction is not needed for reading, since the stored rank keys already
        // order best first.
        if (!catalog.TryGetBoard(board, out _)) return Refuse(logger, "load_scores", "unknown board", StatusCodes.Status404NotFound);
        if (!ScopePeriod.TryParseScope(values[GamesFields.Scope], out var scope)) return Refuse(logger, "load_scores", "bad scope");
        // Missing fields mean offset 0 and 10 rows; a value that does not parse within its limit
        // is refused, not clamped. The offset counts from zero, so from 10 with limit 10 returns
        // ranks 11 to 20.
        if (!WireNumber.TryParseDigits(values[GamesFields.From] ?? "0", int.MaxValue, out int from)
            || !WireNumber.TryParseDigits(values[GamesFields.Limit] ?? "10", GamesRequests.MaxPageSize, out int limit))
            return Refuse(logger, "load_scores", "bad paging");
        // The period is the one running now for that scope. The player's own entry is looked up
        // separately, so it is present even when it lies outside the page.
        var page = await store.PageAsync(board!, ScopePeriod.At(scope, time.GetUtcNow()), from, limit, player, ct);
        return PlainText.Ok(GamesBoardPage.Write(page.Entries, page.Own, page.Total));
    }

    private static async Task<IResult> ReportProgress(HttpRequest request, GamesStore store, GamesCatalog catalog, TimeProvider time,
        ILogger<GamesStore> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (await PlayerAsync(values, store, ct) is not { } player) return Unknown(logger, "report_progress");
        string? achievement = values[GamesFields.Achievement];
        if (achievement is null || !catalog.Achievements.Contains(achievement))
            return Refuse(logger, "report_progress", "unknown achievement", StatusCodes.Status404NotFound);
        // Progress is held in hundredths of a percent, so 42.5 percent is 4250.
        if (!GamesText.TryReadPercent(values[GamesFields.Percent], out int hundredths)) return Refuse(logger, "report_progress", "bad percent");
        // A report at or below the stored progress changes nothing and still succeeds.
        await store.OfferProgressAsync(player, achievement, hundredths, time.GetUtcNow(), ct);
        return PlainText.Ok(ReplyMarkers.Succeeded);
    }

    private static async Task<IResult> LoadAchievements(HttpRequest request, GamesStore store, GamesCatalog catalog,
        ILogger<GamesStore> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (await PlayerAsync(values, store, ct) is not { } player) return Unknown(logger, "load_achievements");
        // The catalogue drives the list: an achievement without a stored row is sent as 0, and a
        // row the catalogue does not name is left out.
        return PlainText.Ok(GamesAchievement.WriteList(await store.AchievementsAsync(player, catalog.Achievements, ct)));
    }

    /// <summary>
    /// A malformed key gives null without a database query, the same result as a key that never
    /// signed in, so callers answer both alike.
    /// </summary>
    private static async Task<string?> PlayerAsync(RequestValues values, GamesStore store, CancellationToken ct)
    {
        string? key = values[GamesFields.Key];
        return GamesText.IsKey(key) ? await store.PlayerOfAsync(key!, ct) : null;
    }

    private static IResult Unknown(ILogger logger, string endpoint) =>
        Refuse(logger, endpoint, "key not signed in", StatusCodes.Status403Forbidden);

    /// <summary>
    /// The reason goes to the log only; the reply is built from the status alone.
    /// </summary>
    private static IResult Refuse(ILogger logger, string endpoint, string reason, int status = StatusCodes.Status400BadRequest)
    {
        ServiceLog.Refused(logger, endpoint, reason);
        return PlainText.Failed(status);
    }
}
