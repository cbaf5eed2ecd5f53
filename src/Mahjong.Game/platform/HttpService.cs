using System.Globalization;
using System.Net;

namespace Mahjong.Game.Platform;

/// <summary>The engine's HTTP client: requests run off the main thread and their results are handed to the frame.</summary>
/// <remarks>Nothing here throws into the game: a bad address, no network, a time-out or an HTTP error all become a
/// finished <see cref="HttpRequestHandle"/> with an error, delivered on a frame after the call, never during it.</remarks>
public sealed class HttpService : IDisposable
{
    /// <summary>The time-out of a request that names none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Largest reply body accepted.</summary>
    public const int MaxReplyBytes = 32 * 1024 * 1024;

    private readonly HttpClient _client;
    private readonly MainThreadQueue _mainThread;
    private readonly Func<bool> _reachable;
    private readonly CancellationTokenSource _shutdown = new();
    private int _inTransfer;
    private int _pending;
    private long _sent;
    private TimeSpan _timeout = DefaultTimeout;

    /// <summary>Creates the client over a transport; results go to <paramref name="mainThread"/>.</summary>
    /// <param name="handler">The transport (the real sockets handler, or a scripted one in tests); owned by the service.</param>
    /// <param name="mainThread">Where results are handed to the frame.</param>
    /// <param name="isNetworkReachable">What the platform says about the network; none means always reachable.</param>
    public HttpService(HttpMessageHandler handler, MainThreadQueue mainThread, Func<bool>? isNetworkReachable = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _mainThread = mainThread;
        _reachable = isNetworkReachable ?? (() => true);
        _client = new HttpClient(handler, disposeHandler: true)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request carries its own
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
    }

