using System.Collections;
using Mahjong.Protocol;

namespace Mahjong.Game.Platform;

/// <summary>One request to the product service and, once <see cref="IsDone"/>, its read reply or its failure.</summary>
/// <remarks>A waiting routine yields the call itself to resume once it is done (at once when nothing was sent). The call
/// keeps the request it answers, so a caller can check that a reply still fits what it asked for before applying it.</remarks>
public sealed class ServiceCall<T> : IEnumerator, IPostedResult
{
    internal ServiceCall(ServiceRequest<T> request) => Request = request;

    /// <summary>The request this call answers.</summary>
    public ServiceRequest<T> Request { get; }

    /// <summary>The path asked, safe to log (the query is not part of it).</summary>
    public string Path => Request.Form.Path;

    /// <summary>The transfer; none when nothing was sent.</summary>
    public HttpRequestHandle? Transfer { get; internal set; }

    /// <summary>True once the reply is read or the call has failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when done with a reply read whole.</summary>
    public bool Succeeded => IsDone && Failure == ServiceFailure.None;

    /// <summary>The reply; for an unreadable one, what was read before the fault (as the reply's shape keeps it).</summary>
    public T? Reply { get; private set; }

    /// <summary>Why there is no reply to use.</summary>
    public ServiceFailure Failure { get; private set; }

    /// <summary>The failure as a short text without the query or any secret; none on success.</summary>
    public string? Error { get; private set; }

    internal void Finish(ServiceFailure failure, T? reply, string? error)
    {
        if (IsDone) return;
        Failure = failure;
        Reply = reply;
        Error = failure == ServiceFailure.None ? null : error ?? failure.ToString();
        IsDone = true;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Request.Form.Method} {Path}: {(IsDone ? Error ?? "read" : "pending")}";

    bool IEnumerator.MoveNext() => !IsDone;

    object? IEnumerator.Current => null;

    void IEnumerator.Reset() { }
}
