/*
 * Tests the login scene in two ways: as a text editor under the keyboard, and as the source of the
 * name that scores are filed under. The first test answers requests from a ScriptedHandler, so it
 * can compare the exact body sent; the second runs a real ScoreService, because the score must
 * travel to the leaderboard and back. Both reach the scene through the Open, Press and Enter
 * helpers, which let requests finish before anything is asserted.
 */
using System.Net;
using Mahjong.Game.Accounts;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Net;
using Mahjong.Game.Tests.Scores;

namespace Mahjong.Game.Tests.Login;

/// <summary>The log-in screen typed at as on a desktop, and the registered name on the leaderboards after a log-in.</summary>
public class LoginKeyboardTests
{
    [Fact]
    public void The_log_in_lines_edit_tab_paste_mask_and_enter_press_log_in()
    {
        // The refusal comes with status 200 and is told by its text alone; requests to other paths
        // get "1".
        var handler = new ScriptedHandler((r, _) => Task.FromResult(ScriptedHandler.Reply(HttpStatusCode.OK,
            r.RequestUri!.AbsolutePath == "/account/login" ? "Wrong user name or password" : "1")));
        using var game = HeadlessGame.Start(new HeadlessOptions { HttpHandler = handler, ConfigArgs = ["--Network:ProbeUrl=", "--Service:Host=https://service.test"] });
        var m = game.Open();
        var login = LoginSystem.instance!;
        // The first line has the keyboard when the screen opens.
        Assert.True(login.userNameToEmail!.IsFocused);

        // Queued text reaches the line during the next frame, so a Frame has to come before
        // further keys. Ten characters are typed, and four Lefts put the caret at 6, between "x"
        // and "mple".
        game.Engine.Input.QueueText("mei@exmple");
        game.Frame();
        game.PressKeys(Key.Left, Key.Left, Key.Left, Key.Left);
        game.Engine.Input.QueueText("az");
        game.Frame();
        // Backspace takes the "z" back, giving "mei@example"; Home and Delete then drop the "m",
        // and ".org" at the end makes 14 characters with the caret after the last.
        game.PressKey(Key.Backspace);
        game.PressKeys(Key.Home, Key.Delete, Key.End);
        game.Engine.Input.QueueText(".org");
        game.Frame();
        Assert.Equal(("ei@example.org", 14), (login.userNameToEmail.Value, login.userNameToEmail.CaretPosition));

        game.PressKey(Key.Tab);
        Assert.True(login.passwordName!.IsFocused);
        game.Clipboard.SetText("pasted secret");
        game.HoldKey(Key.Control);
        game.PressKey(Key.V);
        game.ReleaseKey(Key.Control);
        // The value keeps the pasted text while the display shows one mask character for each of
        // its 13 characters.
        Assert.Equal(("pasted secret", new string(InputLine.MaskCharacter, 13)), (login.passwordName.Value, login.passwordName.DisplayedText));
        game.HoldKey(Key.Shift);
        game.PressKey(Key.Tab);
        game.ReleaseKey(Key.Shift);
        Assert.True(login.userNameToEmail.IsFocused);

        // Focus is back in the address line, so Enter logs in from there as well as from the
        // password line.
        game.Enter();
        var sent = Assert.Single(handler.Requests, r => r.Uri.AbsolutePath == "/account/login");
        // Form encoding turns "@" into %40 and the space into "+"; secureid is sent even though it
        // is empty.
        Assert.Equal("email=ei%40example.org&password=pasted+secret&secureid=", sent.Body);
        Assert.Equal("Wrong user name or password", login.WarningMsg!.Value);
        // Keys typed into the lines are not the board's shortcuts, and Escape leaves the scene.
        Assert.Equal("login", m.Shown);
        game.PressEscape();
        Assert.Null(UiAccountManager.instance);
    }

    [Fact]
    public void After_a_log_in_the_next_finished_game_is_on_the_leaderboard_under_the_registered_name()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options());
        // Starts under the guest name, so the last assertion can tell whether the score was filed
        // under the old name.
        game.SetGuestName();
        var m = game.Open();
        game.Press(m, "buttonRegister");
        var r = RegisterSystem.instance!;
        (r.userName!.Value, r.Email!.Value, r.Password!.Value) = ("Mei Lin", "mei@example.org", AccountScreens.Password);
        game.Press(m, "buttonRegister");
        m.ActiveCanvas!.Find<InputLine>("Code")!.Value = service.CodeFor("mei@example.org");
        game.Press(m, "buttonActive");
        m = game.Open();
        // Just the password is set: the address line was refilled from the registration.
        LoginSystem.instance!.passwordName!.Value = AccountScreens.Password;
        game.Press(m, "buttonLogin");
        Assert.Equal("Mei Lin", MyScoreCenter.GetUserName());

        game.FinishIn(95);
        game.Vavo.onClickScore(0);
        game.Frame();
        // The choice and the list index below must be the same number, and the rows are there only
        // once the request has finished.
        ScoreSceneController.instance!.dropLeaderboard!.Choose(1);
        game.WaitForNetwork();

        var rows = MyScoreCenter.instance!.listCenterLoadedLeaderboardScores[1];
        Assert.Contains(rows, row => row.Contains("Mei Lin", StringComparison.Ordinal));
        Assert.DoesNotContain(rows, row => row.Contains(ScoreGames.Guest, StringComparison.Ordinal));
    }
}
