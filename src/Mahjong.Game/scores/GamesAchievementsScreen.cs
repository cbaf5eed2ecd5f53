/*
 * Draws one panel per achievement stage and fills it from the percentages the games services
 * return. Open loads the scene, and Build creates the frame before the stage panels, which need
 * its canvas. The inherited Start then calls Refresh, which blanks the panels, asks for the
 * achievements and passes the answer to Show. The widget lists are parallel: index i in each
 * belongs to stage i of GPGSIds.Stages.
 */
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Scores;

/// <summary>The achievement screen the game draws where the platform has none: the five stages with their progress
/// bars, the completed ones marked.</summary>
public sealed class GamesAchievementsScreen : GamesScreen
{
    public const string SceneName = "GamesAchievementsScene";

    public static GamesAchievementsScreen? instance;

    static GamesAchievementsScreen() => GameRun.Register(() => instance = null);

    public GamesAchievementsScreen() : base(SceneName, "Achievements") { }

    public readonly List<Panel> panelStages = [];
    public readonly List<Text> txtStageNames = [], txtStageProgress = [];
    public readonly List<Panel> panelBars = [];

    /// <summary>Each stage's progress in percent as shown; empty while loading.</summary>
    public IReadOnlyList<double> Percents { get; private set; } = [];

    private const float BarWidth = 560f;
    private static readonly Color BarBack = new(0f, 0f, 0f, 0.4f), BarFill = new(0.3f, 0.7f, 0.45f, 1f), Done = new(0.35f, 0.3f, 0.1f, 0.55f);
    /// <summary>
    /// Number of the latest request; an answer carrying an older number is dropped.
    /// </summary>
    private int _asked;

    /// <summary>Opens the screen on top of the others.</summary>
    public static void Open() => OpenScene(SceneName);

    /// <summary>Fills the scene.</summary>
    public static void Build(Scene scene)
    {
        var screen = scene.CreateNode("GamesAchievementsScreen").AddBehaviour(new GamesAchievementsScreen());
        screen.BuildFrame();
        screen.BuildStages();
    }

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // The base destroys the canvas, which is created apart from this node.
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void BuildStages()
    {
        var c = canvas!;
        float x0 = 20f, w = W - 40f;
        for (int i = 0; i < GPGSIds.Stages.Count; i++)
        {
            // Panels are 152 high and start 168 apart, leaving gaps of 16: the first is at 110,
            // the second at 278, and a fifth would end at 934.
            float y = 110f + i * 168f;
            var panel = c.Add(new Panel("panelStage" + i) { Fill = PanelFill, CornerRadius = 16f }.At<Panel>(x0, y, w, 152f));
            txtStageNames.Add(panel.Add(new Text("txtStageName" + i) { FontSize = 34f, MinFontSize = 20f, Align = TextAlign.Left }.At<Text>(20f, 10f, w - 40f, 50f)));
            panel.Add(new Panel("panelBarBack" + i) { Fill = BarBack, CornerRadius = 10f }.At<Panel>(20f, 70f, BarWidth, 30f));
            // Starts at zero width over the bar's background; Show sets the width from the
            // percentage.
            panelBars.Add(panel.Add(new Panel("panelBar" + i) { Fill = BarFill, CornerRadius = 10f }.At<Panel>(20f, 70f, 0f, 30f)));
            txtStageProgress.Add(panel.Add(new Text("txtStageProgress" + i) { FontSize = 26f, MinFontSize = 16f, Color = Pale, Align = TextAlign.Left }.At<Text>(20f, 104f, w - 40f, 42f)));
            panelStages.Add(panel);
        }
    }

    /// <inheritdoc />
    public override void Refresh()
    {
        for (int i = 0; i < txtStageNames.Count; i++) txtStageNames[i].Value = Localizer.Format(L("Glory stage %d"), i + 1);
        // Zeroes clear what an earlier load drew. Show also stores them in Percents, so the next
        // line must follow it to leave the list empty while loading.
        Show(new double[panelStages.Count]);
        Percents = [];
        Status("Loading...");
        int asked = ++_asked;
        Engine.GamesServices.LoadAchievements(loaded =>
        {
            // With two quick refreshes, the answer to request 1 finds _asked at 2 and is ignored.
            // After destruction the widgets' canvas is gone, so nothing may be drawn.
            if (asked != _asked || IsDestroyed) return;
            if (!loaded.Success)
            {
                // The bars stay at zero and Percents stays empty until another Refresh succeeds.
                Log.Warning($"Achievements not loaded: {loaded.Error}");
                Status("Communication error");
                return;
            }
            Status("");
            Show([.. GPGSIds.Stages.Select(loaded.PercentOf)]);
        });
    }

    /// <summary>
    /// Needs at least one percentage per panel, in stage order.
    /// </summary>
    private void Show(double[] percents)
    {
        Percents = percents;
        for (int i = 0; i < panelStages.Count; i++)
        {
            // Clamping keeps the bar inside its background; Percents keeps the values as received.
            double p = Math.Clamp(percents[i], 0, 100);
            bool done = p >= 100;
            // Rounded down, so an unfinished stage is not shown as full: at 100 games a stage,
            // 99.9 percent gives 99 games. At 50 percent the bar is 280 of 560 wide.
            int games = (int)Math.Floor(p * GamesServices.GamesPerStage / 100);
            panelBars[i].Width = (float)(BarWidth * p / 100);
            panelBars[i].Visible = p > 0;
            panelBars[i].Fill = done ? Gold : BarFill;
            panelStages[i].Fill = done ? Done : PanelFill;
            // Both cases are set, since a refresh reuses panels that may carry the completed look.
            panelStages[i].Outline = done ? Gold : null;
            txtStageNames[i].Color = done ? Gold : Color.White;
            txtStageProgress[i].Value = done ? L("Completed")
                : Localizer.Format(L("%d of %d games"), games.ToString(CultureInfo.InvariantCulture), GamesServices.GamesPerStage.ToString(CultureInfo.InvariantCulture));
        }
    }
}
