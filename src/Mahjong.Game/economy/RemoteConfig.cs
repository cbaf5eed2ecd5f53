using System.Collections;
using System.Globalization;
using System.Text.Json;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Greeting;
using K = Mahjong.Protocol.Greeting.GreetingKeys;

namespace Mahjong.Game.Economy;

/// <summary>The greeting sent at every change of focus, and the reply it applies: the advertisements' pacing, the
/// native-ad permissions, the forced update and the announcement with its show count.</summary>
public sealed class RemoteConfig : Behaviour
{
    /// <summary>The remote configuration of this run; none before the puzzle scene is built.</summary>
    public static RemoteConfig? instance;

    static RemoteConfig() => GameRun.Register(() => instance = null);

    /// <summary>The longest reply text written to the log.</summary>
    public const int LoggedReplyChars = 2000;

    /// <summary>The native-advertisement permissions of the last reply.</summary>
    public bool bShouldShowAppNativeAd, bShouldShowAppNativeThinAd, bShouldShowAppNativeBannerAd;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The platform name the greeting reports.</summary>
    public static string PlatformName => OperatingSystem.IsIOS() ? "iOS" : "Android";

    /// <summary>The greeting routine: reports the player and applies the reply.</summary>
    public IEnumerator hello_app(bool active)
    {
        if (active) Referral.DeepLinkManager.instance?.RequestAmbassadorCoinsNum(false);
        string name = App.GetBroadcastingName(), unique = App.GetBroadcastingUniqueName();
        if (name == unique) yield break;
        string language = App.getLanguageCode();
        var device = Engine.Device;
        var call = App.Service.Send(GreetingRequests.Hello(new GreetingValues
        {
            UserName = name,
            GameIndex = App.This_Product_Index,
            App = ProductName(),
            Version = device.AppVersion,
            Platform = PlatformName,
            TotalWin = MyScoreCenter.GetTotalWinCountToReport(),
            Active = active,
            Time = (long)Math.Floor(App.GetAbsoluteTimeInterval1970()),
            UniqueName = unique,
            DefaultName = App.GetMyDefaultName(),
            LanguageCode = language,
            BundleId = device.PackageName,
        }));
        yield return call;
        // No reply (offline, refused, timed out, an HTTP error): nothing is applied, nothing retried.
        if (call.Transfer is not { Succeeded: true } transfer) yield break;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Response: {0}", transfer.StatusCode));
        string body = call.Transfer.Text ?? "";
        Log.Info("Response String: " + (body.Length <= LoggedReplyChars ? body : body[..LoggedReplyChars] + "..."));
        if (!call.Succeeded) yield break; // not a JSON object: the service client logged why
        var reply = new GreetingReply(call.Reply);
        if (!Apply(reply, active, language)) Log.Warning("Greeting reply applied up to " + reply.Fault + "; the rest is left.");
    }

    private static string ProductName() =>
        App.This_Product_Index >= 0 && App.This_Product_Index < App.strProductName.Length ? App.strProductName[App.This_Product_Index] : App.ProductDisplayName;

    /// <summary>Applies a reply in its order; false where a key stops it (what came before stays applied).</summary>
    private bool Apply(GreetingReply r, bool active, string language)
    {
        var prefs = Engine.Preferences;
        try
        {
            if (active)
            {
                if (!r.OptionalFlag(K.MustUpdate, out bool? mustUpdate)) return false;
                if (mustUpdate == true)
                {
                    App.ShowUpdateDialog();
                    return true;
                }
            }
            if (!r.Flag(K.ShowAppOpenAd, out bool appOpen)) return false;
            Qipan.SetSwitchValue((int)Switch_Key._iSwitchShowAppOpenAd, appOpen ? 1 : 0);
            if (!r.Number(K.ShowAppOpenAdTimeInterval, out int interval)) return false;
            if (interval > 0) prefs.SetInt(AdController.AppOpenIntervalKey, interval);
            if (!r.Number(K.ShowAppOpenAdWinCount, out int winCount)) return false;
            prefs.SetInt(AdController.AppOpenWinCountKey, winCount);
            if (!r.Number(K.InterAdTime1, out int t1)) return false;
            if (t1 > 0) prefs.SetInt(AdController.InterAdTime1Key, t1);
            if (!r.Number(K.InterAdTime2, out int t2)) return false;
            if (t2 > 0) prefs.SetInt(AdController.InterAdTime2Key, t2);
            if (!UpdateAdSettings(r)) return false;
            if (!active) return true;
            if (!r.OptionalFlag(K.ShowMessage, out bool? showMessage)) return false;
            return showMessage != true || Announce(r, language);
        }
        finally
        {
            prefs.Save();
        }
    }

