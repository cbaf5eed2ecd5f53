/*
 * Checks which strings LanguageFilePackage.IsLanguageCode accepts, one string per row.
 */
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Tests.Localization;

/// <summary>
/// The rows fix the limits: two or three letters, then optionally a hyphen and two to four letters.
/// Accented letters fail, which a plain Unicode letter test would let through, and so does a
/// trailing newline, which a pattern ending in $ would accept.
/// </summary>
public class LanguageCodeTests
{
    // A code becomes a file name: anything but letters and one hyphen in the right places must be refused.
    [Theory]
    [InlineData("en", true)]
    [InlineData("zho", true)]
    [InlineData("zh-CHS", true)]
    [InlineData("pt-BR", true)]
    [InlineData("sr-Latn", true)]
    [InlineData("e", false)]
    [InlineData("engl", false)]
    [InlineData("en-", false)]
    [InlineData("-en", false)]
    [InlineData("en-a", false)]
    [InlineData("en-abcde", false)]
    [InlineData("en-US-x", false)]
    [InlineData("en--US", false)]
    [InlineData("en_US", false)]
    [InlineData("../en", false)]
    [InlineData("en/x", false)]
    [InlineData("en\n", false)]
    [InlineData("en-US\n", false)]
    [InlineData("éé", false)]
    [InlineData("en-ÜS", false)]
    [InlineData("e1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_language_code_is_two_or_three_letters_and_an_optional_region(string? code, bool expected) =>
        Assert.Equal(expected, LanguageFilePackage.IsLanguageCode(code));
}
