/*
 * Shows and edits the player's stored account in the login scene. One screen fills its lines from
 * the device preferences, checks what was typed and posts a refresh, profile change or password
 * change; the read-only panel only displays the same stored values. Requests run as coroutines
 * through the base screen's Begin, which prefers the session object, so an answer is still handled
 * after the screen closes. Each request sends the id that Fill copied from the preferences, so
 * Fill must run before a request is built. Only the refresh writes to the preferences; an update
 * leaves the stored values as they were.
 */
using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;
using Mahjong.Protocol.Accounts;

namespace Mahjong.Game.Accounts;

/// <summary>The profile screen: refresh the account record, change the profile or the password, in this device's session.</summary>
public sealed class AccountSystem : AccountScreen
{
    /// <summary>The profile screen of the open login scene.</summary>
    public static AccountSystem? instance;

    /// <summary>The profile lines and the new password.</summary>
    public InputLine? firstName, lastName, Age, Country, email, Password;

    /// <summary>The sex list.</summary>
    public Dropdown? Sex;

    /// <summary>The screen's message.</summary>
    public Text? WarningMSG;

    /// <summary>The account id, as read when the screen opened.</summary>
    public string userID = "0";

    /// <summary>
    /// Runs once, before the first use of the class, so the reset is registered by the time a run
    /// could have set the instance.
    /// </summary>
    static AccountSystem() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected override Text? Warning => WarningMSG;

    /// <summary>The update endpoint.</summary>
    public static string UpdateURL => AccountSession.Endpoints.UpdateUrl;

    /// <summary>The refresh endpoint.</summary>
    public static string RefreshURL => AccountSession.Endpoints.RefreshUrl;

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // A newer screen may already have put itself here in its Awake; clearing only its own
        // reference keeps an old screen's destruction from wiping that one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        FillSexList(Sex);
        Fill();
    }

    /// <summary>Fills the lines from the stored account, as the screen does when it opens.</summary>
    public void Fill()
    {
        userID = Prefs.GetInt(AccountSession.UserIdKey).ToString(CultureInfo.InvariantCulture);
        // The password line is not filled, and the sex list keeps its first entry because no
        // preference holds that choice.
        foreach (var (line, key) in new[] { (firstName, AccountSession.FirstNameKey), (lastName, AccountSession.LastNameKey),
            (email, AccountSession.EmailKey), (Country, AccountSession.CountryKey) })
            if (line is not null) line.Value = Prefs.GetString(key);
        if (Age is not null) Age.Value = Prefs.GetInt(AccountSession.AgeKey).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the account record again and stores it.</summary>
    public void Refresh() => Begin(RunRefresh());

    /// <summary>"password": the password change; "information": the profile change.</summary>
    public void UpdateAccount(string Query)
    {
        // The match is exact, including case; any other text does nothing.
        if (Query == "password") UpdatePassword();
        else if (Query == "information") UpdateInformation();
    }

    /// <summary>Back to the log-in screen.</summary>
    public void Back() => manager?.ToggleCanvas("login");

    private void UpdatePassword()
    {
        // The length counts the text as typed, spaces included. With the default minimum of 6,
        // "abc12" is refused with "(6)" at the end, and "abc123" is posted.
        int min = AccountSession.Limits.MinPassword;
        if (Typed(Password).Length < min)
        {
            Say(Localizer.NSLocalizedString_2("Password is too short") + " (" + min.ToString(CultureInfo.InvariantCulture) + ")", Red);
            return;
        }
        var request = AccountRequests.UpdatePassword(userID, Typed(Password), securePassword, AccountSession.Token);
        Begin(RunUpdate(request, AccountAnswer.Normalize, "Password is updated"));
    }

    private void UpdateInformation()
    {
        // A null result means the lines passed; otherwise the result is the message to show, and
        // nothing is posted.
        if (RegisterSystem.Validate(AccountSession.Limits, firstName, lastName, Age, Country, null, null) is { } refusal)
        {
            Say(refusal);
            return;
        }
        // Sex travels as the list index: 0 for the "Sex" heading or a missing list, 1 for Female,
        // 2 for Male.
        var profile = new AccountProfile(Typed(firstName), Typed(lastName), Typed(Country), Typed(Age),
            (Sex?.Value ?? 0).ToString(CultureInfo.InvariantCulture), Typed(email));
        var request = AccountRequests.UpdateInformation(userID, profile, securePassword, AccountSession.Token);
        Begin(RunUpdate(request, a => a.Trim(), "Information is updated"));
    }

    private IEnumerator RunRefresh()
    {
        Say("Please wait");
        var call = Post(RefreshURL, AccountRequests.Refresh(userID, securePassword, AccountSession.Token));
        yield return call;
        if (AccountSession.Body(call) is not { } answer)
        {
            SayCommunicationError();
            yield break;
        }
        var fields = AccountRecord.Split(answer);
        if (fields[0].Trim() != AccountAnswer.Success)
        {
            Say(fields[0]);
            yield break;
        }
        // Fields are stored one at a time, so false can leave a partly updated record: a
        // non-numeric age stops it after the id, names, country and user name, and the old age and
        // e-mail stay.
        if (!AccountSession.StoreRecord(fields))
        {
            SayCommunicationError();
            yield break;
        }
        Say("Account is refreshed");
        CloseScene();
    }

    /// <summary>
    /// The reader only prepares the answer for the comparison with the success status; on refusal
    /// the player sees the answer as it arrived, passed through the localizer.
    /// </summary>
    private IEnumerator RunUpdate(Mahjong.Protocol.ServiceRequest<string> request, Func<string, string> read, string done)
    {
        var call = Post(UpdateURL, request);
        yield return call;
        if (AccountSession.Body(call) is not { } answer) Say("Communication error", Red);
        else if (read(answer) == AccountAnswer.Success) Say(done, Green);
        else Say(answer, Red);
    }
}

/// <summary>The read-only profile panel: the stored account's texts.</summary>
public sealed class sampleGetInformatio : Behaviour
{
    /// <summary>The panel of the open login scene.</summary>
    public static sampleGetInformatio? instance;

    /// <summary>The texts shown.</summary>
    public Text? firstName, lastname, age, email, id, username, country;

    static sampleGetInformatio() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <inheritdoc />
    protected internal override void Start() => Fill();

    /// <summary>Shows the stored values.</summary>
    public void Fill()
    {
        var p = Engine.Preferences;
        Set(firstName, p.GetString(AccountSession.FirstNameKey));
        Set(lastname, p.GetString(AccountSession.LastNameKey));
        Set(email, p.GetString(AccountSession.EmailKey));
        Set(id, p.GetInt(AccountSession.UserIdKey).ToString(CultureInfo.InvariantCulture));
        Set(age, p.GetInt(AccountSession.AgeKey).ToString(CultureInfo.InvariantCulture));
        Set(country, p.GetString(AccountSession.CountryKey));
        // The user name comes from the app's registered name, not straight from its preference;
        // none shows as empty text.
        Set(username, App.RegisteredName() ?? "");
    }

    private static void Set(Text? text, string value)
    {
        // An unassigned text is skipped, so a panel can leave out some of them.
        if (text is not null) text.Value = value;
    }
}
