/*
 * Answers the health probe by opening a database connection and running a trivial query, so a 200
 * shows that storage responds and not merely that the process is up.
 */
using Dapper;
using Mahjong.Protocol;
using Mahjong.Service.Hosting;
using Mahjong.Service.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Health;

/// <summary>"GET /health": 200 "OK" while the database answers, 503 otherwise.</summary>
public static class HealthEndpoints
{
    /// <summary>Adds the endpoint to the routes.</summary>
    public static IEndpointRouteBuilder MapHealth(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(ServicePaths.Health, Check);
        return routes;
    }

    private static async Task<IResult> Check(Database database, ILogger<Database> logger, CancellationToken ct)
    {
        // Exceptions the filter does not name leave this method for the pipeline's failure
        // handler, which turns them into a 500, cancellation aside.
        try
        {
            await using var connection = await database.OpenAsync(ct);
            // The result is discarded; the query only has to finish without throwing.
            await connection.ExecuteScalarAsync<int>("SELECT 1");
            return PlainText.Ok("OK");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            ServiceLog.DatabaseDown(logger, e.GetType().Name);
            return PlainText.Failed(StatusCodes.Status503ServiceUnavailable);
        }
    }
}
