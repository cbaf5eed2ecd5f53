/*
 * Fixed log message templates for the service, whose method bodies are supplied by the logging
 * source generator. A caller passes its own logger and the values, and each placeholder is filled
 * from the parameter of the same name, ignoring case, so a parameter and its placeholder must be
 * renamed together. No state is kept here.
 */
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>The service's log lines, each a fixed template (no secret is ever one of its values).</summary>
internal static partial class ServiceLog
{
    /// <summary>
    /// The promote endpoints pass a short endpoint name and a fixed reason such as "bad fields", so
    /// the line says which check failed without repeating what the caller sent.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Endpoint} refused: {Reason}")]
    public static partial void Refused(ILogger logger, string endpoint, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Database migrated to {Version} ({Name})")]
    public static partial void Migrated(ILogger logger, int version, string name);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The database {Path} is damaged or not a database ({Error}); kept as {Aside}, starting on a fresh one")]
    public static partial void DatabaseMovedAside(ILogger logger, string path, string error, string aside);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Health check: the database does not answer ({Error})")]
    public static partial void DatabaseDown(ILogger logger, string error);

    /// <summary>
    /// A PathString is written in its percent-encoded form, so a line break in the requested path
    /// cannot split the log line.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Bad request to {Path}: {Status} ({Reason})")]
    public static partial void BadRequest(ILogger logger, Microsoft.AspNetCore.Http.PathString path, int status, string reason);

    /// <summary>
    /// The exception has no placeholder: the generator hands it to the logger as the entry's
    /// exception, which keeps its stack trace.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Request to {Path} failed")]
    public static partial void RequestFailed(ILogger logger, Exception error, string path);

    [LoggerMessage(Level = LogLevel.Information, Message = "Generated the missing shared secrets into {Path}")]
    public static partial void SecretsGenerated(ILogger logger, string path);

    /// <summary>
    /// Aside may be null, and the line then shows "(null)" in its place.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "The secrets file {Path} could not be read ({Error}); moved aside to {Aside}")]
    public static partial void SecretsUnreadable(ILogger logger, string path, string error, string? aside);

    /// <summary>
    /// The quotes around the value make an empty or space-padded setting visible.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "{Setting}: \"{Value}\" is not an address or network; left out")]
    public static partial void ProxySettingIgnored(ILogger logger, string setting, string value);

    [LoggerMessage(Level = LogLevel.Information, Message = "Client addresses are read from X-Forwarded-For of {Proxies} proxies and {Networks} networks")]
    public static partial void ProxiesKnown(ILogger logger, int proxies, int networks);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The secrets file {Path} was open to others (mode {Mode}); made owner-only (600)")]
    public static partial void SecretsFileTightened(ILogger logger, string path, string mode);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The secrets file {Path} is open to others and could not be made owner-only ({Error})")]
    public static partial void SecretsFileOpen(ILogger logger, string path, string error);

    /// <summary>
    /// Takes no values, so the text that was received stays out of the log.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "register_guestuser refused: wrong secure text")]
    public static partial void GuestSecretWrong(ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "register_guestuser found no free name in {Attempts} attempts")]
    public static partial void GuestNamesExhausted(ILogger logger, int attempts);
}
