using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>What a public service needs in front of its endpoints: rate limits and plain "Failed" errors.</summary>
public static class RequestLimits
{
    // The endpoints that add rows; the rest only read.
    private static readonly HashSet<string> WriteRoutes = new(StringComparer.OrdinalIgnoreCase)
    {
        "/app_score_php/uAddScore.php", "/app_score_php/uAddGame.php", "/app_score_php/uAddDailyTime.php", "/user_php/register_guestuser.php",
        // Account writes that mail someone.
        "/account/register", "/account/resend", "/account/send_code",
    };

    private const string HealthRoute = "/health";

    /// <summary>
    /// Registers the limits of the "RateLimit" settings: every request but "/health" per client address, and writes
    /// per address and per player name on top, both in fixed windows of the service's clock (<see cref="WindowLimits"/>).
    /// </summary>
    /// <remarks>Counters of its own rather than the framework's rate limiter, which ran a timer ten times a second
    /// in every process and, inside the game, compiled some 150 methods at run time for a few dictionary lookups.</remarks>
    public static IServiceCollection AddRateLimits(this IServiceCollection services, IConfiguration config)
    {
        var limit = config.GetSection("RateLimit").Get<RateLimitOptions>() ?? new RateLimitOptions();
        var window = TimeSpan.FromSeconds(Math.Max(1, limit.WindowSeconds));
        if (limit.Enabled)
            services.AddSingleton(sp =>
            {
                var time = sp.GetRequiredService<TimeProvider>();
                return new Limits(new WindowLimits(time, Math.Max(1, limit.PermitLimit), window), new WindowLimits(time, Math.Max(1, limit.WritePermitLimit), window));
            });
        return services;
    }

    /// <summary>The limits, after routing: the per-address one, then the write limits (reading a form POST's name).</summary>
    public static IApplicationBuilder UseRateLimits(this IApplicationBuilder app)
    {
        if (app.ApplicationServices.GetService<Limits>() is not { } limits) return app;
        app.Use(async (ctx, next) =>
        {
            string? route = Route(ctx);
            // A game that finds "/health" refused thinks it is offline, so the probe is never limited.
            if (route != HealthRoute && !limits.Requests.TryTake(Address(ctx), null))
            {
                await PlainText.WriteFailedAsync(ctx.Response, StatusCodes.Status429TooManyRequests);
                return;
            }
            if (route is not null && WriteRoutes.Contains(route))
            {
                var values = await RequestValues.ReadAsync(ctx.Request, ctx.RequestAborted);
                if (!limits.Writes.TryTake(Address(ctx), values["name"]))
                {
                    await PlainText.WriteFailedAsync(ctx.Response, StatusCodes.Status429TooManyRequests);
                    return;
                }
            }
            await next(ctx);
        });
        return app;
    }

    private sealed record Limits(WindowLimits Requests, WindowLimits Writes);

    private static string Address(HttpContext ctx) => (ctx.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    /// <summary>The matched endpoint's route without a trailing "/", or null when none matched.</summary>
    private static string? Route(HttpContext ctx) => (ctx.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText?.TrimEnd('/');

    /// <summary>
    /// Turns every error into a plain "Failed" reply with its status: oversized or malformed requests keep theirs,
    /// anything else is a 500 whose details go to the log only.
    /// </summary>
    public static IApplicationBuilder UsePlainFailures(this IApplicationBuilder app)
    {
        var logger = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger("Mahjong.Service.Errors");
        app.Use(async (ctx, next) =>
        {
            try
            {
                await next(ctx);
                // An error status with nothing written (no route, a wrong method, a refusal without a body): the plain
                // refusal too. Here rather than the framework's status code pages, whose assembly the game then loaded.
                var response = ctx.Response;
                if (!response.HasStarted && response.StatusCode is >= 400 and < 600 && response.ContentLength is null or 0 && response.ContentType is null)
                    await PlainText.WriteFailedAsync(response, response.StatusCode);
            }
            catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
            {
                ServiceLog.BadRequest(logger, ctx.Request.Path, e.StatusCode, e.Message);
                await PlainText.WriteFailedAsync(ctx.Response, e.StatusCode);
            }
            catch (Exception e) when (!ctx.Response.HasStarted && e is not OperationCanceledException)
            {
                ServiceLog.RequestFailed(logger, e, ctx.Request.Path);
                ctx.Response.Clear();
                await PlainText.WriteFailedAsync(ctx.Response, StatusCodes.Status500InternalServerError);
            }
        });
        return app;
    }
}
