/*
 * Handles the account requests of the game: log-in, registration, mailed codes, password reset,
 * profile changes and deletion. Each endpoint method first compares the shared text, then checks
 * the input, and only then reads or changes rows through the store. Codes are made in
 * MailCodeAsync and spent in TakeCodeAsync, with a purpose that keeps account codes and reset
 * codes apart. Log-in hands out a session token, which SessionAsync later turns back into an
 * account id for refresh, update and deletion. The class holds no state per request; failure
 * counts, codes and sessions live in the database, and CodeMail only words the mails.
 */
using System.Globalization;
using System.Net;
using Mahjong.Protocol.Accounts;
using Mahjong.Service.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Logging;
using static Mahjong.Protocol.Accounts.AccountFields;
using Messages = Mahjong.Protocol.Accounts.AccountAnswer.Messages;

namespace Mahjong.Service.Accounts;

/// <summary>What the account endpoints do. Answers are plain texts the game shows ("1" for success); a wrong shared
/// text or a malformed request is the plain "Failed" refusal.</summary>
public sealed class AccountService(AccountStore store, AccountRules rules, AccountMailer mailer, BanList bans, SharedSecrets secrets,
    TimeProvider time, ILogger<AccountService> logger)
{
    /// <summary>The purposes of a mailed code: the account's (activation, deletion) and the password reset's.</summary>
    public const string AccountCode = "account", ResetCode = "reset";

    /// <summary>
    /// Upper bound on redraws in MailCodeAsync when the hash of a drawn code is already held by
    /// another row.
    /// </summary>
    private const int CodeDraws = 5;

    private static readonly PasswordHasher<AccountRow> Hasher = new();
    /// <summary>
    /// Made once, on first use, from a random token nobody is given. LoginAsync verifies against it
    /// when no account matches, so an unknown name costs a hash verification just as a known one
    /// does.
    /// </summary>
    private static readonly Lazy<string> DecoyHash = new(() => Hasher.HashPassword(new AccountRow(), AccountSecrets.NewToken()));

    private AccountOptions Options => rules.Options;

    private DateTimeOffset Now => time.GetUtcNow();

    /// <summary>
    /// Start of the window in which failures count. With 15 minutes, at 12:00 this is 11:45: a
    /// window begun at 11:50 can still lock, one begun at 11:40 cannot, and the next failure
    /// restarts it at one. A setting below 1 acts as 1.
    /// </summary>
    private DateTimeOffset LockoutSince => Now - TimeSpan.FromMinutes(Math.Max(1, Options.LockoutMinutes));

    /// <summary>"2" for a banned address, "1" otherwise. The registration sends the other shared text, so both pass.</summary>
    public IResult CheckBanned(RequestValues v, IPAddress? address)
    {
        if (!AccountSecrets.SecureMatches(v[SecureId], secrets.AccountSecureKey, secrets.AccountSecurePassword)) return WrongSecret("check_banned");
        return PlainText.Ok(bans.IsBanned(address) ? AccountAnswer.Banned : AccountAnswer.Success);
    }

    /// <summary>Log-in: the record with "1" (active) or "2" (not activated) and a new session token.</summary>
    public async Task<IResult> LoginAsync(RequestValues v, IPAddress? address, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[SecureId], secrets.AccountSecureKey)) return WrongSecret("login");
        if (bans.IsBanned(address)) return PlainText.Ok(Messages.Banned);
        // The password is trimmed here as it is in registration, reset and update; trimming in
        // only some of them would make a password with outer blanks fail to verify.
        string typed = v[Email]?.Trim() ?? "", password = v[Password]?.Trim() ?? "";
        // Refused before any lookup, and not counted as a failure. 254 is also the longest e-mail
        // address the rules accept.
        if (typed.Length == 0 || typed.Length > 254) return PlainText.Ok(Messages.WrongLogin);
        var account = await store.FindByNameOrEmailAsync(AccountRules.Key(typed), ct);
        // Failures of a known account are counted by its id, so tries by user name and by e-mail
        // address add up in one counter. An unknown name gets a counter under its own key.
        string who = account is null ? "name:" + AccountRules.Key(typed) : "account:" + account.Id.ToString(CultureInfo.InvariantCulture);
        string from = AddressSubject("address:", address);
        // The locks are read before the password is verified, so even the right password is
        // refused until the window has passed.
        if (await store.IsLockedAsync(who, Options.LoginFailuresPerAccount, LockoutSince, ct)
            || await store.IsLockedAsync(from, Options.LoginFailuresPerAddress, LockoutSince, ct))
            return PlainText.Ok(Messages.TooManyAttempts);

        var verdict = Hasher.VerifyHashedPassword(account ?? new AccountRow(), account?.PasswordHash ?? DecoyHash.Value, password);
        if (account is null || verdict == PasswordVerificationResult.Failed)
        {
            // The label, not the subject, goes to the log: a typed name is not written there,
            // since it may be anything the user entered.
            await CountFailureAsync(who, account is null ? "a typed name" : who, Options.LoginFailuresPerAccount, ct);
            await CountFailureAsync(from, "an address", Options.LoginFailuresPerAddress, ct);
            AccountLog.Refused(logger, "login", "wrong name or password");
            return PlainText.Ok(Messages.WrongLogin);
        }
        // Only the account's counter is cleared. The address keeps its count, so logging in to one
        // account does not reset the failures made against others.
        await store.ClearFailuresAsync(who, ct);
        // The hasher reports this when a stored hash matches but was made with older settings. The
        // plain password is at hand here, so the hash can be renewed without asking the user.
        if (verdict == PasswordVerificationResult.SuccessRehashNeeded) await store.SetPasswordAsync(account.Id, Hasher.HashPassword(account, password), ct);
        string token = AccountSecrets.NewToken();
        // The store gets the token's hash while the client gets the token itself, so the token
        // cannot be read back later. An account not yet activated gets a session too.
        await store.AddSessionAsync(AccountSecrets.Hash(token), account.Id, Now, Now.AddDays(Math.Max(1, Options.SessionDays)), ct);
        return PlainText.Ok(Record(account).Format(account.IsActive ? AccountAnswer.Success : AccountAnswer.NotActivated, token));
    }

    /// <summary>Registration: an inactive account and its code by mail.</summary>
    public async Task<IResult> RegisterAsync(RequestValues v, IPAddress? address, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[Secure], secrets.AccountSecurePassword)) return WrongSecret("register");
        if (bans.IsBanned(address)) return PlainText.Ok(Messages.Banned);
        string name = v[UserName]?.Trim() ?? "", email = v[Email]?.Trim() ?? "", password = v[Password]?.Trim() ?? "";
        string first = v[FirstName]?.Trim() ?? "", last = v[LastName]?.Trim() ?? "", country = v[Country]?.Trim() ?? "";
        string platform = v[Platform]?.Trim() ?? "", app = v[App]?.Trim() ?? "";
        // A missing or blank age gives 0. A missing sex becomes "0" and passes, but one sent blank
        // stays empty, does not parse and is refused.
        bool ageOk = rules.TryAge(v[Age]?.Trim() ?? "", out int age), sexOk = AccountRules.TrySex(v[Sex]?.Trim() ?? "0", out int sex);
        // The first message that is not null wins and the later checks are skipped, so the order
        // here decides what the user sees when several fields are wrong.
        string? refusal = rules.CheckUserName(name) ?? AccountRules.CheckEmail(email) ?? rules.CheckPassword(password)
            ?? (ageOk ? null : Messages.AgeWrong)
            ?? (sexOk ? null : Messages.TextNotValid)
            ?? (new[] { first, last, country }.All(AccountRules.IsProfileText) && AccountRules.IsTag(platform) && AccountRules.IsTag(app)
                ? null : Messages.TextNotValid);
        if (refusal is not null) return Refuse("register", refusal);
        // This check only serves to name the field that is taken; the insert below has the final
        // say.
        var (nameTaken, emailTaken) = await store.TakenAsync(AccountRules.Key(name), AccountRules.Key(email), ct);
        if (nameTaken) return Refuse("register", Messages.NameTaken);
        if (emailTaken) return Refuse("register", Messages.EmailTaken);
        long? id = await store.CreateAsync(new NewAccount(name, email, Hasher.HashPassword(new AccountRow(), password), first, last, country,
            age, sex, platform, app), Now, ct);
        // No id means the insert met a conflict: another registration took the name or the address
        // after the check above.
        if (id is not { } created) return Refuse("register", Messages.NameTaken);
        AccountLog.Changed(logger, created, "registered");
        // The account is already stored at this point. If the mail fails or the daily limit is
        // reached, that message is answered but the account stays, and ResendAsync can mail
        // another code.
        return PlainText.Ok(await MailCodeAsync(created, email, AccountCode, active: false, ct) ?? AccountAnswer.Success);
    }

    /// <summary>Activation with the account code.</summary>
    public async Task<IResult> ActivateAsync(RequestValues v, IPAddress? address, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[Secure], secrets.AccountSecurePassword)) return WrongSecret("activate");
        // No account is passed, because activation needs no session: the code alone tells which
        // account it belongs to.
        var (id, refusal) = await TakeCodeAsync("activate", v[Code], AccountCode, null, address, ct);
        if (refusal is not null) return PlainText.Ok(refusal);
        var account = await store.FindByIdAsync(id, ct);
        if (account is null) return Refuse("activate", Messages.CodeNotValid);
        // The code is already spent here. An active account's code is meant for deletion, so
        // entering it at activation uses it up and changes nothing else.
        if (account.IsActive) return PlainText.Ok(Messages.AlreadyActive);
        await store.ActivateAsync(id, ct);
        AccountLog.Changed(logger, id, "activated");
        return PlainText.Ok(AccountAnswer.Success);
    }

    /// <summary>A new account code: it activates an inactive account and confirms the deletion of an active one.</summary>
    public async Task<IResult> ResendAsync(RequestValues v, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[Secure], secrets.AccountSecurePassword)) return WrongSecret("resend");
        var account = await store.FindByEmailAsync(AccountRules.Key(v[Email] ?? ""), ct);
        if (account is null) return Refuse("resend", Messages.NoSuchEmail);
        // The purpose is the same for activation and deletion; the active flag only selects the
        // wording of the mail.
        return PlainText.Ok(await MailCodeAsync(account.Id, account.Email, AccountCode, account.IsActive, ct) ?? AccountAnswer.Success);
    }

    /// <summary>Deletion with the account code, in the account's session.</summary>
    public async Task<IResult> DeleteAsync(RequestValues v, IPAddress? address, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[Secure], secrets.AccountSecurePassword)) return WrongSecret("delete");
        if (await SessionAsync(v, null, ct) is not { } id) return Refuse("delete", Messages.LogInAgain);
        // Passing the session's account limits the match to its own codes, so another account's
        // code is neither accepted nor spent, and lets a wrong entry count against this account's
        // pending code.
        var (_, refusal) = await TakeCodeAsync("delete", v[Code], AccountCode, id, address, ct);
        if (refusal is not null) return PlainText.Ok(refusal);
        await store.DeletePersonalDataAsync(id, Now, ct);
        AccountLog.Changed(logger, id, "deleted");
        return PlainText.Ok(AccountAnswer.Success);
    }

    /// <summary>A password-reset code by mail.</summary>
    public async Task<IResult> SendCodeAsync(RequestValues v, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[Secure], secrets.AccountSecurePassword)) return WrongSecret("send_code");
        var account = await store.FindByEmailAsync(AccountRules.Key(v[Email] ?? ""), ct);
        if (account is null) return Refuse("send_code", Messages.NoSuchEmail);
        return PlainText.Ok(await MailCodeAsync(account.Id, account.Email, ResetCode, account.IsActive, ct) ?? AccountAnswer.Success);
    }

    /// <summary>A new password with the reset code; every session of the account ends.</summary>
    public async Task<IResult> ResetAsync(RequestValues v, IPAddress? address, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[Secure], secrets.AccountSecurePassword)) return WrongSecret("reset");
        string password = v[Password]?.Trim() ?? "";
        // Checked before the code is taken: a code works once, so a password refused after that
        // step would cost the user the code.
        if (rules.CheckPassword(password) is { } weak) return Refuse("reset", weak);
        var (id, refusal) = await TakeCodeAsync("reset", v[Code], ResetCode, null, address, ct);
        if (refusal is not null) return PlainText.Ok(refusal);
        await store.SetPasswordAsync(id, Hasher.HashPassword(new AccountRow(), password), ct);
        await store.DropSessionsAsync(id, null, ct);
        AccountLog.Changed(logger, id, "password reset");
        return PlainText.Ok(AccountAnswer.Success);
    }

    /// <summary>The account record, in the account's session.</summary>
    public async Task<IResult> RefreshAsync(RequestValues v, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[Secure], secrets.AccountSecurePassword)) return WrongSecret("refresh");
        // An id sent along must be that of the session's account. The account is then read again,
        // so the answer shows the stored values.
        if (await SessionAsync(v, v[Id], ct) is not { } id || await store.FindByIdAsync(id, ct) is not { } account)
            return Refuse("refresh", Messages.LogInAgain);
        return PlainText.Ok(Record(account).Format(AccountAnswer.Success));
    }

    /// <summary>A password change ("changePassword" = "1") or a profile change ("changeInformation" = "1"), in the account's session.</summary>
    public async Task<IResult> UpdateAsync(RequestValues v, CancellationToken ct)
    {
        if (!AccountSecrets.SecureMatches(v[Secure], secrets.AccountSecurePassword)) return WrongSecret("update");
        bool password = v[ChangePassword] == AccountRequests.On, information = v[ChangeInformation] == AccountRequests.On;
        // Exactly one of the two switches must be on; both or neither is a malformed request.
        if (password == information) return PlainText.Failed();
        if (await SessionAsync(v, v[Id], ct) is not { } id) return Refuse("update", Messages.LogInAgain);
        if (password)
        {
            string text = v[NewPassword]?.Trim() ?? "";
            if (rules.CheckPassword(text) is { } weak) return Refuse("update", weak);
            await store.SetPasswordAsync(id, Hasher.HashPassword(new AccountRow(), text), ct);
            // Other devices logged in with the old password are logged out.
            await store.DropSessionsAsync(id, AccountSecrets.Hash(v[Token] ?? ""), ct);
            AccountLog.Changed(logger, id, "password changed");
            return PlainText.Ok(AccountAnswer.Success);
        }
        string first = v[FirstName]?.Trim() ?? "", last = v[LastName]?.Trim() ?? "", country = v[Country]?.Trim() ?? "", email = v[Email]?.Trim() ?? "";
        bool ageOk = rules.TryAge(v[Age]?.Trim() ?? "", out int age), sexOk = AccountRules.TrySex(v[Sex]?.Trim() ?? "0", out int sex);
        // A profile change writes all these fields, so one left out is stored as empty or 0 rather
        // than kept. The e-mail address must therefore be sent even when it stays the same.
        string? refusal = AccountRules.CheckEmail(email)
            ?? (ageOk ? null : Messages.AgeWrong)
            ?? (sexOk ? null : Messages.TextNotValid)
            ?? (new[] { first, last, country }.All(AccountRules.IsProfileText) ? null : Messages.TextNotValid);
        if (refusal is not null) return Refuse("update", refusal);
        // The account's own address passes, which also allows a change of letter case only.
        // UpdateProfileAsync returns false if another account takes the address between this check
        // and the write.
        if (await store.FindByEmailAsync(AccountRules.Key(email), ct) is { } other && other.Id != id) return Refuse("update", Messages.EmailTaken);
        if (!await store.UpdateProfileAsync(id, new ProfileChange(first, last, country, age, sex, email), ct)) return Refuse("update", Messages.EmailTaken);
        AccountLog.Changed(logger, id, "profile changed");
        return PlainText.Ok(AccountAnswer.Success);
    }

    /// <summary>
    /// The arguments go by position and several are strings, so a swapped pair would still compile.
    /// </summary>
    private static AccountRecord Record(AccountRow a) => new(a.Id, a.FirstName, a.LastName, a.Country, a.UserName, a.Age, a.Email);

    /// <summary>The account of the request's session; with an id, only when it is that account's.</summary>
    private async Task<long?> SessionAsync(RequestValues v, string? id, CancellationToken ct)
    {
        string token = v[Token] ?? "";
        // A token from NewToken has 43 characters (32 bytes in base 64 without padding), so the
        // bound leaves room while keeping long input from being hashed.
        if (token.Length is 0 or > 128) return null;
        long? account = await store.SessionAccountAsync(AccountSecrets.Hash(token), Now, ct);
        if (account is null || id is null) return account;
        // An id that does not parse or names another account gives the same result as having no
        // session.
        return AccountRecord.TryNumber(id, out long asked) && asked == account ? account : null;
    }

    /// <summary>Spends a pending code; a wrong one counts against the address (and the session's account).</summary>
    private async Task<(long Id, string? Refusal)> TakeCodeAsync(string endpoint, string? typed, string purpose, long? accountId, IPAddress? address,
        CancellationToken ct)
    {
        // The prefix differs from the one used at log-in, so wrong codes and wrong passwords from
        // one address are counted apart.
        string from = AddressSubject("code:", address);
        if (await store.IsLockedAsync(from, Options.WrongCodesPerAddress, LockoutSince, ct)) return (0, Messages.TooManyAttempts);
        string code = AccountSecrets.NormalizeCode(typed);
        // A typed "abcd-2345" becomes "ABCD2345" and is looked up by its hash. Any other length
        // skips the database but still counts as a wrong code. The store finds and spends the code
        // in one statement, so two requests cannot both take it.
        long? id = code.Length == AccountSecrets.CodeLength ? await store.TakeCodeAsync(AccountSecrets.Hash(code), purpose, accountId, Now, ct) : null;
        if (id is { } found) return (found, null);
        await CountFailureAsync(from, "an address", Options.WrongCodesPerAddress, ct);
        // With CodeTries at 3, the third wrong entry spends the pending code, and even the right
        // one then fails. Without a session there is no account to charge, so only the address is
        // counted.
        if (accountId is { } a) await store.CountWrongCodeAsync(a, purpose, Math.Max(1, Options.CodeTries), Now, ct);
        AccountLog.Refused(logger, endpoint, "wrong, used or expired code");
        return (0, Messages.CodeNotValid);
    }

    /// <summary>Makes a code and mails it; none on success, else the message to answer.</summary>
    private async Task<string?> MailCodeAsync(long accountId, string email, string purpose, bool active, CancellationToken ct)
    {
        // Codes of both purposes count, spent or not. With a limit of 5, the sixth request within
        // 24 hours is refused.
        if (await store.CodesSinceAsync(accountId, Now - TimeSpan.FromDays(1), ct) >= Math.Max(1, Options.CodesPerDay)) return Messages.TooManyCodes;
        string? code = null;
        for (int i = 0; i < CodeDraws && code is null; i++)
        {
            string drawn = AccountSecrets.NewCode();
            // AddCodeAsync answers false when the hash already exists, and the loop draws again.
            // On success it also spends the account's older codes of this purpose, so only the
            // newest mail works.
            if (await store.AddCodeAsync(accountId, purpose, AccountSecrets.Hash(drawn), Now, Now.AddHours(Math.Max(1, Options.CodeLifetimeHours)), ct))
                code = drawn;
        }
        if (code is null) return Messages.MailFailed;
        // The hours are limited in the same way as for the stored expiry, so the mail states the
        // lifetime that really applies.
        var (subject, text) = CodeMail.Of(purpose, active, code, Math.Max(1, Options.CodeLifetimeHours));
        // A code whose mail failed stays in the database and counts towards the daily limit.
        return await mailer.SendAsync(email, subject, text, ct) ? null : Messages.MailFailed;
    }

    private async Task CountFailureAsync(string subject, string label, int limit, CancellationToken ct)
    {
        // Compared for equality so that the lock is logged once per window: parallel requests that
        // passed the lock check together can push the count beyond the limit.
        if (await store.CountFailureAsync(subject, Now, LockoutSince, ct) == limit) AccountLog.Locked(logger, label);
    }

    /// <summary>
    /// An IPv4 address counts the same whether it arrives plain or mapped into IPv6. Requests
    /// without a known address share one counter.
    /// </summary>
    private static string AddressSubject(string kind, IPAddress? address) =>
        kind + (address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4() : address ?? IPAddress.None);

    private IResult WrongSecret(string endpoint)
    {
        AccountLog.Refused(logger, endpoint, "wrong secure text");
        // Unlike Refuse, which sends a message for the player with an OK status, this answers with
        // status 403.
        return PlainText.Failed(StatusCodes.Status403Forbidden);
    }

    private IResult Refuse(string endpoint, string message)
    {
        AccountLog.Refused(logger, endpoint, message);
        return PlainText.Ok(message);
    }
}

/// <summary>The texts of the code mails.</summary>
public static class CodeMail
{
    /// <summary>Subject and text of a code mail.</summary>
    public static (string Subject, string Text) Of(string purpose, bool active, string code, int hours)
    {
        // The active flag matters only for account codes; a reset mail reads the same either way.
        string use = purpose == AccountService.ResetCode ? "to choose a new password"
            : active ? "to confirm the deletion of your account" : "to activate your account";
        string subject = purpose == AccountService.ResetCode ? "Your password reset code" : "Your account code";
        string text = $"Your code: {code}\n\nEnter it in the game {use}. It is good for {hours.ToString(CultureInfo.InvariantCulture)} hours and for one use.\n"
            + "If you did not ask for it, you can ignore this mail.\n";
        return (subject, text);
    }
}
