namespace Mahjong.Protocol.Promote;

/// <summary>The referral programme's endpoints, all form POSTs under "/promote/", and the pages beside them.</summary>
public static class PromotePaths
{
    /// <summary>The folder every promote path lives in.</summary>
    public const string Root = "/promote/";

    /// <summary>A newcomer joins with a sharer's code.</summary>
    public const string HandleReferrals = Root + "promote_handle_referrals.php";

    /// <summary>The ambassador coin balance with the news since the last reset.</summary>
    public const string GetCoinNum = Root + "promote_get_coin_num.php";

    /// <summary>Acknowledges the newly earned coins.</summary>
    public const string ResetNewCoins = Root + "promote_reset_new_coins.php";

    /// <summary>Spends ambassador coins.</summary>
    public const string ConsumeCoinNum = Root + "promote_consume_coin_num.php";

    /// <summary>Asks whether this device matches a recorded visit of a landing page.</summary>
    public const string ValidateFingerprint = Root + "promote_validate_fingerprint.php";

    /// <summary>The player's code with the two links that carry it.</summary>
    public const string GetCodeAndLink = Root + "promote_get_code_and_link.php";

    /// <summary>Answers a GET with the caller's address as plain text.</summary>
    public const string IpEcho = Root + "ip_echo.php";

    /// <summary>The folder of the landing pages: "/promote/apps/" + app path + "/index.php".</summary>
    public const string Apps = Root + "apps/";

    /// <summary>The landing page's file name inside an app's folder.</summary>
    public const string LandingPage = "index.php";

    /// <summary>The path of an app's landing page.</summary>
    public static string LandingPageOf(string appPath) => Apps + appPath + "/" + LandingPage;
}