    /// <summary>The time-out of requests that name none; 10 s unless the configuration says otherwise.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = value > TimeSpan.Zero ? value : DefaultTimeout;
    }

    /// <summary>True when the platform reports some network; false means a request cannot succeed.</summary>
    public bool IsNetworkReachable
    {
        get
        {
            try { return _reachable(); }
            catch (Exception e) { Log.Warning($"Network state unknown: {e.Message}"); return false; }
        }
    }

    /// <summary>Requests sent and not yet handed to the game.</summary>
    public int PendingCount => Volatile.Read(ref _pending);

    /// <summary>Requests sent since the engine started.</summary>
    public long SentCount => Interlocked.Read(ref _sent);

    /// <summary>GET with the fields appended as a URL-encoded query, keeping their order.</summary>
    public HttpRequestHandle Get(string url, IEnumerable<(string Name, string Value)>? query = null,
        Action<HttpRequestHandle>? onDone = null, TimeSpan? timeout = null) =>
        Send("GET", FormEncoding.AppendQuery(url, query), null, wantsImage: false, onDone, timeout);

    /// <summary>POST of the fields as an application/x-www-form-urlencoded body, keeping their order.</summary>
    public HttpRequestHandle PostForm(string url, IEnumerable<(string Name, string Value)> fields,
        Action<HttpRequestHandle>? onDone = null, TimeSpan? timeout = null)
    {
        var pairs = (fields ?? []).Select(f => new KeyValuePair<string, string>(f.Name ?? "", f.Value ?? "")).ToList();
        return Send("POST", url, pairs, wantsImage: false, onDone, timeout);
    }

    /// <summary>Downloads a text (read as UTF-8).</summary>
    public HttpRequestHandle DownloadText(string url, Action<HttpRequestHandle>? onDone = null, TimeSpan? timeout = null) =>
        Send("GET", url, null, wantsImage: false, onDone, timeout);

    /// <summary>Downloads an image's encoded bytes (PNG, JPEG, GIF, BMP or WebP); anything else fails as bad content.</summary>
    public HttpRequestHandle DownloadImage(string url, Action<HttpRequestHandle>? onDone = null, TimeSpan? timeout = null) =>
        Send("GET", url, null, wantsImage: true, onDone, timeout);

    /// <summary>Blocks until every request sent so far has its result queued for a frame, or the wait is over.
    /// For hosts and tests that must know a scripted reply is in; the game never calls it.</summary>
    public bool WaitForTransfers(TimeSpan max)
    {
        var until = DateTime.UtcNow + max;
        while (Volatile.Read(ref _inTransfer) > 0)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Cancels every transfer; their results are dropped.</summary>
    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested) return;
        _shutdown.Cancel();
        _client.Dispose();
    }

    private HttpRequestHandle Send(string method, string url, List<KeyValuePair<string, string>>? form,
        bool wantsImage, Action<HttpRequestHandle>? onDone, TimeSpan? timeout)
    {
        url ??= "";
        var handle = new HttpRequestHandle(method, url, wantsImage) { OnDone = onDone };
        Interlocked.Increment(ref _pending);
        if (_shutdown.IsCancellationRequested)
        {
            Deliver(handle, 0, null, HttpErrorKind.Aborted, "the engine has stopped");
            return handle;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Deliver(handle, 0, null, HttpErrorKind.InvalidAddress, "not an http or https address");
            return handle;
        }
        var limit = timeout is { } t && t > TimeSpan.Zero ? t : _timeout;
        Interlocked.Increment(ref _sent);
        Interlocked.Increment(ref _inTransfer);
        // Off the main thread from the first byte: even name resolution must not stall a frame.
        _ = Task.Run(() => TransferAsync(handle, uri, form, limit));
        return handle;
    }

    private async Task TransferAsync(HttpRequestHandle handle, Uri uri, List<KeyValuePair<string, string>>? form, TimeSpan limit)
    {
        int status = 0;
        byte[]? body = null;
        HttpErrorKind kind = HttpErrorKind.None;
        string? error = null;
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(handle.AbortToken, _shutdown.Token);
            cts.CancelAfter(limit);
            try
            {
                using var request = new HttpRequestMessage(form is null ? HttpMethod.Get : HttpMethod.Post, uri);
                if (form is not null) request.Content = new FormUrlEncodedContent(form);
                using var reply = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
                status = (int)reply.StatusCode;
                body = await reply.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
                if (status >= 400)
                    (kind, error) = (HttpErrorKind.HttpStatus, $"HTTP {status.ToString(CultureInfo.InvariantCulture)} {reply.ReasonPhrase}".TrimEnd());
                else if (handle.WantsImage && !LooksLikeImage(body))
                    (kind, error) = (HttpErrorKind.BadContent, "the reply is not an image");
            }
            catch (OperationCanceledException) when (_shutdown.IsCancellationRequested)
            {
                return; // the engine is gone: nobody to tell
            }
            catch (OperationCanceledException) when (handle.AbortRequested)
            {
                (kind, error) = (HttpErrorKind.Aborted, "aborted");
            }
            catch (OperationCanceledException)
            {
                (kind, error) = (HttpErrorKind.Timeout, $"timed out after {limit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
            }
            catch (HttpRequestException e)
            {
                (kind, error) = (HttpErrorKind.Transport, TransportMessage(e));
            }
            catch (Exception e)
            {
                (kind, error) = (HttpErrorKind.Transport, e.Message);
            }
            if (kind != HttpErrorKind.None && kind != HttpErrorKind.HttpStatus) { status = 0; body = null; }
            Deliver(handle, status, body, kind, error);
        }
        finally
        {
            Interlocked.Decrement(ref _inTransfer);
        }
    }

    private void Deliver(HttpRequestHandle handle, int status, byte[]? body, HttpErrorKind kind, string? error) =>
        _mainThread.Post(() =>
        {
            Interlocked.Decrement(ref _pending);
            if (_shutdown.IsCancellationRequested && kind != HttpErrorKind.Aborted) return;
            handle.Complete(status, body, kind, error);
        });

    private static string TransportMessage(HttpRequestException e)
    {
        // The innermost socket error says most ("Connection refused", "Name or service not known").
        var inner = e.InnerException;
        while (inner?.InnerException is not null) inner = inner.InnerException;
        return inner is null || e.Message.Contains(inner.Message, StringComparison.Ordinal) ? e.Message : $"{e.Message} ({inner.Message})";
    }

    /// <summary>True when the bytes begin like one of the image formats the game can show.</summary>
    public static bool LooksLikeImage(ReadOnlySpan<byte> b) =>
        b.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
        || b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])
        || b.StartsWith("GIF87a"u8) || b.StartsWith("GIF89a"u8)
        || (b.Length > 14 && b.StartsWith("BM"u8))
        || (b.Length >= 12 && b.StartsWith("RIFF"u8) && b[8..12].SequenceEqual("WEBP"u8));
}
