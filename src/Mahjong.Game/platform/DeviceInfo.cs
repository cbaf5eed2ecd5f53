using System.Globalization;

namespace Mahjong.Game.Platform;

/// <summary>Facts about the device the game runs on.</summary>
/// <param name="Model">The device model name.</param>
/// <param name="UniqueId">An identifier stable for this installation.</param>
/// <param name="SystemLanguage">The system language by name ("English", "ChineseSimplified", "ChineseTraditional", "Chinese", ...).</param>
/// <param name="UICulture">The user-interface culture.</param>
/// <param name="AppVersion">The application's version text.</param>
/// <param name="PackageName">The application's package identifier.</param>
/// <param name="InstallerName">The installing store's package name, or empty when installed by hand.</param>
public sealed record DeviceInfo(
    string Model, string UniqueId, string SystemLanguage, CultureInfo UICulture,
    string AppVersion, string PackageName, string InstallerName)
{
    /// <summary>The language name the game understands for a culture.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        return string.IsNullOrEmpty(name) ? "English" : culture.TwoLetterISOLanguageName switch
        {
            "en" => "English",
            "fr" => "French",
            "de" => "German",
            "ja" => "Japanese",
            "ko" => "Korean",
            "es" => "Spanish",
            "it" => "Italian",
            "pt" => "Portuguese",
            "ru" => "Russian",
            _ => culture.EnglishName.Split(' ')[0],
        };
    }
}
