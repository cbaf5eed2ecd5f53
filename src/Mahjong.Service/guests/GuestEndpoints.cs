/*
 * Hands out guest names to callers that send the shared secret. Register compares the secret
 * first, then checks the optional app name, and only then draws names until GuestStore accepts
 * one. Uniqueness rests on the store's insert, not on the draw, so two parallel requests cannot
 * receive the same name.
 */
using System.Security.Cryptography;
using System.Text;
using Mahjong.Protocol.Guests;
using Mahjong.Protocol.Scores;
using Mahjong.Service.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Guests;

/// <summary>"/user_php/register_guestuser.php": a new unique guest name for a game that knows the shared "secure" text.</summary>
public static class GuestEndpoints
{
    private const int Attempts = 5;
    private const int MaxAppLength = 64;

    /// <summary>Adds the endpoint to the routes.</summary>
    public static IEndpointRouteBuilder MapGuests(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods(GuestRequests.RegisterPath, ["GET", "POST"], Register);
        return routes;
    }

    private static async Task<IResult> Register(HttpRequest request, SharedSecrets secrets, GuestStore store, TimeProvider time,
        ILogger<GuestStore> logger, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        if (!SecureMatches(values[GuestFields.Secure], secrets.GuestUserSecret))
        {
            ServiceLog.GuestSecretWrong(logger);
            return PlainText.Failed(StatusCodes.Status403Forbidden);
        }
        string app = values[GuestFields.App] ?? "";
        // The app name may be missing, in which case it is stored as an empty text; only a given
        // one is checked.
        if (app.Length > 0 && PlayerNames.Problem(app, MaxAppLength) is { } problem)
        {
            ServiceLog.Refused(logger, "register_guestuser", "bad app: " + problem);
            return PlainText.Failed();
        }
        // A draw that is refused or already taken uses up one attempt; after the fifth the caller
        // gets 503.
        for (int i = 0; i < Attempts; i++)
        {
            string name = GuestNames.Generate();
            // A guest name is a name of the tables: one they would refuse is never handed out.
            if (!PlayerNames.IsAccepted(name)) continue;
            if (await store.TryAddAsync(name, app, time.GetUtcNow(), ct)) return PlainText.Ok(name);
        }
        ServiceLog.GuestNamesExhausted(logger, Attempts);
        return PlainText.Failed(StatusCodes.Status503ServiceUnavailable);
    }

    /// <summary>
    /// The comparison's time does not depend on where the texts differ. Both sides are trimmed, so
    /// a line break after the configured secret does no harm.
    /// </summary>
    private static bool SecureMatches(string? given, string secret) =>
        given is not null && secret.Length > 0 &&
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given.Trim()), Encoding.UTF8.GetBytes(secret.Trim()));
}
