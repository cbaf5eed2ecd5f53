using System.Net.Http.Headers;
using System.Text;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Scores;

namespace Mahjong.Game.Tests.Ads;

/// <summary>The real service with the operator's token, and a game talking to it: the reply document is set through
/// the admin endpoint, as an operator sets it.</summary>
internal sealed class GreetingService : IDisposable
{
    public const string Token = "operator-test-token";

    public ScoreService Service { get; } = ScoreService.Start(settings: new Dictionary<string, string?> { ["Admin:Token"] = Token });

    /// <summary>Replaces the reply document; the service must take it.</summary>
    public void SetDocument(string json)
    {
        var (ok, body) = Admin(HttpMethod.Put, "/admin/greeting", json);
        Assert.True(ok, "the service refused the document: " + body);
    }

    /// <summary>An admin request with the operator's token: whether it succeeded, and the reply's body.</summary>
    public (bool Ok, string Body) Admin(HttpMethod method, string path, string? json = null)
    {
        using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        using var request = new HttpRequestMessage(method, Service.Url + path);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using var reply = client.Send(request);
        return (reply.IsSuccessStatusCode, reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>A game on this service.</summary>
    public HeadlessGame Game(HeadlessOptions? options = null) => HeadlessGame.Start(Service.Options(options));

    /// <summary>Loses or gains focus, lets the greeting's answer in and runs the frame that opens its dialogs.</summary>
    public static void Focus(HeadlessGame game, bool hasFocus)
    {
        game.SetFocus(hasFocus);
        game.WaitForNetwork();
        game.Frame();
    }

    /// <summary>Leaves the app and comes back: the focus-lost and the focus-gained greetings.</summary>
    public static void Return(HeadlessGame game)
    {
        Focus(game, false);
        Focus(game, true);
    }

    public void Dispose() => Service.Dispose();

    /// <summary>A complete document: every key the game applies, with the values given as JSON text overriding.</summary>
    public static string Document(params (string Key, string Json)[] values)
    {
        var all = new Dictionary<string, string>
        {
            ["mustUpdate"] = "false", ["showAppOpenAd"] = "true", ["showAppOpenAdTimeInterval"] = "40", ["showAppOpenAdWinCount"] = "3",
            ["INTER_AD_TIME1"] = "50", ["INTER_AD_TIME2"] = "80", ["showAppNativeAd"] = "false", ["showAppNativeThinAd"] = "false",
            ["showAppNativeBannerAd"] = "false", ["showMessage"] = "false", ["showForDebugOnly"] = "false",
            ["message"] = "{}", ["messageTitle"] = "{}", ["messageID"] = "\"m1\"", ["messageShowMax"] = "1",
        };
        foreach (var (key, json) in values)
        {
            if (json.Length == 0) all.Remove(key);
            else all[key] = json;
        }
        return "{" + string.Join(",", all.Select(p => $"\"{p.Key}\":{p.Value}")) + "}";
    }

    /// <summary>An announcement in the given texts, otherwise complete.</summary>
    public static string Announcement(string message, string title, params (string Key, string Json)[] more) =>
        Document([("showMessage", "true"), ("message", message), ("messageTitle", title), ("messageURL", "\"https://example.test/news\""), .. more]);
}
