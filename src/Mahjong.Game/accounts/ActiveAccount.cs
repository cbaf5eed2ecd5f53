using System.Collections;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;
using Mahjong.Protocol;
using Mahjong.Protocol.Accounts;

namespace Mahjong.Game.Accounts;

/// <summary>A screen that spends a mailed code: the code and e-mail lines, "Resend" and the way back out of the scene.</summary>
public abstract class CodeScreen : AccountScreen
{
    /// <summary>The mailed code and the e-mail address.</summary>
    public InputLine? Code, Email;

    /// <summary>The screen's message.</summary>
    public Text? WarningMSG;

    /// <inheritdoc />
    protected override Text? Warning => WarningMSG;

    /// <summary>The endpoint of a new code.</summary>
    public static string resendURL => AccountSession.Endpoints.ResendUrl;

    /// <summary>True when the screen shows "Please wait" before its requests.</summary>
    protected abstract bool SaysPleaseWait { get; }

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        if (Email is not null) Email.Value = Prefs.GetString(AccountSession.TempEmailKey);
    }

    /// <inheritdoc />
    public override void Shown() => Refill(Email);

    /// <summary>Mails a new code to the typed address.</summary>
    public void Resend() => Begin(ResendCode(resendURL, Typed(Email), SaysPleaseWait));

    /// <summary>Closes the login scene.</summary>
    public void backToMain() => CloseScene();

    /// <summary>Posts the code; on "1" (normalized) runs <paramref name="done"/>, otherwise shows the answer.</summary>
    protected IEnumerator SpendCode(string url, ServiceRequest<string> request, Action done)
    {
        if (SaysPleaseWait) Say("Please wait");
        var call = Post(url, request);
        yield return call;
        if (AccountSession.Body(call) is not { } answer) SayCommunicationError();
        else if (AccountAnswer.Normalize(answer) != AccountAnswer.Success) Say(answer);
        else done();
    }
}

/// <summary>The activation screen: the mailed code activates the account.</summary>
public sealed class ActiveAccount : CodeScreen
{
    /// <summary>The activation endpoint.</summary>
    public static string activeURL => AccountSession.Endpoints.ActiveUrl;

    /// <inheritdoc />
    protected override bool SaysPleaseWait => false;

    /// <summary>Activates the account with the typed code.</summary>
    public void Active() => Begin(SpendCode(activeURL, AccountRequests.Activate(Typed(Code), securePassword), () =>
    {
        MainCameraController.ShowInstantMessage("Thank you for registration");
        SetActivated(true);
        CloseScene();
    }));
}

/// <summary>The deletion screen: the mailed code deletes the account, in this device's session.</summary>
public sealed class DeleteAccount : CodeScreen
{
    /// <summary>The deletion endpoint.</summary>
    public static string deleteURL => AccountSession.Endpoints.DeleteUrl;

    /// <inheritdoc />
    protected override bool SaysPleaseWait => true;

    /// <summary>Deletes the account with the typed code.</summary>
    public void Delete() => Begin(SpendCode(deleteURL, AccountRequests.Delete(Typed(Code), securePassword, AccountSession.Token), () =>
    {
        MainCameraController.ShowInstantMessage("Your account has been successfully deleted");
        SetActivated(false);
        Scores.MyScoreCenter.Logout();
        AccountSession.ForgetAccount();
        CloseScene();
    }));
}
