/*
 * Serves the referral programme over HTTP: it gives a player a code with links, shows the landing
 * page, matches a newly installed game to an earlier page visit, and handles joins and coins. Each
 * POST handler reads the request's values, checks them, calls PromoteStore and writes a JSON
 * reply. A visit recorded by Landing is what ValidateFingerprint later looks up, so both must
 * write address and system in the same form. HandleReferrals and GetCodeAndLink answer with a
 * status of "success" or "error", the other POST handlers with a true or false flag, so their
 * refusals go through different helpers. The handlers share no state but the database behind the
 * store.
 */
using System.Net;
using Mahjong.Protocol;
using Mahjong.Protocol.Promote;
using Mahjong.Service.Hosting;
using Mahjong.Service.Scores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using static Mahjong.Protocol.Promote.PromoteFields;

namespace Mahjong.Service.Promote;

/// <summary>The "/promote/" endpoints of the referral programme, its landing pages and the address echo.</summary>
public static class PromoteEndpoints
{
    private const int MaxNameLength = 64;
    private const int MaxGameIndex = 1000;
    /// <summary>
    /// Upper limit for the coins of one consume request, not for a balance.
    /// </summary>
    private const int MaxSpend = 1000;
    private const int MaxStoreIdLength = 200;

    /// <summary>Texts of the refusals, in English: the game looks them up in its language files.</summary>
    public static class Messages
    {
        /// <summary>No such code.</summary>
        public const string UnknownCode = "This promotion code is not valid.";

        /// <summary>One's own code.</summary>
        public const string OwnCode = "You cannot use your own promotion code.";

        /// <summary>Joined before.</summary>
        public const string AlreadyJoined = "You have already joined with a promotion code.";

        /// <summary>A name the service never issued.</summary>
        public const string UnknownPlayer = "Your player name is not known yet. Please try again later.";

        /// <summary>Too few coins.</summary>
        public const string NotEnoughCoins = "Not enough Ambassador coins.";

        /// <summary>A field missing or out of shape.</summary>
        public const string BadRequest = "The request is not complete.";
    }

    /// <summary>Adds the endpoints to the routes.</summary>
    public static IEndpointRouteBuilder MapPromote(this IEndpointRouteBuilder routes)
    {
        // The handlers' store, clock and random source are filled in from the service container,
        // so they must be registered before a request arrives.
        routes.MapPost(PromotePaths.HandleReferrals, HandleReferrals);
        routes.MapPost(PromotePaths.GetCoinNum, GetCoinNum);
        routes.MapPost(PromotePaths.ResetNewCoins, ResetNewCoins);
        routes.MapPost(PromotePaths.ConsumeCoinNum, ConsumeCoinNum);
        routes.MapPost(PromotePaths.ValidateFingerprint, ValidateFingerprint);
        routes.MapPost(PromotePaths.GetCodeAndLink, GetCodeAndLink);
        routes.MapGet(PromotePaths.IpEcho, (HttpContext ctx) => PlainText.Ok(ClientAddress(ctx)));
        // The name in braces must equal Landing's appPath parameter, or the path segment is no
        // longer bound to it.
        routes.MapGet(PromotePaths.Apps + "{appPath}/" + PromotePaths.LandingPage, Landing);
        return routes;
    }

