using Mahjong.Protocol;
using Mahjong.Protocol.Greeting;
using Mahjong.Service.Hosting;
using Mahjong.Service.Scores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Mahjong.Service.Greeting;

/// <summary>"/live/hello_app.php": records the greeting and answers with the reply document.</summary>
public static class GreetingEndpoints
{
    private const int MaxText = 64;

    /// <summary>Adds the endpoint to the routes.</summary>
    public static IEndpointRouteBuilder MapGreeting(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(GreetingRequests.HelloPath, Hello).DisableAntiforgery();
        return routes;
    }

    private static async Task<IResult> Hello(HttpRequest request, GreetingDocument document, GreetingStore store, TimeProvider time,
        CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        string version = Clip(values[GreetingFields.Version], 32);
        // A greeting the service cannot record is still answered: the game's settings must not depend on the figures.
        if (Record(values, version, time.GetUtcNow()) is { } record) await store.AddAsync(record, ct);
        return Results.Text(document.ReplyFor(version), "application/json; charset=utf-8");
    }

    private static GreetingRecord? Record(RequestValues values, string version, DateTimeOffset at)
    {
        string name = values[GreetingFields.UserName] ?? "";
        if (!Mahjong.Protocol.Scores.PlayerNames.IsAccepted(name, MaxText)) return null;
        int index = WireNumber.TryParseDigits(values[GreetingFields.GameIndex], 999, out int i) ? i : -1;
        return new GreetingRecord(name, index, Clip(values[GreetingFields.App], MaxText), version,
            Clip(values[GreetingFields.Platform], 16), Clip(values[GreetingFields.LanguageCode], 16), values[GreetingFields.Active] == "1", at);
    }

    // Figures only: a text that is too long or holds control characters is recorded as "?".
    private static string Clip(string? text, int max) => Mahjong.Protocol.Scores.PlayerNames.IsAccepted(text, max) ? text! : "?";
}
