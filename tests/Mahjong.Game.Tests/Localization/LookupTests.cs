/*
 * Checks the path from a key to the text the caller receives. A test writes the fixture as
 * language "xx", selects it with ChangeLanguage and looks keys up. A text that is found comes back
 * unescaped and with its markers turned into numbered placeholders; a key without text comes back
 * merely trimmed. The last test formats shipped texts with real values.
 */
using System.Globalization;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Tests.Localization;

public class LookupTests
{
    /// <summary>
    /// A raw string leaves backslashes to the JSON parser: "\\n" becomes a backslash and an n,
    /// which the lookup must unescape, while "\n" is already a line break after parsing. The empty
    /// text and the number are there to count as having no text.
    /// </summary>
    private const string Fixture = """
        {
          "Hint": "提示",
          "Sort Orderxxx": "not this",
          "Escapes": "a\\nb\\tc",
          "Json newline": "a\nb",
          "Welcome to %@": "欢迎来到%@",
          "%d of %d": "%d / %d",
          "Spaced": "50% off",
          "Trailing": "100%",
          "Doubled": "%%d",
          "Emoji": "%🪙x",
          "Already numbered": "{0} coins",
          "Untranslated": "",
          "Number": 5
        }
        """;

    /// <summary>
    /// A "%" and the character after it become one numbered placeholder, counted from 0. So "50%
    /// off" loses its space and gives "50{0}off", "%%d" gives "{0}d", and a final "%" stays. The
    /// emoji is taken whole, not as half a surrogate pair. "Sort Orderxxx" ignores the file and
    /// gives the fixed text.
    /// </summary>
    [Theory]
    [InlineData("Hint", "提示")]
    [InlineData("  Hint \t", "提示")]
    [InlineData("Sort Orderxxx", "排序方式")]
    [InlineData(" Sort Orderxxx ", "排序方式")]
    [InlineData("Escapes", "a\nb\tc")]
    [InlineData("Json newline", "a\nb")]
    [InlineData("Welcome to %@", "欢迎来到{0}")]
    [InlineData("%d of %d", "{0} / {1}")]
    [InlineData("Spaced", "50{0}off")]
    [InlineData("Trailing", "100%")]
    [InlineData("Doubled", "{0}d")]
    [InlineData("Emoji", "{0}x")]
    [InlineData("Already numbered", "{0} coins")]
    public void A_found_text_is_trimmed_unescaped_and_numbered(string key, string expected)
    {
        using var _ = new LanguageFolder(("xx", Fixture));
        Assert.True(Localizer.ChangeLanguage("xx"));

        Assert.Equal(expected, Localizer.NSLocalizedString_2(key));
        Assert.Equal(expected, Localizer.NSLocalizedString(key, new object()));
    }

    /// <summary>
    /// The key is not treated like a found text: "%@" is not numbered, and the backslash and n of
    /// "Line\\nbreak" stay two characters.
    /// </summary>
    [Theory]
    [InlineData("Not in the file", "Not in the file")]
    [InlineData("  I love %@ ", "I love %@")]
    [InlineData("Line\\nbreak", "Line\\nbreak")]
    [InlineData("Untranslated", "Untranslated")]
    [InlineData("Number", "Number")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_key_without_text_is_shown_trimmed_and_otherwise_unchanged(string? key, string expected)
    {
        using var _ = new LanguageFolder(("xx", Fixture));
        Assert.True(Localizer.ChangeLanguage("xx"));

        Assert.Equal(expected, Localizer.NSLocalizedString_2(key));
    }

    [Fact]
    public void A_text_that_is_not_a_string_is_left_out_with_a_warning_and_the_rest_loads()
    {
        using var langs = new LanguageFolder(("xx", Fixture));

        Assert.True(Localizer.ChangeLanguage("xx"));

        Assert.Contains(langs.LogLines, l => l.Contains("\"Number\"", StringComparison.Ordinal) && l.Contains("not a string", StringComparison.Ordinal));
        Assert.Equal("提示", Localizer.NSLocalizedString_2("Hint"));
    }

    [Theory]
    [InlineData("zh-CHS", "You have used %d Ambassador coins, with %d remaining.", "您已使用 3 枚大使金币，还剩 7 枚。")]
    [InlineData("zh-CHT", "Your Ambassador coins have increased by %d, totaling %d.", "您的大使金幣增加了 3 枚，共計 7 枚。")]
    [InlineData("en", "%d pairs removable", "3 pairs removable")]
    [InlineData("en", "REPORT_SCORE", "Well done! Your time: 3")]
    public void A_shipped_text_is_a_format_for_the_callers_values_in_order(string language, string key, string expected)
    {
        using var _ = new ShippedLanguages();
        Assert.True(Localizer.ChangeLanguage(language));

        // Both values are passed to every text; string.Format ignores the surplus 7 where a text
        // has only one placeholder.
        Assert.Equal(expected, string.Format(CultureInfo.InvariantCulture, Localizer.NSLocalizedString_2(key), 3, 7));
    }
}
