using System.Globalization;
using Mahjong.Protocol.Promote;

namespace Mahjong.Service.Promote;

/// <summary>The two links that carry a code: the app's own scheme, and the web address of the landing page.</summary>
public static class PromoteLinks
{
    // Schemes a browser runs or reads instead of handing to an app.
    private static readonly HashSet<string> Refused = new(StringComparer.OrdinalIgnoreCase)
    {
        "javascript", "vbscript", "data", "file", "about", "blob", "http", "https", "ftp", "ws", "wss", "mailto",
    };

    /// <summary>True for a scheme an app can own.</summary>
    public static bool IsAppScheme(string? scheme) => ReferralRules.IsAppName(scheme) && !Refused.Contains(scheme!);

    /// <summary>"scheme://promote?code=...&amp;from_game_index=...&amp;app=...".</summary>
    public static string SchemeLink(PromoteStore.CodeRow row) =>
        row.AppScheme + "://promote?" + PromoteFields.Code + "=" + row.Code + "&" + PromoteFields.FromGameIndex + "="
        + row.GameIndex.ToString(CultureInfo.InvariantCulture) + "&" + PromoteFields.App + "=" + Uri.EscapeDataString(row.App);

    /// <summary>The landing page's address with the code.</summary>
    public static string UniversalLink(string baseUrl, PromoteStore.CodeRow row) =>
        baseUrl.TrimEnd('/') + PromotePaths.LandingPageOf(row.AppPath) + "?" + PromoteFields.Code + "=" + row.Code;

    /// <summary>The store page of a store id, or none without one.</summary>
    public static string? StoreLink(PromoteOptions options, string storeId) =>
        storeId.Length == 0 ? null : string.Format(CultureInfo.InvariantCulture, options.StoreUrl, Uri.EscapeDataString(storeId));
}
