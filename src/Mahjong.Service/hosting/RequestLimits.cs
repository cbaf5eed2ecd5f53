using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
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
        "/app_score_php/uAddScore.php", "/app_score_php/uAddGame.php", "/user_php/register_guestuser.php",
        // Account writes that mail someone.
        "/account/register", "/account/resend", "/account/send_code",
    };

    private const string HealthRoute = "/health";

    /// <summary>
    /// Registers the limits of the "RateLimit" settings: every request but "/health" per client address (fixed
    /// windows), and writes per address and per player name on top (<see cref="WriteLimits"/>).
    /// </summary>
    public static IServiceCollection AddRateLimits(this IServiceCollection services, IConfiguration config)
    {
        var limit = config.GetSection("RateLimit").Get<RateLimitOptions>() ?? new RateLimitOptions();
        var window = TimeSpan.FromSeconds(Math.Max(1, limit.WindowSeconds));
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // A game that finds "/health" refused thinks it is offline, so the probe is never limited.
            if (limit.Enabled)
                o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx => Route(ctx) == HealthRoute
                    ? RateLimitPartition.GetNoLimiter("")
                    : RateLimitPartition.GetFixedWindowLimiter(Address(ctx), _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = Math.Max(1, limit.PermitLimit),
                        Window = window,
                        QueueLimit = 0,
                    }));
            o.OnRejected = (context, ct) => new ValueTask(PlainText.WriteFailedAsync(context.HttpContext.Response, StatusCodes.Status429TooManyRequests));
        });
        if (limit.Enabled)
            services.AddSingleton(sp => new WriteLimits(sp.GetRequiredService<TimeProvider>(), Math.Max(1, limit.WritePermitLimit), window));
        return services;
    }

    /// <summary>The limits, after routing: the per-address one, then the write limits (reading a form POST's name).</summary>
    public static IApplicationBuilder UseRateLimits(this IApplicationBuilder app)
    {
        app.UseRateLimiter();
        if (app.ApplicationServices.GetService<WriteLimits>() is not { } writes) return app;
        app.Use(async (ctx, next) =>
        {
            if (Route(ctx) is { } route && WriteRoutes.Contains(route))
            {
                var values = await RequestValues.ReadAsync(ctx.Request, ctx.RequestAborted);
                if (!writes.TryTake(Address(ctx), values["name"]))
                {
                    await PlainText.WriteFailedAsync(ctx.Response, StatusCodes.Status429TooManyRequests);
                    return;
                }
            }
            await next(ctx);
        });
        return app;
    }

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
        app.UseStatusCodePages(async ctx =>
        {
            if (ctx.HttpContext.Response.ContentLength is null or 0 && ctx.HttpContext.Response.ContentType is null)
                await PlainText.WriteFailedAsync(ctx.HttpContext.Response, ctx.HttpContext.Response.StatusCode);
        });
        return app;
    }
}
