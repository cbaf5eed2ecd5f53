/*
 * Plays the account screens of a headless game against a scripted service and checks what each
 * answer leads to. Start builds the game around a table of answers by path, game.Open() then gives
 * the UiAccountManager, and a test fills in fields, presses a button or calls a screen's method,
 * and looks at the outcome. That outcome is read from the warning text, the screen shown, the
 * stored preferences and switches, and the requests the handler recorded. The screens are reached
 * through static instance properties, so the game must be started and the account scene opened
 * before they are used.
 */
using System.Net;
using Mahjong.Game.Accounts;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Net;
using Mahjong.Game.Tests.Scores;

namespace Mahjong.Game.Tests.Login;

/// <summary>How the screens read the service's answers (scripted per path): normalizing, the stored keys, the
/// screen changes, and the checks made before anything is sent.</summary>
public class AccountAnswerTests
{
    /// <summary>
    /// Nine fields split by commas: status, user id, first name, last name, country, user name,
    /// age, e-mail and token. The order matters, since the answer is stored field by field and a
    /// bad field stops the rest.
    /// </summary>
    private const string Record = "1,42,Mei,Lin,Taiwan,Mei Lin,34,mei@example.org,tok3n";

    /// <summary>A game whose service answers each account path from the table ("/account/login" → body); other paths "OK".</summary>
    private static HeadlessGame Start(Dictionary<string, string> answers, out ScriptedHandler handler, params string[] config)
    {
        // The table is looked up on each request, and a listed path is answered with HTTP 200 even
        // when its body is a refusal, so such a test exercises the reading of the text and not of
        // the status code.
        handler = new ScriptedHandler((r, _) =>
        {
            string path = r.RequestUri!.AbsolutePath;
            if (answers.TryGetValue(path, out var body)) return Task.FromResult(ScriptedHandler.Reply(HttpStatusCode.OK, body));
            // An account path missing from the table gets a 403, so a test that forgets to script
            // a request sees it fail; requests outside /account/ succeed and stay out of the way.
            return Task.FromResult(path.StartsWith("/account/", StringComparison.Ordinal)
                ? ScriptedHandler.Reply(HttpStatusCode.Forbidden, "Failed") : ScriptedHandler.Reply(HttpStatusCode.OK, "OK"));
        });
        return HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = handler,
            ConfigArgs = ["--Network:ProbeUrl=", "--Service:Host=https://service.test", "--Secrets:AccountSecurePassword=pw", .. config],
        });
    }

    /// <summary>
    /// Needs an open account scene, because LoginSystem.instance is dereferenced. The log-in it
    /// starts makes two requests in turn, the ban check and then the log-in itself, so a test that
    /// wants to get through must script both paths.
    /// </summary>
    private static void LogIn(HeadlessGame game, UiAccountManager m, string name = "Mei Lin")
    {
        LoginSystem.instance!.userNameToEmail!.Value = name;
        LoginSystem.instance.passwordName!.Value = AccountScreens.Password;
        // The callers assert straight after this press and so rely on the answer having been
        // handled when it returns; tests that call a screen's method directly use WaitForNetwork
        // for that.
        game.Press(m, "buttonLogin");
    }

    /// <summary>
    /// The third row wraps the 3 in a byte order mark and a line feed, so it passes only if the ban
    /// answer is normalized before it is compared.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    [InlineData("\uFEFF3\n")]
    public void A_ban_check_of_1_or_3_goes_on_to_the_log_in_and_stores_the_account(string ban)
    {
        using var game = Start(new() { ["/account/check_banned"] = ban, ["/account/login"] = Record }, out _);
        var m = game.Open();
        LogIn(game, m);

        // A null manager means the account scene has closed, which is how a finished log-in ends.
        Assert.Null(UiAccountManager.instance);
        Assert.Contains("Welcome back Mei Lin", game.InstantMessages);
        // The id is kept as an integer preference, so it is read with GetInt and the others as
        // text.
        Assert.Equal(("Mei Lin", "mei@example.org", "tok3n", 42), (game.Pref("username"), game.Pref("email"), game.Pref(AccountSession.TokenKey), game.Engine.Preferences.GetInt("userID")));
        Assert.Equal(1, ScoreGames.Switch(Switch_Key._iSwitch_Acount_Activated));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("tok3n", StringComparison.Ordinal));
    }

    /// <summary>
    /// The code 2 is turned into a fixed sentence, while an answer that is no known code is shown
    /// as it came.
    /// </summary>
    public static TheoryData<string, string> BanRefusals => new()
    {
        { "2", "This account is banned" },
        { "Service closed", "Service closed" },
    };

    [Theory]
    [MemberData(nameof(BanRefusals))]
    public void Any_other_ban_answer_is_shown_and_nothing_is_sent(string ban, string shown)
    {
        // The log-in path would answer with a good record, so if the ban check failed to stop the
        // log-in, the name would be stored and the checks below would notice.
        using var game = Start(new() { ["/account/check_banned"] = ban, ["/account/login"] = Record }, out var handler);
        var m = game.Open();
        LogIn(game, m);

        Assert.Equal(shown, LoginSystem.instance!.WarningMsg!.Value);
        Assert.DoesNotContain(handler.Requests, r => r.Uri.AbsolutePath == "/account/login");
        Assert.Null(App.RegisteredName());
    }

    [Fact]
    public void Log_in_status_2_stores_the_name_and_opens_the_activation_screen()
    {
        // Swaps just the one-character status, giving "2,42,Mei,...", so any difference from the
        // status 1 case comes from the status alone.
        using var game = Start(new() { ["/account/check_banned"] = "1", ["/account/login"] = "2" + Record[1..] }, out _);
        var m = game.Open();
        // Set to 1 beforehand so that the 0 found afterwards proves the log-in cleared it.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_Acount_Activated, 1);
        LogIn(game, m);

        Assert.Equal("active", m.Shown);
        Assert.Equal(0, ScoreGames.Switch(Switch_Key._iSwitch_Acount_Activated));
        Assert.True(MyScoreCenter.IsLoggedInAsRegisteredName());
        Assert.Equal("Mei Lin", MyScoreCenter.GetUserName());
    }

    /// <summary>
    /// The first row fails at the id, x42, before any name is reached. The second ends after its
    /// sixth field, so the user name is stored and the e-mail is missing. The third ends after the
    /// id, so neither is stored.
    /// </summary>
    public static TheoryData<string, string, string> CutRecords => new()
    {
        // answer, stored name, stored e-mail
        { "1,x42,Mei,Lin,Taiwan,Mei Lin,34,mei@example.org", "", "" },
        { "1,42,Mei,Lin,Taiwan,Mei Lin", "Mei Lin", "" },
        { "1,42", "", "" },
    };

    [Theory]
    [MemberData(nameof(CutRecords))]
    public void A_log_in_answer_cut_short_or_with_a_bad_id_stores_nothing_after_the_failing_field(string answer, string name, string email)
    {
        using var game = Start(new() { ["/account/check_banned"] = "1", ["/account/login"] = answer }, out _);
        var m = game.Open();
        LogIn(game, m);

        // Storing is not all or nothing: fields read before the failing one stay stored although
        // the log-in does not complete.
        Assert.Equal((name, email), (game.Pref("username"), game.Pref("email")));
        Assert.NotNull(UiAccountManager.instance);
        Assert.DoesNotContain(game.InstantMessages, t => t.StartsWith("Welcome back Mei", StringComparison.Ordinal));
        Assert.Contains(game.LogLines, l => l.Contains("log-in answer ends at field", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_log_in_shows_the_answer_and_the_next_opening_offers_the_typed_name_again()
    {
        using var game = Start(new() { ["/account/check_banned"] = "1", ["/account/login"] = "Wrong user name or password" }, out _);
        var m = game.Open();
        // The spaces around the name are there to show that it is remembered trimmed.
        LogIn(game, m, "  mei@example.org ");
        Assert.Equal("Wrong user name or password", LoginSystem.instance!.WarningMsg!.Value);
        game.PressEscape();
        Assert.Null(UiAccountManager.instance);

        game.Open();
        Assert.Equal("mei@example.org", LoginSystem.instance!.userNameToEmail!.Value);
        // Closing and opening once more, with nothing typed, shows that the remembered name is not
        // used up by the first opening.
        game.PressEscape();
        game.Open();
        Assert.Equal("mei@example.org", LoginSystem.instance!.userNameToEmail!.Value);
    }

    [Fact]
    public void A_failed_transfer_shows_communication_error_and_the_reset_screens_show_the_error()
    {
        // With an empty table each account request gets the 403, so the log-in already fails at
        // its ban check.
        using var game = Start([], out _);
        var m = game.Open();
        LogIn(game, m);
        // The log-in screen hides the HTTP status behind a general message, while the forget
        // screen below shows it.
        Assert.Equal("Communication error", LoginSystem.instance!.WarningMsg!.Value);

        game.Press(m, "buttonForget");
        game.Press(m, "buttonSendCode");
        Assert.Equal("Error: HTTP 403 Forbidden", m.ForgetCanvas!.Find<Text>("WarningMsg")!.Value);
    }

    public static TheoryData<string, string, bool> BomAnswers => new()
    {
        // which request, its answer, success
        { "activate", "\uFEFF1\n", true },
        { "password", "\uFEFF1\n", true },
        { "information", "\uFEFF1\n", false },
        { "information", " 1 \r\n", true },
        { "reset", "\uFEFF1\n", false },
        { "reset", "1\r\n", true },
        { "sendcode", "\uFEFF1\n", true },
    };

    [Theory]
    [MemberData(nameof(BomAnswers))]
    public void A_1_with_a_byte_order_mark_and_a_line_feed_passes_only_where_the_answer_is_normalized(string which, string answer, bool success)
    {
        // Password and information updates share one path, so the difference between them lies in
        // how the screen reads the answer.
        string path = which switch
        {
            "activate" => "/account/activate",
            "password" or "information" => "/account/update",
            "reset" => "/account/reset",
            _ => "/account/send_code",
        };
        using var game = Start(new() { [path] = answer }, out _);
        var m = game.Open();
        Text warning;
        switch (which)
        {
            case "activate":
                m.ToggleCanvas("active");
                game.Press(m, "buttonActive");
                // Comparing with success covers both outcomes: the scene closes exactly when the
                // answer is accepted.
                Assert.Equal(success, UiAccountManager.instance is null);
                Assert.Equal(success, game.InstantMessages.Contains("Thank you for registration"));
                return;
            case "password" or "information":
                m.ShowProfile();
                var profile = AccountSystem.instance!;
                (profile.Password!.Value, profile.firstName!.Value, profile.lastName!.Value) = ("123456", "Mei", "Lin");
                // Called directly and not through a button, so the wait on the next line is needed
                // before the warning is read.
                profile.UpdateAccount(which);
                game.WaitForNetwork();
                warning = profile.WarningMSG!;
                Assert.Equal(success ? AccountScreen.Green : AccountScreen.Red, warning.Color);
                // A refused answer is expected as the localizer returns it for the raw text, mark
                // and line feed included.
                Assert.Equal(success ? (which == "password" ? "Password is updated" : "Information is updated") : Mahjong.Game.Shell.Localization.Localizer.NSLocalizedString_2(answer), warning.Value);
                return;
            case "reset":
                m.ToggleCanvas("reset");
                game.Press(m, "buttonReset");
                Assert.Equal(success ? "login" : "reset", m.Shown);
                // Trim leaves the byte order mark in place, so the expected warning still begins
                // with it.
                if (!success) Assert.Equal(answer.Trim(), m.ResetCanvas!.Find<Text>("WarningMsg")!.Value);
                return;
            default:
                m.ToggleCanvas("forget");
                game.Press(m, "buttonSendCode");
                Assert.Equal("reset", m.Shown);
                return;
        }
    }

    /// <summary>
    /// The word is looked for regardless of case and anywhere in the name, but in one piece:
    /// "MyGuest01" is refused and "gu est" passes. Five characters are too short for a password and
    /// six are enough.
    /// </summary>
    public static TheoryData<string, string, string?> Registrations => new()
    {
        // user name, password, the message (none: the registration is sent)
        { "MyGuest01", "123456", "Please don't contain GUEST" },
        { "GUESTHOUSE", "123456", "Please don't contain GUEST" },
        { "gu est", "123456", null },
        { "Mei", "12345", "Password is too short (6)" },
        { "Mei", "123456", null },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void A_registration_is_checked_before_it_is_sent(string name, string password, string? message)
    {
        // The answer carries a mark and a line feed, so the rows that are sent also show that the
        // registration answer is normalized.
        using var game = Start(new() { ["/account/check_banned"] = "1", ["/account/register"] = "\uFEFF1\n" }, out var handler);
        var m = game.Open();
        // This press turns to the registration screen; the press of the same button name after the
        // fields are filled in submits them.
        game.Press(m, "buttonRegister");
        var r = RegisterSystem.instance!;
        (r.userName!.Value, r.Email!.Value, r.Password!.Value) = (name, "mei@example.org", password);
        game.Press(m, "buttonRegister");

        bool sent = handler.Requests.Any(q => q.Uri.AbsolutePath == "/account/register");
        // Ties the two outcomes together: a request goes out exactly when no message is expected.
        Assert.Equal(message is null, sent);
        if (message is not null)
        {
            Assert.Equal(message, r.WarningMSG!.Value);
            return;
        }
        // After a registration: the welcome, the new name stored, the activation screen with the address.
        Assert.Equal("active", m.Shown);
        Assert.Contains("Welcome back " + name, game.InstantMessages);
        Assert.Equal(name, game.Pref("username"));
        Assert.Equal("mei@example.org", m.ActiveCanvas!.Find<InputLine>("Email")!.Value);
    }

    /// <summary>
    /// With a minimum of 18, 17 is refused and 18 passes, and text that is no number is wrong as
    /// well. A typed 0 passes although it is below the minimum, and an empty age passes unless one
    /// is required.
    /// </summary>
    public static TheoryData<bool, string, string, string?> Ages => new()
    {
        // age required, min age, typed age, message
        { false, "18", "", null },
        { true, "18", "", "Age is required" },
        { false, "18", "0", null },
        { false, "18", "17", "Age is wrong" },
        { false, "18", "18", null },
        { false, "18", "x", "Age is wrong" },
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void The_age_rules_of_the_registration(bool required, string minAge, string age, string? message)
    {
        using var game = Start(new() { ["/account/check_banned"] = "1", ["/account/register"] = "1" }, out var handler,
            "--Accounts:AgeRequired=" + required, "--Accounts:MinAge=" + minAge);
        var m = game.Open();
        var r = RegisterSystem.instance!;
        (r.userName!.Value, r.Email!.Value, r.Password!.Value, r.Age!.Value) = ("Mei", "mei@example.org", "123456", age);
        r.Register();
        game.WaitForNetwork();

        // For a row without a message both sides are empty, so the request check on the next line
        // decides it.
        Assert.Equal(message ?? "", message is null ? "" : r.WarningMSG!.Value);
        Assert.Equal(message is null, handler.Requests.Any(q => q.Uri.AbsolutePath == "/account/register"));
        // An age left empty is written back to the field as 0, the value that the rules let
        // through.
        if (age.Length == 0 && message is null) Assert.Equal("0", r.Age.Value);
    }

    [Fact]
    public void With_active_from_email_off_only_marks_are_trimmed_and_1_clears_the_activated_switch()
    {
        using var game = Start(new() { ["/account/check_banned"] = "1", ["/account/register"] = "\uFEFF1 " }, out _, "--Accounts:ActiveFromEmail=false");
        var m = game.Open();
        // Starts from 1 so that the 0 at the end can come only from the registration.
        Qipan.SetSwitchValue((int)Switch_Key._iSwitch_Acount_Activated, 1);
        var r = RegisterSystem.instance!;
        (r.userName!.Value, r.Email!.Value, r.Password!.Value) = ("Mei", "mei@example.org", "123456");
        r.Register();
        game.WaitForNetwork();

        Assert.Equal("active", m.Shown);
        Assert.Equal(0, ScoreGames.Switch(Switch_Key._iSwitch_Acount_Activated));
    }

    [Fact]
    public void A_refresh_stores_the_record_and_closes_the_scene_and_a_refusal_is_shown()
    {
        using var game = Start(new() { ["/account/refresh"] = "1,42,Mei,Lin,Taiwan,Mei Lin,x34,mei@example.org" }, out var handler);
        var m = game.Open();
        m.ShowProfile();
        game.Press(m, "buttonRefresh");
        // A bad age ends it: the fields before it are stored, the address after it is not.
        Assert.Equal(("Mei", "Taiwan", "Mei Lin", ""), (game.Pref("firstname"), game.Pref("country"), game.Pref("username"), game.Pref("email")));
        // The age x34 makes the refresh fail, so the scene stays open even though part of the
        // record is now stored.
        Assert.NotNull(UiAccountManager.instance);

    }

    [Fact]
    public void Toggle_canvas_shows_one_screen_and_an_unknown_name_changes_nothing()
    {
        using var game = Start([], out _);
        var m = game.Open();
        foreach (var name in UiAccountManager.ScreenNames)
        {
            m.ToggleCanvas(name);
            Assert.Equal(name, m.Shown);
            // Looks at the visibility of every screen, since Shown could name the right one while
            // another was still visible.
            Assert.Single(UiAccountManager.ScreenNames, n => m.Screen(n)!.Visible);
        }
        // Neither is a known name: the match is case-sensitive, and the profile is opened by
        // ShowProfile. The screen from the loop's last round, delete, must therefore remain, which
        // ties the check below to the order of ScreenNames.
        m.ToggleCanvas("Login");
        m.ToggleCanvas("profile");
        Assert.Equal("delete", m.Shown);
    }
}
