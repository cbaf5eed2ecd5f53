/*
 * Checks which characters the localizer hands to the font, and which font face is used. The tests
 * point Localizer at a set of language files, either the shipped ones or a small temporary folder,
 * and then ask for the characters of the whole set or of one language. Localizer is static state,
 * so a disposable fixture resets it before and after use and must stay alive while the lookup is
 * read. The last test is separate and asks App for the font of a given asset folder.
 */
using System.Text;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Tests.Localization;

public class GlyphAndFontTests
{
    [Fact]
    public void The_glyph_set_holds_ascii_every_character_of_every_language_file_and_the_fixed_texts()
    {
        // The variable only keeps the fixture alive to the end of the test, when its Dispose
        // resets the localizer.
        using var _ = new ShippedLanguages();
        var codepoints = Localizer.AllCodepoints();
        var set = codepoints.ToHashSet();

        Assert.Equal(codepoints.Order(), codepoints);
        // The order check above would still pass with equal neighbours, so the count rules out
        // duplicates.
        Assert.Equal(codepoints.Length, set.Count);
        // The second argument of Range is a count: 0x7F - 0x20 gives 95 values, 0x20 to 0x7E,
        // which leaves out the control character 0x7F.
        Assert.All(Enumerable.Range(0x20, 0x7F - 0x20), c => Assert.Contains(c, set));
        foreach (var file in Directory.GetFiles(ShippedLanguages.Folder, "*.json"))
            foreach (var (key, text) in LanguageFilePackage.ReadFile(file))
                Assert.All((key + text).EnumerateRunes().Where(r => r.Value >= 0x20), r => Assert.Contains(r.Value, set));
        // This text is fixed in code and overrides the files, so scanning the files alone would
        // not prove it is covered.
        Assert.All(Localizer.SortOrderText.EnumerateRunes(), r => Assert.Contains(r.Value, set));
        Assert.Contains(new Rune(0x1FA99).Value, set); // the coin sign of the share text, one code point
        Assert.DoesNotContain('\n', set);
    }

    [Fact]
    public void A_broken_file_adds_no_glyphs_but_the_others_do()
    {
        using var langs = new LanguageFolder(("en", """{"Undo":"Undo"}"""), ("ja", """{"Undo":"元に戻す"}"""), ("ko", "{ broken"));

        string all = Localizer.AllCharacters();

        Assert.Contains('元', all);
        Assert.Contains(langs.LogLines, l => l.Contains("ko.json", StringComparison.Ordinal));
    }

    /// <summary>The font loads one language's characters at a time: another language's own characters stay out
    /// until a text asks for them.</summary>
    [Theory]
    [InlineData("en", "Undo", "元撤")]
    [InlineData("ja", "元に戻すUndo", "撤")]
    [InlineData("zh-CHS", "撤销Undo", "元に")]
    [InlineData(null, "Undo", "元撤")]            // no language yet: the English keys
    [InlineData("xx", "Undo", "元撤")]            // a language without a file: English stands in
    public void A_language_needs_its_own_texts_the_english_ones_and_ascii(string? language, string wanted, string left)
    {
        using var _ = new LanguageFolder(("en", """{"Undo":"Undo"}"""), ("ja", """{"Undo":"元に戻す"}"""), ("zh-CHS", """{"Undo":"撤销"}"""));

        string chars = Localizer.CharactersOf(language);

        Assert.All(wanted, c => Assert.Contains(c, chars));
        Assert.All(left, c => Assert.DoesNotContain(c, chars));
        Assert.All(Enumerable.Range(0x20, 0x7F - 0x20), c => Assert.Contains((char)c, chars));
        Assert.All(Localizer.SortOrderText, c => Assert.Contains(c, chars));
        // Counting runes keeps a character outside the 16-bit range as one; by char, its two
        // surrogate halves would be compared separately.
        Assert.Equal(chars.EnumerateRunes().Distinct().Count(), chars.EnumerateRunes().Count());
    }

    [Fact]
    public void A_broken_file_of_the_language_leaves_english()
    {
        using var langs = new LanguageFolder(("en", """{"Undo":"Undo"}"""), ("ko", "{ broken"));

        string chars = Localizer.CharactersOf("ko");

        Assert.Contains('U', chars);
        Assert.Contains(langs.LogLines, l => l.Contains("ko.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_custom_font_is_the_shipped_cjk_face_and_arial_when_it_is_missing()
    {
        var shipped = App.CustomFontIn(new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets")));
        // The random name makes a folder that does not exist, which forces the Arial fallback with
        // no file path.
        var missing = App.CustomFontIn(new AssetLibrary(Path.Combine(Path.GetTempPath(), "no-assets-" + Guid.NewGuid().ToString("N"))));

        Assert.Equal(App.CustomFontResource, shipped.Name);
        Assert.True(File.Exists(shipped.FilePath));
        Assert.Equal(new GameFont("Arial", null, 14), missing);
    }
}
