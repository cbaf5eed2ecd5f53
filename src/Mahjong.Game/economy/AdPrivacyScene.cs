using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Economy;

/// <summary>The consent scene of the ads: what the house advertisements record (counts only, nothing personal) and
/// the switch that turns their reports off. Escape or Back closes it.</summary>
public sealed class AdPrivacyScene : Behaviour
{
    /// <summary>The scene's name, as the ad controller loads it.</summary>
    public const string SceneName = "GoogleUmpScene";

    /// <summary>Above the board's screens, below dialogs.</summary>
    public const int CanvasSortOrder = 650;

    private static readonly Color Background = new(0.04f, 0.2f, 0.14f, 1f);
    private static readonly Color Gold = new(0.95f, 0.82f, 0.45f, 1f);

    private Canvas _canvas = null!;

    /// <summary>The reporting switch.</summary>
    public Toggle ReportingToggle { get; private set; } = null!;

    /// <summary>Loads the scene over the current ones; registered the first time it is asked for.</summary>
    public static void Open()
    {
        var scenes = Engine.Current.Scenes;
        if (!scenes.CanLoad(SceneName)) scenes.Register(SceneName, Build);
        scenes.LoadScene(SceneName, additive: true);
    }

    private static string L(string key) => Localizer.NSLocalizedString_2(key);

    private static void Build(Scene scene)
    {
        var s = scene.CreateNode("AdPrivacyScene").AddBehaviour(new AdPrivacyScene());
        var canvas = s._canvas = Engine.Current.Ui.CreateCanvas("AdPrivacyCanvas", CanvasSortOrder);
        float w = canvas.Width, h = canvas.Height;
        canvas.Add(new Panel("AdPrivacyBackground") { Fill = Background, BlocksTouches = true }.At<Panel>(0, 0, w, h));
        canvas.Add(new Text("AdPrivacyTitle") { Value = L("Privacy"), FontSize = 56f, Color = Gold }.At<Text>(0, 40f, w, 70f));
        canvas.Add(new Text("AdPrivacyText")
        {
            Value = L("The ads in this game are its own promotions. They record counts only: how often each one is shown, clicked or watched to its end. Nothing about you is sent or kept."),
            FontSize = 32f, Wrap = true, Align = TextAlign.Left, MinFontSize = 20f,
        }.At<Text>(50f, 150f, w - 100f, 320f));
        s.ReportingToggle = canvas.Add(new Toggle("AdPrivacyReporting").At<Toggle>(50f, 500f, w - 100f, 64f));
        s.ReportingToggle.Label.Value = L("Report ad counts");
        s.ReportingToggle.Label.FontSize = 32f;
        s.ReportingToggle.FitToggleLabel();
        s.ReportingToggle.SetIsOnWithoutNotify(HouseAdNetwork.ReportsEvents);
        s.ReportingToggle.OnValueChanged = on => HouseAdNetwork.ReportsEvents = on;
        var back = canvas.Add(new Button("AdPrivacyBack") { OnClick = Close }.At<Button>((w - 260f) / 2f, h - 120f, 260f, 72f));
        back.Label.Value = L("Back");
        back.Label.FontSize = 34f;
        back.FitLabel();
    }

    /// <summary>Closes the scene.</summary>
    public static void Close() => Engine.Current.Scenes.UnloadScene(SceneName);

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) && Shell.MainCameraController.iTotalNumOfDialogShowing == 0) Close();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => Engine.Ui.Destroy(_canvas);
}
