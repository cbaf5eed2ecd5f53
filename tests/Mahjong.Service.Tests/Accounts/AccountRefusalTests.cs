/*
 * Drives the account endpoints through an AccountClient and compares the answer text with "1" for
 * success or with the message of the expected refusal. A test starts its own service on the given
 * database, so nothing carries over from one test to the next. Codes are read back from the sent
 * mails: one has to be requested before LastCodeTo is called, and a later request changes what
 * that call returns. Expiry and lock-outs are reached by advancing the service's clock instead of
 * waiting. Where a limit would take many calls to reach, or a ban is needed, the test passes its
 * own settings to StartAsync.
 */
using Mahjong.Protocol.Accounts;
using Mahjong.Service.Accounts;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;
using Messages = Mahjong.Protocol.Accounts.AccountAnswer.Messages;

namespace Mahjong.Service.Tests.Accounts;

/// <summary>What the account endpoints refuse: bad registrations, wrong, used, expired and guessed codes, repeated
/// wrong passwords, other accounts' sessions and banned addresses.</summary>
public class AccountRefusalTests
{
    /// <summary>
    /// Rows hold name, address, password and expected answer; the provider attributes put the
    /// database in front. They run against a service that already knows "taken", so the last two
    /// rows collide by differing in letter case alone. "gu est" passes because the space breaks up
    /// the refused word. " 12345 " is seven characters long but is refused like "12345", so outer
    /// spaces do not count towards the length, while the six characters of "123456" are enough.
    /// </summary>
    public static IEnumerable<object[]> Registrations =>
    [
        ["MyGuest01", "a@example.org", AccountClient.Password, Messages.NoGuest],
        ["GUESTHOUSE", "a@example.org", AccountClient.Password, Messages.NoGuest],
        ["gu est", "a@example.org", AccountClient.Password, "1"],
        ["Ann, Lee", "a@example.org", AccountClient.Password, Messages.NameNotValid],
        ["ann@home", "a@example.org", AccountClient.Password, Messages.NameNotValid],
        ["A", "a@example.org", AccountClient.Password, Messages.NameNotValid],
        ["Ann\tLee", "a@example.org", AccountClient.Password, Messages.NameNotValid],
        [new string('n', 31), "a@example.org", AccountClient.Password, Messages.NameNotValid],
        ["Ann", "not an address", AccountClient.Password, Messages.EmailNotValid],
        ["Ann", "a,b@example.org", AccountClient.Password, Messages.EmailNotValid],
        ["Ann", "a@b@example.org", AccountClient.Password, Messages.EmailNotValid],
        ["Ann", "a@example.org", "12345", Messages.PasswordTooShort],
        ["Ann", "a@example.org", " 12345 ", Messages.PasswordTooShort],
        ["Ann", "a@example.org", "123456", "1"],
        ["TAKEN", "c@example.org", AccountClient.Password, Messages.NameTaken],
        ["Other", "Taken@Example.org", AccountClient.Password, Messages.EmailTaken],
    ];

    [Theory, Sqlite(nameof(Registrations)), Postgres(nameof(Registrations))]
    public async Task A_registration_is_checked_again_on_the_service(DatabaseProvider provider, string name, string email, string password, string answer)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        // The account that the name and address collisions need. It must succeed, and it accounts
        // for one mail in the count below.
        Assert.Equal("1", await c.RegisterAsync("taken", "taken@example.org"));

