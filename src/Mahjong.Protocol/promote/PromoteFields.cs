namespace Mahjong.Protocol.Promote;

/// <summary>The field names of the promote requests and replies.</summary>
public static class PromoteFields
{
    /// <summary>The player's name in the referral and link requests.</summary>
    public const string Username = "username";

    /// <summary>The player's name in the balance requests.</summary>
    public const string UserNameUnderscored = "user_name";

    /// <summary>The sharer's product index.</summary>
    public const string FromGameIndex = "from_game_index";

    /// <summary>The newcomer's product index.</summary>
    public const string TargetedGameIndex = "targeted_game_index";

    /// <summary>The product index of the balance requests.</summary>
    public const string GameIndex = "game_index";

    /// <summary>The product's name.</summary>
    public const string App = "app";

    /// <summary>The code being redeemed.</summary>
    public const string ReferralCode = "referral_code";

    /// <summary>A second name of the newcomer (sent empty).</summary>
    public const string UniqueName = "unique_name";

    /// <summary>The newcomer's platform.</summary>
    public const string TargetedPlatform = "targeted_platform";

    /// <summary>The platform of the balance requests.</summary>
    public const string Platform = "platform";

    /// <summary>Coins spent but not yet reported.</summary>
    public const string UnreportedConsumptionCoins = "unreported_consumption_coins";

    /// <summary>Coins to spend.</summary>
    public const string ConsumeCoins = "consume_coins";

    /// <summary>The operating system and its version, as <see cref="DeviceFingerprint"/> writes it.</summary>
    public const string OsVersion = "OSVersion";

    /// <summary>The browser engine's version (empty from a game).</summary>
    public const string WebKitVersion = "WebKitVersion";

    /// <summary>The address the device is seen from.</summary>
    public const string IpAddress = "ip_address";

    /// <summary>The app's own link scheme.</summary>
    public const string AppScheme = "app_scheme";

    /// <summary>The store id of the sharer's product.</summary>
    public const string AppId = "app_id";

    /// <summary>The store id of the product a newcomer installs.</summary>
    public const string TargetedAppId = "targeted_app_id";

    /// <summary>The app path of the landing page.</summary>
    public const string AppPath = "app_path";

    /// <summary>The language the replies' texts are in.</summary>
    public const string LanguageCode = "language_code";

    /// <summary>The query key of a link's code.</summary>
    public const string Code = "code";

    /// <summary>The reply's outcome as text: "success" or not.</summary>
    public const string Status = "status";

    /// <summary>The reply's outcome as a flag.</summary>
    public const string Success = "success";

    /// <summary>A text for the player.</summary>
    public const string Message = "message";

    /// <summary>Coins the newcomer received for joining.</summary>
    public const string CoinsAdded = "coins_added";

    /// <summary>The balance after the request.</summary>
    public const string RemainingCoins = "remaining_coins";

    /// <summary>Coins earned since the last reset.</summary>
    public const string NewCoins = "new_coins";

    /// <summary>Newcomers since the last reset.</summary>
    public const string NewUsers = "new_users";

    /// <summary>Newcomers ever.</summary>
    public const string TotalUsers = "total_users";

    /// <summary>True when a recorded visit matches the device.</summary>
    public const string FingerprintMatched = "fingerprint_matched";

    /// <summary>The two-digit number the landing page showed.</summary>
    public const string RedeemNumber = "redeem_number";

    /// <summary>The code of the matched visit.</summary>
    public const string ReferralCodeReply = "referralCode";

    /// <summary>The link in the app's own scheme.</summary>
    public const string SchemaLink = "schema_link";

    /// <summary>The web link of the landing page.</summary>
    public const string UniversalLink = "universal_link";

    /// <summary>Coins a sharer earns per newcomer.</summary>
    public const string ReferrerPoints = "REFERRER_POINTS";

    /// <summary>Coins a newcomer earns.</summary>
    public const string RefereePoints = "REFEREE_POINTS";
}
