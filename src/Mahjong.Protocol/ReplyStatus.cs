namespace Mahjong.Protocol;

/// <summary>What reading a reply body came to.</summary>
public enum ReplyStatus
{
    /// <summary>The reply has the request's shape and was read whole.</summary>
    Read,

    /// <summary>The service refused the request (the body carries the refusal marker).</summary>
    Refused,

    /// <summary>The body is not of the request's shape; what was read before the fault may still be there.</summary>
    Unreadable,
}
