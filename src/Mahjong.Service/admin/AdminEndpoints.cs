/*
 * Serves the operator's greeting document and usage figures over HTTP. MapAdmin puts the routes in
 * one group whose filter checks the token before a handler runs, so the handlers do no token check
 * themselves. Reading and replacing go through the injected GreetingDocument, while the figures
 * are gathered from the greeting and ad stores on each request.
 */
using System.Text.Json;
using Mahjong.Service.Ads;
using Mahjong.Service.Greeting;
using Mahjong.Service.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Admin;

/// <summary>"/admin/": the greeting document (read and replace) and the figures, for the operator's bearer token.
/// Without a configured token every admin path answers 404, as if it did not exist.</summary>
public static class AdminEndpoints
{
    /// <summary>The greeting document.</summary>
    public const string GreetingPath = "/admin/greeting";

    /// <summary>The figures.</summary>
    public const string StatsPath = "/admin/stats";

    private static readonly JsonSerializerOptions Camel = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>Adds the endpoints to the routes.</summary>
    public static IEndpointRouteBuilder MapAdmin(this IEndpointRouteBuilder routes)
    {
        var admin = routes.MapGroup("/admin").AddEndpointFilter(async (context, next) =>
        {
            // GetService gives null for an unregistered AdminToken, which then ends in the same
            // 404 as one with no token set.
            var token = context.HttpContext.RequestServices.GetService(typeof(AdminToken)) as AdminToken;
            if (token is not { IsSet: true }) return PlainText.Failed(StatusCodes.Status404NotFound);
            // Reached only with a token configured; a missing, repeated or wrong Authorization
            // header gives 401, and next is not called.
            if (!token.Admits(context.HttpContext.Request)) return PlainText.Failed(StatusCodes.Status401Unauthorized);
            return await next(context);
        });
        admin.MapGet("/greeting", (GreetingDocument document) => Results.Text(document.Text, "application/json; charset=utf-8"));
        admin.MapPut("/greeting", ReplaceGreeting);
        admin.MapGet("/stats", Stats);
        return routes;
    }

    private static async Task<IResult> ReplaceGreeting(HttpRequest request, GreetingDocument document, ILogger<GreetingDocument> logger,
        CancellationToken ct)
    {
        using var reader = new StreamReader(request.Body);
        string body = await reader.ReadToEndAsync(ct);
        // Judging the raw text is left to TryReplace; on refusal its problem goes both to the log
        // and back to the operator.
        if (!document.TryReplace(body, out string problem))
        {
            GreetingLog.DocumentRefused(logger, problem);
            return Results.Text("Failed: " + problem, "text/plain; charset=utf-8", null, StatusCodes.Status400BadRequest);
        }
        GreetingLog.DocumentReplaced(logger);
        return PlainText.Ok(Mahjong.Protocol.ReplyMarkers.Succeeded);
    }

    private static async Task<IResult> Stats(GreetingStore greetings, AdEventStore ads, CancellationToken ct)
    {
        var sums = await greetings.SumAsync(ct);
        var counts = await ads.AllAsync(ct);
        // The total adds up the rows already read, so it agrees with the greetings in the same
        // reply. Camel renames the rows' properties: AdEventCount.Unit goes out as "unit".
        var figures = new
        {
            greetings = sums,
            greetingTotal = sums.Sum(s => s.Greetings),
            adEvents = counts,
        };
        return Results.Text(JsonSerializer.Serialize(figures, Camel), "application/json; charset=utf-8");
    }
}
