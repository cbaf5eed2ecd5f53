using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Scores;
using Mahjong.Protocol.Promote;

namespace Mahjong.Game.Tests.Referral;

/// <summary>The real service with players and codes of its own, and the promote forms the game posted to it.</summary>
internal sealed class PromoteService : IDisposable
{
    private readonly ScoreService _service = ScoreService.Start();
    private readonly HttpClient _http;

    private PromoteService()
    {
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(_service.Url) };
        _service.Intercept = async request =>
        {
            if (request.Method != HttpMethod.Post || request.Content is null) return null;
            string body = await request.Content.ReadAsStringAsync().ConfigureAwait(false);
            string path = request.RequestUri!.AbsolutePath;
            Posted.Enqueue((path, ScoreService.Query(body)));
            return Reply?.Invoke(path) is { } json
                ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json") }
                : null;
        };
    }

    public static PromoteService Start() => new();

    public string Url => _service.Url;

    /// <summary>The forms posted to the promote endpoints, in order.</summary>
    public ConcurrentQueue<(string Path, Dictionary<string, string> Fields)> Posted { get; } = new();

    /// <summary>A reply to give instead of the service's, by path; none lets the service answer.</summary>
    public Func<string, string?>? Reply { get; set; }

    public List<Dictionary<string, string>> PostedTo(string path) => Posted.Where(p => p.Path == path).Select(p => p.Fields).ToList();

    /// <summary>A new guest name issued by the service.</summary>
    public string Guest() => _service.Get($"/user_php/register_guestuser.php?platform=Android&secure={ScoreService.GuestSecret}&app=Mahjong_Slide").Trim();

    public JsonElement Post(Protocol.ServiceRequest request)
    {
        using var content = new FormUrlEncodedContent(request.Fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var reply = _http.PostAsync(request.Form.Path, content).GetAwaiter().GetResult();
        return JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.Clone();
    }

    /// <summary>The player's code for product 0.</summary>
    public string CodeOf(string name) => Post(PromoteRequests.GetCodeAndLink(name, 0, "Mahjong Slide", "mahjongslide", 0, "", "", "mahjongslide", "en"))
        .GetProperty("code").GetString()!;

    /// <summary>The service's balance figures of a player.</summary>
    public (long Coins, long NewCoins, long NewUsers, long TotalUsers) Balance(string name)
    {
        var b = Post(PromoteRequests.GetCoinNum(name, 0, "Mahjong Slide", 0));
        return (b.GetProperty("remaining_coins").GetInt64(), b.GetProperty("new_coins").GetInt64(), b.GetProperty("new_users").GetInt64(),
            b.GetProperty("total_users").GetInt64());
    }

    public void Join(string code, string name) => Post(PromoteRequests.HandleReferrals(code, name, "0", 0, "Mahjong Slide"));

    /// <summary>Opens a landing page as a browser on this machine's system would; the redeem number it shows.</summary>
    public int Visit(string code)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, PromotePaths.LandingPageOf("mahjongslide") + "?code=" + code);
        request.Headers.TryAddWithoutValidation("User-Agent", UserAgentOfThisMachine());
        using var reply = _http.Send(request);
        string page = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return int.Parse(System.Text.RegularExpressions.Regex.Match(page, "class=\"redeem\">(\\d+)<").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string UserAgentOfThisMachine() => DeviceFingerprint.OfThisMachine() switch
    {
        "Linux" => "Mozilla/5.0 (X11; Linux x86_64) Firefox/128.0",
        "macOS" => "Mozilla/5.0 (Macintosh; Intel Mac OS X 10_15_7) Safari/605.1.15",
        var other => $"Mozilla/5.0 ({other.Replace("Windows", "Windows NT", StringComparison.Ordinal)}; Win64; x64)",
    };

    /// <summary>A game on this service played by <paramref name="player"/> (none keeps the "-" of a player without a name).</summary>
    public HeadlessGame Game(string? player, string? launchLink = null, HeadlessOptions? start = null)
    {
        var game = HeadlessGame.Start(_service.Options(start) with { LaunchLink = launchLink });
        if (player is not null)
        {
            game.Engine.Preferences.SetString("guestusername", player);
            game.Engine.Preferences.Save();
        }
        return game;
    }

    public void Dispose()
    {
        _http.Dispose();
        _service.Dispose();
    }
}
