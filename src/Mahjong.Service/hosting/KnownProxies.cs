using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>
/// The client address behind a reverse proxy: taken from "X-Forwarded-For" only on requests that come from a proxy the
/// "ForwardedHeaders:KnownProxies" (addresses) or "ForwardedHeaders:KnownNetworks" (CIDR) settings name. None by
/// default, so anyone else's header is ignored and cannot pick the address the limits count against.
/// </summary>
public static class KnownProxies
{
    /// <summary>Adds the forwarded-headers step when proxies are configured; entries that do not parse are logged and left out.</summary>
    public static IApplicationBuilder UseKnownProxies(this IApplicationBuilder app, IConfiguration config, ILogger logger)
    {
        // The proxy's own entry is the last one; earlier ones are whatever the client sent.
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var text in Entries(config.GetSection("ForwardedHeaders:KnownProxies")))
        {
            if (IPAddress.TryParse(text, out var address)) options.KnownProxies.Add(address);
            else ServiceLog.ProxySettingIgnored(logger, "ForwardedHeaders:KnownProxies", text);
        }
        foreach (var text in Entries(config.GetSection("ForwardedHeaders:KnownNetworks")))
        {
            if (System.Net.IPNetwork.TryParse(text, out var network)) options.KnownIPNetworks.Add(network);
            else ServiceLog.ProxySettingIgnored(logger, "ForwardedHeaders:KnownNetworks", text);
        }
        if (options.KnownProxies.Count + options.KnownIPNetworks.Count == 0) return app;
        ServiceLog.ProxiesKnown(logger, options.KnownProxies.Count, options.KnownIPNetworks.Count);
        return app.UseForwardedHeaders(options);
    }

    /// <summary>A list setting ("...:0", "...:1") or one value with commas (easier in an environment variable).</summary>
    private static IEnumerable<string> Entries(IConfigurationSection section) =>
        (section.Value is { } single ? [single] : section.GetChildren().Select(c => c.Value ?? ""))
        .SelectMany(v => v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
}
