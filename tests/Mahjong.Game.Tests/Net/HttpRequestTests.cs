/*
 * Checks HttpService without a running game: how it builds addresses and form bodies, how it sorts
 * failures into error kinds, and how it ends aborted or dropped requests. The nested Client joins
 * the service to a MainThreadQueue that the test runs by hand. A transfer ends in the background
 * and its outcome waits in that queue until RunPending delivers it. Most tests go through Finish,
 * so they also check that no result arrives early.
 */
using System.Net;
using System.Text;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Tests.Net;

public class HttpRequestTests
{
    /// <summary>The HTTP client with a hand-run frame: <see cref="Finish"/> waits for the transfer, checks that the
    /// result has not reached the game on its own, then runs the frame's hand-off.</summary>
    private sealed class Client : IDisposable
    {
        public MainThreadQueue Frame { get; } = new();
        public HttpService Http { get; }
        /// <summary>
        /// Set only by the constructor that takes a ScriptedHandler, and null for other handlers.
        /// Tests that read the recorded requests through it must pass a scripted one.
        /// </summary>
        public ScriptedHandler? Handler { get; }

        /// <summary>
        /// The cast picks the general constructor; without it this one would call itself.
        /// </summary>
        public Client(ScriptedHandler handler) : this((HttpMessageHandler)handler) => Handler = handler;

        public Client(HttpMessageHandler handler) => Http = new HttpService(handler, Frame);

        public HttpRequestHandle Finish(HttpRequestHandle request)
        {
            Assert.True(Http.WaitForTransfers(TimeSpan.FromSeconds(10)), "the transfer did not end");
            Assert.False(request.IsDone, "the result must wait for a frame");
            Frame.RunPending();
            Assert.True(request.IsDone);
            return request;
        }

        public void Dispose() => Http.Dispose();
    }

