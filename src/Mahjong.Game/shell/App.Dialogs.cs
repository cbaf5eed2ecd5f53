using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

public static partial class App
{
    /// <summary>The link of the last remote message.</summary>
    public static string hello_app_messageURL = "";

    /// <summary>Set when a full-screen advertisement takes the focus; suppresses the next app-open advertisement.</summary>
    public static bool bLostFocusForInterAd;

    /// <summary>True while the app has no focus or is paused.</summary>
    public static bool isPaused;

    static App() => GameRun.Register(ResetRunState);

    /// <summary>The app-wide flags of one run, back to their start values.</summary>
    private static void ResetRunState()
    {
        hello_app_messageURL = "";
        bLostFocusForInterAd = false;
        isPaused = false;
        bWeChatPrivacyAgreed = false;
        ResetConnectivity();
    }

    private static string L(string key) => MyVavo.instance?.NSLocalizedString_2(key) ?? key;

    /// <summary>Asks the player to update; only Escape closes it.</summary>
    public static void ShowUpdateDialog() => RunOnMainThread(() =>
        MainCameraController.instance?.ShowDialog(L(ProductDisplayName), L("Please upgrade to the latest version."), null,
            [new structDialogMessage(L("OK"), "", true, (int)DialogMessageType.iDlg_Update_Required)]));

    /// <summary>Opens this app's store page.</summary>
    public static void ShowUpdateDialog_Do()
    {
        var link = "market://details?id=" + Engine.Current.Device.PackageName;
        if (!Engine.Current.Links.Open(link)) Log.Warning("Store page could not be opened: " + LogText.Url(link));
    }

    /// <summary>A remote message with "OK" (opening its link) and "Cancel"; the caller stores the link first.</summary>
    public static void ShowMessageDialog(string title, string message, string url) => RunOnMainThread(() =>
        MainCameraController.instance?.ShowDialog(title, message, "Cancel",
            [new structDialogMessage("OK", "", true, (int)DialogMessageType.iDlg_Hello_App_Show_Message)]));

    /// <summary>The registered name when one is logged in (longer than one character), else none.</summary>
    public static string? RegisteredName() =>
        Engine.Current.Preferences.GetString("username") is { Length: > 1 } name ? name : null;

    /// <summary>The stored guest name when it is a valid one (longer than 5 characters, containing "guest"), else none.</summary>
    public static string? ValidGuestName() =>
        Engine.Current.Preferences.GetString("guestusername") is { Length: > 5 } guest && guest.Contains("guest", StringComparison.Ordinal) ? guest : null;

    /// <summary>The registered name, else the guest name, else "-".</summary>
    public static string GetMyDefaultName() => RegisteredName() ?? ValidGuestName() ?? "-";

    public static string GetBroadcastingName() => GetMyDefaultName();

    /// <summary>Four characters of the device model, "_", four of the device id.</summary>
    public static string GenerateUniqueUserName()
    {
        var device = Engine.Current.Device;
        string model = device.Model.Length > 4 ? device.Model[..4] : device.Model;
        string id = device.UniqueId.Length > 4 ? device.UniqueId[..4] : device.UniqueId;
        return model + "_" + id;
    }

    /// <summary>The device-made name, made and stored on first use.</summary>
    public static string GetUniqueUserName()
    {
        var prefs = Engine.Current.Preferences;
        var stored = prefs.GetString("broadcasting_userName");
        if (stored.Length > 0) return stored;
        var made = GenerateUniqueUserName();
        prefs.SetString("broadcasting_userName", made);
        return made;
    }

    /// <summary>The games-platform name when signed in there (none in this build), else the device-made name.</summary>
    public static string GetBroadcastingUniqueName() => GetUniqueUserName();
}
