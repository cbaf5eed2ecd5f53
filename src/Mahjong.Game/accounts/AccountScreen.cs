using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;
using Mahjong.Protocol;

namespace Mahjong.Game.Accounts;

/// <summary>What the account screens share: their manager, their warning text and the way they post and answer.</summary>
public abstract class AccountScreen : Behaviour
{
    /// <summary>Pure green and pure red, for the messages that say so.</summary>
    public static readonly Color Green = new(0f, 1f, 0f, 1f), Red = Color.Red;

    /// <summary>The manager of the login scene's screens.</summary>
    public UiAccountManager? manager;

    /// <summary>The screen's panel.</summary>
    public Panel? screen;

    /// <summary>Run each time the manager shows the screen.</summary>
    public virtual void Shown() { }

    /// <summary>An empty e-mail line takes the last typed address again ("temp_email").</summary>
    protected static void Refill(InputLine? line)
    {
        if (line is { Value.Length: 0 }) line.Value = Prefs.GetString(AccountSession.TempEmailKey);
    }

    /// <summary>Fills the sex list with the localized "Sex", "Female" and "Male" and chooses the first.</summary>
    protected static void FillSexList(Dropdown? list)
    {
        if (list is null) return;
        list.ClearOptions();
        list.AddOptions([Localizer.NSLocalizedString_2("Sex"), Localizer.NSLocalizedString_2("Female"), Localizer.NSLocalizedString_2("Male")]);
        list.Value = 0;
    }

    /// <summary>The screen's warning text.</summary>
    protected abstract Text? Warning { get; }

    /// <summary>Finds the manager on the scene's objects.</summary>
    public void GetLoginCanvas() =>
        manager ??= Node.Scene?.AllNodes().SelectMany(n => n.Behaviours).OfType<UiAccountManager>().FirstOrDefault();

    /// <inheritdoc />
    protected internal override void Start() => GetLoginCanvas();

    /// <summary>The shared "secure" text of the account requests; never logged.</summary>
    protected static string securePassword => App.Settings.Secrets.AccountSecurePassword;

    /// <summary>The device's preferences.</summary>
    protected static Preferences Prefs => Engine.Current.Preferences;

    /// <summary>The text typed in a line, as typed.</summary>
    protected static string Typed(InputLine? line) => line?.Value ?? "";

    /// <summary>Shows a localized message (a server answer goes through the same lookup), colour unchanged.</summary>
    protected void Say(string message)
    {
        if (Warning is { } w) w.Value = Localizer.NSLocalizedString_2(message);
    }

    /// <summary>Shows a localized message in that colour.</summary>
    protected void Say(string message, Color color)
    {
        Say(message);
        if (Warning is { } w) w.Color = color;
    }

    /// <summary>A failed transfer: logged by the request layer, told to the player.</summary>
    protected void SayCommunicationError() => Say("Communication error");

    /// <summary>Starts a request routine; it goes on when the screen closes.</summary>
    protected void Begin(IEnumerator routine) => AccountSession.Run(this, routine);

    /// <summary>Posts a request to the address of a setting.</summary>
    protected static ServiceCall<string> Post(string setting, ServiceRequest<string> request) => AccountSession.Post(setting, request);

    /// <summary>Mails a new account code to the address: green when sent, red with the answer otherwise.</summary>
    protected IEnumerator ResendCode(string url, string email, bool pleaseWait)
    {
        if (pleaseWait) Say("Please wait");
        var call = Post(url, Mahjong.Protocol.Accounts.AccountRequests.Resend(email, securePassword));
        yield return call;
        if (AccountSession.Body(call) is not { } answer) Say("Communication error", Red);
        else if (Mahjong.Protocol.Accounts.AccountAnswer.Normalize(answer) == Mahjong.Protocol.Accounts.AccountAnswer.Success)
            Say("Code has been sent to your Email", Green);
        else Say(answer, Red);
    }

    /// <summary>Sets the account-activated switch.</summary>
    protected static void SetActivated(bool on) => Qipan.SetSwitchValue((int)Switch_Key._iSwitch_Acount_Activated, on ? 1 : 0);

    /// <summary>Closes the login scene.</summary>
    protected void CloseScene()
    {
        if (manager is not null) manager.Close();
        else Engine.Scenes.UnloadScene(UiAccountManager.SceneName);
    }
}
