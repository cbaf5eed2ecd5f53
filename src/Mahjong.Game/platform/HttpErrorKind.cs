namespace Mahjong.Game.Platform;

/// <summary>Why a request failed.</summary>
public enum HttpErrorKind
{
    /// <summary>The request succeeded (or has not finished).</summary>
    None,

    /// <summary>The address was not an absolute http or https address.</summary>
    InvalidAddress,

    /// <summary>No connection, a refused connection, a broken transfer or no network at all.</summary>
    Transport,

    /// <summary>No complete reply within the time-out.</summary>
    Timeout,

    /// <summary>The server answered with a status of 400 or more.</summary>
    HttpStatus,

    /// <summary>The reply arrived but is not what was asked for (an image download that is no image).</summary>
    BadContent,

    /// <summary>The request was aborted by the game or the engine shut down.</summary>
    Aborted,
}
