/*
 * Checks that a translation with the wrong placeholders cannot disturb the game. The first line of
 * defence is the load, where TranslationCheck compares a text with its key or with the English
 * text, and a refused entry falls back to English. The second is Localizer.Format, which has to
 * cope with a bad text that gets through, up to a full game-over step played on a small board. The
 * localizer is shared static state, so the tests that change it hold a fixture that resets it.
 */
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Files;
using Mahjong.Game.Tests.Rules;

namespace Mahjong.Game.Tests.Localization;

public class PlaceholderTests
{
    /// <summary>
    /// Builds a temporary language folder from a stored pair of files; the set name is the folder
    /// under "lang" in the test inputs.
    /// </summary>
    private static LanguageFolder FromInputs(string set) => new(
        ("en", File.ReadAllText(Inputs.PathOf($"lang/{set}/en.json"))),
        ("zh-CHS", File.ReadAllText(Inputs.PathOf($"lang/{set}/zh-CHS.json"))));

    [Theory]
    [InlineData("stray-brace")]
    [InlineData("extra-marker")]
    public void A_translation_whose_placeholders_differ_from_its_keys_is_refused_at_load(string set)
    {
        using var langs = FromInputs(set);

        // The change of language still succeeds, since only single entries are refused and not the
        // file.
        Assert.True(Localizer.ChangeLanguage(Localizer.SimplifiedChinese));

        Assert.Equal("Welcome to {0}", Localizer.NSLocalizedString_2("Welcome to %@"));
        Assert.Equal("Well done! Your time: {0}", Localizer.NSLocalizedString_2("REPORT_SCORE"));
        // Two log lines are expected, one for each of the two entries checked above.
        Assert.Equal(2, langs.LogLines.Count(l => l.Contains("zh-CHS.json", StringComparison.Ordinal) && l.Contains("is refused", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Numbers are compared, not just their count: "{1}" does not stand in for "{0}". With "Undo",
    /// which has no placeholder, an added "{0}" or a lone "}" is refused, while doubled braces are
    /// plain characters to a formatter and a final "%" has nothing after it to form a marker.
    /// </summary>
    [Theory]
    [InlineData("Welcome to %@", "欢迎来到%@", true)]
    [InlineData("Your Ambassador coins have increased by %d, totaling %d.", "共计 %d 枚，增加了 %d 枚。", true)]
    [InlineData("You can use this feature only {0} time in one game.", "此功能每局只能使用 {0} 次。", true)]
    [InlineData("You can use this feature only {0} time in one game.", "此功能每局只能使用 {1} 次。", false)]
    [InlineData("Welcome to %@", "欢迎", false)]
    [InlineData("Undo", "撤销 {0}", false)]
    [InlineData("Undo", "撤销 }", false)]
    [InlineData("Undo", "100%", true)]
    [InlineData("Undo", "{{撤销}}", true)]
    public void Placeholders_must_match_the_keys(string key, string text, bool accepted) =>
        Assert.Equal(accepted, TranslationCheck.Problem(key, text, english: new Dictionary<string, string>()) is null);

    [Fact]
    public void Identifier_keys_take_their_placeholders_from_the_english_text()
    {
        var english = new Dictionary<string, string> { ["REPORT_SCORE"] = "Well done! Your time: %@" };

        // The key itself has no marker, so only the English text can tell that "%@" belongs here
        // and that leaving it out is a problem.
        Assert.Null(TranslationCheck.Problem("REPORT_SCORE", "恭喜过关！用时：%@", english));
        Assert.NotNull(TranslationCheck.Problem("REPORT_SCORE", "恭喜过关！", english));
        // With no English texts to compare with, the marker in the text is accepted.
        Assert.Null(TranslationCheck.Problem("REPORT_SCORE", "Well done! Your time: %@", english: null));
    }

    [Fact]
    public void The_shipped_language_files_pass_the_check_whole()
    {
        using var _ = new ShippedLanguages();
        // The log is shared, so its length is noted first and only lines written by the loads
        // below are examined.
        int from = Mahjong.Game.Platform.Log.Recent.Count;

        foreach (var code in new[] { "en", "zh-CHS", "zh-CHT" }) Assert.True(Localizer.ChangeLanguage(code));

        Assert.DoesNotContain(Mahjong.Game.Platform.Log.Recent.Skip(from), l => l.Contains("is refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// A placeholder without a value and a lone brace are shown as they are, where string.Format
    /// would throw. Format specifiers still work: 2 and 5 with "{0:00}:{1:00}" give "02:05".
    /// </summary>
    [Theory]
    [InlineData("Your time: {0}", new object[] { "2:05" }, "Your time: 2:05")]
    [InlineData("Your time: {0} {1}", new object[] { "2:05" }, "Your time: 2:05 {1}")]
    [InlineData("Your time: { {0}", new object[] { "2:05" }, "Your time: { 2:05")]
    [InlineData("}{", new object[0], "}{")]
    [InlineData("{0:00}:{1:00}", new object[] { 2, 5 }, "02:05")]
    public void Formatting_never_throws(string format, object[] args, string shown) =>
        Assert.Equal(shown, Localizer.Format(format, args));

    [Fact]
    public void A_bad_text_that_reaches_the_game_over_step_still_saves_the_score()
    {
        using var _ = new ShippedLanguages();
        // Both texts would make string.Format throw: "{1}" and "{3}" have no value and the last
        // brace is never closed. Setting the package directly puts them past the check at load.
        Localizer.Package = new FixedPackage(new() { ["REPORT_SCORE"] = "Your time: {0} and {1} {", ["Welcome to %@"] = "Welcome {3}" });
        using var game = BoardFixture.Play("11 11 . . . . . . . . . .");
        // Moves the start 125 seconds back, so the score is 125 and the message shows 2:05, that
        // is 2 × 60 + 5.
        game.Vavo._tPuzzleStartTime = App.GetAbsoluteTimeInterval1970() - 125;

        game.TapCell(1);
        game.TapCell(2);
        // Game time has to pass after the last pair is tapped before the score is saved and the
        // dialog shown.
        game.Advance(9.5);

        Assert.Equal(125, Assert.Single(HighScores.savedGames).totalScore);
        Assert.StartsWith("Your time: 2:05", Assert.Single(game.Dialogs).Message);
    }

    [Theory]
    [InlineData("../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("en/../zh-CHS")]
    [InlineData("en\n")]
    public void A_language_code_that_is_a_path_is_refused(string code)
    {
        using var langs = new LanguageFolder(("en", """{"Undo":"Undo"}"""));
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "x.json"), """{"Undo":"pwned"}""");

        // The last case differs from a good code only by a trailing line break and must be refused
        // too. A refusal leaves the English text in use.
        Assert.False(Localizer.ChangeLanguage(code));
        Assert.Equal("Undo", Localizer.NSLocalizedString_2("Undo"));
    }

    /// <summary>
    /// Serves texts straight from a dictionary with no check of placeholders. A key that is not
    /// listed gives null, and changing the language does nothing.
    /// </summary>
    private sealed class FixedPackage(Dictionary<string, string> texts) : ILocalizationPackage
    {
        public IReadOnlyList<string> SupportedLanguages => ["en"];
        public string? CurrentLanguage => "en";
        public string? GetText(string key) => texts.GetValueOrDefault(key);
        public void ChangeLanguage(string code) { }
        public string? SystemLanguageCode(string systemLanguage) => "en";
    }
}
