using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Accounts;

/// <summary>The account endpoints' log lines: fixed templates that name the endpoint and the reason, never a
/// password, code, token or shared text.</summary>
internal static partial class AccountLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "account {Endpoint} refused: {Reason}")]
    public static partial void Refused(ILogger logger, string endpoint, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "account {Id} {What}")]
    public static partial void Changed(ILogger logger, long id, string what);

    [LoggerMessage(Level = LogLevel.Warning, Message = "account {Subject} locked after repeated failures")]
    public static partial void Locked(ILogger logger, string subject);

    [LoggerMessage(Level = LogLevel.Warning, Message = "A code mail could not be sent ({Kind}: {Error})")]
    public static partial void MailFailed(ILogger logger, string kind, string error);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Accounts:BannedAddresses: \"{Value}\" is not an address or network; left out")]
    public static partial void BanEntryIgnored(ILogger logger, string value);
}