    /// <summary>
    /// The separator depends on how the address ends: "?" is added when there is no query, "&amp;"
    /// after an existing one, and nothing after a trailing "?" or "&amp;". With no fields the
    /// address stays as it was. Spaces become "+", so a real plus sign must become %2B.
    /// </summary>
    public static TheoryData<string, (string, string)[], string> Queries => new()
    {
        { "https://h.test/a.php", [("name", "Ann Lee"), ("x", "1&2=3")], "https://h.test/a.php?name=Ann+Lee&x=1%262%3D3" },
        { "https://h.test/a.php?", [("k", "é/?#")], "https://h.test/a.php?k=%C3%A9%2F%3F%23" },
        { "https://h.test/a.php?v=1", [("plus", "+"), ("pct", "100%")], "https://h.test/a.php?v=1&plus=%2B&pct=100%25" },
        { "https://h.test/a.php?v=1&", [("b", "2"), ("a", "1")], "https://h.test/a.php?v=1&b=2&a=1" },
        { "https://h.test/a.php", [("user name", "中文"), ("empty", "")], "https://h.test/a.php?user+name=%E4%B8%AD%E6%96%87&empty=" },
        { "https://h.test/a.php?v=1", [], "https://h.test/a.php?v=1" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void A_get_appends_its_fields_url_encoded_in_order(string url, (string, string)[] fields, string expected)
    {
        using var client = new Client(ScriptedHandler.Answer(HttpStatusCode.OK, "ok"));

        var request = client.Finish(client.Http.Get(url, fields));

        Assert.True(request.Succeeded, request.Error);
        var seen = Assert.Single(client.Handler!.Requests);
        // A GET must carry its fields in the address alone, so the recorded body has to be null.
        Assert.Equal(("GET", expected, null), (seen.Method, seen.Uri.AbsoluteUri, seen.Body));
        Assert.Equal("ok", request.Text);
    }

    [Fact]
    public void A_form_post_sends_its_fields_as_an_encoded_body_in_order()
    {
        using var client = new Client(ScriptedHandler.Answer(HttpStatusCode.OK, "{\"status\":1}"));

        var request = client.Finish(client.Http.PostForm("https://h.test/live/hello_app.php",
            [("username", "Ann Lee"), ("app", "Mahjong Slide"), ("sym", "&=+%"), ("lang", "zh-Hans"), ("a", "中")]));

        Assert.True(request.Succeeded, request.Error);
        var seen = Assert.Single(client.Handler!.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("https://h.test/live/hello_app.php", seen.Uri.AbsoluteUri);
        Assert.Equal("application/x-www-form-urlencoded", seen.ContentType);
        Assert.Equal("username=Ann+Lee&app=Mahjong+Slide&sym=%26%3D%2B%25&lang=zh-Hans&a=%E4%B8%AD", seen.Body);
        Assert.Equal("{\"status\":1}", request.Text);
    }

    /// <summary>
    /// Only the opening bytes of each format and no complete picture, yet both count as images: the
    /// check looks at how the data begins and does not decode it.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13];
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F'];

    /// <summary>
    /// The image rows include an HTML page and an empty body, which must both be refused. The text
    /// row holds tabs, a newline and a non-ASCII character that must come through unchanged.
    /// </summary>
    public static TheoryData<string, byte[], bool> Downloads => new()
    {
        { "image", Png, true },
        { "image", Jpeg, true },
        { "image", Encoding.UTF8.GetBytes("<html>not found</html>"), false },
        { "image", [], false },
        { "text", Encoding.UTF8.GetBytes("12\t_vorn_succeeded_\n榜"), true },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void Downloads_give_text_or_image_bytes_and_refuse_an_image_that_is_none(string kind, byte[] body, bool ok)
    {
        using var client = new Client(new ScriptedHandler((_, _) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) })));

        var request = client.Finish(kind == "image"
            ? client.Http.DownloadImage("https://h.test/avatar.png")
            : client.Http.DownloadText("https://h.test/list.txt"));

        Assert.Equal(ok, request.Succeeded);
        // The status is 200 in every row, so BadContent here comes from the bytes alone.
        Assert.Equal(ok ? HttpErrorKind.None : HttpErrorKind.BadContent, request.ErrorKind);
        if (kind == "image")
        {
            // An image download leaves Text null even when it succeeds; its data is in Bytes.
            Assert.Null(request.Text);
            if (ok) Assert.Equal(body, request.Bytes);
        }
        else Assert.Equal("12\t_vorn_succeeded_\n榜", request.Text);
    }

    /// <summary>
    /// The status is 0 whenever no response arrived, and the real code only for the 404 and 500
    /// rows.
    /// </summary>
    public static TheoryData<string, HttpErrorKind, int, string> Failures => new()
    {
        { "refused", HttpErrorKind.Transport, 0, "Connection refused" },
        { "404", HttpErrorKind.HttpStatus, 404, "HTTP 404 Not Found" },
        { "500", HttpErrorKind.HttpStatus, 500, "HTTP 500 Internal Server Error" },
        { "broken handler", HttpErrorKind.Transport, 0, "handler broke" },
        { "no answer", HttpErrorKind.Timeout, 0, "timed out after 0.2 s" },
        { "offline", HttpErrorKind.Transport, 0, OfflineHttpHandler.Message },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Transport_failures_statuses_and_time_outs_become_error_results(string scenario, HttpErrorKind kind, int status, string error)
    {
        // Any name not listed, here "offline", falls through to OfflineHttpHandler.
        HttpMessageHandler handler = scenario switch
        {
            "refused" => ScriptedHandler.Refuse(),
            "404" => ScriptedHandler.Answer(HttpStatusCode.NotFound, "no such page"),
            "500" => ScriptedHandler.Answer(HttpStatusCode.InternalServerError),
            "broken handler" => new ScriptedHandler((_, _) => throw new InvalidOperationException("handler broke")),
            "no answer" => ScriptedHandler.Hang(),
            _ => new OfflineHttpHandler(),
        };
        using var client = new Client(handler);
        var calls = new List<HttpRequestHandle>();

        // Each scenario gets the 0.2 s limit, but only the handler that never answers reaches it.
        var request = client.Finish(client.Http.Get("https://h.test/x.php", [("a", "1")], calls.Add, TimeSpan.FromSeconds(0.2)));

        // The callback must run exactly once, failures included, and receive the same handle that
        // Get returned.
        Assert.Same(request, Assert.Single(calls));
        Assert.False(request.Succeeded);
        Assert.Equal((kind, status), (request.ErrorKind, request.StatusCode));
        Assert.Contains(error, request.Error);
        // An HTTP error keeps the body for diagnostics; a dead transfer has none.
        Assert.Equal(scenario == "404" ? "no such page" : status == 0 ? null : "", request.Text);
        Assert.Equal(0, client.Http.PendingCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("/app_score_php/uGetScore.php?")]
    [InlineData("ftp://h.test/file")]
    [InlineData("file:///etc/passwd")]
    public void A_bad_address_fails_on_the_next_frame_without_reaching_the_transport(string url)
    {
        var handler = ScriptedHandler.Answer(HttpStatusCode.OK);
        using var client = new Client(handler);

        // Finish expects the request to be unfinished before the frame, so even an address refused
        // at once must report through the queue and not inside the call.
        var get = client.Finish(client.Http.Get(url, [("a", "1")]));
        var post = client.Finish(client.Http.PostForm(url, [("a", "1")]));

        Assert.All([get, post], r => Assert.Equal(HttpErrorKind.InvalidAddress, r.ErrorKind));
        Assert.Empty(handler.Requests);
        Assert.Equal(0, client.Http.SentCount);
    }

    [Fact]
    public void An_aborted_request_ends_as_aborted_and_a_stopped_client_drops_what_is_in_flight()
    {
        var handler = ScriptedHandler.Hang();
        // Not in a using statement, because the test disposes the client midway and goes on using
        // it.
        var client = new Client(handler);
        var delivered = new List<HttpRequestHandle>();

        var aborted = client.Http.Get("https://h.test/a", onDone: delivered.Add);
        // Waits until the handler holds the request, so the abort hits a transfer in flight and
        // not one still to be sent.
        Assert.True(SpinWait.SpinUntil(() => handler.Requests.Count == 1, TimeSpan.FromSeconds(5)));
        aborted.Abort();
        // An abort is still reported as a result and delivered by a frame, unlike the request
        // dropped by Dispose below.
        client.Finish(aborted);
        Assert.Equal(HttpErrorKind.Aborted, aborted.ErrorKind);

        var dropped = client.Http.Get("https://h.test/b", onDone: delivered.Add);
        Assert.True(SpinWait.SpinUntil(() => handler.Requests.Count == 2, TimeSpan.FromSeconds(5)));
        client.Dispose();
        Assert.True(client.Http.WaitForTransfers(TimeSpan.FromSeconds(5)));
        client.Frame.RunPending();
        Assert.False(dropped.IsDone);
        // One cancellation comes from Abort and one from Dispose.
        Assert.Equal(2, handler.Cancelled);

        // A request made after Dispose is not ignored: it ends as aborted on the next frame, so
        // its caller still hears back.
        var late = client.Http.Get("https://h.test/c", onDone: delivered.Add);
        client.Frame.RunPending();
        Assert.Equal(HttpErrorKind.Aborted, late.ErrorKind);
        // Only the aborted and the late request reached the callback; the one dropped by Dispose
        // never did.
        Assert.Equal([aborted, late], delivered);
    }

    [Fact]
    public void A_completion_that_throws_is_logged_and_the_next_completions_still_run()
    {
        using var client = new Client(ScriptedHandler.Answer(HttpStatusCode.OK, "fine"));
        var ran = new List<string>();

        // The transfer itself succeeds and only the callback throws, so the handle must still
        // count as succeeded.
        var first = client.Http.Get("https://h.test/1", onDone: _ => throw new InvalidOperationException("game bug"));
        var second = client.Http.Get("https://h.test/2", onDone: r => ran.Add(r.Text!));
        Assert.True(client.Http.WaitForTransfers(TimeSpan.FromSeconds(5)));
        // Both completions wait in the same queue run, so an exception let out of the first would
        // keep the second from running.
        client.Frame.RunPending();

        Assert.True(first.Succeeded);
        Assert.Equal(["fine"], ran);
        Assert.Contains(Log.Recent, l => l.Contains("Completion of GET https://h.test/1 failed", StringComparison.Ordinal) && l.Contains("game bug", StringComparison.Ordinal));
    }
}
