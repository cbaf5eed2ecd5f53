using System.Net;
using System.Web;
using Mahjong.Game.Platform;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Net;

/// <summary>The real sockets transport against a server on 127.0.0.1.</summary>
public class RealTransportTests
{
    private static readonly (string, string)[] Tricky =
        [("name", "Ann Lee"), ("sym", "a+b&c=d%e/f?g#h"), ("cjk", "排行榜"), ("empty", ""), ("name 2", "x")];

    private static HeadlessGame StartReal() => HeadlessGame.Start(new HeadlessOptions
    {
        HttpHandler = new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) },
        ConfigArgs = ["--Network:TimeoutSeconds=10"],
    });

    private static void Pump(HeadlessGame game, params HttpRequestHandle[] requests)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (requests.Any(r => !r.IsDone) && DateTime.UtcNow < until)
        {
            game.SettleHttp(0.05);
            game.Frame();
        }
        Assert.All(requests, r => Assert.True(r.IsDone, r.ToString()));
    }

    private static string Echo(System.Collections.Specialized.NameValueCollection values) =>
        string.Join("\n", values.AllKeys.Select(k => $"{k}={values[k]}"));

    [Fact]
    public void A_server_reads_back_every_query_and_form_field_as_it_was_given()
    {
        string? contentType = null;
        using var server = new LocalServer((req, body) =>
        {
            if (req.HttpMethod == "POST") contentType = req.ContentType;
            var values = req.HttpMethod == "POST" ? HttpUtility.ParseQueryString(body) : HttpUtility.ParseQueryString(req.Url!.Query);
            return (200, LocalServer.Text(req.HttpMethod + "\n" + Echo(values)));
        });
        using var game = StartReal();
        string expected = string.Join("\n", Tricky.Select(f => $"{f.Item1}={f.Item2}"));

        var get = game.Http.Get(server.Url("/app_score_php/uGetScore.php?"), Tricky);
        var post = game.Http.PostForm(server.Url("/promote/get_link.php"), Tricky);
        Pump(game, get, post);

        Assert.Equal("GET\n" + expected, get.Text);
        Assert.Equal("POST\n" + expected, post.Text);
        Assert.Equal("application/x-www-form-urlencoded", contentType);
    }

    [Fact]
    public void Texts_images_statuses_and_a_refused_connection_come_back_as_results()
    {
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
        using var server = new LocalServer((req, _) => req.Url!.AbsolutePath switch
        {
            "/scores.txt" => (200, LocalServer.Text("1\tZeno 成绩中心\n")),
            "/avatar.png" => (200, png),
            _ => (404, LocalServer.Text("Failed")),
        });
        using var game = StartReal();

        var text = game.Http.DownloadText(server.Url("/scores.txt"));
        var image = game.Http.DownloadImage(server.Url("/avatar.png"));
        var missing = game.Http.Get(server.Url("/nothing.php"));
        var refused = game.Http.Get($"http://127.0.0.1:{LocalServer.FreePort()}/hello");
        Pump(game, text, image, missing, refused);

        Assert.Equal("1\tZeno 成绩中心\n", text.Text);
        Assert.Equal(png, image.Bytes);
        Assert.Equal((HttpErrorKind.HttpStatus, 404, "Failed"), (missing.ErrorKind, missing.StatusCode, missing.Text));
        Assert.Equal((HttpErrorKind.Transport, 0), (refused.ErrorKind, refused.StatusCode));
        Assert.Contains("refused", refused.Error, StringComparison.OrdinalIgnoreCase);
    }
}
