using System.Net;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

public class RateLimitTests
{
    /// <summary>
    /// A null proxies or networks argument leaves that setting null, so that no such proxy is
    /// known. The window is far longer than a test needs, so permits come back only when a test
    /// advances the clock by 600 seconds.
    /// </summary>
    private static Dictionary<string, string?> Limits(int permits, int writes = 100, string? proxies = null, string? networks = null) => new()
    {
        ["RateLimit:Enabled"] = "true",
        ["RateLimit:PermitLimit"] = permits.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["RateLimit:WritePermitLimit"] = writes.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["RateLimit:WindowSeconds"] = "600",
        ["ForwardedHeaders:KnownProxies"] = proxies,
        ["ForwardedHeaders:KnownNetworks"] = networks,
    };

    /// <summary>A GET as a client behind a proxy: the proxy appends the client's address to what the client sent.</summary>
    private static async Task<HttpStatusCode> GetAsync(TestService service, string url, string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var reply = await service.Http.SendAsync(request);
        return reply.StatusCode;
    }

    private static string AddScoreUrl(TestService service, string name, int score)
    {
        // The same invariant text is hashed and sent, so the hash fits the score in the URL. The
        // name is not escaped here and must therefore be safe in a URL as it stands.
        string text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"/app_score_php/uAddScore.php?tb={BestTimes}&name={name}&score={text}&hash={service.Hash(name, text)}";
    }

    [Fact]
    public async Task Each_address_gets_only_its_permits_per_window_and_health_is_never_limited()
    {
        await using var service = await StartAsync(DatabaseProvider.Sqlite, Limits(permits: 3));
        // Ten checks are more than the three permits. They run first, so the three successes that
        // follow also show that health checks use up no permits.
        for (int i = 0; i < 10; i++) Assert.Equal((HttpStatusCode.OK, "OK"), await service.GetAsync("/health"));
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await service.GetAsync("/help/")).Status);
        Assert.Equal((HttpStatusCode.TooManyRequests, "Failed"), await service.GetAsync("/help/"));
        Assert.Equal((HttpStatusCode.OK, "OK"), await service.GetAsync("/health"));
    }

    // Which proxies are known (the test's requests come from 127.0.0.1), and whether two clients behind it are then
    // told apart by their forwarded addresses.
    public static IEnumerable<object?[]> Proxies =>
    [
        [null, null, false],
        ["10.1.2.3", null, false],
        [null, "10.0.0.0/8", false],
        ["not-an-address", null, false],
        ["127.0.0.1", null, true],
        ["10.1.2.3, 127.0.0.1", null, true],
        [null, "127.0.0.0/8", true],
    ];

    [Theory, MemberData(nameof(Proxies))]
    public async Task X_forwarded_for_counts_only_from_a_configured_proxy(string? proxies, string? networks, bool apart)
    {
        await using var service = await StartAsync(DatabaseProvider.Sqlite, Limits(permits: 2, proxies: proxies, networks: networks));
        for (int i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.OK, await GetAsync(service, "/help/", "198.51.100.7, 203.0.113.1"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetAsync(service, "/help/", "203.0.113.1"));
        // The first client's own claim in front of the proxy's entry changes nothing.
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetAsync(service, "/help/", "203.0.113.9, 203.0.113.1"));
        // A new last entry is a new client with its own permits only where the proxy is known.
        // Otherwise this is one more request from 127.0.0.1.
        Assert.Equal(apart ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, await GetAsync(service, "/help/", "203.0.113.2"));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(service, "/health", "203.0.113.1"));
    }

    [Theory, Sqlite, Postgres]
    public async Task Writes_are_limited_per_player_name_and_per_address(DatabaseProvider provider)
    {
        // With 100 general permits the general limit is not reached, so a refusal below comes from
        // the two write permits. The known proxy lets each forwarded address count separately.
        await using var service = await StartAsync(provider, Limits(permits: 100, writes: 2, proxies: "127.0.0.1"));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(service, AddScoreUrl(service, "ann", 100), "203.0.113.1"));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(service, AddScoreUrl(service, "ann", 99), "203.0.113.1"));

        // The name has used its writes, from whichever address, by query or by form.
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetAsync(service, AddScoreUrl(service, "ann", 98), "203.0.113.2"));
        using (var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["tb"] = BestTimes, ["name"] = "ann", ["score"] = "97", ["hash"] = service.Hash("ann", "97"),
        }))
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/app_score_php/uAddScore.php") { Content = form };
            request.Headers.Add("X-Forwarded-For", "203.0.113.3");
            using var reply = await service.Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.TooManyRequests, reply.StatusCode);
        }
        Assert.Equal(HttpStatusCode.OK, await GetAsync(service, AddScoreUrl(service, "bob", 101), "203.0.113.2"));

        // The first address has used its writes too, guest names included; reading goes on.
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetAsync(service, AddScoreUrl(service, "cat", 102), "203.0.113.1"));
        string guest = $"/user_php/register_guestuser.php?platform=Android&secure={service.Secrets.GuestUserSecret}&app=x";
        Assert.Equal(HttpStatusCode.TooManyRequests, await GetAsync(service, guest, "203.0.113.1"));
        // The same guest request passes from a fresh address, so the refusal just before came from
        // the address's spent writes.
        Assert.Equal(HttpStatusCode.OK, await GetAsync(service, guest, "203.0.113.4"));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(service, $"/app_score_php/uGetScore.php?tb={BestTimes}&name=ann&timeflag=alltime", "203.0.113.1"));
        // Refused writes left nothing behind: cat is missing, and ann's 99 stands ahead of bob's
        // 101.
        Assert.Equal(["ann", "bob"], (await service.TopAsync(BestTimes)).Names);

        // The next window of the service's clock gives them new permits.
        service.Clock.Advance(TimeSpan.FromSeconds(600));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(service, AddScoreUrl(service, "ann", 96), "203.0.113.1"));
        Assert.Equal(HttpStatusCode.OK, await GetAsync(service, guest, "203.0.113.1"));
    }
}