    /// <summary>The native-permission rule for the three keys, in order; false where a key stops it.</summary>
    internal bool UpdateAdSettings(GreetingReply r)
    {
        if (!r.Flag(K.ShowAppNativeAd, out bool native)) return false;
        UpdateAdSetting(ref bShouldShowAppNativeAd, native, (int)Switch_Key._iSwitchShowAppNativeAd, App.LoadAppNativeAd);
        if (!r.Flag(K.ShowAppNativeThinAd, out bool thin)) return false;
        UpdateAdSetting(ref bShouldShowAppNativeThinAd, thin, (int)Switch_Key._iSwitchShowAppNativeThinAd, App.LoadAppNativeThinAd);
        if (!r.Flag(K.ShowAppNativeBannerAd, out bool banner)) return false;
        UpdateAdSetting(ref bShouldShowAppNativeBannerAd, banner, (int)Switch_Key._iSwitchShowAppNativeBannerAd, App.LoadAppNativeThinAd);
        return true;
    }

    /// <summary>Applies the native-permission rule of one key to a document; false when the document lacks it as a boolean.</summary>
    public bool UpdateAdSettings(JsonElement response) => UpdateAdSettings(new GreetingReply(response));

    /// <summary>Sets a permission, stores it under its switch and loads when it went from false to true.</summary>
    public static void UpdateAdSetting(ref bool setting, bool value, int switchKey, Action loadAction)
    {
        ArgumentNullException.ThrowIfNull(loadAction);
        bool old = setting;
        setting = value;
        Qipan.SetSwitchValue(switchKey, value ? 1 : 0);
        if (!old && value) loadAction();
    }

    /// <summary>The announcement steps; false where a key stops them.</summary>
    private static bool Announce(GreetingReply r, string language)
    {
        if (!r.Flag(K.ShowForDebugOnly, out bool debugOnly)) return false;
        if (debugOnly) return true;
        if (!r.OptionalNumber(K.TargetedGameIndex, out int? target) || !r.OptionalFlag(K.MessageOnlyForTargetedGame, out bool? onlyTarget)) return false;
        if (target is { } t && onlyTarget == true && t != App.This_Product_Index) return true;
        if (!r.TextOf(K.Message, language, out string message) || !r.TextOf(K.MessageTitle, language, out string title)) return false;
        if (message.Length == 0
            && (!r.TextOf(K.Message, K.FallbackLanguage, out message) || !r.TextOf(K.MessageTitle, K.FallbackLanguage, out title))) return false;
        if (message.Length == 0 || title.Length == 0) return true;
        if (!r.OptionalText(K.MessageId, out string? id) || !r.OptionalNumber(K.MessageShowMax, out int? max)
            || !r.OptionalText(K.MessageUrl, out string? url)) return false;
        int showMax = max ?? 0;
        if (!IsCounterKey(id))
        {
            // Without a usable key the show count cannot be kept, and an uncounted announcement would show at every return.
            Log.Warning("Announcement not shown: its \"messageID\" cannot name a counter.");
            return true;
        }
        var prefs = Engine.Current.Preferences;
        int count = prefs.GetInt(id!, 0);
        if (count < showMax)
        {
            App.hello_app_messageURL = url ?? "";
            prefs.SetInt(id!, count + 1);
            App.ShowMessageDialog(title, message, App.hello_app_messageURL);
        }
        Log.Info("Localized Message: " + message);
        Log.Info("Localized Title: " + title);
        Log.Info("Message URL: " + LogText.Url(url ?? ""));
        Log.Info("Message Show Max: " + GreetingReply.Show(showMax));
        return true;
    }

    // The count lives in the preference store beside the switches and the player's names, so an id that names one of
    // them, or is not a plain short text, must not become its key.
    private static readonly HashSet<string> ReservedKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        "username", "guestusername", "userID", "firstname", "lastname", "email", "age", "country", "temp_email",
        "broadcasting_userName", AdController.AppOpenWinCountKey, AdController.AppOpenIntervalKey, AdController.InterAdTime1Key,
        AdController.InterAdTime2Key,
    };

    /// <summary>True for a "messageID" that can name its counter: 1 to 64 characters, no control characters, not a
    /// switch ("key" and digits) and not another named key of the store.</summary>
    public static bool IsCounterKey(string? id) =>
        id is { Length: > 0 and <= 64 } && !id.Any(char.IsControl) && !ReservedKeys.Contains(id)
        && !(id.StartsWith("key", StringComparison.OrdinalIgnoreCase) && id.Length > 3 && id[3..].All(char.IsAsciiDigit));
}
