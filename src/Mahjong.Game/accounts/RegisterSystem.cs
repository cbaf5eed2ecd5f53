/*
 * Runs the registration as one coroutine that stops at the first failure and shows its message.
 * Register starts Run, which posts a ban check, validates the typed values, remembers the address
 * and posts the new account; success ends in the manager's welcome message. Start must have filled
 * the hidden profile lines before that, because Validate checks them too. The configured limits
 * decide both which checks apply and how the final answer is read.
 */
using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;
using Mahjong.Protocol.Accounts;

namespace Mahjong.Game.Accounts;

/// <summary>The registration screen: a ban check, the checks of the typed values, then the new account.</summary>
/// <remarks>The registration sends fixed profile texts (the profile is filled in later), so the screen shows only the
/// name, the address and the password; the profile lines stay hidden with their start values.</remarks>
public sealed class RegisterSystem : AccountScreen
{
    /// <summary>The registration screen of the open login scene.</summary>
    public static RegisterSystem? instance;

    /// <summary>The profile lines (hidden), the name, the address and the password.</summary>
    public InputLine? firstName, lastName, Age, Country, userName, Email, Password;

    /// <summary>The sex list (hidden).</summary>
    public Dropdown? Sex;

    /// <summary>The screen's message.</summary>
    public Text? WarningMSG;

    /// <summary>
    /// Hands GameRun a callback that clears the static reference, which would otherwise outlive the
    /// screen it points to.
    /// </summary>
    static RegisterSystem() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected override Text? Warning => WarningMSG;

    /// <summary>The registration endpoint.</summary>
    public static string RegisterUrl => AccountSession.Endpoints.RegisterUrl;

    /// <summary>The ban-check endpoint.</summary>
    public static string checkBannedUrl => AccountSession.Endpoints.CheckBannedUrl;

    /// <summary>Limits and switches from configuration.</summary>
    public static int minAge => AccountSession.Limits.MinAge;

    /// <inheritdoc cref="minAge"/>
    public static int maxAge => AccountSession.Limits.MaxAge;

    /// <inheritdoc cref="minAge"/>
    public static int minPassword => AccountSession.Limits.MinPassword;

    /// <inheritdoc cref="minAge"/>
    public static bool nameRequierd => AccountSession.Limits.NameRequired;

    /// <inheritdoc cref="minAge"/>
    public static bool ageRequierd => AccountSession.Limits.AgeRequired;

    /// <inheritdoc cref="minAge"/>
    public static bool countryRequierd => AccountSession.Limits.CountryRequired;

    /// <inheritdoc cref="minAge"/>
    public static bool ActiveFromEmail => AccountSession.Limits.ActiveFromEmail;

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a screen destroyed late does
        // not wipe out a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        base.Start();
        FillSexList(Sex);
        // The start values matter although the lines are hidden: they satisfy the required-name
        // and required-country checks in Validate.
        SetText(firstName, "firstName_def");
        SetText(lastName, "lastName_def");
        // This has to lie within the configured age range, or Validate refuses with "Age is wrong"
        // on a line the player cannot see.
        SetText(Age, "50");
        SetText(Country, "Country_def");
        SetText(Email, Prefs.GetString(AccountSession.TempEmailKey));
    }

    /// <summary>Registration.</summary>
    public void Register() => Begin(Run());

    /// <summary>The first failing check's message, or none. An empty age becomes "0" (none given).</summary>
    public static string? Validate(AccountLimits limits, InputLine? first, InputLine? last, InputLine? age, InputLine? country, InputLine? name, InputLine? password)
    {
        ArgumentNullException.ThrowIfNull(limits);
        if (limits.NameRequired && (Empty(first) || Empty(last))) return "First name and last name are required";
        if (limits.AgeRequired && Empty(age)) return "Age is required";
        if (limits.CountryRequired && Empty(country)) return "Country is required";
        // Compares in lower case and anywhere in the name, so "MyGuest7" is refused as well.
        if (name is not null && Typed(name).ToLowerInvariant().Contains("guest", StringComparison.Ordinal)) return "Please don't contain GUEST";
        // Writes to the line itself, and must come after the required-age check, which would
        // otherwise never find it empty.
        if (age is not null && Empty(age)) age.Value = "0";
        string a = Typed(age);
        bool inRange = int.TryParse(a, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int years) && years >= limits.MinAge && years <= limits.MaxAge;
        // The exact text "0" passes whatever the range is. With limits of 10 to 90, "0" and "90"
        // pass, while "91" and "abc" are refused.
        if (!inRange && a != "0") return "Age is wrong";
        // The length counts as typed, spaces included, and the minimum itself is enough: with 6,
        // five characters fail and six pass. The number is appended after the lookup, because the
        // key is the bare sentence.
        if (password is not null && Typed(password).Length < limits.MinPassword)
            return Localizer.NSLocalizedString_2("Password is too short") + " (" + limits.MinPassword.ToString(CultureInfo.InvariantCulture) + ")";
        return null;
    }

    private IEnumerator Run()
    {
        Say("Please wait");
        var ban = Post(checkBannedUrl, AccountRequests.CheckBannedForRegistration(securePassword));
        yield return ban;
        // No body means that the request brought no usable answer, which is reported apart from a
        // refusal by the server.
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
        // Both the success answer and "3" let the registration go on; any other answer is shown to
        // the player.
        if (status is not (AccountAnswer.Success or "3"))
        {
            Say(banAnswer.Trim());
            yield break;
        }
        // Read once, so that the validation and the reading of the answer below follow the same
        // settings.
        var limits = AccountSession.Limits;
        if (Validate(limits, firstName, lastName, Age, Country, userName, Password) is { } refusal)
        {
            Say(refusal);
            yield break;
        }
        // Name and address lose their outer spaces, while the password is sent exactly as typed,
        // matching the length check.
        string name = Typed(userName).Trim(), email = Typed(Email).Trim();
        // Saved before the request, so the address is filled in on the other screens even when the
        // registration fails.
        Prefs.SetString(AccountSession.TempEmailKey, email);
        Prefs.Save();
        var register = Post(RegisterUrl, AccountRequests.Register(name, email, Typed(Password), securePassword, MainCameraController.GetPlatformName(),
            App.ProductDisplayName.Replace(' ', '_')));
        yield return register;
        if (AccountSession.Body(register) is not { } answer)
        {
            SayCommunicationError();
            yield break;
        }
        // With this switch on, the answer is normalized, and an empty one gets its own message.
        // With it off, only the marks are trimmed for the comparison, a refusal is shown as
        // received, and success marks the account as not activated.
        if (limits.ActiveFromEmail)
        {
            string s = AccountAnswer.Normalize(answer);
            if (s.Length == 0)
            {
                Say("Nothing returned...");
                yield break;
            }
            if (s != AccountAnswer.Success)
            {
                Say(s);
                yield break;
            }
        }
        else
        {
            if (AccountAnswer.TrimMarks(answer) != AccountAnswer.Success)
            {
                Say(answer);
                yield break;
            }
            SetActivated(false);
        }
        manager?.ShowWelcomeMessage(name, bBackToMain: false);
    }

    /// <summary>
    /// Spaces alone count as empty, so a required field cannot be met with blanks.
    /// </summary>
    private static bool Empty(InputLine? line) => Typed(line).Trim().Length == 0;

    private static void SetText(InputLine? line, string text)
    {
        if (line is not null) line.Value = text;
    }
}
