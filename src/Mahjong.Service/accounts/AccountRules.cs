using System.Globalization;
using Mahjong.Protocol.Accounts;
using Mahjong.Protocol.Guests;
using Mahjong.Service.Scores;
using Microsoft.Extensions.Options;
using MimeKit;
using Messages = Mahjong.Protocol.Accounts.AccountAnswer.Messages;

namespace Mahjong.Service.Accounts;

/// <summary>The rules every account field is checked against again on the service; each check answers the message
/// to send back, or none when the value passes.</summary>
public sealed class AccountRules(IOptions<AccountOptions> options)
{
    private const int MaxTextLength = 64;
    private const int MaxEmailLength = 254;

    /// <summary>The settings in force.</summary>
    public AccountOptions Options { get; } = options.Value;

    /// <summary>The key a name or an address is unique under: lower-cased, trimmed.</summary>
    public static string Key(string text) => text.Trim().ToLowerInvariant();

    /// <summary>A user name: not blank, no longer than the limit, none of the record's separators or "@", and no
    /// "guest" in any letter case (guest names hold it).</summary>
    public string? CheckUserName(string name)
    {
        if (name.Contains(GuestRequests.NameMarker, StringComparison.OrdinalIgnoreCase)) return Messages.NoGuest;
        if (name.Length < 2 || !IsPlainText(name, Options.MaxNameLength) || name.Contains('@', StringComparison.Ordinal)) return Messages.NameNotValid;
        return null;
    }

    /// <summary>An e-mail address of one mailbox, without the record's separator.</summary>
    public static string? CheckEmail(string email)
    {
        bool ok = IsPlainText(email, MaxEmailLength) && !email.Any(char.IsWhiteSpace) && email.IndexOf('@', StringComparison.Ordinal) is > 0 and var at
            && at < email.Length - 1 && email.IndexOf('@', at + 1) < 0
            && MailboxAddress.TryParse(email, out var box) && box.Address == email;
        return ok ? null : Messages.EmailNotValid;
    }

    /// <summary>A password (already trimmed) within the length limits.</summary>
    public string? CheckPassword(string password)
    {
        if (password.Length < Options.MinPassword) return Messages.PasswordTooShort;
        if (password.Length > Options.MaxPassword) return Messages.PasswordTooLong;
        return null;
    }

    /// <summary>An age: empty or "0" (none given), or a whole number within the limits.</summary>
    public bool TryAge(string text, out int age)
    {
        age = 0;
        if (text.Length == 0) return true;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out age)) return false;
        return age == 0 || (age >= Options.MinAge && age <= Options.MaxAge);
    }

    /// <summary>A sex list index: 0 (none), 1 or 2.</summary>
    public static bool TrySex(string text, out int sex) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out sex) && sex is >= 0 and <= 2;

    /// <summary>A profile text (name, country): empty or plain text without the record's separator.</summary>
    public static bool IsProfileText(string text) => text.Length == 0 || IsPlainText(text, MaxTextLength);

    /// <summary>The platform or app text of a registration.</summary>
    public static bool IsTag(string text) => text.Length == 0 || IsPlainText(text, 32);

    // The record is comma-separated and the score replies tab- and line-separated: no commas, no control characters.
    private static bool IsPlainText(string text, int maxLength) =>
        Mahjong.Protocol.Scores.PlayerNames.IsAccepted(text, maxLength) && !text.Contains(AccountRecord.Separator, StringComparison.Ordinal) && text == text.Trim();
}
