using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Mahjong.Game.Tests.Net;

/// <summary>A transport that answers from a script instead of a socket and remembers what it was sent.</summary>
internal sealed class ScriptedHandler : HttpMessageHandler
{
    private readonly Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> _reply;

    public ScriptedHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> reply) => _reply = reply;

    /// <summary>Every request in arrival order.</summary>
    public ConcurrentQueue<Seen> Requests { get; } = new();

    /// <summary>Requests whose token was cancelled while the script waited.</summary>
    public int Cancelled => Volatile.Read(ref _cancelled);

    private int _cancelled;

    public sealed record Seen(string Method, Uri Uri, string? Body, string? ContentType);

    /// <summary>Always the same status and body.</summary>
    public static ScriptedHandler Answer(HttpStatusCode status, string body = "") =>
        new((_, _) => Task.FromResult(Reply(status, body)));

    /// <summary>Always throws what the transport would on a dead connection.</summary>
    public static ScriptedHandler Refuse(string message = "Connection refused") =>
        new((_, _) => Task.FromException<HttpResponseMessage>(new HttpRequestException(message)));

    /// <summary>Never answers; notes the cancellation that ends the wait.</summary>
    public static ScriptedHandler Hang()
    {
        ScriptedHandler? self = null;
        self = new ScriptedHandler(async (_, ct) =>
        {
            try { await Task.Delay(Timeout.Infinite, ct); }
            catch (OperationCanceledException) { Interlocked.Increment(ref self!._cancelled); throw; }
            throw new InvalidOperationException("unreachable");
        });
        return self;
    }

    public static HttpResponseMessage Reply(HttpStatusCode status, string body = "") =>
        new(status) { Content = new StringContent(body, Encoding.UTF8, "text/plain") };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string? body = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
        Requests.Enqueue(new Seen(request.Method.Method, request.RequestUri!, body, request.Content?.Headers.ContentType?.MediaType));
        return await _reply(request, cancellationToken);
    }
}
