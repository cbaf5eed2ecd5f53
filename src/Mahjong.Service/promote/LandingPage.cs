/*
 * Builds the HTML that a browser gets for a promotion link, as one string and without keeping
 * state. The landing endpoint calls Invitation when the code was found and Unknown when it was
 * not. Both choose the texts from the Accept-Language header, build a body from escaped pieces and
 * let Page wrap it in the shared document. Page inserts the body as it is, so escaping has to
 * happen while the body is built.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Mahjong.Protocol.Promote;

namespace Mahjong.Service.Promote;

/// <summary>The page a universal link opens: an invitation, the link into the game, the store link and the redeem
/// number. Every value put into it is HTML-escaped, and its policy runs no script at all.</summary>
public static class LandingPage
{
    /// <summary>The page's content security policy: no script, no outside resource.</summary>
    public const string Policy = "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'";

    /// <summary>The texts of one language.</summary>
    private sealed record Texts(string Lang, string Invite, string Join, string Open, string Store, string Redeem, string RedeemHelp,
        string Code, string Invalid);

    /// <summary>
    /// Only Invite and Join go through Fill, where {0} is the product name and {1} the newcomer's
    /// coins. A literal brace in those two must be doubled, while a placeholder in any other text
    /// would be shown as typed.
    /// </summary>
    private static readonly Texts English = new("en", "Your friend invites you to play {0}!",
        "Open the game with this link to join, and you both receive coins ({1} for you).", "Open in the game", "Get the game",
        "Redeem number", "If the link does not open the game, start the game and enter this number when it asks for it.",
        "Promotion code", "This promotion code is not valid.");

    private static readonly Texts Simplified = new("zh-Hans", "你的朋友邀请你玩 {0}！",
        "用这个链接打开游戏即可加入，你们都会获得金币（你获得 {1} 个）。", "在游戏中打开", "获取游戏",
        "兑换号码", "如果链接没有打开游戏，请启动游戏，并在游戏询问时输入这个号码。", "推广码", "这个推广码无效。");

    private static readonly Texts Traditional = new("zh-Hant", "你的朋友邀請你玩 {0}！",
        "用這個連結打開遊戲即可加入，你們都會獲得金幣（你獲得 {1} 個）。", "在遊戲中打開", "取得遊戲",
        "兌換號碼", "如果連結沒有打開遊戲，請啟動遊戲，並在遊戲詢問時輸入這個號碼。", "推廣碼", "這個推廣碼無效。");

    /// <summary>The language of the browser's first choice: Chinese (simplified or traditional) or English.</summary>
    private static Texts TextsFor(string? acceptLanguage)
    {
        // Takes the first language listed and drops its weight: "zh-TW;q=0.9,en" gives "zh-TW". A
        // missing header gives an empty string, which falls through to English.
        var first = (acceptLanguage ?? "").Split(',')[0].Split(';')[0].Trim();
        if (!first.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return English;
        // "zh-Hant" and "zh-HK" give the traditional texts; plain "zh" and "zh-CN" match none of
        // these tests and give the simplified ones.
        bool traditional = first.Contains("Hant", StringComparison.OrdinalIgnoreCase) || first.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
            || first.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || first.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
        return traditional ? Traditional : Simplified;
    }

    /// <summary>The page for a known code, with its links and redeem number.</summary>
    public static string Invitation(string? acceptLanguage, PromoteStore.CodeRow row, string schemeLink, string? storeLink, int redeemNumber)
    {
        var t = TextsFor(acceptLanguage);
        var body = new StringBuilder();
        // Filled first and escaped afterwards, so markup characters in the product name are
        // escaped along with the text.
        body.Append("<h1>").Append(H(Fill(t.Invite, row.App))).Append("</h1>\n");
        body.Append("<p>").Append(H(Fill(t.Join, row.App))).Append("</p>\n");
        // Escaping keeps the link inside its attribute but does not judge its scheme;
        // GetCodeAndLink checks that with IsAppScheme before the row is stored.
        body.Append("<p><a class=\"button\" href=\"").Append(H(schemeLink)).Append("\">").Append(H(t.Open)).Append("</a></p>\n");
        // StoreLink gives null for an empty store id, and the page then has no store button.
        if (storeLink is not null)
            body.Append("<p><a class=\"button store\" href=\"").Append(H(storeLink)).Append("\">").Append(H(t.Store)).Append("</a></p>\n");
        body.Append("<p class=\"label\">").Append(H(t.Redeem)).Append("</p>\n<p class=\"redeem\">")
            .Append(redeemNumber.ToString(CultureInfo.InvariantCulture)).Append("</p>\n");
        body.Append("<p>").Append(H(t.RedeemHelp)).Append("</p>\n");
        body.Append("<p class=\"label\">").Append(H(t.Code)).Append(": ").Append(H(row.Code)).Append("</p>\n");
        return Page(t, row.App, body.ToString());
    }

    /// <summary>The page for a code the service does not know (shown as given, escaped).</summary>
    public static string Unknown(string? acceptLanguage, string code)
    {
        var t = TextsFor(acceptLanguage);
        // The empty product name makes Page use the "Promotion code" label as the title.
        return Page(t, "", "<h1>" + H(t.Invalid) + "</h1>\n<p class=\"label\">" + H(t.Code) + ": " + H(code) + "</p>\n");
    }

    private static string Fill(string text, string app) =>
        string.Format(CultureInfo.InvariantCulture, text, app, ReferralRules.RefereePoints);

    private static string H(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single braces of the CSS
    /// stay literal. The inline style block needs the 'unsafe-inline' style source in Policy; a
    /// script or an outside image added here would be blocked.
    /// </summary>
    private static string Page(Texts t, string app, string body) => $$"""
        <!DOCTYPE html>
        <html lang="{{t.Lang}}">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{{H(app.Length > 0 ? app : t.Code)}}</title>
        <style>
        body { font-family: sans-serif; max-width: 32em; margin: 2em auto; padding: 0 1em; text-align: center; background: #f6f3ea; color: #222; }
        .button { display: inline-block; padding: 0.8em 1.6em; border-radius: 0.6em; background: #1c6b4a; color: #fff; text-decoration: none; font-size: 1.2em; }
        .store { background: #555; }
        .label { color: #666; }
        .redeem { font-size: 3em; font-weight: bold; letter-spacing: 0.1em; margin: 0.2em 0; }
        </style>
        </head>
        <body>
        {{body}}</body>
        </html>
        """;
}
