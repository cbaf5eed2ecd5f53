/*
 * Checks that guest names are handed out only for the right secret text, that they work as player
 * names, and that simultaneous requests do not collide. `RequestAsync` sends the request, and only
 * the secret varies between calls.
 */
using System.Net;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

public class GuestNameTests
{
    private static Task<(HttpStatusCode Status, string Body)> RequestAsync(TestService service, string secure) =>
        service.GetAsync("/user_php/register_guestuser.php", ("platform", "Android"), ("secure", secure), ("app", "Mahjong_Slide"));

    [Theory, Sqlite, Postgres]
    public async Task The_right_secure_text_gets_a_guest_name(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // Blanks around the secret are tolerated.
        var (status, name) = await RequestAsync(service, "  " + service.Secrets.GuestUserSecret + " ");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(name.Length > 5);
        Assert.Contains("guest", name);
        // The name is usable in the tables.
        await service.AddAcceptedAsync(BestTimes, name, 100);
    }

    /// <summary>
    /// The braces are placeholders, filled in by the test because the secret is known only once its
    /// service has started. One case adds a character and one drops the last, so a prefix match in
    /// either direction would be caught.
    /// </summary>
    public static IEnumerable<object[]> WrongSecrets => [[""], ["wrong"], ["{secret}x"], ["{short}"]];

    [Theory, Sqlite(nameof(WrongSecrets)), Postgres(nameof(WrongSecrets))]
    public async Task A_wrong_secure_text_is_refused(DatabaseProvider provider, string secure)
    {
        await using var service = await StartAsync(provider);
        var (status, body) = await RequestAsync(service, secure.Replace("{secret}", service.Secrets.GuestUserSecret).Replace("{short}", service.Secrets.GuestUserSecret[..^1]));
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Equal("Failed", body);
    }

    [Theory, Sqlite, Postgres]
    public async Task Concurrent_requests_get_distinct_names(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // The 64 requests are started without waiting for one another, so a name chosen by an
        // unguarded read and write could be given out twice.
        var replies = await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => RequestAsync(service, service.Secrets.GuestUserSecret)));
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Equal(64, replies.Select(r => r.Body).Distinct().Count());
    }
}
