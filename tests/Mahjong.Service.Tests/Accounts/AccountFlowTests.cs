/*
 * Runs the account endpoints of a test service over HTTP and checks the effects in answers, mails,
 * database rows, log lines and file modes. Each test starts its own service and wraps it in an
 * AccountClient, which sends the requests and reads the codes from the mails. The attributes
 * beside Theory name the database providers a test runs on. The first test is one long chain in
 * which the steps build on the account, address, password and token left by earlier ones, so their
 * order matters.
 */
using System.Net;
using Dapper;
using Mahjong.Protocol.Accounts;
using Mahjong.Service.Accounts;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;
using Messages = Mahjong.Protocol.Accounts.AccountAnswer.Messages;

namespace Mahjong.Service.Tests.Accounts;

/// <summary>An account's whole life over HTTP, and what the service keeps of it.</summary>
public class AccountFlowTests
{
    [Theory, Sqlite, Postgres]
    public async Task An_account_is_registered_activated_used_reset_and_deleted(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);

        // The blanks around the name are deliberate: the record read below has "Mei Lin" without
        // them.
        Assert.Equal("1", await c.RegisterAsync(" Mei Lin ", "mei@example.org"));
        var welcome = Assert.Single(c.Mails());
        Assert.Equal("Your account code", welcome.Subject);
        string code = c.LastCodeTo("mei@example.org");

        // Not activated yet: "2" with the record and a session token.
        var pending = AccountRecord.Split(await c.LoginAsync("MEI LIN"));
        // Fields 5 to 7 are the user name, the age and the address. The log-in used capitals, yet
        // the name comes back as it was registered.
        Assert.Equal(["2", "Mei Lin", "100", "mei@example.org"], [pending[0], pending[5], pending[6], pending[7]]);
        Assert.Equal(9, pending.Length);

        // The code is sent half in lower case and with a dash, so ABCDEFGH would go out as
        // abcd-EFGH. Activation has to accept it in that form.
        Assert.Equal("1", await c.ActivateAsync(code.ToLowerInvariant()[..4] + "-" + code[4..]));
        // The address works in place of the name, and its case does not matter either.
        var (id, token) = AccountClient.Session(await c.LoginAsync("Mei@Example.org"));

        // Until the profile is changed, the record holds the starting values firstName, lastName,
        // Country and 100. A refresh answers with eight fields; the ninth, the token, comes only
        // with a log-in.
        Assert.Equal($"1,{id},firstName,lastName,Country,Mei Lin,100,mei@example.org", await c.RefreshAsync(id, token));
        Assert.Equal("1", await c.ChangeProfileAsync(id, new AccountProfile("Mei", "Lin", "Taiwan", "34", "1", "mei.lin@example.org"), token));
        // The user name stays while the address changes, so the code requests further down have to
        // use the new address.
        Assert.Equal($"1,{id},Mei,Lin,Taiwan,Mei Lin,34,mei.lin@example.org", await c.RefreshAsync(id, token));

        Assert.Equal("1", await c.ChangePasswordAsync(id, "a new secret", token));
        // LoginAsync falls back on the client's default password, which is the old one from here
        // on.
        Assert.Equal(Messages.WrongLogin, await c.LoginAsync("Mei Lin"));
        Assert.Equal("1", AccountRecord.Split(await c.LoginAsync("Mei Lin", "a new secret"))[0]);

        Assert.Equal("1", await c.SendCodeAsync("mei.lin@example.org"));
        Assert.Equal("Your password reset code", c.Mails()[^1].Subject);
        Assert.Equal("1", await c.ResetAsync(c.LastCodeTo("mei.lin@example.org"), "reset secret"));
        // A reset ends every session.
        Assert.Equal(Messages.LogInAgain, await c.RefreshAsync(id, token));
        (_, token) = AccountClient.Session(await c.LoginAsync("Mei Lin", "reset secret"));

