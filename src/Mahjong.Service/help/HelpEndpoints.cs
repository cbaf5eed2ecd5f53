using Mahjong.Protocol;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Mahjong.Service.Help;

/// <summary>"/help/": how to play, in English and Chinese.</summary>
public static class HelpEndpoints
{
    private static readonly Lazy<string> Page = new(() =>
    {
        using var stream = typeof(HelpEndpoints).Assembly.GetManifestResourceStream("help.html")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    /// <summary>Adds the page to the routes (routing matches it with and without the trailing slash).</summary>
    public static IEndpointRouteBuilder MapHelp(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(ServicePaths.Help, Show);
        return routes;
    }

    private static IResult Show() => Results.Content(Page.Value, "text/html; charset=utf-8");
}
