using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Config;
using Mahjong.Protocol;
using Mahjong.Protocol.Accounts;

namespace Mahjong.Game.Accounts;

/// <summary>The player's account on the product service: what is stored of it on the device, and the object the
/// account requests run on, so a request goes on when its screen (or the whole login scene) closes.</summary>
public sealed class AccountSession : Behaviour
{
    /// <summary>The session of this run; none before the puzzle scene is built.</summary>
    public static AccountSession? instance;

    /// <summary>The preference keys of the account.</summary>
    public const string UserNameKey = "username", EmailKey = "email", UserIdKey = "userID", FirstNameKey = "firstname",
        LastNameKey = "lastname", CountryKey = "country", AgeKey = "age", TempEmailKey = "temp_email";

    /// <summary>The session token of the last log-in; a secret: never logged, never shown.</summary>
    public const string TokenKey = "account_session";

    static AccountSession() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }

    private static Preferences Prefs => Engine.Current.Preferences;

    /// <summary>The session token, empty without one.</summary>
    public static string Token => Prefs.GetString(TokenKey);

    /// <summary>The limits and switches of the account screens ("Accounts:*").</summary>
    public static AccountLimits Limits => AccountLimits.Bind(App.Settings.Section(AccountEndpoints.SectionName));

    /// <summary>The addresses of the account endpoints.</summary>
    public static AccountEndpoints Endpoints => App.Settings.Accounts;

    /// <summary>Runs an account routine on the session object (it outlives the login scene), else on the screen itself.</summary>
    public static void Run(Behaviour screen, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (instance is { IsDestroyed: false } session) session.StartCoroutine(routine);
        else screen.StartCoroutine(routine);
    }

    /// <summary>Posts an account request to the address its setting names.</summary>
    public static ServiceCall<string> Post(string setting, ServiceRequest<string> request) =>
        App.Service.SendTo(AccountEndpoints.Resolve(setting, App.ServiceHost), request);

    /// <summary>The body that arrived, or none when the transfer failed (no service, no connection, a refusal status).</summary>
    public static string? Body(ServiceCall<string> call) => call is { Succeeded: true } ? call.Reply ?? "" : null;

    /// <summary>Stores what a log-in answer with status "1" or "2" carries, field by field: the id, the name, the
    /// address and the session token. A missing field or a non-numeric id ends it there (false).</summary>
    public static bool StoreLogin(string[] fields, out string name)
    {
        ArgumentNullException.ThrowIfNull(fields);
        name = "";
        if (!Number(fields, AccountRecord.IdField, out int id)) return Ended("log-in", AccountRecord.IdField);
        Prefs.SetInt(UserIdKey, id);
        if (!Text(fields, AccountRecord.UserNameField, out name)) return Ended("log-in", AccountRecord.UserNameField);
        Prefs.SetString(UserNameKey, name);
        if (!Text(fields, AccountRecord.EmailField, out var email)) return Ended("log-in", AccountRecord.EmailField);
        Prefs.SetString(EmailKey, email);
        Prefs.SetString(TokenKey, Text(fields, AccountRecord.TokenField, out var token) ? token : "");
        Prefs.Save();
        return true;
    }

    /// <summary>Stores the refresh answer's record field by field; a missing field or a non-numeric id or age ends it there.</summary>
    public static bool StoreRecord(string[] fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        if (!Number(fields, AccountRecord.IdField, out int id)) return Ended("refresh", AccountRecord.IdField);
        Prefs.SetInt(UserIdKey, id);
        foreach (var (field, key) in new[] { (AccountRecord.FirstNameField, FirstNameKey), (AccountRecord.LastNameField, LastNameKey),
            (AccountRecord.CountryField, CountryKey), (AccountRecord.UserNameField, UserNameKey) })
        {
            if (!Text(fields, field, out var value)) return Ended("refresh", field);
            Prefs.SetString(key, value);
        }
        if (!Number(fields, AccountRecord.AgeField, out int age)) return Ended("refresh", AccountRecord.AgeField);
        Prefs.SetInt(AgeKey, age);
        if (!Text(fields, AccountRecord.EmailField, out var email)) return Ended("refresh", AccountRecord.EmailField);
        Prefs.SetString(EmailKey, email);
        Prefs.Save();
        return true;
    }

    /// <summary>Logs out: the registered name and the session token are forgotten.</summary>
    public static void Logout()
    {
        Prefs.SetString(UserNameKey, "");
        Prefs.SetString(TokenKey, "");
        Prefs.Save();
    }

    /// <summary>After a deletion: the account's personal data goes from the device too.</summary>
    public static void ForgetAccount()
    {
        foreach (var key in new[] { EmailKey, FirstNameKey, LastNameKey, CountryKey, TempEmailKey }) Prefs.SetString(key, "");
        foreach (var key in new[] { UserIdKey, AgeKey }) Prefs.DeleteKey(key);
        Logout();
    }

    private static bool Text(string[] fields, int i, out string value)
    {
        value = i < fields.Length ? fields[i].Trim() : "";
        return i < fields.Length;
    }

    private static bool Number(string[] fields, int i, out int value)
    {
        value = 0;
        if (!Text(fields, i, out var text) || !AccountRecord.TryNumber(text, out long n) || n < int.MinValue || n > int.MaxValue) return false;
        value = (int)n;
        return true;
    }

    private static bool Ended(string what, int field)
    {
        Prefs.Save();
        Log.Warning($"Account {what} answer ends at field {field.ToString(CultureInfo.InvariantCulture)}: the rest is not stored.");
        return false;
    }
}
