using static Mahjong.Protocol.Promote.PromoteFields;

namespace Mahjong.Protocol.Promote;

/// <summary>The six promote requests: form POSTs whose replies are one JSON object each.</summary>
public static class PromoteRequests
{
    /// <summary>The platform every request names.</summary>
    public const string PlatformName = "Android";

    /// <summary>A newcomer joins with a sharer's code.</summary>
    public static RequestForm<PromoteReply> HandleReferralsForm { get; } = new("POST", PromotePaths.HandleReferrals,
        [ReferralCode, Username, FromGameIndex, TargetedGameIndex, App, UniqueName, TargetedPlatform], PromoteReply.Shape);

    /// <summary>The balance and the news since the last reset.</summary>
    public static RequestForm<PromoteReply> GetCoinNumForm { get; } = new("POST", PromotePaths.GetCoinNum,
        [UserNameUnderscored, GameIndex, App, UnreportedConsumptionCoins, Platform], PromoteReply.Shape);

    /// <summary>Acknowledges the news.</summary>
    public static RequestForm<PromoteReply> ResetNewCoinsForm { get; } = new("POST", PromotePaths.ResetNewCoins,
        [UserNameUnderscored, GameIndex, App, Platform], PromoteReply.Shape);

    /// <summary>Spends coins.</summary>
    public static RequestForm<PromoteReply> ConsumeCoinNumForm { get; } = new("POST", PromotePaths.ConsumeCoinNum,
        [UserNameUnderscored, GameIndex, App, ConsumeCoins], PromoteReply.Shape);

    /// <summary>Looks for a recorded landing-page visit of this device.</summary>
    public static RequestForm<PromoteReply> ValidateFingerprintForm { get; } = new("POST", PromotePaths.ValidateFingerprint,
        [GameIndex, OsVersion, WebKitVersion, IpAddress], PromoteReply.Shape);

    /// <summary>The player's code and links.</summary>
    public static RequestForm<PromoteReply> GetCodeAndLinkForm { get; } = new("POST", PromotePaths.GetCodeAndLink,
        [Username, FromGameIndex, App, AppScheme, TargetedGameIndex, AppId, TargetedAppId, Platform, AppPath, LanguageCode], PromoteReply.Shape);

    /// <summary>Every promote request.</summary>
    public static IReadOnlyList<RequestForm> All { get; } =
        [HandleReferralsForm, GetCoinNumForm, ResetNewCoinsForm, ConsumeCoinNumForm, ValidateFingerprintForm, GetCodeAndLinkForm];

    /// <summary>A newcomer joins with a code.</summary>
    public static ServiceRequest<PromoteReply> HandleReferrals(string code, string userName, string fromGameIndex, int targetedGameIndex, string app) =>
        HandleReferralsForm.With(code, userName, fromGameIndex, WireNumber.Format(targetedGameIndex), app, "", PlatformName);

    /// <summary>The balance, reporting the unreported coins.</summary>
    public static ServiceRequest<PromoteReply> GetCoinNum(string userName, int gameIndex, string app, int unreported) =>
        GetCoinNumForm.With(userName, WireNumber.Format(gameIndex), app, WireNumber.Format(unreported), PlatformName);

    /// <summary>Acknowledges the news.</summary>
    public static ServiceRequest<PromoteReply> ResetNewCoins(string userName, int gameIndex, string app) =>
        ResetNewCoinsForm.With(userName, WireNumber.Format(gameIndex), app, PlatformName);

    /// <summary>Spends coins.</summary>
    public static ServiceRequest<PromoteReply> ConsumeCoinNum(string userName, int gameIndex, string app, int coins) =>
        ConsumeCoinNumForm.With(userName, WireNumber.Format(gameIndex), app, WireNumber.Format(coins));

    /// <summary>Looks for a visit from this address and system.</summary>
    public static ServiceRequest<PromoteReply> ValidateFingerprint(int gameIndex, string osVersion, string webKitVersion, string ipAddress) =>
        ValidateFingerprintForm.With(WireNumber.Format(gameIndex), osVersion, webKitVersion, ipAddress);

    /// <summary>The player's code and links.</summary>
    public static ServiceRequest<PromoteReply> GetCodeAndLink(string userName, int fromGameIndex, string app, string appScheme,
        int targetedGameIndex, string appId, string targetedAppId, string appPath, string languageCode) =>
        GetCodeAndLinkForm.With(userName, WireNumber.Format(fromGameIndex), app, appScheme, WireNumber.Format(targetedGameIndex), appId,
            targetedAppId, PlatformName, appPath, languageCode);
}