    /// <summary>
    /// Joins a newcomer to a product with someone's code. Fields out of shape get status 400, while
    /// refusals meant for the player go out with status 200 and a message the game can show.
    /// </summary>
    private static async Task<IResult> HandleReferrals(HttpRequest request, PromoteStore store, TimeProvider time, ILogger<PromoteStore> logger,
        CancellationToken ct)
    {
        var v = await RequestValues.ReadAsync(request, ct);
        string? code = v[ReferralCode], name = v[Username];
        // The sharer's game index only has to be well formed; its value is dropped, because
        // JoinAsync credits the sharer under the index stored with the code.
        if (!IsName(name) || !TryIndex(v[FromGameIndex], out _) || !TryIndex(v[TargetedGameIndex], out int target))
            return Refuse(logger, "handle_referrals", "bad fields", Messages.BadRequest, StatusCodes.Status400BadRequest);
        // A code typed or cut wrong is the player's to hear of, not a broken request.
        if (!ReferralRules.IsCode(code)) return Refuse(logger, "handle_referrals", "not a code", Messages.UnknownCode);
        // JoinAsync does not check the newcomer's name itself and would open an account for it, so
        // an unknown name has to be stopped here.
        if (!await store.IsKnownPlayerAsync(name!, ct)) return Refuse(logger, "handle_referrals", "unknown player", Messages.UnknownPlayer);
        var outcome = await store.JoinAsync(code!, name!, target, ReferralRules.ReferrerPoints, ReferralRules.RefereePoints, time.GetUtcNow(), ct);
        // The last arm covers UnknownCode: the code has the right shape but no row. The coins in
        // the success reply are the same constant that JoinAsync was given to credit.
        return outcome switch
        {
            PromoteStore.JoinOutcome.Joined => Json((Status, "success"), (CoinsAdded, ReferralRules.RefereePoints), (Message, "Joined")),
            PromoteStore.JoinOutcome.OwnCode => Refuse(logger, "handle_referrals", "own code", Messages.OwnCode),
            PromoteStore.JoinOutcome.AlreadyJoined => Refuse(logger, "handle_referrals", "joined before", Messages.AlreadyJoined),
            _ => Refuse(logger, "handle_referrals", "unknown code", Messages.UnknownCode),
        };
    }

    /// <summary>
    /// Reads the balance without changing it. A name without an account gets success with zeros, as
    /// the store returns Balance.None.
    /// </summary>
    private static async Task<IResult> GetCoinNum(HttpRequest request, PromoteStore store, ILogger<PromoteStore> logger, CancellationToken ct)
    {
        var v = await RequestValues.ReadAsync(request, ct);
        string? name = v[UserNameUnderscored];
        if (!IsName(name) || !TryIndex(v[GameIndex], out int index)) return Failure(logger, "get_coin_num", "bad fields", Messages.BadRequest);
        var b = await store.BalanceAsync(name!, index, ct);
        return Json((Success, true), (RemainingCoins, b.Coins), (NewCoins, b.NewCoins), (NewUsers, b.NewUsers), (TotalUsers, b.TotalUsers));
    }

    /// <summary>
    /// Clears the new coins and new users but leaves the held coins and the total of newcomers. It
    /// answers success even when there is no account to update.
    /// </summary>
    private static async Task<IResult> ResetNewCoins(HttpRequest request, PromoteStore store, ILogger<PromoteStore> logger, CancellationToken ct)
    {
        var v = await RequestValues.ReadAsync(request, ct);
        string? name = v[UserNameUnderscored];
        if (!IsName(name) || !TryIndex(v[GameIndex], out int index)) return Failure(logger, "reset_new_coins", "bad fields", Messages.BadRequest);
        await store.ResetNewsAsync(name!, index, ct);
        return Json((Success, true));
    }

    private static async Task<IResult> ConsumeCoinNum(HttpRequest request, PromoteStore store, ILogger<PromoteStore> logger, CancellationToken ct)
    {
        var v = await RequestValues.ReadAsync(request, ct);
        string? name = v[UserNameUnderscored];
        // SpendAsync subtracts the number as given, so anything below 1 must be refused first: a
        // count of -5 would raise the balance by 5.
        if (!IsName(name) || !TryIndex(v[GameIndex], out int index) || !WireNumber.TryParseDigits(v[ConsumeCoins], MaxSpend, out int coins) || coins < 1)
            return Failure(logger, "consume_coin_num", "bad fields", Messages.BadRequest);
        var (spent, remaining) = await store.SpendAsync(name!, index, coins, ct);
        // With 30 coins held and 50 asked for, the update matches no row, and the reply carries
        // false with the untouched 30. This is an ordinary answer with status 200, unlike the 400
        // for bad fields.
        if (!spent)
        {
            ServiceLog.Refused(logger, "consume_coin_num", "not enough coins");
            return Json((Success, false), (Message, Messages.NotEnoughCoins), (RemainingCoins, remaining));
        }
        return Json((Success, true), (RemainingCoins, remaining));
    }

