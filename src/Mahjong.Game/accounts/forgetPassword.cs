using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Protocol.Accounts;

namespace Mahjong.Game.Accounts;

/// <summary>The forgotten-password screen: a reset code to the typed address.</summary>
public sealed class forgetPassword : AccountScreen
{
    /// <summary>The e-mail address.</summary>
    public InputLine? email;

    /// <summary>The screen's message.</summary>
    public Text? WarningMsg;

    /// <inheritdoc />
    protected override Text? Warning => WarningMsg;

    /// <summary>The endpoint of the reset code.</summary>
    public static string UrlSendCode => AccountSession.Endpoints.SendCodeUrl;

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        if (email is not null) email.Value = Prefs.GetString(AccountSession.TempEmailKey);
    }

    /// <inheritdoc />
    public override void Shown() => Refill(email);

    /// <summary>Asks for the reset code.</summary>
    public void sendCode() => Begin(Run());

    private IEnumerator Run()
    {
        var call = Post(UrlSendCode, AccountRequests.SendCode(Typed(email), securePassword));
        yield return call;
        if (AccountSession.Body(call) is not { } answer)
        {
            // The request layer logged the failure already.
            Say("Error: " + call.Error);
            yield break;
        }
        string status = AccountAnswer.Normalize(answer);
        if (status == AccountAnswer.Success) manager?.ToggleCanvas("reset");
        else Say(status);
    }
}

/// <summary>The password-reset screen: the mailed code and a new password.</summary>
public sealed class ResetPassword : AccountScreen
{
    /// <summary>The mailed code and the new password.</summary>
    public InputLine? Code, Password;

    /// <summary>The screen's message.</summary>
    public Text? WarningMsg;

    /// <inheritdoc />
    protected override Text? Warning => WarningMsg;

    /// <summary>The reset endpoint.</summary>
    public static string ResetUrl => AccountSession.Endpoints.ResetUrl;

    /// <summary>Sets the new password.</summary>
    public void Reset() => Begin(Run());

    private IEnumerator Run()
    {
        var call = Post(ResetUrl, AccountRequests.Reset(Typed(Code), Typed(Password), securePassword));
        yield return call;
        if (AccountSession.Body(call) is not { } answer)
        {
            Say("Error: " + call.Error);
            yield break;
        }
        string status = answer.Trim();
        if (status == AccountAnswer.Success) manager?.ToggleCanvas("login");
        else Say(status);
    }
}
