/*
 * Checks that what the game puts on the wire matches the request forms in ServiceForms.All. Paths
 * turns the forms into test keys, FormOf finds the form for a key, and Case, which hands the
 * /account/ paths to AccountCase, gives the action that provokes the request and the exact field
 * text expected. The theory starts a headless game on a scripted transport that replies with what
 * Answer returns, runs the action, waits for the network and compares the caught request with
 * both. The expected texts rest on the constants here and on the settings passed at the start, so
 * a change to either has to be carried into the queries.
 */
using System.Net;
using Mahjong.Game.Accounts;
using Mahjong.Game.Platform;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Net;
using Mahjong.Protocol;

namespace Mahjong.Game.Tests.Scores;

/// <summary>Every request the game sends to the product service, caught on the transport and held against the
/// protocol's form (method, path, field names in order) and against the query the game has always sent.</summary>
public class ServiceRequestFormTests
{
    /// <summary>
    /// Holds a space, "&amp;", "#" and "+", the characters that would break or alter a query if
    /// they went out raw. EscapedName is the same text form-encoded: a space becomes "+", so a real
    /// "+" has to become "%2B" to stay distinct.
    /// </summary>
    private const string Name = "Tom Lee & #1+";
    private const string EscapedName = "Tom+Lee+%26+%231%2B";
    /// <summary>
    /// Comes back as the sid field of the score and the daily time, which shows that the id given
    /// with a submission is sent on unchanged.
    /// </summary>
    private const string SubmissionId = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";

    private const string RecordingId = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Its ";", "," and "@" need escaping, so the recording field is expected as
    /// "M1%3BR1%2C2%40100%3BE0%40305100". The same text also goes into RecordingIds.Of for the
    /// expected rid, so both fields follow from this constant.
    /// </summary>
    private const string Moves = "M1;R1,2@100;E0@305100";

    // A path that carries two forms names the second one "path#2".
    public static TheoryData<string> Paths => [.. ServiceForms.All.Select((f, i) =>
        ServiceForms.All.Take(i).Count(g => g.Path == f.Path) is var n && n == 0 ? f.Path : f.Path + "#" + (n + 1))];

    /// <summary>
    /// Reverses the naming done in Paths. "/account/update#2" splits into the path and "2", which
    /// picks index 1 among the forms with that path; a key without "#" picks index 0. The order of
    /// the forms in ServiceForms.All therefore decides which case belongs to which form.
    /// </summary>
    private static RequestForm FormOf(string key)
    {
        var parts = key.Split('#');
        return ServiceForms.All.Where(f => f.Path == parts[0]).ElementAt(parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - 1 : 0);
    }

    // The account screens post forms: what each one is given, and the body it sends (the "secure" text as configured,
    // trimmed where the registration trims it).
    private static Action<HeadlessGame> OnScreen(Action<UiAccountManager> act) => game =>
    {
        // The token and user id are stored before the account screens open, and they return in the
        // expected bodies as token=tok and id=42.
        game.Engine.Preferences.SetString(AccountSession.TokenKey, "tok");
        game.Engine.Preferences.SetInt("userID", 42);
        act(Login.AccountScreens.Open(game));
    };

