/*
 * Checks what Localizer does when a language file cannot be used or a lookup throws: a usable text
 * is still returned and the problem goes to the log. LanguageFolder gives a test its own language
 * files and collects the log lines. ChangeLanguage keeps the previous language after a failure,
 * while SetLocalLang goes on to English, and with no language loaded the keys serve as text.
 */
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Tests.Localization;

public class FailureTests
{
    /// <summary>
    /// A null content means that no file is written at all, unlike the empty file, which exists but
    /// fails as JSON. An array is valid JSON but has no keys to look up.
    /// </summary>
    public static TheoryData<string, string?, string> BadFiles => new()
    {
        { "missing", null, "could not be read" },
        { "broken JSON", """{"Undo": "撤销" """, "not valid JSON" },
        { "an array", """["Undo", "撤销"]""", "not a JSON object" },
        { "empty", "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_and_the_previous_language_stays(string what, string? json, string reason)
    {
        using var langs = new LanguageFolder(("en", """{"Undo":"Undo"}"""), ("fr", """{"Undo":"Annuler"}"""));
        if (json is not null) langs.Write("zz", json);
        // French is loaded first so that keeping it can be told from a fall back to English, where
        // "Undo" would read "Undo".
        Assert.True(Localizer.ChangeLanguage("fr"));

        Assert.False(Localizer.ChangeLanguage("zz"), what);

        Assert.Equal("fr", Localizer.CurrentLanguage);
        Assert.Equal("Annuler", Localizer.NSLocalizedString_2("Undo"));
        // Exactly one error line, which has to name both the file and the reason.
        string line = Assert.Single(langs.LogLines, l => l.StartsWith(Localizer.ErrorLogPrefix, StringComparison.Ordinal));
        Assert.Contains("zz.json", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_chosen_file_at_start_falls_back_to_english()
    {
        using var langs = new LanguageFolder(("en", """{"REPORT_SCORE":"Your time: %@"}"""), ("zh-CHS", "{ not json"));

        Localizer.SetLocalLang("ChineseSimplified");

        Assert.Equal("en", Localizer.CurrentLanguage);
        // The file's %@ placeholder comes back as {0}, the form string.Format expects.
        Assert.Equal("Your time: {0}", Localizer.NSLocalizedString_2("REPORT_SCORE"));
        Assert.Contains(langs.LogLines, l => l.StartsWith(Localizer.ErrorLogPrefix, StringComparison.Ordinal) && l.Contains("zh-CHS.json", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_language_file_at_all_every_key_is_shown_as_itself()
    {
        using var langs = new LanguageFolder();

        Localizer.SetLocalLang("ChineseTraditional");

        Assert.Null(Localizer.CurrentLanguage);
        Assert.Equal("Undo", Localizer.NSLocalizedString_2(" Undo "));
        // With no language loaded the key keeps its %@, unlike after a lookup error, where it is
        // converted to {0}.
        Assert.Equal("Welcome to %@", Localizer.NSLocalizedString_2("Welcome to %@"));
        Assert.Contains(langs.LogLines, l => l.Contains("shown as their keys", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lookup_error_is_logged_and_the_key_itself_is_used_as_the_text()
    {
        using var _ = new ShippedLanguages();
        // The log is static and may hold lines from before, so only those added from here on are
        // searched.
        int logStart = Mahjong.Game.Platform.Log.Recent.Count;
        Localizer.Package = new ThrowingPackage();

        Assert.Equal("Welcome to {0}", Localizer.NSLocalizedString_2(" Welcome to %@ "));
        Assert.Equal("Undo", Localizer.NSLocalizedString_2("Undo"));
        Assert.Contains(Localizer.ErrorLogPrefix + "package is gone",
            Mahjong.Game.Platform.Log.Recent.Skip(logStart));
    }

    /// <summary>
    /// Reports "en" as the current language but throws on each text lookup and language change, so
    /// the error arises while a language seems to be loaded.
    /// </summary>
    private sealed class ThrowingPackage : ILocalizationPackage
    {
        public IReadOnlyList<string> SupportedLanguages => [];
        public string? CurrentLanguage => "en";
        public string? GetText(string key) => throw new InvalidOperationException("package is gone");
        public void ChangeLanguage(string code) => throw new InvalidOperationException("package is gone");
        public string? SystemLanguageCode(string systemLanguage) => null;
    }
}
