/*
 * Runs the score screen: it keeps the chosen table and time window, shows the matching panel and
 * unloads the scene on the way back. Start fills the two drop-down lists; a later change in either
 * ends in OnClickGetMoreLeaderboardData, which stores the choice, switches panels, and reloads the
 * local list or asks MyScoreCenter for an online page. The table cells read iTableViewType and
 * iScoreTimeType back through the static instance, so both must be set before a list reloads.
 * ScoreSceneScreen fills in the control references.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Scores;

/// <summary>The score scene: the local table and the two online tables, chosen with two drop-down lists.</summary>
public sealed class ScoreSceneController : Behaviour
{
    public const string SceneName = "ScoreScene";

    /// <summary>
    /// Set in Awake and cleared in OnDestroy. VisibleCounterCell finds the current table through
    /// it; while it is null, cells fall back to type 0 and time 0, the local all-time table.
    /// </summary>
    public static ScoreSceneController? instance;

    public Dropdown? dropLeaderboard, dropTime;
    public Panel? panelScore, panelMyScoreCenterBestTime, panelMyScoreCenterCompletion;
    public Panel? canvasRankMiniGame;
    public Button? buttonGooglePlayGamesLeaderboard, buttonGooglePlayGamesAchievement, buttonWeChatRank, buttonBack;
    public Text? textBack;
    public MyLocalScoreTableViewController? localController;
    public MyScoreCenterTableViewController? onlineController;
    public Canvas? canvas;

    /// <summary>Where a banner rests over this screen, in canvas units: over the table's last rows, clear of the
    /// drop-downs and the buttons the player reaches for.</summary>
    public (float Top, float Bottom) BannerRoom { get; set; }

    /// <summary>
    /// A TableViewType value. The drop-down's option index is stored here unconverted, so the
    /// options in SetDropdown must keep the enum's order: 0 local, 1 best time, 2 completion.
    /// </summary>
    public int iTableViewType;
    /// <summary>
    /// A ScoreTimeType value, also taken straight from the option index: 0 all time, 1 weekly, 2
    /// daily.
    /// </summary>
    public int iScoreTimeType;
    /// <summary>
    /// False until both lists hold their options; until then the change handlers stop after the
    /// click sound and load nothing.
    /// </summary>
    public bool bDropdownReady;

    static ScoreSceneController() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void Start()
    {
        iScoreTimeType = (int)ScoreTimeType._iScore_AllTime;
        // Update acts on Escape only while this scene is the active one, so the scene is made
        // active here.
        if (Node.Scene is { } scene) Engine.Scenes.SetActiveScene(scene);
        if (textBack is not null) textBack.Value = L("Back");
        SetDropdown();
        // Shows the local panel and hides the two online ones; it also plays the click sound as
        // the screen opens.
        onClickScore();
        foreach (var b in new[] { buttonWeChatRank, buttonGooglePlayGamesLeaderboard, buttonGooglePlayGamesAchievement })
            if (b is not null) b.Visible = false;
        SetPanelPosition(panelScore);
        SetPanelPosition(panelMyScoreCenterCompletion);
        SetPanelPosition(panelMyScoreCenterBestTime);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        // A screen opened over the scores takes Escape itself.
        if (!Engine.Input.GetKeyDown(Key.Escape) || Shell.MainCameraController.iTotalNumOfDialogShowing > 0 || Engine.Scenes.ActiveScene != Node.Scene) return;
        // Back closes an open list first, as on a phone.
        if (dropLeaderboard is { IsOpen: true } || dropTime is { IsOpen: true })
        {
            // Both lists are closed by one press, and the screen stays; it takes another press to
            // leave.
            dropLeaderboard?.Close();
            dropTime?.Close();
        }
        else backToMain();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        dropLeaderboard?.Close();
        dropTime?.Close();
        // The canvas was created through the engine's UI and not as a node of this scene, so it is
        // destroyed explicitly here.
        if (canvas is not null) Engine.Ui.Destroy(canvas);
        // The reference check keeps a late OnDestroy of an old controller from clearing an
        // instance that a newer Awake has already set.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void SetDropdown()
    {
        // Runs its body once: a second call would only rebuild the options and throw away the
        // player's choice.
        if (bDropdownReady || dropLeaderboard is null || dropTime is null) return;
        dropLeaderboard.ClearOptions();
        dropLeaderboard.AddOptions([L("History Scores"), L("Best Score"), L("Completion")]);
        // Going to 1 and then 0 makes the last assignment a real change of value, ending on the
        // first option. bDropdownReady is still false here, so a change notification from these
        // lines cannot start a load.
        dropLeaderboard.Value = 1;
        dropLeaderboard.Value = 0;
        dropTime.ClearOptions();
        dropTime.AddOptions([L("All Time"), L("Weekly"), L("Daily")]);
        dropTime.Value = 1;
        dropTime.Value = 0;
        dropTime.Interactable = true;
        bDropdownReady = true;
    }

    public void onChangeDropLeaderboard()
    {
        PlayClick();
        if (!bDropdownReady || dropLeaderboard is null) return;
        iTableViewType = dropLeaderboard.Value;
        if (iTableViewType == (int)TableViewType._LocalUserScore) TogglePanelAndButton(0);
        // Passes the time window already chosen, so switching tables keeps it; true asks for a
        // fresh table, not a further page.
        OnClickGetMoreLeaderboardData(iTableViewType, iScoreTimeType, true);
    }

    public void onChangeDropTime()
    {
        PlayClick();
        if (!bDropdownReady || dropTime is null) return;
        iScoreTimeType = dropTime.Value;
        OnClickGetMoreLeaderboardData(iTableViewType, iScoreTimeType, true);
    }

    public void OnClickGetMoreLeaderboardData(int iTableType, int iTimeType, bool bResetTable)
    {
        TogglePanelAndButton(iTableType);
        // Stored before any reload below, because the cells take their table and time from these
        // fields and not from the list that holds them. The next-page button also comes through
        // here, with bResetTable false.
        iScoreTimeType = iTimeType;
        iTableViewType = iTableType;
        switch ((TableViewType)iTableType)
        {
            case TableViewType._LocalUserScore:
                if (localController is not null)
                {
                    localController.iTimeTypeIndex = iTimeType;
                    localController.m_tableView?.ReloadData();
                }
                break;
            case TableViewType._GoolgePlayLeaderboard:
            case TableViewType._GoolgePlayAchievement:
                // The platform's own screen is asked for instead of a list: 0 for the leaderboard,
                // 1 for achievements. TogglePanelAndButton has hidden all three panels by now, as
                // neither type matches one.
                MyVavo.instance?.ShowGoogleLeaderboard(iTableType == (int)TableViewType._GoolgePlayLeaderboard ? 0 : 1);
                break;
            default:
                if (onlineController is not null)
                {
                    onlineController.iTableTypeIndex = iTableType;
                    onlineController.iTimeTypeIndex = iTimeType;
                }
                if (MyScoreCenter.instance is { } center)
                {
                    // The list shows the reset at once, then the page when it arrives.
                    center.LoadTopScoresWithMyOwnRankScore(iTableType, iTimeType, bResetTable);
                    center.GetTableView(iTableType)?.ReloadData();
                }
                break;
        }
    }

    public void TogglePanelAndButton(int iType)
    {
        // At most one of the three panels shows, since they occupy the same rectangle; a type
        // without a panel, such as 5, hides them all.
        if (panelScore is not null) panelScore.Visible = iType == (int)TableViewType._LocalUserScore;
        if (panelMyScoreCenterBestTime is not null) panelMyScoreCenterBestTime.Visible = iType == (int)TableViewType._MyScoreCenterBestTime;
        if (panelMyScoreCenterCompletion is not null) panelMyScoreCenterCompletion.Visible = iType == (int)TableViewType._MyScoreCenterCompletion;
    }

    public void onClickScore()
    {
        PlayClick();
        TogglePanelAndButton(0);
    }

    public void backToMain() => Engine.Scenes.UnloadScene(SceneName);

    public void onClickGooglePlayGames()
    {
        PlayClick();
        MyVavo.instance?.ShowGoogleLeaderboard(0);
    }

    public void onClickGooglePlayGamesAchivements()
    {
        PlayClick();
        MyVavo.instance?.ShowGoogleLeaderboard(1);
    }

    public void onClickWeChatRank()
    {
        PlayClick();
        if (canvasRankMiniGame is null) return;
        // The rank panel and the local panel trade places: if the rank panel was hidden, it
        // appears and panelScore goes; the next click reverses that.
        bool wasVisible = canvasRankMiniGame.Visible;
        canvasRankMiniGame.Visible = !wasVisible;
        if (panelScore is not null) panelScore.Visible = wasVisible;
    }

    /// <summary>Moves a panel down, and shortens it, by more on taller screens.</summary>
    public void SetPanelPosition(Panel? panel)
    {
        if (panel is null) return;
        int h = Engine.Screen.Height;
        // The step depends on the screen's height, while the shift is applied in canvas units. A
        // screen 1280 high gives 90, so a panel at Y 20 moves to 110 and loses 90 of height,
        // leaving its bottom edge where it was. The shift adds up, so call this once per panel.
        float d = h <= 400 ? 32f : h <= 720 ? 50f : 90f;
        panel.Y += d;
        panel.Height -= d;
        foreach (var list in panel.Children.OfType<RecycledList>())
        {
            // The list shrinks by the same amount to stay inside its panel, never below zero, and
            // reloads because its visible area has changed.
            list.Height = Math.Max(0f, list.Height - d);
            list.ReloadData();
        }
    }

    private static void PlayClick() => Qipan.instance?.PlaySound("click2.wav");

    private static string L(string key) => Localizer.NSLocalizedString_2(key);
}
