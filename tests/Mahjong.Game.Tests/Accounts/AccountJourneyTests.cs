/*
 * Walks one player's account from registration to deletion in a single test, driving the login
 * scene by typed keys and button presses against a locally started ScoreService. The stages run in
 * a fixed order and depend on each other: preferences, the session and the service's outbox carry
 * over, so a stage moved or removed breaks the ones after it. Codes come from the mails the
 * service writes, and results are checked on the screen, in the preferences and in the instant
 * messages. A closed scene shows as a null UiAccountManager.instance, after which the scene has to
 * be opened again.
 */
using Mahjong.Game.Accounts;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Scores;

namespace Mahjong.Game.Tests.Login;

/// <summary>A player's whole account, through the login scene, against the real service on 127.0.0.1.</summary>
public class AccountJourneyTests
{
    /// <summary>
    /// Also the key to the outbox: CodeFor looks for "To: " plus this address, so the typed and the
    /// searched address must be the same.
    /// </summary>
    private const string Email = "mei@example.org";

    [Fact]
    public void Register_activate_log_in_refresh_change_log_out_reset_and_delete()
    {
        using var service = ScoreService.Start();
        using var game = HeadlessGame.Start(service.Options());

        // Registration: Enter in the password line presses Register.
        var m = game.Open();
        Assert.Equal("login", m.Shown);
        game.Press(m, "buttonRegister");
        Assert.Equal("register", m.Shown);
        var register = RegisterSystem.instance!;
        game.Type(register.userName, "Mei Lin");
        game.Type(register.Email, Email);
        game.Type(register.Password, AccountScreens.Password);
        // Enter goes to the focused line, so the password has to be the last line typed into.
        game.Enter();
        Assert.Equal("active", m.Shown);
        Assert.Contains("Welcome back Mei Lin", game.InstantMessages);
        Assert.Equal(("Mei Lin", Email), (game.Pref("username"), game.Pref("temp_email")));

        // Activation with the code from the outbox; the address is filled in already.
        var active = m.ActiveCanvas!;
        Assert.Equal(Email, active.Find<InputLine>("Email")!.Value);
        game.Type(active.Find<InputLine>("Code"), service.CodeFor(Email));
        game.Press(m, "buttonActive");
        Assert.Contains("Thank you for registration", game.InstantMessages);
        Assert.Equal(1, ScoreGames.Switch(Switch_Key._iSwitch_Acount_Activated));
        Assert.Null(UiAccountManager.instance);

        // Log-in with the address typed before (refilled) and the password.
        MyScoreCenter.Logout();
        m = game.Open();
        var login = LoginSystem.instance!;
        Assert.Equal(Email, login.userNameToEmail!.Value);
        game.Type(login.passwordName, AccountScreens.Password);
        game.Enter();
        Assert.Null(UiAccountManager.instance);
        Assert.Equal("Mei Lin", App.RegisteredName());
        Assert.NotEqual("", game.Pref(AccountSession.TokenKey));
        // The id is stored as an integer, so it is read with GetInt rather than with Pref, which
        // reads strings.
        Assert.True(game.Engine.Preferences.GetInt("userID") > 0);

        // Profile: refresh stores the record and closes the scene.
        m = game.Open();
        // With a session in place the login scene opens on the account panel, which leads to the
        // profile.
        Assert.True(LoginSystem.instance!.panelAccount!.Visible);
        Assert.Equal("Mei Lin", sampleGetInformatio.instance!.username!.Value);
        game.Press(m, "buttonProfile");
        Assert.Equal("profile", m.Shown);
        game.Press(m, "buttonRefresh");
        Assert.Null(UiAccountManager.instance);
        // Registration sent just a name, an address and a password, so these are the values the
        // service returns for a profile that was not yet edited.
        Assert.Equal(("firstName", "lastName", "Country", 100), (game.Pref("firstname"), game.Pref("lastname"), game.Pref("country"), game.Engine.Preferences.GetInt("age")));

        m = game.Open();
        game.Press(m, "buttonProfile");
        var profile = AccountSystem.instance!;
        Assert.Equal(("firstName", "100"), (profile.firstName!.Value, profile.Age!.Value));
        game.Type(profile.firstName, "Mei");
        game.Type(profile.lastName, "Lin");
        game.Type(profile.Age, "34");
        game.Type(profile.Country, "Taiwan");
        game.Press(m, "buttonUpdate");
        // An update leaves the scene open, unlike a refresh, so the same profile object serves for
        // the password change below.
        Assert.Equal(("Information is updated", AccountScreen.Green), (profile.WarningMSG!.Value, profile.WarningMSG.Color));
        game.Type(profile.Password, "a new secret");
        game.Enter(); // Enter in the password line changes the password
        Assert.Equal(("Password is updated", AccountScreen.Green), (profile.WarningMSG.Value, profile.WarningMSG.Color));
        // Reading the record back from the service shows that the edits were kept there; the age
        // typed as "34" returns as the integer 34.
        game.Press(m, "buttonRefresh");
        Assert.Equal(("Mei", "Taiwan", 34), (game.Pref("firstname"), game.Pref("country"), game.Engine.Preferences.GetInt("age")));

        // Log-out from the profile panel.
        m = game.Open();
        game.Press(m, "buttonLogout");
        Assert.Null(App.RegisteredName());
        Assert.Equal("", game.Pref(AccountSession.TokenKey));

        // Forgotten password, then the reset with the mailed code.
        m = game.Open();
        game.Press(m, "buttonForget");
        // The address is still filled in after the log-out, which cleared the name and the token.
        Assert.Equal(Email, m.ForgetCanvas!.Find<InputLine>("email")!.Value);
        game.Press(m, "buttonSendCode");
        Assert.Equal("reset", m.Shown);
        // Activation mailed a code to this address too; CodeFor takes the newest mail by write
        // time, hence the reset code.
        game.Type(m.ResetCanvas!.Find<InputLine>("Code"), service.CodeFor(Email));
        game.Type(m.ResetCanvas.Find<InputLine>("Password"), "reset secret");
        game.Press(m, "buttonReset");
        Assert.Equal("login", m.Shown);

        // Deletion: log in with the delete button, ask for the code, delete.
        game.Type(LoginSystem.instance!.passwordName, "reset secret");
        game.Press(m, "buttonDelete");
        Assert.Equal("delete", m.Shown);
        Assert.Equal("Mei Lin", App.RegisteredName());
        var delete = m.DeleteCanvas!;
        Assert.Equal(Email, delete.Find<InputLine>("Email")!.Value);
        game.Press(m, "buttonResend");
        var deleteWarning = delete.Find<Text>("WarningMSG")!;
        Assert.Equal(("Code has been sent to your Email", AccountScreen.Green), (deleteWarning.Value, deleteWarning.Color));
        game.Type(delete.Find<InputLine>("Code"), service.CodeFor(Email));
        // Same button name as on the login screen, but ButtonOf searches the screen now shown, so
        // this press deletes the account instead of logging in.
        game.Press(m, "buttonDelete");
        Assert.Contains("Your account has been successfully deleted", game.InstantMessages);
        Assert.Null(UiAccountManager.instance);
        // The remembered address is wiped with the rest, so the next log-in has to type its own
        // identification.
        Assert.Equal((0, "", "", ""), (ScoreGames.Switch(Switch_Key._iSwitch_Acount_Activated), game.Pref("username"), game.Pref("temp_email"), game.Pref("email")));

        // The account is gone on the service.
        m = game.Open();
        // The user name goes into the line that took the address before.
        game.Type(LoginSystem.instance!.userNameToEmail, "Mei Lin");
        game.Type(LoginSystem.instance.passwordName, "reset secret");
        game.Enter();
        Assert.Equal("Wrong user name or password", LoginSystem.instance.WarningMsg!.Value);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("reset secret", StringComparison.Ordinal) || l.Contains(AccountScreens.Password, StringComparison.Ordinal));
    }
}
