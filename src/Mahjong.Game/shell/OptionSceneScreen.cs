/*
 * Creates the controller's node in the given scene and a canvas of widgets, and stores in the
 * controller's fields the widgets it needs later. User changes go back through callbacks to the
 * controller's methods, which read the widget and store its value. The controller's Start loads
 * the stored values and skips null fields, so the fields must be filled before it runs.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Shell;

/// <summary>Builds the options scene and its screen on the 640-wide reference canvas.</summary>
public static class OptionSceneScreen
{
    /// <summary>
    /// Above the puzzle's canvases (10, 50 and 60) and the rules canvas (110), so the options cover
    /// them.
    /// </summary>
    public const int CanvasSortOrder = 600;

    private static readonly Color Background = new(0.04f, 0.2f, 0.14f, 1f);
    private static readonly Color Gold = new(0.95f, 0.82f, 0.45f, 1f);

    /// <summary>Fills the "OptionScene" scene.</summary>
    public static void Build(Scene scene)
    {
        var c = scene.CreateNode("OptionSceneController").AddBehaviour(new OptionSceneController());
        var canvas = Engine.Current.Ui.CreateCanvas("OptionCanvas", CanvasSortOrder);
        // OnDestroy destroys the canvas through this reference and does nothing when it is null.
        c.canvas = canvas;
        // Centres a 560-wide column: at w = 640, x0 is 40, so the 600-wide card starts at 20.
        float w = canvas.Width, h = canvas.Height, x0 = (w - 560f) / 2f;
        canvas.Add(new Panel("OptionBackground") { Fill = Background, BlocksTouches = true }.At<Panel>(0, 0, w, h));
        var card = canvas.Add(new Panel("OptionCard") { Fill = new Color(0f, 0f, 0f, 0.3f), CornerRadius = 20f, Outline = Gold }.At<Panel>(x0 - 20f, 120f, 600f, 640f));

        canvas.Add(new Text("txtTitle") { Value = L("Option"), FontSize = 56f, Color = Gold }.At<Text>(0, 30f, w, 70f));
        Text Label(string name, string key, float y) =>
            card.Add(new Text(name) { Value = L(key), FontSize = 34f, Align = TextAlign.Left, MinFontSize = 20f }.At<Text>(30f, y, 540f, 50f));

        Label("txtSoundVolume", "Sound Volume", 40f);
        c.sliderSound = card.Add(new Slider("sliderSound").At<Slider>(40f, 110f, 520f, 48f));
        c.sliderSound.OnValueChanged = _ => c.OnSoundValueChanged();

        // This row and its slider overlap the coin toggle's place (200 to 264) on the card; the
        // controller's Start hides both.
        c.hintNumberText = card.Add(new Text("hintNumberText") { FontSize = 30f, Align = TextAlign.Left }.At<Text>(30f, 180f, 540f, 40f));
        c.sliderHintNumber = card.Add(new Slider("sliderHintNumber") { MinValue = 1f, MaxValue = 20f }.At<Slider>(40f, 230f, 520f, 48f));
        c.sliderHintNumber.OnValueChanged = _ => c.OnHintNumberValueChanged();

        c.toggleCoinConfirmation = card.Add(new Toggle("toggleCoinConfirmation").At<Toggle>(30f, 200f, 540f, 64f));
        // Start hides both score toggles, which leaves their place to the user name lines.
        // OnClickBack still reads this one's IsOn to choose between sign-in and reloading scores.
        c.toggleSubmitScoreToGooglePlay = card.Add(new Toggle("toggleSubmitScoreToGooglePlay").At<Toggle>(30f, 280f, 540f, 64f));
        c.toggleSubmitScoreToZenoScoreCenter = card.Add(new Toggle("toggleSubmitScoreToZenoScoreCenter").At<Toggle>(30f, 360f, 540f, 64f));
        foreach (var (t, key) in new[] { (c.toggleCoinConfirmation, "Confirm before using coins"), (c.toggleSubmitScoreToGooglePlay, "Google Play"), (c.toggleSubmitScoreToZenoScoreCenter, "Zeno Score Center") })
        {
            t.Label.Value = L(key);
            t.Label.FontSize = 32f;
            t.Label.MinFontSize = 18f;
            t.FitToggleLabel();
        }
        c.toggleCoinConfirmation.OnValueChanged = _ => c.onToggleCoinConfirmation();
        c.toggleSubmitScoreToGooglePlay.OnValueChanged = _ => c.onToggleToGooglePlay();
        c.toggleSubmitScoreToZenoScoreCenter.OnValueChanged = _ => c.onToggleToZenoScoreCener();

        Label("txtUserNameLabel", "User Name", 300f);
        // The dash stays when there is neither a registered nor a guest name, as
        // SetTextUserNameVisible then leaves the text alone.
        c.txtGuestUserName = card.Add(new Text("txtGuestUserName") { Value = "-", FontSize = 36f, Color = Gold, Align = TextAlign.Left, MinFontSize = 18f }.At<Text>(30f, 356f, 540f, 56f));
        c.txtSubmitScore = card.Add(new Text("txtSubmitScore") { Visible = false }.At<Text>(30f, 420f, 540f, 40f));

        c.buttonMore = card.Add(new Button("buttonMore") { OnClick = c.OnClickMore }.At<Button>(150f, 480f, 300f, 72f));
        c.buttonMore.Label.Value = L("More");
        c.buttonMore.Label.FontSize = 34f;
        c.buttonMore.FitLabel();

        c.buttonBack = canvas.Add(new Button("buttonBack") { OnClick = c.OnClickBack }.At<Button>((w - 260f) / 2f, h - 92f, 260f, 72f));
        c.buttonBack.Label.Value = L("Back");
        c.buttonBack.Label.FontSize = 36f;
        c.buttonBack.FitLabel();
        // Both Y values are in canvas units because card and Back sit directly on the canvas. The
        // band runs from 120 + 640 = 760 to h - 92, so it has height only when h exceeds 852.
        c.BannerRoom = (card.Y + card.Height, c.buttonBack.Y);
    }

    private static string L(string key) => Localizer.NSLocalizedString_2(key);
}
