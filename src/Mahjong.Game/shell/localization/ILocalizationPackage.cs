namespace Mahjong.Game.Shell.Localization;

/// <summary>The localization package: loads one language at a time and answers key lookups.</summary>
public interface ILocalizationPackage
{
    /// <summary>Codes of the languages the package can load.</summary>
    IReadOnlyList<string> SupportedLanguages { get; }

    /// <summary>The code of the loaded language, or none before the first successful load.</summary>
    string? CurrentLanguage { get; }

    /// <summary>The text of a key in the loaded language, or none when the key has no text.</summary>
    string? GetText(string key);

    /// <summary>Loads a language by code; throws when it cannot, leaving the loaded language as it was.</summary>
    void ChangeLanguage(string code);

    /// <summary>The code of a system language (by name, e.g. "French") if the package has that language.</summary>
    string? SystemLanguageCode(string systemLanguage);
}
