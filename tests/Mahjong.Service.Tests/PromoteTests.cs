/*
 * Plays the referral programme through a running service: guests are registered, a link request
 * yields a code, another guest joins with it, and balances are read, reset and spent. The small
 * helpers build each request with the protocol's own classes and return the JSON reply, so a test
 * compares what a client would receive. The landing page tests open the universal link as a
 * browser would, then ask for a fingerprint match while moving the service's clock. Each test
 * starts its own service; most accounting tests run on both databases.
 */
using System.Net;
using System.Text.Json;
using Mahjong.Protocol.Promote;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>The referral programme's accounting over HTTP: codes and links, joining, balances, spending, fingerprints
/// and the landing page.</summary>
public class PromoteTests
{
    private const string App = "Mahjong Slide";
    /// <summary>
    /// Its platform part must agree with the "Linux" that the fingerprint test sends later; a
    /// browser text for another system would make the expected match fail.
    /// </summary>
    private const string LinuxBrowser = "Mozilla/5.0 (X11; Linux x86_64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/126.0 Safari/537.36";

    /// <summary>
    /// Checks only the media type and not the HTTP status, so that refusals, which the tests
    /// recognise by their JSON fields, come back to the caller like any other reply.
    /// </summary>
    private static async Task<JsonElement> PostAsync(TestService service, string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var reply = await service.Http.PostAsync(path, content);
        string body = await reply.Content.ReadAsStringAsync();
        Assert.StartsWith("application/json", reply.Content.Headers.ContentType?.MediaType);
        // The clone is independent of the parsed document, so callers can keep the element.
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    /// <summary>
    /// Registers a new guest and returns the whole reply body as the name. Tests need names issued
    /// this way, because links and joins are refused for a name the service never gave out.
    /// </summary>
    private static async Task<string> GuestAsync(TestService service)
    {
        var (status, name) = await service.GetAsync("/user_php/register_guestuser.php", ("platform", "Android"),
            ("secure", service.Secrets.GuestUserSecret), ("app", "Mahjong_Slide"));
        Assert.Equal(HttpStatusCode.OK, status);
        return name;
    }

    private static Task<JsonElement> LinkAsync(TestService service, string name, int index = 0, string scheme = "mahjongslide") =>
        PostAsync(service, PromotePaths.GetCodeAndLink, Fields(PromoteRequests.GetCodeAndLink(name, index, App, scheme, index, "store.id", "store.id", "mahjongslide", "en")));

    /// <summary>
    /// The name is the player who joins, not the owner of the code. An accepted join gives the
    /// joiner 10 coins and the owner 50.
    /// </summary>
    private static Task<JsonElement> JoinAsync(TestService service, string code, string name, int target = 0) =>
        PostAsync(service, PromotePaths.HandleReferrals, Fields(PromoteRequests.HandleReferrals(code, name, "0", target, App)));

    private static Task<JsonElement> BalanceAsync(TestService service, string name, int index = 0) =>
        PostAsync(service, PromotePaths.GetCoinNum, Fields(PromoteRequests.GetCoinNum(name, index, App, 0)));

    private static Task<JsonElement> SpendAsync(TestService service, string name, int coins) =>
        PostAsync(service, PromotePaths.ConsumeCoinNum, Fields(PromoteRequests.ConsumeCoinNum(name, 0, App, coins)));

    /// <summary>
    /// Turns a protocol request into the array PostAsync takes, so field names come from the
    /// protocol and are not spelled again here.
    /// </summary>
    private static (string, string)[] Fields(Protocol.ServiceRequest request) => [.. request.Fields];

    /// <summary>
    /// Reads the four numbers in a fixed order, so a balance compares as one tuple: (100, 100, 2,
    /// 2) after two joins, (100, 0, 0, 2) once the news is reset. A missing property throws and
    /// fails the test.
    /// </summary>
    private static (long Coins, long NewCoins, long NewUsers, long TotalUsers) Read(JsonElement b) =>
        (b.GetProperty("remaining_coins").GetInt64(), b.GetProperty("new_coins").GetInt64(), b.GetProperty("new_users").GetInt64(),
            b.GetProperty("total_users").GetInt64());

    [Theory, Sqlite, Postgres]
    public async Task A_player_has_one_stable_code_with_both_links(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string ann = await GuestAsync(service);

        var first = await LinkAsync(service, ann);
        var again = await LinkAsync(service, ann);
        // The code belongs to a player and a product together: the same guest gets another one
        // under index 3.
        var otherProduct = await LinkAsync(service, ann, index: 3);

        Assert.Equal("success", first.GetProperty("status").GetString());
        string code = first.GetProperty("code").GetString()!;
        Assert.True(ReferralRules.IsCode(code), code);
        Assert.Equal(code, again.GetProperty("code").GetString());
        Assert.NotEqual(code, otherProduct.GetProperty("code").GetString());
        // The space in the app name must arrive as %20, since the link is a URI.
        Assert.Equal($"mahjongslide://promote?code={code}&from_game_index=0&app=Mahjong%20Slide", first.GetProperty("schema_link").GetString());
        // The base address already ends in a slash, so none is written before the path.
        Assert.Equal(service.Running.BaseAddress + $"promote/apps/mahjongslide/index.php?code={code}", first.GetProperty("universal_link").GetString());
        Assert.Equal((50, 10), (first.GetProperty("REFERRER_POINTS").GetInt32(), first.GetProperty("REFEREE_POINTS").GetInt32()));
    }

    /// <summary>
    /// The first entry is only the message shown on failure. {guest} is replaced inside the test,
    /// because these cases are listed before any service has issued a name. The scheme cases use an
    /// issued name, which leaves the scheme as the only reason to refuse.
    /// </summary>
    public static IEnumerable<object[]> RefusedLinkRequests =>
    [
        ["unknown name", "guest0000000000", "mahjongslide"],
        ["the dash of no name", "-", "mahjongslide"],
        ["a script scheme", "{guest}", "javascript"],
        ["a web scheme", "{guest}", "https"],
        ["a scheme with a quote", "{guest}", "a\"b"],
    ];

    [Theory, Sqlite(nameof(RefusedLinkRequests))]
    public async Task A_link_is_refused_for_a_name_never_issued_or_a_scheme_a_browser_would_run(DatabaseProvider provider, string why, string name, string scheme)
    {
        await using var service = await StartAsync(provider);
        string guest = await GuestAsync(service);
        var reply = await LinkAsync(service, name.Replace("{guest}", guest), scheme: scheme);
        Assert.True(reply.GetProperty("status").GetString() != "success", why);
        // A refusal must not give away a code beside its status.
        Assert.False(reply.TryGetProperty("code", out _));
    }

    [Theory, Sqlite, Postgres]
    public async Task Joining_credits_both_once_and_the_news_is_reset_on_request(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string ann = await GuestAsync(service), bob = await GuestAsync(service), cy = await GuestAsync(service);
        string code = (await LinkAsync(service, ann)).GetProperty("code").GetString()!;

        var joined = await JoinAsync(service, code, bob);
        // The repeat must be refused without crediting anyone; had it counted, ann would hold 150
        // instead of 100 below.
        var twice = await JoinAsync(service, code, bob);
        await JoinAsync(service, code, cy);

        Assert.Equal(("success", 10), (joined.GetProperty("status").GetString(), joined.GetProperty("coins_added").GetInt32()));
        Assert.Equal("error", twice.GetProperty("status").GetString());
        Assert.Equal("You have already joined with a promotion code.", twice.GetProperty("message").GetString());
        // Two joins at 50 each make 100, all of it news to ann. Bob's own 10 for joining raises
        // his balance but does not count as new coins or users.
        Assert.Equal((100, 100, 2, 2), Read(await BalanceAsync(service, ann)));
        Assert.Equal((10, 0, 0, 0), Read(await BalanceAsync(service, bob)));

        var reset = await PostAsync(service, PromotePaths.ResetNewCoins, Fields(PromoteRequests.ResetNewCoins(ann, 0, App)));
        Assert.True(reset.GetProperty("success").GetBoolean());
        // The reset clears the new coins and new users only; the balance and the total number of
        // users stay.
        Assert.Equal((100, 0, 0, 2), Read(await BalanceAsync(service, ann)));
        // Another product's balance is its own.
        Assert.Equal((0, 0, 0, 0), Read(await BalanceAsync(service, ann, index: 3)));
    }

    /// <summary>
    /// {ann}, {bob} and {code} are filled in once the guests and ann's code exist. The
    /// twelve-character case is a valid code with two letters added, so it fails if the service
    /// merely compares the beginning or cuts the text to length. Each case expects its own message,
    /// which shows that the refusal happened for the intended reason.
    /// </summary>
    public static IEnumerable<object[]> RefusedJoins =>
    [
        ["own code", "{ann}", "{code}", "You cannot use your own promotion code."],
        ["unknown code", "{bob}", "ABCDEFGHJK", "This promotion code is not valid."],
        ["name never issued", "guest1234567890", "{code}", "Your player name is not known yet. Please try again later."],
        ["code of twelve characters", "{bob}", "{code}XY", "This promotion code is not valid."],
        ["code with a quote", "{bob}", "ABCDE'GHJK", "This promotion code is not valid."],
        ["no name", "-", "{code}", "The request is not complete."],
    ];

    [Theory, Sqlite(nameof(RefusedJoins)), Postgres(nameof(RefusedJoins))]
    public async Task A_refused_join_credits_nobody(DatabaseProvider provider, string why, string who, string codeText, string message)
    {
        await using var service = await StartAsync(provider);
        string ann = await GuestAsync(service), bob = await GuestAsync(service);
        string code = (await LinkAsync(service, ann)).GetProperty("code").GetString()!;

        var reply = await JoinAsync(service, codeText.Replace("{code}", code), who.Replace("{ann}", ann).Replace("{bob}", bob));

        Assert.Equal("error", reply.GetProperty("status").GetString());
        Assert.Equal(message, reply.GetProperty("message").GetString());
        // Both sides are read, since a refusal that came halfway could have credited just one of
        // them.
        Assert.True(Read(await BalanceAsync(service, ann)) == (0, 0, 0, 0), why);
        Assert.Equal((0, 0, 0, 0), Read(await BalanceAsync(service, bob)));
    }

    [Theory, Sqlite, Postgres]
    public async Task Spending_takes_what_the_balance_holds_and_never_goes_below_zero_even_at_once(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string ann = await GuestAsync(service), bob = await GuestAsync(service);
        string code = (await LinkAsync(service, ann)).GetProperty("code").GetString()!;
        await JoinAsync(service, code, bob); // bob holds 10

        // All 24 spends of one coin are started before any is awaited, against a balance of 10.
        // Exactly 10 may succeed; if the service checked the balance and lowered it in separate
        // steps, more could pass.
        var spends = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => SpendAsync(service, bob, 1)));

