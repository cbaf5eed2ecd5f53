using System.Globalization;
using System.Security.Cryptography;
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using MimeKit;

namespace Mahjong.Service.Accounts;

/// <summary>Sends the code mails: through the configured SMTP server, or, with none configured, as ".eml" files in
/// the outbox folder of the data folder (owner-only: the mails hold codes).</summary>
public sealed class AccountMailer(IOptions<MailOptions> options, TimeProvider time, ILogger<AccountMailer> logger, string outbox)
{
    /// <summary>The outbox folder's name in the data folder.</summary>
    public const string OutboxFolder = "outbox";

    private readonly MailOptions _options = options.Value;

    /// <summary>Where the mails go while no SMTP server is configured.</summary>
    public string Outbox { get; } = outbox;

    /// <summary>True when the mail went out (or into the outbox); a failure is logged without the mail's text.</summary>
    public async Task<bool> SendAsync(string to, string subject, string text, CancellationToken ct)
    {
        var message = new MimeMessage { Subject = subject, Date = time.GetUtcNow(), Body = new TextPart("plain") { Text = text } };
        try
        {
            message.From.Add(MailboxAddress.Parse(_options.From));
            message.To.Add(MailboxAddress.Parse(to));
            if (_options.SmtpHost.Length == 0) await WriteToOutboxAsync(message, ct);
            else await SendBySmtpAsync(message, ct);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ParseException or SmtpCommandException
            or SmtpProtocolException or AuthenticationException or SslHandshakeException or System.Net.Sockets.SocketException)
        {
            AccountLog.MailFailed(logger, e.GetType().Name, e.Message);
            return false;
        }
    }

    private async Task WriteToOutboxAsync(MimeMessage message, CancellationToken ct)
    {
        var folder = Directory.CreateDirectory(Outbox);
        if (!OperatingSystem.IsWindows()) folder.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        string name = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-"
            + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + ".eml";
        var file = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) file.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        await using var stream = new FileStream(Path.Combine(Outbox, name), file);
        await message.WriteToAsync(stream, ct);
    }

    private async Task SendBySmtpAsync(MimeMessage message, CancellationToken ct)
    {
        var security = Enum.TryParse<SecureSocketOptions>(_options.Security, ignoreCase: true, out var s) ? s : SecureSocketOptions.StartTls;
        using var client = new SmtpClient();
        await client.ConnectAsync(_options.SmtpHost, _options.SmtpPort, security, ct);
        if (_options.UserName.Length > 0) await client.AuthenticateAsync(_options.UserName, _options.Password, ct);
        await client.SendAsync(message, ct);
        await client.DisconnectAsync(true, ct);
    }
}
