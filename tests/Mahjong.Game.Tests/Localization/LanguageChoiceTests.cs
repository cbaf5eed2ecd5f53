/*
 * Checks how a system language name or an override becomes the current language code. A test sets
 * up language files, calls Localizer.SetLocalLang and then reads the current language or a
 * looked-up text. An override has to be set before SetLocalLang, because the tests read the
 * outcome only after that call. A language without a file ends at English.
 */
using Mahjong.Game.Shell.Localization;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Localization;

public class LanguageChoiceTests
{
    [Theory]
    [InlineData("ChineseSimplified", "zh-CHS")]
    [InlineData("Chinese", "zh-CHS")]
    [InlineData("ChineseTraditional", "zh-CHT")]
    [InlineData("English", "en")]
    [InlineData("French", "en")]
    [InlineData("Japanese", "en")]
    [InlineData("Unknown", "en")]
    [InlineData("", "en")]
    public void The_system_language_chooses_the_shipped_language(string systemLanguage, string expected)
    {
        using var _ = new ShippedLanguages();

        Localizer.SetLocalLang(systemLanguage);

        Assert.Equal(expected, Localizer.CurrentLanguage);
    }

    [Fact]
    public void A_system_language_with_its_own_file_gets_it_and_the_change_is_logged()
    {
        // Only en and fr exist here, so French reaches its own file, whereas with the shipped
        // files the same name gives en.
        using var langs = new LanguageFolder(("en", """{"Undo":"Undo"}"""), ("fr", """{"Undo":"Annuler"}"""));
        // Starting from English makes the next call a real change of language, and the log is
        // expected to name en.
        Localizer.SetLocalLang("English");

        Localizer.SetLocalLang("French");

        Assert.Equal("fr", Localizer.CurrentLanguage);
        Assert.Equal("Annuler", Localizer.NSLocalizedString_2("Undo"));
        Assert.Contains("Current Language:en", langs.LogLines);
        Assert.Equal(["en", "fr"], Localizer.SupportedLanguages);
    }

    [Fact]
    public void An_override_wins_over_the_system_language_until_it_is_cleared()
    {
        using var _ = new ShippedLanguages();

        Localizer.OverrideLanguage("zh-CHT");
        Localizer.SetLocalLang("ChineseSimplified");
        Assert.Equal("zh-CHT", Localizer.CurrentLanguage);

        Localizer.OverrideLanguage(null);
        // SetLocalLang runs again with the same argument as before, so the different result can
        // only come from clearing the override.
        Localizer.SetLocalLang("ChineseSimplified");
        Assert.Equal("zh-CHS", Localizer.CurrentLanguage);
    }

    [Fact]
    public void An_override_without_a_file_falls_back_to_english_with_a_log_line()
    {
        using var langs = new LanguageFolder(("en", """{"REPORT_SCORE":"Your time: %@"}"""));

        Localizer.OverrideLanguage("xx");
        Localizer.SetLocalLang("English");

        Assert.Equal("en", Localizer.CurrentLanguage);
        Assert.Contains(langs.LogLines, l => l.StartsWith(Localizer.ErrorLogPrefix, StringComparison.Ordinal) && l.Contains("xx.json", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ChineseTraditional", "Undo", "復原")]
    [InlineData("ChineseSimplified", "Undo", "撤销")]
    [InlineData("German", "Undo", "Undo")]
    public void A_started_game_reads_the_device_language_and_the_files_beside_the_game(string systemLanguage, string key, string expected)
    {
        using var _ = new ShippedLanguages();
        // Declared after the fixture, so the game is disposed first and the localizer is reset
        // last.
        using var game = HeadlessGame.Start(new HeadlessOptions { SystemLanguage = systemLanguage });

        // Without an argument the language comes from the running game's device setting, here the
        // SystemLanguage option. German ends at the English text "Undo".
        Localizer.SetLocalLang();

        Assert.Equal(expected, Localizer.NSLocalizedString_2(key));
        Assert.Equal(game.Engine.Assets.PathOf("lang"), Localizer.LanguageFolder);
    }
}
