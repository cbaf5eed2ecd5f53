namespace Mahjong.Protocol;

/// <summary>A reply body read with one request's shape: the value, or why it could not be read.</summary>
/// <param name="Status">Read, refused or unreadable.</param>
/// <param name="Value">The value; for an unreadable reply, what was read before the fault (if the shape keeps any).</param>
/// <param name="Fault">Why the reply was refused or not read, as a short text without the body; none when read.</param>
public readonly record struct ReplyRead<T>(ReplyStatus Status, T? Value, string? Fault);

/// <summary>The outcomes a reply reader gives.</summary>
public static class ReplyRead
{
    /// <summary>A reply read whole.</summary>
    public static ReplyRead<T> Whole<T>(T value) => new(ReplyStatus.Read, value, null);

    /// <summary>A refusal by the service.</summary>
    public static ReplyRead<T> Refusal<T>() => new(ReplyStatus.Refused, default, "refused");

    /// <summary>A body not of the shape, with what was read before the fault.</summary>
    public static ReplyRead<T> Unreadable<T>(string fault, T? partial = default) => new(ReplyStatus.Unreadable, partial, fault);
}
