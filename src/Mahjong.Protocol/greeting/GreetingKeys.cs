namespace Mahjong.Protocol.Greeting;

/// <summary>The keys of the greeting's reply document, in the order the game applies them.</summary>
public static class GreetingKeys
{
    /// <summary>Boolean: the installed version must be updated (focus gained only).</summary>
    public const string MustUpdate = "mustUpdate";

    /// <summary>Boolean: app-open ads may show.</summary>
    public const string ShowAppOpenAd = "showAppOpenAd";

    /// <summary>Integer seconds between app-open ads (kept only above 0).</summary>
    public const string ShowAppOpenAdTimeInterval = "showAppOpenAdTimeInterval";

    /// <summary>Integer: completed games needed before app-open ads show.</summary>
    public const string ShowAppOpenAdWinCount = "showAppOpenAdWinCount";

    /// <summary>Integer seconds before an interstitial for a player with more than 4 completed games.</summary>
    public const string InterAdTime1 = "INTER_AD_TIME1";

    /// <summary>Integer seconds before an interstitial for a newer player.</summary>
    public const string InterAdTime2 = "INTER_AD_TIME2";

    /// <summary>Boolean native-ad permission.</summary>
    public const string ShowAppNativeAd = "showAppNativeAd";

    /// <summary>Boolean native-ad permission.</summary>
    public const string ShowAppNativeThinAd = "showAppNativeThinAd";

    /// <summary>Boolean native-ad permission.</summary>
    public const string ShowAppNativeBannerAd = "showAppNativeBannerAd";

    /// <summary>Boolean: an announcement is carried.</summary>
    public const string ShowMessage = "showMessage";

    /// <summary>Boolean: the announcement is for testers only (nobody sees it).</summary>
    public const string ShowForDebugOnly = "showForDebugOnly";

    /// <summary>Optional integer: the product index the announcement is for.</summary>
    public const string TargetedGameIndex = "targeted_game_index";

    /// <summary>Optional boolean: only the targeted product shows it.</summary>
    public const string MessageOnlyForTargetedGame = "message_only_for_targeted_game_index_installed";

    /// <summary>Object of texts by language code.</summary>
    public const string Message = "message";

    /// <summary>Object of texts by language code.</summary>
    public const string MessageTitle = "messageTitle";

    /// <summary>Text or number naming the announcement for its show count.</summary>
    public const string MessageId = "messageID";

    /// <summary>Optional integer: how often one installation may see it.</summary>
    public const string MessageShowMax = "messageShowMax";

    /// <summary>Optional text: the link opened when the player confirms.</summary>
    public const string MessageUrl = "messageURL";

    /// <summary>The language whose texts stand in for a missing one.</summary>
    public const string FallbackLanguage = "en";

    /// <summary>Every key the game reads.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        MustUpdate, ShowAppOpenAd, ShowAppOpenAdTimeInterval, ShowAppOpenAdWinCount, InterAdTime1, InterAdTime2,
        ShowAppNativeAd, ShowAppNativeThinAd, ShowAppNativeBannerAd, ShowMessage, ShowForDebugOnly, TargetedGameIndex,
        MessageOnlyForTargetedGame, Message, MessageTitle, MessageId, MessageShowMax, MessageUrl,
    ];
}
