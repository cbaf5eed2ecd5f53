using System.Globalization;
using Mahjong.Protocol;

namespace Mahjong.Game.Platform;

/// <summary>Sends the product service's typed requests through <see cref="HttpService"/>: every value form-URL escaped
/// in the form's order, the reply capped and read with the form's shape, each failure logged once by its path.</summary>
/// <remarks>Cheap to make: it holds no state beyond the transport and the host it was made with.</remarks>
public sealed class ServiceClient
{
    /// <summary>Replies longer than this are refused unread: no table or value of ours comes near it.</summary>
    public const int MaxReplyChars = 1 << 20;

    private readonly HttpService _http;
    private readonly string _host;
    private readonly TimeSpan? _timeout;

    /// <summary>A client for the service at <paramref name="host"/> (scheme and authority, no trailing "/"; empty for none).</summary>
    /// <param name="http">The transport.</param>
    /// <param name="host">The service's address; empty while offline.</param>
    /// <param name="timeout">Time-out of each request; none takes the transport's (the configured network time-out).</param>
    public ServiceClient(HttpService http, string? host, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        _http = http;
        _host = host ?? "";
        _timeout = timeout;
    }

    /// <summary>True when there is a service to send to.</summary>
    public bool HasService => _host.Length > 0;

    /// <summary>The address of a path on the service; empty while offline.</summary>
    public string AddressOf(string path) => HasService ? _host + path : "";

    /// <summary>Sends the request; the call is done on a later frame, or at once (as <see cref="ServiceFailure.NoService"/>)
    /// when there is no service.</summary>
    public ServiceCall<T> Send<T>(ServiceRequest<T> request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return SendTo(AddressOf(request.Form.Path), request);
    }

    /// <summary>Sends the request to an address of its own (a configured endpoint) instead of the form's path on the
    /// host; an empty address fails at once as <see cref="ServiceFailure.NoService"/>.</summary>
    public ServiceCall<T> SendTo<T>(string url, ServiceRequest<T> request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var call = new ServiceCall<T>(request);
        if (string.IsNullOrEmpty(url))
        {
            Log.Info($"No service: {request.Form.Path} not sent.");
            call.Finish(ServiceFailure.NoService, default, "no service");
            return call;
        }
        call.Transfer = request.Form.Method == "POST"
            ? _http.PostForm(url, request.Fields, done => Complete(call, done), _timeout)
            : _http.Get(url, request.Fields, done => Complete(call, done), _timeout);
        return call;
    }

    private static void Complete<T>(ServiceCall<T> call, HttpRequestHandle done)
    {
        var (failure, reply, error) = Read(call.Request, done);
        if (failure != ServiceFailure.None)
        {
            string line = $"{call.Request.Form.Method} {call.Path} failed: {error}";
            if (failure == ServiceFailure.Unreadable) Log.Error(line);
            else Log.Warning(line);
        }
        call.Finish(failure, reply, error);
    }

    private static (ServiceFailure, T?, string?) Read<T>(ServiceRequest<T> request, HttpRequestHandle done)
    {
        if (!done.Succeeded) return (ServiceFailure.Transfer, default, done.Error);
        string body = done.Text ?? "";
        if (body.Length > MaxReplyChars)
            return (ServiceFailure.TooLarge, default, $"reply of {body.Length.ToString(CultureInfo.InvariantCulture)} characters not read");
        var read = request.ReadReply(body);
        return read.Status switch
        {
            ReplyStatus.Read => (ServiceFailure.None, read.Value, null),
            ReplyStatus.Refused => (ServiceFailure.Refused, default, "refused"),
            _ => (ServiceFailure.Unreadable, read.Value, $"{request.Form.ReplyName} not read, {read.Fault}: {Excerpt(body)}"),
        };
    }

    // A reply's start says what came instead; the whole body may be long (and it is never a secret of ours).
    private static string Excerpt(string body) =>
        body.Length <= 120 ? body : body[..120] + $"... ({body.Length.ToString(CultureInfo.InvariantCulture)} characters)";
}