    /// <summary>
    /// Tells a freshly started game which code and redeem number its device was shown on the
    /// landing page. Malformed input gets the same reply as a device without a visit, and neither
    /// is logged.
    /// </summary>
    private static async Task<IResult> ValidateFingerprint(HttpRequest request, PromoteStore store, TimeProvider time, CancellationToken ct)
    {
        var v = await RequestValues.ReadAsync(request, ct);
        string os = v[OsVersion] ?? "";
        if (!IPAddress.TryParse(v[IpAddress] ?? "", out var ip) || os.Length > DeviceFingerprint.MaxLength || !TryIndex(v[GameIndex], out _))
            return Json((FingerprintMatched, false));
        // The store compares address and system as exact text. The address is therefore parsed and
        // written out again by Normal, the same way Landing stores it, and the system text must
        // equal what DeviceFingerprint derived from the browser.
        var visit = await store.MatchAsync(Normal(ip), os, time.GetUtcNow(), ct);
        return visit is null
            ? Json((FingerprintMatched, false))
            : Json((FingerprintMatched, true), (RedeemNumber, visit.RedeemNumber), (ReferralCodeReply, visit.Code));
    }

    /// <summary>
    /// Returns the player's code for a product with both links, creating the code on first use.
    /// </summary>
    private static async Task<IResult> GetCodeAndLink(HttpRequest request, PromoteStore store, RandomSource random, TimeProvider time,
        IOptions<PromoteOptions> options, ILogger<PromoteStore> logger, CancellationToken ct)
    {
        var v = await RequestValues.ReadAsync(request, ct);
        string? name = v[Username], app = v[App], scheme = v[AppScheme], path = v[AppPath], storeId = v[TargetedAppId] ?? "";
        // Scheme and code row values end up in links, and SchemeLink puts the scheme in unescaped,
        // so its shape is checked before anything is stored. An empty store id is allowed and only
        // means a landing page without a store button.
        if (!IsName(name) || !TryIndex(v[FromGameIndex], out int index) || !Mahjong.Protocol.Scores.PlayerNames.IsAccepted(app, MaxNameLength)
            || !PromoteLinks.IsAppScheme(scheme) || !ReferralRules.IsAppName(path) || storeId.Length > MaxStoreIdLength || storeId.Any(char.IsControl))
            return Refuse(logger, "get_code_and_link", "bad fields", Messages.BadRequest, StatusCodes.Status400BadRequest);
        if (!await store.IsKnownPlayerAsync(name!, ct)) return Refuse(logger, "get_code_and_link", "unknown player", Messages.UnknownPlayer);
        var wanted = new PromoteStore.CodeRow { Name = name!, GameIndex = index, App = app!, AppScheme = scheme!, AppPath = path!, StoreId = storeId };
        // When the player already has a code for this product, the stored row comes back and the
        // app, scheme, path and store id of this request are ignored. The links below are
        // therefore built from row, not from wanted. NewCode runs once per attempt, and the store
        // throws after nine draws without a free code.
        var row = await store.CodeOfAsync(wanted, () => NewCode(random), time.GetUtcNow(), ct);
        // Without a configured public address the link starts with the scheme and host of this
        // request. UniversalLink trims a trailing slash, so the setting works with or without one.
        string baseUrl = options.Value.PublicUrl.Length > 0 ? options.Value.PublicUrl : request.Scheme + "://" + request.Host.Value;
        return Json((Status, "success"), (PromoteFields.Code, row.Code), (SchemaLink, PromoteLinks.SchemeLink(row)),
            (UniversalLink, PromoteLinks.UniversalLink(baseUrl, row)), (ReferrerPoints, ReferralRules.ReferrerPoints),
            (RefereePoints, ReferralRules.RefereePoints));
    }