    /// <summary>
    /// Builds the case only; nothing is sent until the test calls Send with a running game, so the
    /// screen instances are read inside the lambdas. The configured " p4ss " shows up as "+p4ss+"
    /// where it is sent as it stands and as "p4ss" in the registration, and the key "k3y&amp;" as
    /// "k3y%26". A key without an arm throws, so a new account form fails until it gets a case.
    /// </summary>
    private static (Action<HeadlessGame> Send, string Query) AccountCase(string key) => key switch
    {
        "/account/check_banned" => (OnScreen(_ => LoginSystem.instance!.Delete()), "mac=info&secureid=k3y%26"),
        "/account/check_banned#2" => (OnScreen(_ => RegisterSystem.instance!.Register()), "ip=1&secureid=+p4ss+"),
        "/account/login" => (OnScreen(_ =>
        {
            // The address field takes any text here: Name goes out as the email, fully escaped.
            // The leading space of the password must survive too, as " pw 1" is expected as
            // "+pw+1".
            LoginSystem.instance!.userNameToEmail!.Value = Name;
            LoginSystem.instance.passwordName!.Value = " pw 1";
            LoginSystem.instance.Login();
        }), $"email={EscapedName}&password=+pw+1&secureid=k3y%26"),
        "/account/register" => (OnScreen(_ =>
        {
            // The blanks around the three values must be gone in the body: " Ann " is sent as
            // "Ann". The name, age, sex and country fields are not filled in here, so their
            // expected values are what the game sends by itself.
            var r = RegisterSystem.instance!;
            (r.userName!.Value, r.Email!.Value, r.Password!.Value) = (" Ann ", " ann@x.org ", " pw12345 ");
            r.Register();
        }), "firstname=firstName&lastname=lastName&age=100&sex=1&country=Country&username=Ann&email=ann%40x.org&password=pw12345&mac=info" +
            "&secure=p4ss&platform=Android&app=Mahjong_Slide"),
        "/account/activate" => (OnScreen(m =>
        {
            // A space inside the code is kept and encoded, "AB 12" becoming "AB+12"; it is not
            // stripped before sending.
            m.ActiveCanvas!.Find<Mahjong.Game.Platform.Ui.InputLine>("Code")!.Value = "AB 12";
            m.ActiveCanvas.Find<Mahjong.Game.Platform.Ui.Button>("buttonActive")!.OnClick!();
        }), "code=AB+12&secure=+p4ss+"),
        "/account/resend" => (OnScreen(m =>
        {
            m.ActiveCanvas!.Find<Mahjong.Game.Platform.Ui.InputLine>("Email")!.Value = "ann@x.org";
            m.ActiveCanvas.Find<Mahjong.Game.Platform.Ui.Button>("buttonResend")!.OnClick!();
        }), "email=ann%40x.org&secure=+p4ss+"),
        "/account/delete" => (OnScreen(m =>
        {
            // Unlike the activation, this body ends with the stored token, so it depends on the
            // preference that OnScreen sets.
            m.DeleteCanvas!.Find<Mahjong.Game.Platform.Ui.InputLine>("Code")!.Value = "AB12";
            m.DeleteCanvas.Find<Mahjong.Game.Platform.Ui.Button>("buttonDelete")!.OnClick!();
        }), "code=AB12&secure=+p4ss+&token=tok"),
        "/account/send_code" => (OnScreen(m =>
        {
            m.ForgetCanvas!.Find<Mahjong.Game.Platform.Ui.InputLine>("email")!.Value = "ann@x.org";
            m.ForgetCanvas.Find<Mahjong.Game.Platform.Ui.Button>("buttonSendCode")!.OnClick!();
        }), "email=ann%40x.org&secure=+p4ss+"),
        "/account/reset" => (OnScreen(m =>
        {
            m.ResetCanvas!.Find<Mahjong.Game.Platform.Ui.InputLine>("Code")!.Value = "AB12";
            m.ResetCanvas.Find<Mahjong.Game.Platform.Ui.InputLine>("Password")!.Value = "pw 2";
            m.ResetCanvas.Find<Mahjong.Game.Platform.Ui.Button>("buttonReset")!.OnClick!();
        }), "code=AB12&password=pw+2&secure=+p4ss+"),
        "/account/refresh" => (OnScreen(m =>
        {
            // The profile is shown first, as in both update cases, and only then is
            // AccountSystem.instance used.
            m.ShowProfile();
            AccountSystem.instance!.Refresh();
        }), "id=42&secure=+p4ss+&token=tok"),
        "/account/update" => (OnScreen(m =>
        {
            m.ShowProfile();
            AccountSystem.instance!.Password!.Value = "pw12345";
            // The argument chooses between the two forms that share /account/update: "password"
            // sends newpassword and changePassword=1, while "information" sends the profile fields
            // and changeInformation=1.
            AccountSystem.instance.UpdateAccount("password");
        }), "id=42&newpassword=pw12345&changePassword=1&secure=+p4ss+&token=tok"),
        "/account/update#2" => (OnScreen(m =>
        {
            m.ShowProfile();
            var a = AccountSystem.instance!;
            (a.firstName!.Value, a.lastName!.Value, a.Country!.Value, a.Age!.Value, a.email!.Value) = ("Ann", "Lee", "Wales", "30", "ann@x.org");
            // Sent as the bare number, sex=2, whereas the age is typed in as text.
            a.Sex!.Value = 2;
            a.UpdateAccount("information");
        }), "id=42&firstname=Ann&lastname=Lee&country=Wales&age=30&sex=2&email=ann%40x.org&secure=+p4ss+&changeInformation=1&token=tok"),
        _ => throw new InvalidOperationException($"No case sends {key}: add one with the request."),
    };