        Assert.Equal(10, spends.Count(s => s.GetProperty("success").GetBoolean()));
        // A spend of one coin can fail only when nothing is left, so each of the 14 refusals must
        // report 0.
        Assert.All(spends.Where(s => !s.GetProperty("success").GetBoolean()), s => Assert.Equal(0, s.GetProperty("remaining_coins").GetInt64()));
        Assert.Equal(0, Read(await BalanceAsync(service, bob)).Coins);
        // Ann holds 50 from bob's join. Asking for 51 is refused as a whole and leaves the 50
        // untouched, so the following 49 succeeds and leaves 1.
        var tooMuch = await SpendAsync(service, ann, 51);
        Assert.False(tooMuch.GetProperty("success").GetBoolean());
        Assert.Equal(50, tooMuch.GetProperty("remaining_coins").GetInt64());
        var some = await SpendAsync(service, ann, 49);
        Assert.Equal((true, 1), (some.GetProperty("success").GetBoolean(), some.GetProperty("remaining_coins").GetInt64()));
    }

    [Theory, Sqlite]
    public async Task Spending_nothing_or_less_is_refused(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        foreach (string coins in new[] { "0", "-1", "x", "" })
        {
            // The fields are written by hand because the request builder takes a number and could
            // not carry "x" or an empty text.
            var reply = await PostAsync(service, PromotePaths.ConsumeCoinNum, ("user_name", "bob"), ("game_index", "0"), ("app", App), ("consume_coins", coins));
            Assert.False(reply.GetProperty("success").GetBoolean(), coins);
        }
    }

    /// <summary>
    /// Opens a page as a browser with the given system and language. The headers are added without
    /// validation so that they go out as written.
    /// </summary>
    private static async Task<string> VisitAsync(TestService service, string path, string userAgent = LinuxBrowser, string language = "en-US")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.TryAddWithoutValidation("User-Agent", userAgent);
        request.Headers.TryAddWithoutValidation("Accept-Language", language);
        using var reply = await service.Http.SendAsync(request);
        Assert.Equal("text/html", reply.Content.Headers.ContentType?.MediaType);
        // Either a script-src rule or default-src 'none' satisfies this check: the latter also
        // governs scripts when they have no rule of their own, so it is rewritten to the text
        // searched for. Single also fails the test if the header occurs more than once.
        Assert.Contains("script-src", reply.Headers.GetValues("Content-Security-Policy").Single().Replace("default-src 'none'", "script-src", StringComparison.Ordinal));
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// The address travels as a form field. The default is the loopback address, from which the
    /// test's own visits reach the service.
    /// </summary>
    private static Task<JsonElement> MatchAsync(TestService service, string os, string ip = "127.0.0.1") =>
        PostAsync(service, PromotePaths.ValidateFingerprint, Fields(PromoteRequests.ValidateFingerprint(0, os, "", ip)));

    [Theory, Sqlite, Postgres]
    public async Task A_landing_page_visit_is_matched_from_the_same_address_and_system_within_a_day(DatabaseProvider provider)
    {
        // A fixed seed makes the service's draws repeatable, yet the test reads the redeem number
        // from the page and relies only on its range.
        await using var service = await StartAsync(provider, random: new Random(7));
        string ann = await GuestAsync(service);
        var link = await LinkAsync(service, ann);
        string code = link.GetProperty("code").GetString()!;
        // Only the path and query are used, as the client already knows the service's address.
        string page = await VisitAsync(service, new Uri(link.GetProperty("universal_link").GetString()!).PathAndQuery);
        int redeem = int.Parse(System.Text.RegularExpressions.Regex.Match(page, "class=\"redeem\">(\\d+)<").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(redeem, 10, 99);
        // Inside an HTML attribute the ampersands of the link are written as &amp;, unlike in the
        // JSON reply.
        Assert.Contains("href=\"mahjongslide://promote?code=" + code + "&amp;from_game_index=0&amp;app=Mahjong%20Slide\"", page);
        Assert.Contains("https://play.google.com/store/apps/details?id=store.id", page);
        // The same visitor opening the page again sees the same number.
        Assert.Contains($"class=\"redeem\">{redeem}<", await VisitAsync(service, new Uri(link.GetProperty("universal_link").GetString()!).PathAndQuery));

        // The clock stands at 23 hours 59 minutes after the visit for the first four matches. One
        // more minute makes it exactly 24 hours, which no longer matches, so the end of the day is
        // exclusive.
        service.Clock.Advance(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59));
        var inside = await MatchAsync(service, "Linux");
        var otherSystem = await MatchAsync(service, "Windows 10.0");
        var otherAddress = await MatchAsync(service, "Linux", "10.1.2.3");
        var notAnAddress = await MatchAsync(service, "Linux", "localhost");
        service.Clock.Advance(TimeSpan.FromMinutes(1));
        var outside = await MatchAsync(service, "Linux");

        Assert.True(inside.GetProperty("fingerprint_matched").GetBoolean());
        Assert.Equal((redeem, code), (inside.GetProperty("redeem_number").GetInt32(), inside.GetProperty("referralCode").GetString()));
        // Each of these differs from the successful request in one respect only: the system, the
        // address, a text that is no address, or the age of the visit.
        Assert.All([otherSystem, otherAddress, notAnAddress, outside], r => Assert.False(r.GetProperty("fingerprint_matched").GetBoolean()));
    }

    [Theory, Sqlite]
    public async Task The_landing_page_speaks_the_browsers_language_and_escapes_a_hostile_code(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        string ann = await GuestAsync(service);
        var link = await LinkAsync(service, ann);
        string path = new Uri(link.GetProperty("universal_link").GetString()!).PathAndQuery;

        // The region decides between simplified and traditional Chinese. French has no page text
        // of its own here and gets English.
        Assert.Contains("在游戏中打开", await VisitAsync(service, path, language: "zh-CN,zh;q=0.9"));
        Assert.Contains("在遊戲中打開", await VisitAsync(service, path, language: "zh-TW"));
        Assert.Contains("Open in the game", await VisitAsync(service, path, language: "fr-FR,en;q=0.5"));

        string hostile = "<script>alert('x')</script>\"";
        // Escaping for the URL lets the text reach the service intact, so the page itself has to
        // make it harmless.
        string page = await VisitAsync(service, "/promote/apps/mahjongslide/index.php?code=" + Uri.EscapeDataString(hostile));
        // This searches the whole page, so the page cannot contain a script element of its own
        // either.
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("&lt;script&gt;alert(&#39;x&#39;)&lt;/script&gt;&quot;", page);
        Assert.Contains("This promotion code is not valid.", page);
    }

    [Theory, Sqlite]
    public async Task The_address_echo_answers_with_the_callers_address(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // The comparison is exact: the body is the bare address, without markup or a line break.
        Assert.Equal("127.0.0.1", await service.Http.GetStringAsync(PromotePaths.IpEcho));
    }
}
