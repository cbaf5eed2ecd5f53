namespace Mahjong.Service.Hosting;

/// <summary>The settings in force when nothing overrides them (no secrets: those are generated, never built in).</summary>
public static class ServiceDefaults
{
    /// <summary>Address used when no "urls" setting is given: loopback, a free port.</summary>
    public const string Urls = "http://127.0.0.1:0";

    /// <summary>The default settings as "Section:Key" pairs.</summary>
    public static IReadOnlyDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>
    {
        ["urls"] = Urls,
        ["Database:Provider"] = "Sqlite",
        ["Limits:MaxRequestBodyBytes"] = "16384",
        ["RateLimit:Enabled"] = "true",
        ["RateLimit:PermitLimit"] = "120",
        ["RateLimit:WritePermitLimit"] = "30",
        ["RateLimit:WindowSeconds"] = "60",
        // Request lines carry the query (with the "secure" text), so the hosting layer's per-request lines stay off.
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
    };

    /// <summary>The data folder when none is given.</summary>
    public static string DataDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "MahjongService");
}