        Assert.Equal(answer, await c.RegisterAsync(name, email, password));
        // The first registration sent one mail. An accepted second one makes it two; a refused one
        // must leave the count at one, so no code goes out for it.
        Assert.Equal(answer == "1" ? 2 : 1, c.Mails().Count);
    }

    /// <summary>
    /// Both ends of the range are inside it: 5 and 120 pass, 4 and 121 do not. An empty text and
    /// "0" pass as no age given, while "-3" and "x" are refused.
    /// </summary>
    public static IEnumerable<object[]> Ages => [["", "1"], ["0", "1"], ["5", "1"], ["120", "1"], ["4", Messages.AgeWrong], ["121", Messages.AgeWrong], ["x", Messages.AgeWrong], ["-3", Messages.AgeWrong]];

    [Theory, Sqlite(nameof(Ages))]
    public async Task A_profile_age_is_within_the_limits_or_none(DatabaseProvider provider, string age, string answer)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        var (id, token) = await c.ActiveAccountAsync("Ann", "ann@example.org");

        // The address is the account's own and the other fields stay the same from row to row, so
        // the age alone decides the answer.
        Assert.Equal(answer, await c.ChangeProfileAsync(id, new AccountProfile("Ann", "Lee", "", age, "0", "ann@example.org"), token));
    }

    /// <summary>
    /// Takes one account through its codes in order: replaced, guessed, empty, valid, used, of the
    /// wrong kind and expired. The order matters, because the valid code has to survive the failed
    /// tries before it and is spent by its first use.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task Wrong_used_expired_and_guessed_codes_are_refused(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        Assert.Equal("1", await c.RegisterAsync("Ann", "ann@example.org"));
        string first = c.LastCodeTo("ann@example.org");
        Assert.Equal("1", await c.ResendAsync("ann@example.org"));
        string code = c.LastCodeTo("ann@example.org");
        // Without this, a resend that repeated the old code would make the next check fail for a
        // misleading reason.
        Assert.NotEqual(first, code);

        Assert.Equal(Messages.CodeNotValid, await c.ActivateAsync(first)); // replaced by the new one
        Assert.Equal(Messages.CodeNotValid, await c.ActivateAsync(AccountSecrets.NewCode())); // guessed
        Assert.Equal(Messages.CodeNotValid, await c.ActivateAsync(""));
        Assert.Equal("1", await c.ActivateAsync(code));
        Assert.Equal(Messages.CodeNotValid, await c.ActivateAsync(code)); // used

        // The account is active by now, so this code is for setting a new password. It must not
        // pass as an activation code, and trying it there is a refusal of its own.
        Assert.Equal("1", await c.SendCodeAsync("ann@example.org"));
        string reset = c.LastCodeTo("ann@example.org");
        Assert.Equal(Messages.CodeNotValid, await c.ActivateAsync(reset)); // a reset code activates nothing
        // One second past 24 hours, so the code is refused for its age although it was not spent
        // before.
        service.Clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));
        Assert.Equal(Messages.CodeNotValid, await c.ResetAsync(reset, "a new secret")); // expired
        // The refused reset must not have stored the new password either.
        Assert.Equal(Messages.WrongLogin, await c.LoginAsync("Ann", "a new secret"));
    }

    /// <summary>
    /// Two limits are at work: the tries a single deletion code allows, and the wrong codes allowed
    /// from one network address. The second is set to 8 so that the calls can be counted: five
    /// wrong deletions, the refused true code and two wrong activations make eight, and the next
    /// attempt is locked out.
    /// </summary>
    [Theory, Sqlite, Postgres]
    public async Task Wrong_codes_lock_the_address_out_and_a_deletion_code_has_few_tries(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider, new Dictionary<string, string?> { ["Accounts:WrongCodesPerAddress"] = "8" });
        var c = new AccountClient(service);
        var (id, token) = await c.ActiveAccountAsync("Ann", "ann@example.org");
        // The account is already active, so the code this mails is used to delete it.
        Assert.Equal("1", await c.ResendAsync("ann@example.org"));
        string deletion = c.LastCodeTo("ann@example.org");

        for (int i = 0; i < 5; i++) Assert.Equal(Messages.CodeNotValid, await c.DeleteAsync(AccountSecrets.NewCode(), token));
        // The true code is refused after five wrong ones, which keeps a deletion code from being
        // found by trying. This refusal is the sixth of the eight.
        Assert.Equal(Messages.CodeNotValid, await c.DeleteAsync(deletion, token)); // out of tries
        // The session still answers, so none of the six attempts deleted the account.
        Assert.Equal("1", AccountRecord.Split(await c.RefreshAsync(id, token))[0]);

        // The seventh and eighth wrong codes, sent to another endpoint: the address's count is
        // shared between activation and deletion.
        for (int i = 0; i < 2; i++) Assert.Equal(Messages.CodeNotValid, await c.ActivateAsync(AccountSecrets.NewCode()));
        Assert.Equal("1", await c.ResendAsync("ann@example.org"));
        // A fresh, correct code with its own tries left is refused now, so it is the address that
        // is locked and not the code.
        Assert.Equal(Messages.TooManyAttempts, await c.DeleteAsync(c.LastCodeTo("ann@example.org"), token));
        service.Clock.Advance(TimeSpan.FromMinutes(16));
        // The very code refused above works after 16 minutes: the lock has ended, and the attempt
        // made during it did not use the code up.
        Assert.Equal("1", await c.DeleteAsync(c.LastCodeTo("ann@example.org"), token));
    }

    [Theory, Sqlite, Postgres]
    public async Task Repeated_wrong_passwords_lock_the_account_for_a_while(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        await c.ActiveAccountAsync("Ann", "ann@example.org");

        // Turns i = 0, 2 and 4 use the name and 1 and 3 the address, both in another letter case.
        // The five failures must add up on one account, or switching between the two would double
        // the number of guesses.
        for (int i = 0; i < 5; i++) Assert.Equal(Messages.WrongLogin, await c.LoginAsync(i % 2 == 0 ? "ann" : "ANN@example.org", "wrong " + i));
        // The same call succeeds after the clock is moved, so it is the lock that refuses it here
        // and not the password.
        Assert.Equal(Messages.TooManyAttempts, await c.LoginAsync("Ann"));
        Assert.Contains(service.Logs.Lines, l => l.Contains("locked after repeated failures", StringComparison.Ordinal));
        service.Clock.Advance(TimeSpan.FromMinutes(16));
        Assert.Equal("1", AccountRecord.Split(await c.LoginAsync("Ann"))[0]);
    }

    [Theory, Sqlite]
    public async Task Wrong_passwords_from_one_address_lock_it_out_for_every_name(DatabaseProvider provider)
    {
        // Lowered to three, below the five failures that lock a single account in the test above,
        // so that the address's limit is the one reached.
        await using var service = await StartAsync(provider, new Dictionary<string, string?> { ["Accounts:LoginFailuresPerAddress"] = "3" });
        var c = new AccountClient(service);
        await c.ActiveAccountAsync("Ann", "ann@example.org");

        // Three names without an account, one failure for each, so no single name gathers enough
        // failures to be locked.
        foreach (var name in new[] { "bob", "cy", "dee" }) Assert.Equal(Messages.WrongLogin, await c.LoginAsync(name, "guess"));
        // Ann has had no failed login and is still refused, since the lock belongs to the address
        // the calls come from.
        Assert.Equal(Messages.TooManyAttempts, await c.LoginAsync("Ann"));
    }

    [Theory, Sqlite, Postgres]
    public async Task Another_accounts_id_or_a_wrong_or_missing_token_is_refused(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        var (ann, annToken) = await c.ActiveAccountAsync("Ann", "ann@example.org");
        var (bob, bobToken) = await c.ActiveAccountAsync("Bob", "bob@example.org");
        // Valid in itself, so a refusal below can come only from the id and token.
        var profile = new AccountProfile("X", "Y", "Z", "30", "2", "x@example.org");

        // In turn: Bob's id with Ann's live token, no token, Ann's token with a character too
        // many, and Ann's id with Bob's token cut short by one.
        foreach (var (id, token) in new[] { (bob, annToken), (ann, ""), (ann, annToken + "x"), (ann, bobToken[..^1]) })
        {
            Assert.Equal(Messages.LogInAgain, await c.RefreshAsync(id, token));
            Assert.Equal(Messages.LogInAgain, await c.ChangePasswordAsync(id, "taken over", token));
            Assert.Equal(Messages.LogInAgain, await c.ChangeProfileAsync(id, profile, token));
        }
        Assert.Equal("1", await c.ResendAsync("bob@example.org"));
        // A deletion sends no id, so the token alone names the account. Even a valid code does
        // nothing without a session.
        Assert.Equal(Messages.LogInAgain, await c.DeleteAsync(c.LastCodeTo("bob@example.org"), ""));
        // Ann's session cannot spend Bob's code.
        Assert.Equal(Messages.CodeNotValid, await c.DeleteAsync(c.LastCodeTo("bob@example.org"), annToken));

        // Bob's stored fields are unchanged, which shows that the refused profile changes were not
        // written behind the refusal. The login that follows shows the same for his password.
        Assert.Equal($"1,{bob},firstName,lastName,Country,Bob,100,bob@example.org", await c.RefreshAsync(bob, bobToken));
        Assert.Equal("1", AccountRecord.Split(await c.LoginAsync("Bob"))[0]);
        // A session lasts its days and no longer.
        service.Clock.Advance(TimeSpan.FromDays(31));
        Assert.Equal(Messages.LogInAgain, await c.RefreshAsync(bob, bobToken));
    }

    [Theory, Sqlite, Postgres]
    public async Task A_profile_change_cannot_take_another_accounts_address(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        var (ann, token) = await c.ActiveAccountAsync("Ann", "ann@example.org");
        await c.ActiveAccountAsync("Bob", "bob@example.org");

        // Differs from Bob's address in letter case alone, and still counts as taken.
        Assert.Equal(Messages.EmailTaken, await c.ChangeProfileAsync(ann, new AccountProfile("A", "L", "", "", "0", "BOB@example.org"), token));
        Assert.Equal(Messages.EmailNotValid, await c.ChangeProfileAsync(ann, new AccountProfile("A", "L", "", "", "0", ""), token));
        // RefreshAsync answers with fields separated by commas, so a comma inside a name would
        // shift the fields after it.
        Assert.Equal(Messages.TextNotValid, await c.ChangeProfileAsync(ann, new AccountProfile("A,B", "L", "", "", "0", "ann@example.org"), token));
        // An account's own address in another letter case is not a collision with itself.
        Assert.Equal("1", await c.ChangeProfileAsync(ann, new AccountProfile("A", "L", "", "", "0", "ANN@example.org"), token));
    }

    [Theory, Sqlite, Postgres]
    public async Task Codes_to_one_account_are_limited_per_day_and_unknown_addresses_get_none(DatabaseProvider provider)
    {
        // With a limit of three, the code mailed at registration is the first, the resend the
        // second and the reset code the third. Both kinds of code draw on the same allowance, so
        // the fourth request is refused.
        await using var service = await StartAsync(provider, new Dictionary<string, string?> { ["Accounts:CodesPerDay"] = "3" });
        var c = new AccountClient(service);
        Assert.Equal("1", await c.RegisterAsync("Ann", "ann@example.org"));

        Assert.Equal("1", await c.ResendAsync("ann@example.org"));
        Assert.Equal("1", await c.SendCodeAsync("ann@example.org"));
        Assert.Equal(Messages.TooManyCodes, await c.ResendAsync("ann@example.org"));
        Assert.Equal(Messages.NoSuchEmail, await c.SendCodeAsync("nobody@example.org"));
        // The two refused requests sent no mail.
        Assert.Equal(3, c.Mails().Count);
        service.Clock.Advance(TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1));
        Assert.Equal("1", await c.ResendAsync("ann@example.org"));
    }

    [Theory, Sqlite]
    public async Task A_banned_address_is_told_by_the_ban_check_and_cannot_log_in_or_register(DatabaseProvider provider)
    {
        // The same checks on a service without bans come first, so that the "2" further down is
        // known to come from the setting.
        await using var open = await StartAsync(provider);
        var c = new AccountClient(open);
        Assert.Equal("1", await c.AnswerAsync(AccountRequests.CheckBanned(AccountRequests.LoginMarker, open.Secrets.AccountSecureKey)));
        Assert.Equal("1", await c.AnswerAsync(AccountRequests.CheckBannedForRegistration(open.Secrets.AccountSecurePassword)));

        // A range the test client is not in, the loopback address it calls from, and an entry that
        // cannot be read. The bad entry is logged and passed over: the service still starts and
        // the entry before it still applies.
        await using var banned = await StartAsync(provider, new Dictionary<string, string?> { ["Accounts:BannedAddresses"] = "203.0.113.0/24, 127.0.0.1, nonsense" });
        c = new AccountClient(banned);
        Assert.Equal("2", await c.AnswerAsync(AccountRequests.CheckBanned(AccountRequests.DeleteMarker, banned.Secrets.AccountSecureKey)));
        Assert.Equal(Messages.Banned, await c.RegisterAsync("Ann", "ann@example.org"));
        // No account exists here, as the registration was refused, yet the answer is the ban and
        // not a wrong login: the ban is decided first.
        Assert.Equal(Messages.Banned, await c.LoginAsync("Ann"));
        Assert.Contains(banned.Logs.Lines, l => l.Contains("\"nonsense\" is not an address", StringComparison.Ordinal));
    }
}
