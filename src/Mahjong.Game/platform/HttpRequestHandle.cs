using System.Collections;
using System.Text;

namespace Mahjong.Game.Platform;

/// <summary>One request and, once <see cref="IsDone"/>, its result. Its state changes only on the main thread, during a frame.</summary>
/// <remarks>A waiting routine yields the handle itself to resume on the frame the result arrives.</remarks>
public sealed class HttpRequestHandle : IEnumerator, IPostedResult
{
    private readonly CancellationTokenSource _abort = new();
    private string? _text;
    private byte[]? _bytes;

    internal HttpRequestHandle(string method, string url, bool wantsImage)
    {
        Method = method;
        Url = url;
        WantsImage = wantsImage;
        Target = LogText.Url(url);
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The full address with its query; it may carry shared secrets, so never log it (log <see cref="Target"/>).</summary>
    public string Url { get; }

    /// <summary>The address without user info, query values or fragment: safe to log.</summary>
    public string Target { get; }

    /// <summary>True for an image download (only <see cref="Bytes"/> is filled).</summary>
    public bool WantsImage { get; }

    /// <summary>True once the result is in (success or failure).</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when done without an error.</summary>
    public bool Succeeded => IsDone && ErrorKind == HttpErrorKind.None;

    /// <summary>The HTTP status, 0 when no reply arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The reply body as UTF-8 text; none for an image download or when no body arrived.</summary>
    public string? Text => _text ??= !WantsImage && _bytes is not null ? Encoding.UTF8.GetString(_bytes) : null;

    /// <summary>The reply body; none when no reply arrived.</summary>
    public byte[]? Bytes => _bytes;

    /// <summary>What went wrong, as a short text; none on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The kind of failure.</summary>
    public HttpErrorKind ErrorKind { get; private set; }

    /// <summary>Abandons the request; it completes as aborted on a following frame unless its result is already in.</summary>
    public void Abort()
    {
        if (IsDone) return;
        AbortRequested = true;
        _abort.Cancel();
    }

    internal bool AbortRequested { get; private set; }

    internal CancellationToken AbortToken => _abort.Token;

    internal Action<HttpRequestHandle>? OnDone { get; init; }

    /// <summary>Fills in the result and runs the completion; main thread only. False if already done.</summary>
    internal bool Complete(int status, byte[]? body, HttpErrorKind kind, string? error)
    {
        if (IsDone) return false;
        StatusCode = status;
        _bytes = body;
        ErrorKind = kind;
        Error = kind == HttpErrorKind.None ? null : error ?? kind.ToString();
        IsDone = true;
        _abort.Dispose(); // the transfer has ended and Abort() no longer touches it
        if (OnDone is { } done)
        {
            try { done(this); }
            catch (Exception e) { Log.Error($"Completion of {Method} {Target} failed: {e}"); }
        }
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => IsDone
        ? $"{Method} {Target}: {(Succeeded ? StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : Error)}"
        : $"{Method} {Target}: pending";

    bool IEnumerator.MoveNext() => !IsDone;

    object? IEnumerator.Current => null;

    void IEnumerator.Reset() { }
}
