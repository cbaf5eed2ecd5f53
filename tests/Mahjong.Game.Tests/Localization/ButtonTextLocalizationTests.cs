/*
 * Checks ButtonTextLocalization.Apply, which looks up the text of an interface element in the
 * current language, sets the label's colour and exchanges the background image. Most tests pass
 * Resource as the image source, so they need no image files. The language is static state in
 * Localizer, so tests that depend on text hold a language set in a using and choose the language
 * before calling Apply.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Tests.Localization;

public class ButtonTextLocalizationTests
{
    /// <summary>
    /// A marker for the look before Apply: a background that still has this sprite was not changed.
    /// </summary>
    private static readonly Sprite OldLook = new("old", null, 0, 0, 1, 1, 100f);

    /// <summary>
    /// Answers any name with a sprite of that name, so a test can read from the sprite which
    /// resource was requested.
    /// </summary>
    private static Sprite? Resource(string name) => new(name, null, 0, 0, 8, 8, 100f);

    /// <summary>
    /// Spaces around a key are ignored, and an unknown key is shown unchanged. The two numbers are
    /// the expected colour, the second used for green and blue alike: 1 and 0 give red, 1 and 1
    /// give white.
    /// </summary>
    [Theory]
    [InlineData("Back", "返回", 1f, 0f)]
    [InlineData(" Back ", "返回", 1f, 0f)]
    [InlineData("Undo", "撤销", 1f, 1f)]
    [InlineData("Not a key", "Not a key", 1f, 1f)]
    public void A_button_label_is_looked_up_and_only_back_is_red(string label, string expected, float red, float green)
    {
        using var _ = new ShippedLanguages();
        Localizer.ChangeLanguage(Localizer.SimplifiedChinese);
        var button = new Button("b");
        button.Label.Value = label;
        // Black is none of the expected colours, so the colour check proves that Apply set one.
        button.Label.Color = Color.Black;

        ButtonTextLocalization.Apply(button, Resource);

        Assert.Equal(expected, button.Label.Value);
        Assert.Equal(new Color(red, green, green, 1f), button.Label.Color);
    }

    [Fact]
    public void Only_the_first_text_of_an_element_is_localized()
    {
        using var _ = new ShippedLanguages();
        Localizer.ChangeLanguage(Localizer.TraditionalChinese);
        var panel = new Panel("row");
        // The order of adding decides which text counts as the first.
        var first = panel.Add(new Text("first") { Value = "Hint" });
        var second = panel.Add(new Text("second") { Value = "Undo" });

        ButtonTextLocalization.Apply(panel, Resource);

        Assert.Equal("提示", first.Value);
        Assert.Equal("Undo", second.Value);
    }

    [Fact]
    public void A_label_is_looked_up_once()
    {
        // The translation is itself a key here, so a second lookup would turn "Retour" into "Back
        // again".
        using var langs = new LanguageFolder(("xx", """{"Back":"Retour","Retour":"Back again"}"""));
        Localizer.ChangeLanguage("xx");
        var label = new Text("t") { Value = "Back" };

        ButtonTextLocalization.Apply(label, Resource);

        Assert.Equal("Retour", label.Value);
        // Red although the label now reads "Retour": the colour depends on the key, not on the
        // translated text.
        Assert.Equal(Color.Red, label.Color);
    }

    [Fact]
    public void An_input_line_gets_the_field_image_and_its_placeholder_looked_up()
    {
        using var _ = new ShippedLanguages();
        Localizer.ChangeLanguage(Localizer.SimplifiedChinese);
        var line = new InputLine("code") { Placeholder = "promotion code" };
        var background = line.Add(new Image("bg") { Sprite = OldLook });

        ButtonTextLocalization.Apply(line, Resource);

        Assert.Equal("推广码", line.Placeholder);
        Assert.Equal(ButtonTextLocalization.FieldImage, background.Sprite?.Name);
    }

    [Fact]
    public void A_button_gets_the_button_image_and_an_element_without_image_gets_none()
    {
        using var _ = new ShippedLanguages();
        var withImage = new Button("b1");
        // Add returns the child, so this is the image and not the button.
        var background = withImage.Add(new Image("bg") { Sprite = OldLook });
        var plain = new Button("b2");

        ButtonTextLocalization.Apply(withImage, Resource);
        ButtonTextLocalization.Apply(plain, Resource);

        Assert.Equal(ButtonTextLocalization.ButtonImage, background.Sprite?.Name);
        // Apply exchanges an existing image but does not add one.
        Assert.DoesNotContain(plain.SelfAndDescendants(), w => w is Image);
    }

    [Fact]
    public void A_missing_image_resource_leaves_the_look()
    {
        using var game = Mahjong.Game.Testing.HeadlessGame.Start();
        // Two buttons, so that asking a second time for the same missing image is covered too.
        var images = Enumerable.Range(0, 2).Select(i =>
        {
            var b = new Button("b" + i);
            return b.Add(new Image("bg") { Sprite = OldLook });
        }).ToList();

        // Without a second argument Apply uses its own image source, which is why this test runs
        // inside a started game.
        foreach (var image in images) ButtonTextLocalization.Apply(image.Parent!);

        Assert.All(images, i => Assert.Same(OldLook, i.Sprite));
    }
}
