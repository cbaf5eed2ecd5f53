namespace Mahjong.Protocol;

/// <summary>How the reply of one kind of request is read: a name for logs and the reader of the body text.</summary>
public sealed class ReplyShape<T>(string name, Func<string, ReplyRead<T>> read)
{
    /// <summary>What the reply is ("confirmation", "top-scores page"), for logs.</summary>
    public string Name { get; } = name;

    /// <summary>Reads a body (none reads as the empty text).</summary>
    public ReplyRead<T> Read(string? body) => read(body ?? "");
}
