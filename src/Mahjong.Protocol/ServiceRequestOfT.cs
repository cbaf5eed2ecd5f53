namespace Mahjong.Protocol;

/// <summary>A request ready to send, with the shape its reply is read with.</summary>
public sealed class ServiceRequest<T> : ServiceRequest
{
    internal ServiceRequest(RequestForm<T> form, IReadOnlyList<(string Name, string Value)> fields) : base(fields) => TypedForm = form;

    /// <inheritdoc />
    public override RequestForm Form => TypedForm;

    /// <summary>The kind of request, with its reply's shape.</summary>
    public RequestForm<T> TypedForm { get; }

    /// <summary>Reads a reply body to this request.</summary>
    public ReplyRead<T> ReadReply(string? body) => TypedForm.Reply.Read(body);
}
