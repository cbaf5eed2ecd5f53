/*
 * Creates the score scene's nodes and canvas and connects them. Build first adds the scene
 * controller, the two table controllers and the controller behind Back, then lays out the
 * drop-downs, three stacked table panels, the buttons and the banner area. Along the way it stores
 * each control in the controller that uses it and points the click and change callbacks at that
 * controller's methods. ScoreSceneController.Start skips controls that are null, so this wiring
 * has to be done before it runs.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Scores;

/// <summary>Builds the score scene: its objects, and its screen laid out on the 640-wide reference canvas.</summary>
public static class ScoreSceneScreen
{
    public const int CanvasSortOrder = 600;

    private static readonly Color Background = new(0.04f, 0.2f, 0.14f, 1f);
    private static readonly Color PanelFill = new(0f, 0f, 0f, 0.28f);
    private static readonly Color Gold = new(0.95f, 0.82f, 0.45f, 1f);

    /// <summary>Fills the "ScoreScene" scene.</summary>
    public static void Build(Scene scene)
    {
        var controller = scene.CreateNode("ScoreSceneController").AddBehaviour(new ScoreSceneController());
        var local = scene.CreateNode("MyLocalScoreTableViewController").AddBehaviour(new MyLocalScoreTableViewController());
        var online = scene.CreateNode("MyScoreCenterTableViewController").AddBehaviour(new MyScoreCenterTableViewController());
        var back = scene.CreateNode("LiveSceneController").AddBehaviour(new Shell.LiveSceneController());
        controller.localController = local;
        controller.onlineController = online;

        var canvas = Engine.Current.Ui.CreateCanvas("ScoreCanvas", CanvasSortOrder);
        controller.canvas = canvas;
        // x0 centres a column 620 wide: on a canvas 640 wide it is 10, and the drop-downs, panels
        // and lower buttons are placed from it.
        float w = canvas.Width, h = canvas.Height, x0 = (w - 620f) / 2f;
        // Opaque and touch-blocking: the board below takes no taps while the scores show.
        canvas.Add(new Panel("ScoreBackground") { Fill = Background, BlocksTouches = true }.At<Panel>(0, 0, w, h));

        // The two lists fill the column: 340 plus a gap of 20 plus 260 makes 620.
        controller.dropLeaderboard = canvas.Add(new Dropdown("dropLeaderboard").At<Dropdown>(x0, 24f, 340f, 64f));
        controller.dropTime = canvas.Add(new Dropdown("dropTime").At<Dropdown>(x0 + 360f, 24f, 260f, 64f));
        foreach (var drop in new[] { controller.dropLeaderboard, controller.dropTime })
        {
            drop.Label.FontSize = 32f;
            drop.Label.MinFontSize = 18f;
            drop.FitLabel();
            // Replaces the label's placing from FitLabel: an 18 inset on the left, and 42 left
            // free on the right (340 - 18 - 280 for the wide list).
            drop.Label.X = 18f; drop.Label.Width = drop.Width - 60f;
        }
        // The callback's argument is ignored because the handler reads the drop-down's Value
        // itself.
        controller.dropLeaderboard.OnValueChanged = _ => controller.onChangeDropLeaderboard();
        controller.dropTime.OnValueChanged = _ => controller.onChangeDropTime();

        // The panels end at h - 120, which leaves 28 above the Back button at h - 92.
        // ScoreSceneController.SetPanelPosition later lowers the top edge but keeps this bottom
        // edge.
        float top = 20f, panelHeight = h - top - 120f;
        // Makes one panel with its list inset by 8 on each side (620 - 16 = 604). All three calls
        // use the same rectangle, so TogglePanelAndButton must keep no more than one visible.
        Panel Table(string name, out RecycledList list)
        {
            var panel = canvas.Add(new Panel(name) { Fill = PanelFill, CornerRadius = 16f, Outline = Gold }.At<Panel>(x0, top, 620f, panelHeight));
            list = panel.Add(new RecycledList(name + "List").At<RecycledList>(8f, 8f, 604f, panelHeight - 16f));
            return panel;
        }
        controller.panelScore = Table("panelScore", out var localList);
        controller.panelMyScoreCenterBestTime = Table("panelMyScoreCenterBestTime", out var bestList);
        controller.panelMyScoreCenterCompletion = Table("panelMyScoreCenterCompletion", out var completionList);
        // The lists are handed to the table controllers, which supply their rows; the scene
        // controller reaches the local list only through localController.
        local.m_tableView = localList;
        online.m_tableViewBestTime = bestList;
        online.m_tableViewCompletion = completionList;

        // Covers the same area as the table panels, so it starts hidden and onClickWeChatRank
        // swaps it with the local one.
        controller.canvasRankMiniGame = canvas.Add(new Panel("canvasRankMiniGame") { Visible = false }.At<Panel>(x0, top, 620f, panelHeight));
        // This button and buttonWeChatRank below share one position over the table's lower rows;
        // ScoreSceneController.Start hides both, together with the achievements button.
        controller.buttonGooglePlayGamesLeaderboard = canvas.Add(new Button("buttonGooglePlayGamesLeaderboard") { OnClick = controller.onClickGooglePlayGames }.At<Button>(x0, h - 180f, 300f, 56f));
        controller.buttonGooglePlayGamesAchievement = canvas.Add(new Button("buttonGooglePlayGamesAchievement") { OnClick = controller.onClickGooglePlayGamesAchivements }.At<Button>(x0 + 320f, h - 180f, 300f, 56f));
        controller.buttonWeChatRank = canvas.Add(new Button("buttonWeChatRank") { OnClick = controller.onClickWeChatRank }.At<Button>(x0, h - 180f, 300f, 56f));

        // Back calls the LiveSceneController's backToMain, while Escape goes through the scene
        // controller's own method.
        var backButton = canvas.Add(new Button("buttonBack") { OnClick = back.backToMain }.At<Button>((w - 260f) / 2f, h - 92f, 260f, 72f));
        backButton.FitLabel();
        backButton.Label.FontSize = 36f;
        controller.buttonBack = backButton;
        // The board of the day's table opens over the scores, in the room beside Back.
        float side = (w - 260f) / 2f - x0 - 12f;
        // On a canvas 640 wide, side is 190 - 10 - 12 = 168 and the button starts at 462, which is
        // 12 to the right of Back's edge at 450.
        var daily = canvas.Add(new Button("buttonTableOfTheDay") { OnClick = Daily.DailyTableScreen.Open }.At<Button>(w - x0 - side, h - 92f, side, 72f));
        daily.FitLabel();
        daily.Label.FontSize = 26f;
        daily.Label.MinFontSize = 14f;
        daily.Label.Value = Shell.Localization.Localizer.NSLocalizedString_2("Table of the day");
        // Works out as h - 420 to h - 320: a band 100 high that ends 200 above the panels' bottom
        // edge.
        controller.BannerRoom = (top + panelHeight - 300f, top + panelHeight - 200f);
        controller.textBack = backButton.Label;
        back.textBack = backButton.Label;
    }
}
