using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Accounts;

namespace Mahjong.Game.Accounts;

/// <summary>The activation screen: the mailed code activates the account; "Resend" mails a new one.</summary>
public sealed class ActiveAccount : AccountScreen
{
    /// <summary>The mailed code and the e-mail address.</summary>
    public InputLine? Code, Email;

    /// <summary>The screen's message.</summary>
    public Text? WarningMSG;

    /// <inheritdoc />
    protected override Text? Warning => WarningMSG;

    /// <summary>The activation endpoint.</summary>
    public static string activeURL => AccountSession.Endpoints.ActiveUrl;

    /// <summary>The endpoint of a new code.</summary>
    public static string resendURL => AccountSession.Endpoints.ResendUrl;

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        if (Email is not null) Email.Value = Prefs.GetString(AccountSession.TempEmailKey);
    }

    /// <summary>Activates the account with the typed code.</summary>
    public void Active() => Begin(Run());

    /// <inheritdoc />
    public override void Shown() => Refill(Email);

    /// <summary>Mails a new code to the typed address.</summary>
    public void Resend() => Begin(ResendCode(resendURL, Typed(Email), pleaseWait: false));

    /// <summary>Closes the login scene.</summary>
    public void backToMain() => CloseScene();

    private IEnumerator Run()
    {
        var call = Post(activeURL, AccountRequests.Activate(Typed(Code), securePassword));
        yield return call;
        if (AccountSession.Body(call) is not { } answer)
        {
            SayCommunicationError();
            yield break;
        }
        if (AccountAnswer.Normalize(answer) != AccountAnswer.Success)
        {
            Say(answer);
            yield break;
        }
        MainCameraController.ShowInstantMessage("Thank you for registration");
        SetActivated(true);
        CloseScene();
    }
}

/// <summary>The deletion screen: the mailed code deletes the account (in this device's session); "Resend" mails a new code.</summary>
public sealed class DeleteAccount : AccountScreen
{
    /// <summary>The mailed code and the e-mail address.</summary>
    public InputLine? Code, Email;

    /// <summary>The screen's message.</summary>
    public Text? WarningMSG;

    /// <inheritdoc />
    protected override Text? Warning => WarningMSG;

    /// <summary>The deletion endpoint.</summary>
    public static string deleteURL => AccountSession.Endpoints.DeleteUrl;

    /// <summary>The endpoint of a new code.</summary>
    public static string resendURL => AccountSession.Endpoints.ResendUrl;

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        if (Email is not null) Email.Value = Prefs.GetString(AccountSession.TempEmailKey);
    }

    /// <summary>Deletes the account with the typed code.</summary>
    public void Delete() => Begin(Run());

    /// <inheritdoc />
    public override void Shown() => Refill(Email);

    /// <summary>Mails a new code to the typed address.</summary>
    public void Resend() => Begin(ResendCode(resendURL, Typed(Email), pleaseWait: true));

    /// <summary>Closes the login scene.</summary>
    public void backToMain() => CloseScene();

    private IEnumerator Run()
    {
        Say("Please wait");
        var call = Post(deleteURL, AccountRequests.Delete(Typed(Code), securePassword, AccountSession.Token));
        yield return call;
        if (AccountSession.Body(call) is not { } answer)
        {
            SayCommunicationError();
            yield break;
        }
        if (AccountAnswer.Normalize(answer) != AccountAnswer.Success)
        {
            Say(answer);
            yield break;
        }
        MainCameraController.ShowInstantMessage("Your account has been successfully deleted");
        SetActivated(false);
        Scores.MyScoreCenter.Logout();
        AccountSession.ForgetAccount();
        CloseScene();
    }
}
