/*
 * Gives the account tests a small client for a running test service. Each helper builds a protocol
 * request with the right shared text, posts it as a form and returns the body, while SendAsync
 * also returns the status for tests that expect a refusal. Codes are picked up from the mails in
 * the service's outbox directory, so a test can go through registration, activation and log-in as
 * a player would.
 */
using System.Net;
using System.Text.RegularExpressions;
using Mahjong.Protocol;
using Mahjong.Protocol.Accounts;
using MimeKit;

namespace Mahjong.Service.Tests.Accounts;

/// <summary>Sends the protocol's account requests to a test service as the game does (form POSTs) and reads the
/// mails the service wrote to its outbox.</summary>
internal sealed partial class AccountClient(TestService service)
{
    /// <summary>
    /// The default for both registering and logging in. After a test changes an account's password,
    /// a log-in without an explicit one therefore tries the old password.
    /// </summary>
    public const string Password = "correct horse 1";

    public TestService Service { get; } = service;

    /// <summary>
    /// The shared text of the account requests other than log-in, which takes Key instead. The two
    /// are not interchangeable.
    /// </summary>
    private string Secure => Service.Secrets.AccountSecurePassword;

    private string Key => Service.Secrets.AccountSecureKey;

    public async Task<(HttpStatusCode Status, string Body)> SendAsync(ServiceRequest request)
    {
        // Each field goes into the body of the form; the service does not take them from the query
        // string.
        using var content = new FormUrlEncodedContent(request.Fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var reply = await Service.Http.PostAsync(request.Form.Path, content);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>The answer of a request the service accepts (200).</summary>
    public async Task<string> AnswerAsync(ServiceRequest request)
    {
        // Status 200 only means that the request was accepted. A wrong password or a name already
        // taken also comes back as 200 with a message, so callers have to check the body.
        var (status, body) = await SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }

    public Task<string> RegisterAsync(string name, string email, string password = Password) =>
        AnswerAsync(AccountRequests.Register(name, email, password, Secure, "Android", "Mahjong_Slide"));

    public Task<string> LoginAsync(string nameOrEmail, string password = Password) => AnswerAsync(AccountRequests.Login(nameOrEmail, password, Key));

    public Task<string> ActivateAsync(string code) => AnswerAsync(AccountRequests.Activate(code, Secure));

    public Task<string> ResendAsync(string email) => AnswerAsync(AccountRequests.Resend(email, Secure));

    public Task<string> SendCodeAsync(string email) => AnswerAsync(AccountRequests.SendCode(email, Secure));

    public Task<string> ResetAsync(string code, string password) => AnswerAsync(AccountRequests.Reset(code, password, Secure));

    public Task<string> DeleteAsync(string code, string token) => AnswerAsync(AccountRequests.Delete(code, Secure, token));

    public Task<string> RefreshAsync(long id, string token) => AnswerAsync(AccountRequests.Refresh(Id(id), Secure, token));

    public Task<string> ChangePasswordAsync(long id, string password, string token) =>
        AnswerAsync(AccountRequests.UpdatePassword(Id(id), password, Secure, token));

    public Task<string> ChangeProfileAsync(long id, AccountProfile profile, string token) =>
        AnswerAsync(AccountRequests.UpdateInformation(Id(id), profile, Secure, token));

    /// <summary>An activated account; its id and session token.</summary>
    public async Task<(long Id, string Token)> ActiveAccountAsync(string name, string email)
    {
        // The steps depend on each other: registering sends the mail that holds the code, and
        // without activation the log-in would answer "2", which Session rejects.
        Assert.Equal("1", await RegisterAsync(name, email));
        Assert.Equal("1", await ActivateAsync(LastCodeTo(email)));
        return Session(await LoginAsync(name));
    }

    /// <summary>The id and token of a log-in answer with status "1".</summary>
    public static (long Id, string Token) Session(string answer)
    {
        var f = AccountRecord.Split(answer);
        // The answer is passed as the message, so a failing test shows what the service said.
        // Field 1 is the id and field 8, the last, is the session token.
        Assert.True(f.Length == 9 && f[0] == "1", answer);
        return (long.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), f[8]);
    }

    /// <summary>
    /// The directory may be absent; Mails then returns an empty list, so it can be called before
    /// any mail was written.
    /// </summary>
    public string Outbox => Path.Combine(Service.DataDirectory, "outbox");

    /// <summary>The mails in the outbox, oldest first.</summary>
    public List<MimeMessage> Mails() =>
        !Directory.Exists(Outbox) ? [] : [.. Directory.GetFiles(Outbox, "*.eml").OrderBy(File.GetLastWriteTimeUtc).Select(f => MimeMessage.Load(f))];

    /// <summary>The code of the newest mail to that address.</summary>
    public string LastCodeTo(string email)
    {
        // Last relies on Mails sorting by write time, and it throws if no mail went to the
        // address. The address is compared with its exact case.
        var mail = Mails().Last(m => m.To.Mailboxes.Any(b => b.Address == email));
        // If the text holds no code line, the group is empty and the result is an empty string,
        // not an exception.
        return CodeLine().Match(mail.TextBody ?? "").Groups[1].Value;
    }

    private static string Id(long id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The group leaves out the label and takes eight capitals or digits, the form in which a code
    /// is mailed.
    /// </summary>
    [GeneratedRegex(@"Your code: ([A-Z0-9]{8})")]
    private static partial Regex CodeLine();
}
