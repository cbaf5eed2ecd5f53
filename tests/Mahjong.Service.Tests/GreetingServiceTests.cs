/*
 * Exercises the greeting exchange: the game posts its details, the service counts them and answers
 * with a JSON document of settings. HelloAsync plays the game, while PutGreetingAsync and
 * AdminGetAsync play the operator with a bearer token. Most tests put or damage a document first
 * and then greet, because the reply shows which document is in force. The document is stored as
 * greeting.json in the data directory, so tests about restarts or damaged files supply a directory
 * of their own and delete it at the end.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Mahjong.Protocol.Greeting;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>The greeting over HTTP: the form recorded, the reply document served, replaced through the admin endpoint
/// and refused without the operator's token.</summary>
public class GreetingServiceTests
{
    private const string Token = "operator-token-1";

    private static readonly Dictionary<string, string?> WithToken = new() { ["Admin:Token"] = Token };

    internal static GreetingValues Values(string version = "1.0.0", bool active = true, string name = "guest_ann", string language = "en") => new()
    {
        UserName = name, GameIndex = 0, App = "Mahjong Slide", Version = version, Platform = "Android", TotalWin = 3, Active = active,
        Time = 1781092800, UniqueName = "Head_abcd", DefaultName = name, LanguageCode = language, BundleId = "com.zeno.mahjong",
    };

    internal static Task<(HttpStatusCode Status, string Body)> HelloAsync(TestService service, GreetingValues values) =>
        service.PostFormAsync(GreetingRequests.Hello(values));

    /// <summary>
    /// A null token leaves the header out, whereas an empty one still sends a Bearer header with
    /// nothing after it. The tests need both cases. The status is returned unchecked, so callers
    /// must assert it.
    /// </summary>
    internal static async Task<HttpStatusCode> PutGreetingAsync(TestService service, string document, string? token = Token)
    {
        using var message = new HttpRequestMessage(HttpMethod.Put, "/admin/greeting") { Content = new StringContent(document, Encoding.UTF8, "application/json") };
        if (token is not null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await service.Http.SendAsync(message);
        return reply.StatusCode;
    }

    private static async Task<(HttpStatusCode Status, string Body)> AdminGetAsync(TestService service, string path, string? token = Token)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, path);
        if (token is not null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await service.Http.SendAsync(message);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    [Theory, Sqlite, Postgres]
    public async Task A_fresh_service_answers_every_key_the_game_applies_and_records_the_greeting(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider, WithToken);

        var (status, body) = await HelloAsync(service, Values());

        Assert.Equal(HttpStatusCode.OK, status);
        var read = GreetingRequests.ReadDocument(body);
        Assert.Equal(Protocol.ReplyStatus.Read, read.Status);
        // These three keys are left out because a fresh document need not carry them; their
        // presence would not fail the test either.
        string[] applied = [.. GreetingKeys.All.Where(k => k is not (GreetingKeys.TargetedGameIndex or GreetingKeys.MessageOnlyForTargetedGame or GreetingKeys.MessageUrl))];
        Assert.All(applied, k => Assert.True(read.Value.TryGetProperty(k, out _), k));
        // The default document is also written to disk, where a later start can find it.
        Assert.True(File.Exists(Path.Combine(service.DataDirectory, "greeting.json")));

        // Differs from the first greeting only in the active flag, so it must open a second line
        // in the statistics. The next one differs in language and gives the third.
        await HelloAsync(service, Values(active: false));
        await HelloAsync(service, Values(name: "guest_bob", language: "zh-Hans"));
        var (_, stats) = await AdminGetAsync(service, "/admin/stats");
        using var figures = JsonDocument.Parse(stats);
        Assert.Equal(3, figures.RootElement.GetProperty("greetingTotal").GetInt32());
        // A line counts the greetings that share language, active flag, version and platform. Its
        // order matters here: by language, with inactive (0) before active (1).
        var lines = figures.RootElement.GetProperty("greetings").EnumerateArray()
            .Select(l => (l.GetProperty("language").GetString(), l.GetProperty("active").GetInt32(), l.GetProperty("greetings").GetInt32(),
                l.GetProperty("version").GetString(), l.GetProperty("platform").GetString())).ToList();
        Assert.Equal([("en", 0, 1, "1.0.0", "Android"), ("en", 1, 1, "1.0.0", "Android"), ("zh-Hans", 1, 1, "1.0.0", "Android")], lines);
    }

    [Theory, Sqlite, Postgres]
    public async Task A_replaced_document_is_served_at_once_and_kept_across_a_restart(DatabaseProvider provider)
    {
        // The directory belongs to the test and not to either service, so the document outlives
        // the first one. The first service's block must end before the second starts, or this
        // would not be a restart.
        string dir = Directory.CreateTempSubdirectory("mahjong-greeting-").FullName;
        try
        {
            const string Document = """{"showAppOpenAd":false,"INTER_AD_TIME1":30,"showMessage":true,"message":{"en":"Hi"},"messageID":"n1"}""";
            await using (var service = await StartAsync(provider, WithToken, dir))
            {
                Assert.Equal(HttpStatusCode.OK, await PutGreetingAsync(service, Document));
                var (_, body) = await HelloAsync(service, Values());
                // The whole body is compared, so defaults must not be mixed into a replaced
                // document: keys the operator left out stay out.
                Assert.Equal(JsonSerializer.Serialize(JsonDocument.Parse(Document)), body);
            }
            await using (var again = await StartAsync(provider, WithToken, dir))
            {
                var (_, body) = await HelloAsync(again, Values());
                Assert.Contains("\"INTER_AD_TIME1\":30", body);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Versions are compared number by number. 1.2 equals 1.2.0, as a missing part counts as zero,
    /// and 1.10.0 is above 1.9.9, though as text it would sort below. A version that cannot be read
    /// does not force an update.
    /// </summary>
    public static IEnumerable<object[]> Versions =>
    [
        ["1.0.0", "1.2", true],
        ["1.2", "1.2.0", false],
        ["1.10.0", "1.9.9", false],
        ["unknown", "1.2", false],
        ["", "1.2", false],
    ];

    [Theory, Sqlite(nameof(Versions))]
    public async Task A_version_below_the_minimum_must_update(DatabaseProvider provider, string version, string minimum, bool mustUpdate)
    {
        await using var service = await StartAsync(provider, WithToken);
        // The stored mustUpdate is false in each row, so a true in the reply can only come from
        // comparing the versions.
        Assert.Equal(HttpStatusCode.OK, await PutGreetingAsync(service, $$"""{"mustUpdate":false,"minimumVersion":"{{minimum}}"}"""));

        var (_, body) = await HelloAsync(service, Values(version));

        using var reply = JsonDocument.Parse(body);
        Assert.Equal(mustUpdate, reply.RootElement.GetProperty("mustUpdate").GetBoolean());
        // The minimum is for the service's own use and must be taken out of the reply.
        Assert.False(reply.RootElement.TryGetProperty("minimumVersion", out _));
    }

    /// <summary>
    /// In turn no header, an empty token, another word, and the right token with one character too
    /// many, which a comparison of the beginning alone would accept.
    /// </summary>
    public static IEnumerable<object[]> Tokens => [[null!], [""], ["wrong"], [Token + "x"]];

    [Theory, Sqlite(nameof(Tokens))]
    public async Task The_admin_endpoints_refuse_a_missing_or_wrong_token(DatabaseProvider provider, string? token)
    {
        await using var service = await StartAsync(provider, WithToken);

        Assert.Equal(HttpStatusCode.Unauthorized, await PutGreetingAsync(service, """{"showAppOpenAd":false}""", token));
        Assert.Equal(HttpStatusCode.Unauthorized, (await AdminGetAsync(service, "/admin/stats", token)).Status);
        // The default is true and the refused document said false, so true here proves that the
        // old document is still served.
        var (_, body) = await HelloAsync(service, Values());
        Assert.Contains("\"showAppOpenAd\":true", body);
    }

    [Theory, Sqlite]
    public async Task Without_a_configured_token_the_admin_endpoints_do_not_exist(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);

        // With no token configured, an empty one must not count as a match. The answer is 404 and
        // not 401, as if the paths were not there.
        Assert.Equal(HttpStatusCode.NotFound, await PutGreetingAsync(service, """{"showAppOpenAd":false}""", ""));
        Assert.Equal(HttpStatusCode.NotFound, (await AdminGetAsync(service, "/admin/stats", "anything")).Status);
    }

    /// <summary>
    /// Either the text is not a JSON object or a known key has the wrong kind of value: text for a
    /// yes or no, a fraction for a whole number, a number for a message, a script address for a
    /// link, a word for a version.
    /// </summary>
    public static IEnumerable<object[]> BadDocuments =>
    [
        ["not json"],
        ["[1,2]"],
        ["""{"showAppOpenAd":"yes"}"""],
        ["""{"INTER_AD_TIME1":1.5}"""],
        ["""{"message":{"en":3}}"""],
        ["""{"messageURL":"javascript:alert(1)"}"""],
        ["""{"minimumVersion":"soon"}"""],
    ];

    [Theory, Sqlite(nameof(BadDocuments))]
    public async Task A_document_the_game_could_not_apply_is_refused_and_the_old_one_stays(DatabaseProvider provider, string document)
    {
        await using var service = await StartAsync(provider, WithToken);

        Assert.Equal(HttpStatusCode.BadRequest, await PutGreetingAsync(service, document));

        var (_, body) = await HelloAsync(service, Values());
        Assert.Contains("\"showAppOpenAd\":true", body);
    }

    [Theory, Sqlite]
    public async Task A_damaged_document_file_is_kept_aside_and_the_defaults_served(DatabaseProvider provider)
    {
        string dir = Directory.CreateTempSubdirectory("mahjong-greeting-").FullName;
        try
        {
            // Written before the service starts, so the service meets the damaged file as its
            // existing document.
            File.WriteAllText(Path.Combine(dir, "greeting.json"), "{ broken");
            await using var service = await StartAsync(provider, WithToken, dir);

            var (status, body) = await HelloAsync(service, Values());

            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Contains("\"showAppOpenAd\":true", body);
            // The damaged file is renamed, not overwritten, so the operator can still recover its
            // text. Exactly one copy is expected.
            Assert.Single(Directory.GetFiles(dir, "greeting.json.damaged-*"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory, Sqlite]
    public async Task A_greeting_with_a_name_that_cannot_be_recorded_is_still_answered(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider, WithToken);

        // The line break makes the name unfit to record. The game must still get its settings, so
        // the greeting is answered but left out of the total.
        var (status, body) = await HelloAsync(service, Values(name: "bad\nname"));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("mustUpdate", body);
        var (_, stats) = await AdminGetAsync(service, "/admin/stats");
        Assert.Contains("\"greetingTotal\":0", stats);
    }
}
