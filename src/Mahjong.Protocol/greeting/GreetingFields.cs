namespace Mahjong.Protocol.Greeting;

/// <summary>The field names of the greeting, in the order the game sends them.</summary>
public static class GreetingFields
{
    /// <summary>The player's broadcasting name.</summary>
    public const string UserName = "user_name";

    /// <summary>The product index in decimal.</summary>
    public const string GameIndex = "game_index";

    /// <summary>The product's name.</summary>
    public const string App = "app";

    /// <summary>The application's version text.</summary>
    public const string Version = "version";

    /// <summary>"Android", "iOS" or "Mobile".</summary>
    public const string Platform = "platform";

    /// <summary>The player's completed games in decimal.</summary>
    public const string TotalWin = "total_win";

    /// <summary>"1" when the app gained focus, "0" when it lost it.</summary>
    public const string Active = "active";

    /// <summary>Whole seconds since 1970 UTC.</summary>
    public const string Time = "time";

    /// <summary>The device-made name.</summary>
    public const string UniqueName = "unique_name";

    /// <summary>The same text as <see cref="UserName"/>.</summary>
    public const string DefaultName = "default_name";

    /// <summary>The player's language ("en", "zh-Hans", "zh").</summary>
    public const string LanguageCode = "language_code";

    /// <summary>Empty.</summary>
    public const string DeviceToken = "device_token";

    /// <summary>The application identifier.</summary>
    public const string BundleId = "bundle_id";

    /// <summary>"0".</summary>
    public const string BadgeCount = "badge_count";

    /// <summary>Empty.</summary>
    public const string AppInstallation = "app_installation";

    /// <summary>Every field in the order sent.</summary>
    public static IReadOnlyList<string> InOrder { get; } =
    [
        UserName, GameIndex, App, Version, Platform, TotalWin, Active, Time, UniqueName, DefaultName, LanguageCode,
        DeviceToken, BundleId, BadgeCount, AppInstallation,
    ];
}
