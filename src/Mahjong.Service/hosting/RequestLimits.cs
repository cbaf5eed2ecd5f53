/*
 * Supplies two separate pieces of request protection, a rate limiter and an error-to-"Failed"
 * translation. The first only registers services, so the limiter acts once the rate-limiting
 * middleware is in the pipeline. The second adds middleware that covers just what is added after
 * it, so its place in the pipeline matters.
 */
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>What a public service needs in front of its endpoints: a per-address rate limit and plain "Failed" errors.</summary>
public static class RequestLimits
{
    /// <summary>Registers the per-address fixed-window limiter from the "RateLimit" settings.</summary>
    public static IServiceCollection AddPerAddressRateLimit(this IServiceCollection services, IConfiguration config)
    {
        // Read once at registration, so later configuration changes have no effect. Without the
        // section the defaults apply: 120 requests per 60 seconds.
        var limit = config.GetSection("RateLimit").Get<RateLimitOptions>() ?? new RateLimitOptions();
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Each address text has its own counter; requests without a remote address share the
            // one for IPAddress.None. Math.Max raises zero or negative settings to 1, because the
            // limiter rejects such options. With no queue, request 121 in a default window is
            // refused at once instead of waiting.
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx => limit.Enabled
                ? RateLimitPartition.GetFixedWindowLimiter(
                    (ctx.Connection.RemoteIpAddress ?? IPAddress.None).ToString(),
                    _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = Math.Max(1, limit.PermitLimit),
                        Window = TimeSpan.FromSeconds(Math.Max(1, limit.WindowSeconds)),
                        QueueLimit = 0,
                    })
                : RateLimitPartition.GetNoLimiter(""));
            o.OnRejected = (context, ct) => new ValueTask(PlainText.WriteFailedAsync(context.HttpContext.Response, StatusCodes.Status429TooManyRequests));
        });
        return services;
    }

    /// <summary>
    /// Turns every error into a plain "Failed" reply with its status: oversized or malformed requests keep theirs,
    /// anything else is a 500 whose details go to the log only.
    /// </summary>
    public static IApplicationBuilder UsePlainFailures(this IApplicationBuilder app)
    {
        var logger = app.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger("Mahjong.Service.Errors");
        app.Use(async (ctx, next) =>
        {
            // Both handlers require an unstarted response, since status and headers cannot change
            // after sending begins; later errors propagate. Cancellation also passes through, so
            // an abandoned request is not logged as a failure.
            try
            {
                await next(ctx);
            }
            catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
            {
                logger.LogInformation("Bad request to {Path}: {Status}", ctx.Request.Path, e.StatusCode);
                await PlainText.WriteFailedAsync(ctx.Response, e.StatusCode);
            }
            catch (Exception e) when (!ctx.Response.HasStarted && e is not OperationCanceledException)
            {
                logger.LogError(e, "Request to {Path} failed", ctx.Request.Path);
                // Drops headers and status the failed endpoint had already set, so they do not
                // leak into the 500 reply.
                ctx.Response.Clear();
                await PlainText.WriteFailedAsync(ctx.Response, StatusCodes.Status500InternalServerError);
            }
        });
        // Covers error statuses set without an exception, such as 404 for an unknown path. Replies
        // that already have a length or content type keep their own body.
        app.UseStatusCodePages(async ctx =>
        {
            if (ctx.HttpContext.Response.ContentLength is null or 0 && ctx.HttpContext.Response.ContentType is null)
                await PlainText.WriteFailedAsync(ctx.HttpContext.Response, ctx.HttpContext.Response.StatusCode);
        });
        return app;
    }
}
