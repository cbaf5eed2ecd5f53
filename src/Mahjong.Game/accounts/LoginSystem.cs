using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Accounts;

namespace Mahjong.Game.Accounts;

/// <summary>The log-in screen: a ban check, then the log-in with the typed name or e-mail address and password.</summary>
public sealed class LoginSystem : AccountScreen
{
    /// <summary>The log-in screen of the open login scene.</summary>
    public static LoginSystem? instance;

    /// <summary>The name or e-mail address, and the password.</summary>
    public InputLine? userNameToEmail, passwordName;

    /// <summary>The screen's message.</summary>
    public Text? WarningMsg;

    /// <summary>The read-only profile panel with its buttons, shown once logged in.</summary>
    public Panel? panelAccount;

    static LoginSystem() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected override Text? Warning => WarningMsg;

    /// <summary>The log-in endpoint.</summary>
    public static string LoginUrl => AccountSession.Endpoints.LoginUrl;

    /// <summary>The ban-check endpoint.</summary>
    public static string checkBannedUrl => AccountSession.Endpoints.CheckBannedUrl;

    /// <summary>The log-in's shared key ("secureid"); never logged.</summary>
    public static string SecureKey => App.Settings.Secrets.AccountSecureKey;

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        if (Node.Scene is { } scene) Engine.Scenes.SetActiveScene(scene);
        if (userNameToEmail is not null) userNameToEmail.Value = Prefs.GetString(AccountSession.TempEmailKey);
        ShowAccount();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <inheritdoc />
    public override void Shown() => ShowAccount();

    /// <summary>The read-only profile panel shows while a registered name is logged in.</summary>
    public void ShowAccount()
    {
        if (panelAccount is not null) panelAccount.Visible = App.RegisteredName() is not null;
        sampleGetInformatio.instance?.Fill();
    }

    /// <summary>Log-in.</summary>
    public void Login() => Begin(Run(AccountRequests.LoginMarker));

    /// <summary>The same log-in, marked for a deletion: a good one leads to the deletion screen.</summary>
    public void Delete() => Begin(Run(AccountRequests.DeleteMarker));

    /// <summary>Closes the login scene.</summary>
    public void backToMain() => CloseScene();

    /// <summary>Opens the profile screen.</summary>
    public void OpenProfile() => manager?.ShowProfile();

    /// <summary>Logs out and closes the scene.</summary>
    public void Logout()
    {
        MyScoreCenter.Logout();
        CloseScene();
    }

    private IEnumerator Run(string marker)
    {
        string typed = Typed(userNameToEmail), password = Typed(passwordName);
        Prefs.SetString(AccountSession.TempEmailKey, typed.Trim());
        Prefs.Save();
        Say("Please wait");
        var ban = Post(checkBannedUrl, AccountRequests.CheckBanned(marker, SecureKey));
        yield return ban;
        if (AccountSession.Body(ban) is not { } banAnswer)
        {
            SayCommunicationError();
            yield break;
        }
        string status = AccountAnswer.Normalize(banAnswer);
        if (status == AccountAnswer.Banned)
        {
            Say("This account is banned");
            yield break;
        }
        if (status is not (AccountAnswer.Success or "3"))
        {
            Say(banAnswer);
            yield break;
        }
        Say("Please wait");
        var login = Post(LoginUrl, AccountRequests.Login(typed, password, SecureKey));
        yield return login;
        if (AccountSession.Body(login) is not { } answer)
        {
            SayCommunicationError();
            yield break;
        }
        var fields = AccountRecord.Split(answer);
        switch (AccountAnswer.Normalize(fields[0]))
        {
            case AccountAnswer.Success:
                if (!AccountSession.StoreLogin(fields, out var name)) break;
                SetActivated(true);
                bool deleting = marker == AccountRequests.DeleteMarker;
                manager?.ShowWelcomeMessage(name, bBackToMain: !deleting);
                if (deleting) manager?.ToggleCanvas("delete");
                MyScoreCenter.instance?.CheckUserLogin();
                break;
            case AccountAnswer.NotActivated:
                SetActivated(false);
                if (AccountSession.StoreLogin(fields, out var pending)) manager?.ShowWelcomeMessage(pending, bBackToMain: false);
                break;
            default:
                Say(fields[0]);
                break;
        }
    }
}