    // What makes the game send each request, and the query it sends (a blank as "+", "&", "#", "+", "/" and "=" escaped;
    // the hash over the unescaped name, the score text and the key).
    private static (Action<HeadlessGame> Send, string Query) Case(string path) => path switch
    {
        "/app_score_php/uAddScore.php" => (_ => MyScoreCenter.instance!.AddScoreForCenter(1, "ASC", new PendingSubmission(SubmissionId, 7, 1, RecordingId)),
            $"tb=MahjongSlide_TB_1&order=ASC&name={EscapedName}&score=7&allowdupliatedscore=yes&hash=ee1f4f24317f8eb403214b00a1f483d4&app=Mahjong_Slide" +
            $"&sid={SubmissionId}&rid={RecordingId}"),
        "/app_score_php/uAddGame.php" => (_ => MyScoreCenter.instance!.AddGameForCenter(5, "ab+c/d==", "ASC", 305),
            $"tb=MahjongSlide_TB_5&order=ASC&name={EscapedName}&score=305&game=ab%2Bc%2Fd%3D%3D&hash=47bd034d4b81c2c1b968c2c4cfcf3b41&app=Mahjong_Slide"),
        // The game just finished, kept with its recording, goes out with it.
        "/app_score_php/uAddGame.php#2" => (_ =>
        {
            // LastFinished carries the same layout code and score as the ReportGame call after it,
            // and the request then ends with rid and recording. The hash equals that of the plain
            // uAddGame case, because it covers name, score and key (Name, "305", "k3y") and
            // neither the layout nor the recording.
            Mahjong.Game.Replay.ReplayCenter.instance!.LastFinished = new Mahjong.Game.Replay.RecordedGame("2026/03/14 10:00:00", 305, "ab+c/d==", Moves);
            MyScoreCenter.instance!.ReportGame("ab+c/d==", 305);
        }, $"tb=MahjongSlide_TB_5&order=ASC&name={EscapedName}&score=305&game=ab%2Bc%2Fd%3D%3D&hash=47bd034d4b81c2c1b968c2c4cfcf3b41&app=Mahjong_Slide" +
            $"&rid={Protocol.Scores.RecordingIds.Of("ab+c/d==", Moves)}&recording=M1%3BR1%2C2%40100%3BE0%40305100"),
        "/app_score_php/uGetRecording.php" => (_ => MyScoreCenter.instance!.LoadRecordingFromScoreCenter(RecordingId, _ => { }),
            $"tb=MahjongSlide_TB_5&rid={RecordingId}"),
        "/app_score_php/uGetScore.php" => (_ => MyScoreCenter.instance!.GetThisUserScoreForCenter(1, 2, _ => { }),
            $"tb=MahjongSlide_TB_1&name={EscapedName}&timeflag=daily"),
        "/app_score_php/uGetTopScores.php" => (_ => MyScoreCenter.instance!.LoadTopScoresWithMyOwnRankScore(2, 1, true),
            $"tb=MahjongSlide_TB_2&order=DESC&fromindex=0&timeflag=weekly&name={EscapedName}&limit=10"),
        "/app_score_php/uGetGame.php" => (_ => MyScoreCenter.instance!.LoadGameFromScoreCenter(5, (_, _) => { }), "tb=MahjongSlide_TB_5"),
        "/user_php/register_guestuser.php" => (game =>
        {
            // The test has already stored Name, so it is emptied again here to have the game ask
            // for a guest name. The configured secret " s3cret &x " is expected without its outer
            // blanks, as "s3cret+%26x".
            game.Engine.Preferences.SetString("username", "");
            MainCameraController.instance!.SetGuestUserName();
        }, "platform=Android&secure=s3cret+%26x&app=Mahjong_Slide"),
        // The games requests post their fields (the key never goes into a query); {key} is the installation's key.
        "/games/sign_in" => (game => game.Engine.GamesServices.SignIn(_ => { }), $"key={{key}}&name={EscapedName}"),
        "/games/report_score" => (game => SignedIn(game).ReportScore("leaderboard_best_scores", 83_000, _ => { }),
            "key={key}&board=leaderboard_best_scores&value=83000"),
        "/games/load_scores" => (game => SignedIn(game).LoadScores(new LeaderboardQuery("leaderboard_completion", LeaderboardTimeScope.Week, LocalUserOnly: true), _ => { }),
            "key={key}&board=leaderboard_completion&scope=weekly&from=0&limit=0"),
        "/games/report_progress" => (game => SignedIn(game).ReportProgress("achievement_glory_stage_3", 50.5, null),
            "key={key}&achievement=achievement_glory_stage_3&percent=50.5"),
        "/games/load_achievements" => (game => SignedIn(game).LoadAchievements(_ => { }), "key={key}"),
        "/promote/promote_handle_referrals.php" => (_ => Mahjong.Game.Referral.DeepLinkManager.Instance!.HandleReferralWithCode("ABCDEFGHJK", "3", "Mahjong Slide"),
            $"referral_code=ABCDEFGHJK&username={EscapedName}&from_game_index=3&targeted_game_index=0&app=Mahjong+Slide&unique_name=&targeted_platform=Android"),
        "/promote/promote_get_coin_num.php" => (_ => Mahjong.Game.Referral.DeepLinkManager.Instance!.RequestAmbassadorCoinsNum(false),
            $"user_name={EscapedName}&game_index=0&app=Mahjong+Slide&unreported_consumption_coins=0&platform=Android"),
        "/promote/promote_reset_new_coins.php" => (_ => Mahjong.Game.Referral.DeepLinkManager.Instance!.ResetAmbassadorNewUserNewCoins(),
            $"user_name={EscapedName}&game_index=0&app=Mahjong+Slide&platform=Android"),
        "/promote/promote_consume_coin_num.php" => (_ => Mahjong.Game.Referral.DeepLinkManager.Instance!.ConsumeAmbassadorRewardedCoin(1),
            $"user_name={EscapedName}&game_index=0&app=Mahjong+Slide&consume_coins=1"),
        "/promote/promote_validate_fingerprint.php" => (_ => Mahjong.Game.Referral.DeepLinkManager.Instance!.ValidateFingerprint(),
            $"game_index=0&OSVersion={Uri.EscapeDataString(Protocol.Promote.DeviceFingerprint.OfThisMachine()).Replace("%20", "+", StringComparison.Ordinal)}&WebKitVersion=&ip_address=127.0.0.1"),
        "/promote/promote_get_code_and_link.php" => (_ => Mahjong.Game.Referral.DeepLinkManager.Instance!.SharePromotionLinkToGeneralNetwork_New(),
            $"username={EscapedName}&from_game_index=0&app=Mahjong+Slide&app_scheme=mahjongslide&targeted_game_index=0&app_id=&targeted_app_id=&platform=Android&app_path=mahjongslide&language_code=en"),
        "/live/hello_app.php" => (game => game.SetFocus(false),
            $"user_name={EscapedName}&game_index=0&app=Mahjong+Slide&version=1.0.0&platform=Android&total_win=0&active=0&time=1773480600" +
            $"&unique_name=Head_head&default_name={EscapedName}&language_code=en&device_token=&bundle_id=com.zeno.mahjong.headless&badge_count=0&app_installation="),
        "/ads/inventory" => (_ => new Mahjong.Game.Economy.HouseAdNetwork().Load(Mahjong.Game.Platform.AdFormat.Rewarded, "house-rewarded", _ => { }),
            "format=rewarded&unit=house-rewarded"),
        "/ads/event" => (_ => Mahjong.Game.Economy.HouseAdNetwork.Report("house-rewarded", "full-invite", "impression"),
            "unit=house-rewarded&creative=full-invite&event=impression"),
        // A counted time waiting for the service, and the table of the day opened: the board of the headless start's day.
        "/app_score_php/uAddDailyTime.php" => (game =>
        {
            // Three values parted by tabs, which return as day, score=95 and sid. A change to the
            // stored layout has to be made here as well.
            game.Engine.Preferences.SetString(Mahjong.Game.Daily.DailyBoard.PendingKey, "2026-03-14\t95\t" + SubmissionId);
            Mahjong.Game.Daily.DailyBoard.instance!.SendPending();
        }, $"tb=MahjongSlide_TB_6&day=2026-03-14&name={EscapedName}&score=95&game={Uri.EscapeDataString(DayCode)}" +
            $"&hash={Protocol.Scores.RequestHash.Of(Name, "95", "k3y")}&app=Mahjong_Slide&sid={SubmissionId}"),
        "/app_score_php/uGetDailyTopTimes.php" => (_ => Mahjong.Game.Daily.DailyTableScreen.Open(),
            $"tb=MahjongSlide_TB_6&day=2026-03-14&fromindex=0&name={EscapedName}&limit=10"),
        _ when path.StartsWith("/account/", StringComparison.Ordinal) => AccountCase(path),
        _ => throw new InvalidOperationException($"No case sends {path}: add one with the request."),
    };

