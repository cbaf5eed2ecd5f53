using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell;

public static partial class App
{
    public static readonly Color colorRed = new(0.95f, 0.7f, 0.7f, 0.01f);
    public static readonly Color colorButtonEnabled = new(1f, 1f, 1f, 1f);
    public static readonly Color colorButtonDisabled = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Set by the automatic demo; nothing reads it.</summary>
    public static bool bWeChatPrivacyAgreed;

    /// <summary>The game-centre renaming: the platform's words for its game centre become the score service's name.</summary>
    public static string ChangeGameCenterToGameCircle(string strGameCenter) => strGameCenter
        .Replace("Game Center", "Zeno Score Center", StringComparison.Ordinal)
        .Replace("Game-Center", "Zeno Score Center", StringComparison.Ordinal)
        .Replace("GameCenter", "Zeno Score Center", StringComparison.Ordinal)
        .Replace("游戏中心", "Zeno 成绩中心", StringComparison.Ordinal)
        .Replace("遊戲中心", "Zeno 成績中心", StringComparison.Ordinal)
        .Replace("ゲームセンター", "Zeno 成績センター", StringComparison.Ordinal)
        .Replace("ゲーム センター", "Zeno 成績センター", StringComparison.Ordinal);

    /// <summary>The language code sent to the service: "zh-Hans" for simplified Chinese, else the culture's first part.</summary>
    public static string getLanguageCode()
    {
        var parts = Engine.Current.Device.UICulture.Name.Split('-');
        Log.Info($"lang={parts[0]}, com={string.Join(", ", parts)}");
        if (parts[0] == "zh" && parts.Length > 1
            && (parts[1].Equals("Hans", StringComparison.OrdinalIgnoreCase) || parts[1].Equals("CN", StringComparison.OrdinalIgnoreCase)))
            return "zh-Hans";
        return parts[0];
    }

    public static string GetVersionOfShort() => Engine.Current.Device.AppVersion;

    public static string GetIOSDeviceGeneration() => Engine.Current.Device.Model;

    public static void CheckInstallStore() { }

    /// <summary>Store names by the installer's package name; anything else (or no installer) is "Google Play".</summary>
    public static string StoreNameOf(string? installer) => installer switch
    {
        "com.amazon.venezia" => "Amazon Appstore",
        "com.sec.android.app.samsungapps" => "Samsung Galaxy Apps",
        "com.asus.appmarket" => "Asus",
        "com.microsoft.windowsstore" => "Windows Store",
        "com.nvidia.nvgamestore" => "Nvidia",
        "com.oppo.market" => "Oppo",
        "com.lenovo.leos.appstore" => "Lenovo",
        "com.huawei.appmarket" => "Huawei",
        "com.xiaomi.market" => "Xiaomi",
        "com.zing.zalo" => "Zalo",
        "com.apple.appstore" => "Apple App Store",
        _ => "Google Play",
    };

    /// <summary>The rating link prefix of a store, before the package name; empty for an unknown store.</summary>
    public static string RatingLinkPrefixOf(string store) => store switch
    {
        "Google Play" => "market://details?id=",
        "Amazon Appstore" => "amzn://apps/android?p=",
        "Samsung Galaxy Apps" => "samsungapps://ProductDetail/",
        "Huawei" => "appmarket://details?id=",
        "Oppo" => "oppomarket://details?id=",
        "Lenovo" => "lenovoappstore://details?id=",
        "Xiaomi" => "miui://details?id=",
        "Asus" => "asusappstore://details?id=",
        "Nvidia" => "nvidiashield://details?id=",
        "Zalo" => "zalo://store/apps/details?id=",
        "Windows Store" => "ms-windows-store://pdp/?ProductId=",
        _ => "",
    };
}