        // The account is already activated, so asking for a code again brings one for deletion, as
        // the mail text shows. The same request is what a player uses to get another activation
        // code.
        Assert.Equal("1", await c.ResendAsync("mei.lin@example.org"));
        Assert.Contains("deletion", c.Mails()[^1].TextBody, StringComparison.Ordinal);
        // A deletion carries both the mailed code and the session token, which is why a fresh
        // token was taken after the reset.
        Assert.Equal("1", await c.DeleteAsync(c.LastCodeTo("mei.lin@example.org"), token));

        // A deleted account answers like a wrong password, and its token is no longer accepted.
        Assert.Equal(Messages.WrongLogin, await c.LoginAsync("Mei Lin", "reset secret"));
        Assert.Equal(Messages.LogInAgain, await c.RefreshAsync(id, token));
        // The block closes the connection before the last two registrations are sent.
        await using (var db = await service.OpenDatabaseAsync())
        {
            var row = await db.QuerySingleAsync<(string, string?, string?, string, string, string, long)>(
                "SELECT username, email, password_hash, first_name, last_name, country, age FROM accounts WHERE id = @id", new { id });
            // The row itself survives with the name, while address and password hash become null
            // and the personal fields are emptied. Keeping the name is what blocks its reuse
            // below, and the null address is what frees the address.
            Assert.Equal(("Mei Lin", null, null, "", "", "", 0L), row);
            Assert.Equal(0L, await db.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM account_sessions WHERE account_id = @id", new { id }));
            Assert.Equal(0L, await db.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM account_codes WHERE account_id = @id", new { id }));
        }
        // The name is never issued again; the address is free.
        Assert.Equal(Messages.NameTaken, await c.RegisterAsync("mei lin", "other@example.org"));
        Assert.Equal("1", await c.RegisterAsync("Mei Lin 2", "mei.lin@example.org"));
    }

    [Theory, Sqlite, Postgres]
    public async Task Passwords_are_stored_hashed_and_no_secret_reaches_the_log(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        var (id, token) = await c.ActiveAccountAsync("Ann", "ann@example.org");
        string code = c.LastCodeTo("ann@example.org");
        // A log-in that fails on purpose: it gives the wrong password a chance to turn up in the
        // log and produces the refusal line checked at the end.
        await c.LoginAsync("Ann", "wrong password 1");

        await using var db = await service.OpenDatabaseAsync();
        string hash = await db.ExecuteScalarAsync<string>("SELECT password_hash FROM accounts WHERE id = @id", new { id }) ?? "";
        // The password must not appear inside the stored value, and the length shows that
        // something was stored, since a missing hash is read as an empty string.
        Assert.True(hash.Length > 40 && !hash.Contains(AccountClient.Password, StringComparison.Ordinal));
        // All stored hashes are joined into one text, so a single search per secret covers both
        // tables.
        string tables = string.Join("\n", await db.QueryAsync<string>("SELECT code_hash FROM account_codes"))
            + string.Join("\n", await db.QueryAsync<string>("SELECT token_hash FROM account_sessions"));
        Assert.DoesNotContain(code, tables, StringComparison.Ordinal);
        Assert.DoesNotContain(token, tables, StringComparison.Ordinal);
        foreach (var secret in new[] { AccountClient.Password, "wrong password 1", code, token, service.Secrets.AccountSecurePassword, service.Secrets.AccountSecureKey })
            Assert.DoesNotContain(service.Logs.Lines, l => l.Contains(secret, StringComparison.Ordinal));
        // Shows that the captured log does hold the log-in events, so the search for secrets above
        // did not pass on an empty log.
        Assert.Contains(service.Logs.Lines, l => l.Contains("account login refused", StringComparison.Ordinal));
    }

    [Theory, Sqlite, Postgres]
    public async Task With_no_smtp_server_the_outbox_holds_the_mail_readable_by_the_owner_only(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        Assert.Equal("1", await c.RegisterAsync("Bo", "bo@example.org"));

        var mail = Assert.Single(c.Mails());
        Assert.Equal("bo@example.org", mail.To.Mailboxes.Single().Address);
        // The client's pattern takes eight characters; this ties that number to the service's own
        // constant.
        Assert.Equal(AccountSecrets.CodeLength, c.LastCodeTo("bo@example.org").Length);
        // File modes exist only on Unix systems, and reading them throws on Windows, so the rest
        // runs on Linux alone.
        if (!OperatingSystem.IsLinux()) return;
        // The directory also needs the execute bit, without which its owner could not open the
        // files inside; the mail file has only read and write.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(c.Outbox));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Directory.GetFiles(c.Outbox).Single()));
    }

    [Theory, Sqlite]
    public async Task An_smtp_server_that_cannot_be_reached_is_told_to_the_player_and_the_code_can_be_asked_again(DatabaseProvider provider)
    {
        // The test counts on nothing listening at this local port, so the connection fails. With a
        // host set, mail goes to SMTP and not to the outbox, which is why the outbox stays empty
        // below.
        await using var service = await StartAsync(provider, new Dictionary<string, string?> { ["Mail:SmtpHost"] = "127.0.0.1", ["Mail:SmtpPort"] = "9" });
        var c = new AccountClient(service);

        Assert.Equal(Messages.MailFailed, await c.RegisterAsync("Cy", "cy@example.org"));
        Assert.Empty(c.Mails());
        Assert.Contains(service.Logs.Lines, l => l.Contains("code mail could not be sent", StringComparison.Ordinal));
        // The account was created although the mail failed: the log-in answers "2", waiting for
        // activation, so the player can ask for the code again instead of registering anew.
        Assert.Equal("2", AccountRecord.Split(await c.LoginAsync("Cy"))[0]);
    }

    [Theory, Sqlite, Postgres]
    public async Task A_wrong_shared_text_is_refused_on_every_endpoint(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        var c = new AccountClient(service);
        // The names, codes and tokens are made up. No account has to exist, because the same
        // refusal is expected for each request.
        var requests = new Mahjong.Protocol.ServiceRequest[]
        {
            AccountRequests.CheckBanned(AccountRequests.LoginMarker, "wrong"), AccountRequests.Login("a", "b", "wrong"),
            AccountRequests.Register("Dee", "dee@example.org", AccountClient.Password, "wrong", "Android", "x"),
            AccountRequests.Activate("ABCDEFGH", "wrong"), AccountRequests.Resend("dee@example.org", "wrong"),
            AccountRequests.Delete("ABCDEFGH", "wrong", "t"), AccountRequests.SendCode("dee@example.org", "wrong"),
            AccountRequests.Reset("ABCDEFGH", "long enough", "wrong"), AccountRequests.Refresh("1", "wrong", "t"),
            AccountRequests.UpdatePassword("1", "long enough", "wrong", "t"),
            // The log-in's key is not the other requests' text.
            AccountRequests.Register("Dee", "dee@example.org", AccountClient.Password, service.Secrets.AccountSecureKey, "Android", "x"),
        };
        // SendAsync is used here because AnswerAsync would fail on any status other than 200.
        foreach (var request in requests)
            Assert.Equal((HttpStatusCode.Forbidden, "Failed"), await c.SendAsync(request));
        // The refused registrations must stop before a code is mailed.
        Assert.Empty(c.Mails());
    }

    [Theory, Sqlite]
    public async Task A_query_string_instead_of_a_form_is_refused(DatabaseProvider provider)
    {
        await using var service = await StartAsync(provider);
        // The key is the right one, so the refusal comes from the missing form: a POST with no
        // body has no content type and gets 415. The GET below fails earlier, on the method, with
        // 405.
        using var reply = await service.Http.PostAsync($"/account/login?email=a&password=b&secureid={service.Secrets.AccountSecureKey}", null);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, reply.StatusCode);
        var (status, _) = await service.GetAsync("/account/login", ("email", "a"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, status);
    }
}
