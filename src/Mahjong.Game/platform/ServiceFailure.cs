namespace Mahjong.Game.Platform;

/// <summary>Why a request to the product service brought no reply to use.</summary>
public enum ServiceFailure
{
    /// <summary>The reply was read whole.</summary>
    None,

    /// <summary>No service is set (offline, or the embedded one has not started): nothing was sent.</summary>
    NoService,

    /// <summary>No reply: no connection, a time-out, an HTTP error status, or the engine stopped.</summary>
    Transfer,

    /// <summary>The service refused the request ("Failed").</summary>
    Refused,

    /// <summary>The reply is larger than <see cref="ServiceClient.MaxReplyChars"/> and was not read.</summary>
    TooLarge,

    /// <summary>The reply is not of the request's shape; <see cref="ServiceCall{T}.Reply"/> may hold what was read before the fault.</summary>
    Unreadable,
}