    /// <summary>
    /// Shows the page behind a universal link and records the visit, so that the game can be
    /// matched to it after installation.
    /// </summary>
    private static async Task<IResult> Landing(HttpContext ctx, string appPath, PromoteStore store, RandomSource random, TimeProvider time,
        IOptions<PromoteOptions> options, CancellationToken ct)
    {
        // Set before the code is looked up, so the page for an unknown code carries both headers
        // too.
        ctx.Response.Headers.ContentSecurityPolicy = LandingPage.Policy;
        ctx.Response.Headers.XContentTypeOptions = "nosniff";
        string language = ctx.Request.Headers.AcceptLanguage.ToString();
        string code = ctx.Request.Query[PromoteFields.Code].ToString();
        // The database is asked only when path and code are well formed. The code alone selects
        // the row; the path is not compared with the stored one.
        var row = ReferralRules.IsAppName(appPath) && ReferralRules.IsCode(code) ? await store.FindCodeAsync(code, ct) : null;
        // An unknown code is echoed on the page, cut to its first 64 characters, with status 404.
        if (row is null)
            return Results.Content(LandingPage.Unknown(language, code.Length > 64 ? code[..64] : code), "text/html; charset=utf-8", null, StatusCodes.Status404NotFound);
        string os = DeviceFingerprint.OfUserAgent(ctx.Request.Headers.UserAgent.ToString());
        // The number is drawn only if this address, system and code have no visit within the
        // fingerprint period; otherwise the earlier number is shown again.
        int redeem = await store.VisitAsync(ClientAddress(ctx), os, row.Code,
            () => (int)random.Between(ReferralRules.MinRedeemNumber, ReferralRules.MaxRedeemNumber), time.GetUtcNow(), ct);
        return Results.Content(LandingPage.Invitation(language, row, PromoteLinks.SchemeLink(row), PromoteLinks.StoreLink(options.Value, row.StoreId), redeem),
            "text/html; charset=utf-8");
    }

    /// <summary>
    /// The random source is passed as state because the static lambda cannot capture it. Uniqueness
    /// is not checked here: CodeOfAsync draws again when the insert conflicts.
    /// </summary>
    private static string NewCode(RandomSource random) => string.Create(ReferralRules.CodeLength, random, static (span, r) =>
    {
        // The upper bound is the last index of the alphabet, so even a draw equal to it stays in
        // range.
        for (int i = 0; i < span.Length; i++) span[i] = ReferralRules.CodeAlphabet[(int)r.Between(0, ReferralRules.CodeAlphabet.Length - 1)];
    });

    /// <summary>The caller's address as the service sees it (the proxy's forwarded one when configured), IPv4 as IPv4.</summary>
    private static string ClientAddress(HttpContext ctx) => Normal(ctx.Connection.RemoteIpAddress ?? IPAddress.None);

    /// <summary>
    /// An IPv4 address can arrive in its IPv6-mapped form, with the "::ffff:" prefix. Reducing both
    /// forms to plain IPv4 lets a visit and a later fingerprint request match as text.
    /// </summary>
    private static string Normal(IPAddress ip) => (ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip).ToString();

    /// <summary>
    /// A lone "-" is refused even if the general name rule accepts it. Callers use the name as
    /// non-null after this check.
    /// </summary>
    private static bool IsName(string? name) => Mahjong.Protocol.Scores.PlayerNames.IsAccepted(name, MaxNameLength) && name != "-";

    private static bool TryIndex(string? text, out int index) => WireNumber.TryParseDigits(text, MaxGameIndex, out index);

    /// <summary>
    /// Logs the short reason and sends the message in the "status" form of reply. The default of
    /// 200 marks a refusal for the player; callers pass 400 for a malformed request.
    /// </summary>
    private static IResult Refuse(ILogger logger, string endpoint, string reason, string message, int status = StatusCodes.Status200OK)
    {
        ServiceLog.Refused(logger, endpoint, reason);
        return Json(status, (Status, "error"), (Message, message));
    }

    /// <summary>
    /// Counterpart of Refuse for the endpoints that reply with a success flag; the status is fixed
    /// at 400, so a refusal such as too few coins is written by its handler instead.
    /// </summary>
    private static IResult Failure(ILogger logger, string endpoint, string reason, string message)
    {
        ServiceLog.Refused(logger, endpoint, reason);
        return Json(StatusCodes.Status400BadRequest, (Success, false), (Message, message));
    }

    private static IResult Json(params (string Key, object? Value)[] values) => Json(StatusCodes.Status200OK, values);

    private static IResult Json(int status, params (string Key, object? Value)[] values) =>
        Results.Text(PromoteReply.Write(values.Select(v => new KeyValuePair<string, object?>(v.Key, v.Value))), "application/json; charset=utf-8", null, status);
}
