namespace Mahjong.Protocol;

/// <summary>One kind of request of the product service: its method, its path and the names of its fields in the
/// order they are sent. <see cref="RequestForm{T}"/> adds the shape of its reply.</summary>
public abstract class RequestForm
{
    private protected RequestForm(string method, string path, IReadOnlyList<string> fields, IReadOnlyCollection<string>? optional)
    {
        Method = method;
        Path = path;
        Fields = fields;
        Optional = optional ?? [];
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The path on the service host, from its leading "/".</summary>
    public string Path { get; }

    /// <summary>The field names, in the order they are sent.</summary>
    public IReadOnlyList<string> Fields { get; }

    /// <summary>Fields added after the first peers: sent only with a value, and a request without them is read as before.</summary>
    public IReadOnlyCollection<string> Optional { get; }

    /// <summary>What the reply is, for logs.</summary>
    public abstract string ReplyName { get; }

    /// <summary>Reads a reply body with this request's shape, keeping only whether it was read and the fault.</summary>
    public abstract (ReplyStatus Status, string? Fault) Check(string? body);

    /// <inheritdoc />
    public override string ToString() => Method + " " + Path;
}