    /// <summary>
    /// The layout code expected in the game field of the daily time, computed by the rules instead
    /// of being written out. The day must be the one in the pending entry, and the product name the
    /// one in the table names, "MahjongSlide", not the configured "Mahjong Free Slide".
    /// </summary>
    private static readonly string DayCode = Mahjong.Rules.DailyDeal.For(new DateOnly(2026, 3, 14), "MahjongSlide").LayoutCode;

    /// <summary>
    /// Signs in before a games request is made. The extra sign_in request does not disturb the
    /// caller's check, which counts requests by path.
    /// </summary>
    private static IGamesServices SignedIn(HeadlessGame game)
    {
        var games = game.Engine.GamesServices;
        games.SignIn(_ => { });
        // The reply has to be in before the assertion; otherwise IsSignedIn would be read while
        // the request is still under way.
        game.WaitForNetwork();
        Assert.True(games.IsSignedIn);
        return games;
    }

    private static string Answer(string path) => path switch
    {
        ServicePaths.Health => "OK",
        "/games/sign_in" => "player\tp0123456789abcdef\tTom",
        Protocol.Promote.PromotePaths.IpEcho => "127.0.0.1",
        // The account requests go on after a ban check that answers "1".
        _ when path.StartsWith("/account/", StringComparison.Ordinal) => "1",
        _ => ReplyMarkers.Failed,
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_request_goes_out_as_its_form_describes_it(string path)
    {
        var form = FormOf(path);
        // Looked up before the game starts, so a form without a case fails at once with the
        // message naming its key.
        var (send, query) = Case(path);
        var handler = new ScriptedHandler((r, _) => Task.FromResult(ScriptedHandler.Reply(HttpStatusCode.OK, Answer(r.RequestUri!.AbsolutePath))));
        // The secrets contain blanks and "&" on purpose, to show which requests trim them and that
        // they are escaped. The games platform gets functions, so App.Service is read when a
        // request is made and not here, before the game has started.
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = handler,
            GamesPlatform = new ServiceGamesServices(() => App.Service, () => Name),
            ConfigArgs = ["--Service:Host=https://scores.test", "--Product:Key=Mahjong Free Slide", "--Secrets:ScoreHashKey=k3y",
                "--Secrets:GuestUserSecret= s3cret &x ", "--Secrets:AccountSecureKey=k3y&", "--Secrets:AccountSecurePassword= p4ss "],
        });
        game.WaitForNetwork(); // one good probe: the guest name may be asked for
        // Stored after the start-up traffic has settled, so that the case's request carries this
        // name.
        game.Engine.Preferences.SetString("username", Name);

