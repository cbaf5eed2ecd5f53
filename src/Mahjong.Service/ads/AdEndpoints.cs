/*
 * Answers ad requests from the house catalogue: which creatives a unit serves, the image of one,
 * and the counting of events. Inventory and Event read their fields through RequestValues, whereas
 * Creative takes its id from the path. An event reaches AdEventStore only when the catalogue and
 * the list of known events both recognise it.
 */
using Mahjong.Protocol;
using Mahjong.Protocol.Ads;
using Mahjong.Service.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Mahjong.Service.Ads;

/// <summary>"/ads/": the inventory of a unit, the creatives' images and the event counts.</summary>
public static class AdEndpoints
{
    /// <summary>Adds the endpoints to the routes.</summary>
    public static IEndpointRouteBuilder MapAds(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(AdPaths.Inventory, Inventory);
        routes.MapGet(AdPaths.Creatives + "{file}", Creative);
        routes.MapPost(AdPaths.Event, Event).DisableAntiforgery();
        return routes;
    }

    private static async Task<IResult> Inventory(HttpRequest request, AdCatalogue catalogue, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        return catalogue.Find(values[AdFields.Format], values[AdFields.Unit]) is { } unit
            ? Results.Text(HouseAdInventory.Write(unit), "application/json; charset=utf-8")
            : PlainText.Failed(StatusCodes.Status404NotFound);
    }

    private static IResult Creative(string file)
    {
        // The extension is matched case-sensitively and its four characters cut off, so
        // "full-help.png" asks for "full-help"; a name without it ends in 404.
        string id = file.EndsWith(".png", StringComparison.Ordinal) ? file[..^4] : "";
        return AdCatalogue.Image(id) is { } png ? Results.Bytes(png, "image/png") : PlainText.Failed(StatusCodes.Status404NotFound);
    }

    private static async Task<IResult> Event(HttpRequest request, AdCatalogue catalogue, AdEventStore store, CancellationToken ct)
    {
        var values = await RequestValues.ReadAsync(request, ct);
        string? unit = values[AdFields.Unit], creative = values[AdFields.Creative], what = values[AdFields.Event];
        // Holds is false for a null unit, and a null creative matches no catalogue id, so both are
        // set past this line, as the null-forgiving marks below rely on.
        if (!catalogue.Holds(unit, creative) || what is null || !HouseAdEvents.All.Contains(what)) return PlainText.Failed();
        await store.CountAsync(unit!, creative!, what, ct);
        return PlainText.Ok(ReplyMarkers.Succeeded);
    }
}
