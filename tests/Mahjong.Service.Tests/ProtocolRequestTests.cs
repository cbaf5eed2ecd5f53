/*
 * Drives the service once for each entry of ServiceForms.All, on SQLite. Paths turns the forms
 * into string keys, and the theory seeds a new service, has BuildAsync make the request for the
 * key, and sends it through SendAsync. BuildAsync sends account keys through its own setup and
 * hands the others to OtherAsync, which registers a guest and calls Build. Codes, tokens and guest
 * ids belong to the service instance that issued them, so setup, building and sending share one
 * TestService. A form whose key has no switch arm fails with InvalidOperationException.
 */
using System.Net;
using System.Text;
using Mahjong.Protocol;
using Mahjong.Protocol.Accounts;
using Mahjong.Protocol.Daily;
using Mahjong.Protocol.Games;
using Mahjong.Protocol.Ads;
using Mahjong.Protocol.Greeting;
using Mahjong.Protocol.Guests;
using Mahjong.Protocol.Promote;
using Mahjong.Protocol.Scores;
using Mahjong.Service.Storage;
using Mahjong.Service.Tests.Accounts;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>Each request built from the protocol's forms is accepted by the real service, and its reply reads with the
/// form's own reader: the service's replies and the game's reading of them come from one description.</summary>
public class ProtocolRequestTests
{
    private const string App = "Mahjong_Slide";
    /// <summary>
    /// Seeding signs bob in with this key and the games arms of Build reuse it, so their requests
    /// carry a key the service has already seen.
    /// </summary>
    private const string GamesKey = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The text holds the numbers 143 down to 0, each followed by a tab, the last one included.
    /// Recording ids are computed from this same string, so a game and its recording id match only
    /// while both use it.
    /// </summary>
    private static readonly string Layout =
        Convert.ToBase64String(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 144).Reverse().Select(n => n + "\t"))));

    // A path that carries two forms names the second one "path#2".
    public static IEnumerable<object[]> Paths => ServiceForms.All.Select((f, i) =>
        new object[] { ServiceForms.All.Take(i).Count(g => g.Path == f.Path) is var n && n == 0 ? f.Path : f.Path + "#" + (n + 1) });

    /// <summary>
    /// Reverses the keys made by Paths. "p#2" splits into "p" and "2" and takes index 1 among the
    /// forms with path p, and a key without a suffix takes index 0. A number beyond the forms of
    /// that path makes ElementAt throw.
    /// </summary>
    private static RequestForm FormOf(string key)
    {
        var parts = key.Split('#');
        return ServiceForms.All.Where(f => f.Path == parts[0]).ElementAt(parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - 1 : 0);
    }

    /// <summary>
    /// The whole account setup runs for each account key, whichever arm is chosen, so every arm
    /// finds the same state. Keys outside /account/ leave before it.
    /// </summary>
    private static async Task<ServiceRequest> BuildAsync(string key, TestService service)
    {
        if (!key.StartsWith("/account/", StringComparison.Ordinal)) return await OtherAsync(key, service);
        // An active account with a session, a pending account code and a reset code.
        var c = new AccountClient(service);
        // The Login arm sends this name as "ann lee", so its acceptance also depends on the
        // service matching names without regard to case.
        var (id, token) = await c.ActiveAccountAsync("Ann Lee", "ann@example.org");
        // Bo is registered but not activated here, which leaves a code for the Activate arm and an
        // address for Resend.
        Assert.Equal("1", await c.RegisterAsync("Bo", "bo@example.org"));
        Assert.Equal("1", await c.ResendAsync("ann@example.org"));
        // LastCodeTo gives the latest code sent to an address, so this one has to be read before
        // SendCodeAsync mails Ann another. Read afterwards, both variables would hold the reset
        // code and the Delete arm would send the wrong one.
        string accountCode = c.LastCodeTo("ann@example.org");
        Assert.Equal("1", await c.SendCodeAsync("ann@example.org"));
        string resetCode = c.LastCodeTo("ann@example.org");
        string secure = service.Secrets.AccountSecurePassword, n = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Only the matching arm is evaluated, so Bo's code is looked up for Activate alone.
        return key switch
        {
            AccountPaths.CheckBanned => AccountRequests.CheckBanned(AccountRequests.LoginMarker, service.Secrets.AccountSecureKey),
            AccountPaths.CheckBanned + "#2" => AccountRequests.CheckBannedForRegistration(secure),
            AccountPaths.Login => AccountRequests.Login("ann lee", AccountClient.Password, service.Secrets.AccountSecureKey),
            AccountPaths.Register => AccountRequests.Register("Cy", "cy@example.org", AccountClient.Password, secure, "Android", App),
            AccountPaths.Activate => AccountRequests.Activate(c.LastCodeTo("bo@example.org"), secure),
            AccountPaths.Resend => AccountRequests.Resend("bo@example.org", secure),
            AccountPaths.Delete => AccountRequests.Delete(accountCode, secure, token),
            AccountPaths.SendCode => AccountRequests.SendCode("bo@example.org", secure),
            AccountPaths.Reset => AccountRequests.Reset(resetCode, "new secret", secure),
            AccountPaths.Refresh => AccountRequests.Refresh(n, secure, token),
            AccountPaths.Update => AccountRequests.UpdatePassword(n, "new secret", secure, token),
            AccountPaths.Update + "#2" => AccountRequests.UpdateInformation(n, new AccountProfile("Ann", "Lee", "Wales", "", "2", "ann@example.org"), secure, token),
            _ => throw new InvalidOperationException($"No case builds {key}: add one with the request."),
        };
    }

    /// <summary>
    /// The guest and its code are created for each key that is not an account key, even where the
    /// arm ignores them, so Build can stay a plain mapping without awaits.
    /// </summary>
    private static async Task<ServiceRequest> OtherAsync(string path, TestService service)
    {
        // A guest with a code, so the promote requests have a player the service knows.
        var (_, guest) = await service.GetAsync(GuestRequests.RegisterPath, ("platform", "Android"), ("secure", service.Secrets.GuestUserSecret), ("app", App));
        // The guest reply is used whole as the guest id, while this reply is JSON from which the
        // code property is taken. A reply without that property throws here, before the request
        // under test is built.
        var (_, link) = await service.PostFormAsync(PromoteRequests.GetCodeAndLink(guest, 0, "Mahjong Slide", "mahjongslide", 0, "id", "id", "mahjongslide", "en"));
        string code = System.Text.Json.JsonDocument.Parse(link).RootElement.GetProperty("code").GetString()!;
        return Build(path, service, guest, code);
    }

    /// <summary>
    /// Scores sent with a recording agree with its length in whole seconds: 95 goes with
    /// Clear(95_100), as 95,100 / 1,000 is 95 after truncation. The name "Ann Lee &amp; co" carries
    /// spaces and an ampersand, so a mistake in encoding the fields would show. Arms ending in "#2"
    /// build the second form of their path.
    /// </summary>
    private static ServiceRequest Build(string path, TestService service, string guest, string code) => path switch
    {
        ScorePaths.AddScore => ScoreRequests.AddScore(ProductKey, 1, ScoreOrder.Ascending, "Ann Lee & co", 95, service.Secrets.ScoreHashKey, App,
            "0fabf4db4fc9e28984e52b5d08b5f9df", RecordingIds.Of(Layout, RecordingTests.Clear(95_100))),
        ScorePaths.AddGame => ScoreRequests.AddGame(ProductKey, 5, ScoreOrder.Ascending, "Ann Lee & co", 95, Layout, service.Secrets.ScoreHashKey, App),
        ScorePaths.AddGame + "#2" => ScoreRequests.AddGame(ProductKey, 5, ScoreOrder.Ascending, "Ann Lee & co", 95, Layout, service.Secrets.ScoreHashKey,
            App, RecordingTests.Clear(95_100)),
        ScorePaths.GetRecording => ScoreRequests.GetRecording(ProductKey, RecordingIds.Of(Layout, RecordingTests.Clear(65_234))),
        ScorePaths.GetScore => ScoreRequests.GetScore(ProductKey, 1, "bob", TimeFlags.Weekly),
        ScorePaths.GetTopScores => ScoreRequests.GetTopScores(ProductKey, 1, 0, TimeFlags.Daily, "bob"),
        ScorePaths.GetGame => ScoreRequests.GetGame(ProductKey, 5),
        GuestRequests.RegisterPath => GuestRequests.Register("Android", service.Secrets.GuestUserSecret, App),
        GamesPaths.SignIn => GamesRequests.SignIn(GamesKey, "Ann Lee & co"),
        GamesPaths.ReportScore => GamesRequests.ReportScore(GamesKey, GamesIds.BestTimeBoard, 83_000),
        GamesPaths.LoadScores => GamesRequests.LoadScores(GamesKey, GamesIds.CompletionBoard, TimeFlags.Weekly, 0, 10),
        GamesPaths.ReportProgress => GamesRequests.ReportProgress(GamesKey, GamesIds.Stages[2], 5_050),
        GamesPaths.LoadAchievements => GamesRequests.LoadAchievements(GamesKey),
        PromotePaths.HandleReferrals => PromoteRequests.HandleReferrals(code, "bob-guest", "0", 0, "Mahjong Slide"),
        PromotePaths.GetCoinNum => PromoteRequests.GetCoinNum(guest, 0, "Mahjong Slide", 0),
        PromotePaths.ResetNewCoins => PromoteRequests.ResetNewCoins(guest, 0, "Mahjong Slide"),
        PromotePaths.ConsumeCoinNum => PromoteRequests.ConsumeCoinNum(guest, 0, "Mahjong Slide", 1),
        PromotePaths.ValidateFingerprint => PromoteRequests.ValidateFingerprint(0, "Linux", "", "127.0.0.1"),
        PromotePaths.GetCodeAndLink => PromoteRequests.GetCodeAndLink(guest, 0, "Mahjong Slide", "mahjongslide", 0, "id", "id", "mahjongslide", "en"),
        GreetingRequests.HelloPath => GreetingRequests.Hello(GreetingServiceTests.Values()),
        AdPaths.Inventory => AdRequests.Inventory(HouseAdFormats.Rewarded, "house-rewarded"),
        AdPaths.Event => AdRequests.Event("house-rewarded", "full-invite", HouseAdEvents.Impression),
        DailyPaths.AddTime => DailyRequests.AddTime(ProductKey, Mahjong.Rules.DailyDeal.DayText(DailyTableTests.Today), "Ann Lee & co", 95,
            DailyTableTests.CodeOf(DailyTableTests.Today), service.Secrets.ScoreHashKey, App, "0fabf4db4fc9e28984e52b5d08b5f9df"),
        DailyPaths.GetTopTimes => DailyRequests.GetTopTimes(ProductKey, Mahjong.Rules.DailyDeal.DayText(DailyTableTests.Today), 0, "bob"),
        _ => throw new InvalidOperationException($"No case builds {path}: add one with the request."),
    };

    /// <summary>
    /// Setup requests are asserted as strictly as the request under test, so a broken seed fails at
    /// its own line and not later as a puzzling reply.
    /// </summary>
    [Theory, Sqlite(nameof(Paths))]
    public async Task A_request_built_from_its_form_is_accepted_and_its_reply_reads(DatabaseProvider provider, string path)
    {
        await using var service = await StartAsync(provider);
        // A time and a board on record, so the reads answer with rows and a board.
        string key = service.Secrets.ScoreHashKey;
        Assert.Equal((ReplyStatus.Read, null), await SendAsync(service, ScoreRequests.AddScore(ProductKey, 1, ScoreOrder.Ascending, "bob", 120, key, App)));
        Assert.Equal((ReplyStatus.Read, null), await SendAsync(service, ScoreRequests.AddGame(ProductKey, 5, ScoreOrder.Ascending, "bob", 120, Layout, key, App)));
        // The GetRecording arm computes its id from Layout and Clear(65_234), the same pair stored
        // here. Change one without the other and that case asks for a recording nobody submitted.
        Assert.Equal((ReplyStatus.Read, null), await SendAsync(service,
            ScoreRequests.AddGame(ProductKey, 5, ScoreOrder.Ascending, "bob", 65, Layout, key, App, RecordingTests.Clear(65_234))));
        // A games player with a count on the board, so the games reads answer with an entry.
        Assert.Equal((ReplyStatus.Read, null), await SendAsync(service, GamesRequests.SignIn(GamesKey, "bob")));
        // The count goes to CompletionBoard because the LoadScores arm reads that board.
        Assert.Equal((ReplyStatus.Read, null), await SendAsync(service, GamesRequests.ReportScore(GamesKey, GamesIds.CompletionBoard, 4)));

        // Building can itself send requests, such as registrations, so it comes after the seeding
        // and needs the running service.
        var request = await BuildAsync(path, service);

        // Compares by reference, which catches an arm that builds the first form of a path for a
        // "#2" key. Equal paths alone would not tell the two apart.
        Assert.Same(FormOf(path), request.Form);
        // A sequence comparison, so the request must carry the form's fields in the form's order,
        // with none missing or added.
        Assert.Equal(request.Form.Fields, request.Fields.Select(f => f.Name));
        Assert.Equal((ReplyStatus.Read, null), await SendAsync(service, request));
    }

    /// <summary>
    /// Sends a request the way its form asks and returns the verdict of the form's own reader.
    /// Acceptance is asserted here, so callers compare the reading alone.
    /// </summary>
    private static async Task<(ReplyStatus, string?)> SendAsync(TestService service, ServiceRequest request)
    {
        if (request.Form.Path.StartsWith("/account/", StringComparison.Ordinal))
        {
            // Every account request answers "1" (or a record starting with it) when it is accepted.
            string answer = await new AccountClient(service).AnswerAsync(request);
            Assert.Equal(AccountAnswer.Success, AccountRecord.Split(answer)[0]);
            return request.Form.Check(answer);
        }
        // A POST sends the request as a form body; any other method goes out as a GET with the
        // fields spread into query pairs.
        var (status, body) = request.Form.Method == "POST"
            ? await service.PostFormAsync(request)
            : await service.GetAsync(request.Form.Path, [.. request.Fields]);
        // The status is checked before the body is read, so a refused request is reported by its
        // HTTP status.
        Assert.Equal(HttpStatusCode.OK, status);
        return request.Form.Check(body);
    }
}