        send(game);
        // Handler.Requests is read next, so the case's traffic has to be finished first.
        game.WaitForNetwork();

        // The referral manager asks for the balance and the fingerprint by itself once the name is there: the last one is the case's.
        var sent = path.StartsWith(Protocol.Promote.PromotePaths.Root, StringComparison.Ordinal)
            ? handler.Requests.Last(r => r.Uri.AbsolutePath == form.Path)
            : Assert.Single(handler.Requests, r => r.Uri.AbsolutePath == form.Path);
        // Taken from OriginalString so that the escapes are compared as the game wrote them,
        // without Uri normalising them.
        string[] parts = sent.Uri.OriginalString.Split('?', 2);
        string fields = form.Method == "POST" ? sent.Body ?? "" : parts[1];
        // For a POST the whole address is compared, so a field that slipped into its query would
        // fail here; for a GET only the part before "?" is.
        Assert.Equal((form.Method, "https://scores.test" + form.Path), (sent.Method, form.Method == "POST" ? sent.Uri.OriginalString : parts[0]));
        // A form POST carries its fields in the body, form-encoded as the query of a GET is.
        if (form.Method == "POST") Assert.Equal("application/x-www-form-urlencoded", sent.ContentType);
        // Compares names in order. Splitting at "=" is sound because one inside a value is
        // escaped, and an empty field such as "unique_name=" still yields its name.
        Assert.Equal(form.Fields, fields.Split('&').Select(p => Uri.UnescapeDataString(p.Split('=')[0])));
        // The key belongs to this game's data folder and cannot be written into the cases. Without
        // a key file it is empty, which changes nothing in a query that has no {key}.
        string key = File.Exists(Path.Combine(game.DataFolder, ServiceGamesServices.KeyFileName))
            ? File.ReadAllText(Path.Combine(game.DataFolder, ServiceGamesServices.KeyFileName)) : "";
        Assert.Equal(query.Replace("{key}", key, StringComparison.Ordinal), fields);
    }
}
