/*
 * Draws one row of a score table and reacts to its two buttons.
 * ScoreTableViewControllerBase.CellForRow takes a used cell or makes a new one, sets its size and
 * calls SetRowNumber, which picks the row's role from its index: a score, the player's own rank,
 * the next-page button or a placeholder. The table and time window come from
 * ScoreSceneController.instance, and the data from HighScores or MyScoreCenter. Because cells are
 * reused, SetRowNumber has to reset visibility, colour and recording before it writes new text.
 */
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Scores;

/// <summary>One row of a score table: number, name and score, or the button that loads the next page.</summary>
public sealed class VisibleCounterCell : ListCell
{
    /// <summary>
    /// Given to the base constructor and used by CellForRow to ask for a used cell; both must have
    /// the same value or cells would not be found again.
    /// </summary>
    public const string ReuseId = nameof(VisibleCounterCell);
    /// <summary>
    /// Rows are laid out at twice this height, so 64.
    /// </summary>
    public const float TemplateHeight = 32f;
    public const float LabelFontSize = 48f;

    public static readonly Color MyRowColor = new(1f, 0f, 0f, 1f);

    public Text m_rowNumberText;
    public Text m_NameLabel;
    public Text m_ScoreLabel;
    public Button buttonPressForNext10Scores;
    public Text txtNext10Scores;
    public int m_numTimesBecameVisible;

    /// <summary>"Watch" on a local row whose game was kept with its recording.</summary>
    public Button buttonWatch;

    /// <summary>
    /// What the Watch button plays. SetRowNumber assigns both fields on each fill, so a reused cell
    /// cannot keep the recording of its former row. The first is set only in the local table and
    /// the second only in the best-time table, so they are never both set.
    /// </summary>
    private Replay.RecordedGame? _watchable;
    private string? _servedRecording;

    public VisibleCounterCell(string name) : base(name, ReuseId)
    {
        Fill = new Color(1f, 1f, 1f, 0.04f);
        m_rowNumberText = Add(new Text("m_rowNumberText") { Align = TextAlign.Left, MinFontSize = 20f });
        m_NameLabel = Add(new Text("m_NameLabel") { Align = TextAlign.Left, MinFontSize = 16f });
        m_ScoreLabel = Add(new Text("m_ScoreLabel") { Align = TextAlign.Right, MinFontSize = 16f });
        buttonPressForNext10Scores = Add(new Button("buttonPressForNext10Scores") { DisabledFill = new Color(0.3f, 0.3f, 0.33f, 1f), Visible = false });
        txtNext10Scores = buttonPressForNext10Scores.Label;
        txtNext10Scores.MinFontSize = 16f;
        buttonPressForNext10Scores.OnClick = OnClickPressForNext10Scores;
        buttonWatch = Add(new Button("buttonWatch") { Fill = new Color(0.07f, 0.3f, 0.22f, 1f), Outline = new Color(0.85f, 0.72f, 0.4f, 0.9f), CornerRadius = 8f, Visible = false });
        buttonWatch.Label.MinFontSize = 14f;
        // Reads the fields at the time of the click, so this one handler serves whichever row the
        // cell shows by then.
        buttonWatch.OnClick = () =>
        {
            if (_watchable is { } g) Replay.ReplayCenter.instance?.Watch(g);
            else if (_servedRecording is { } rid) Replay.ReplayCenter.instance?.WatchServed(rid);
        };
    }

    /// <summary>Lays the columns out over the cell's current size.</summary>
    public void LayoutColumns()
    {
        // Uses Width, Height and buttonWatch.Visible, so all three must be set first. At 604 by 64
        // the score column starts at about 374; with Watch showing it ends near 491, before the
        // button at 507, and without it the column runs on to about 588.
        float w = Width, h = Height;
        m_rowNumberText.At<Text>(12f, 0f, 96f, h);
        m_NameLabel.At<Text>(112f, 0f, w * 0.62f - 112f, h);
        m_ScoreLabel.At<Text>(w * 0.62f, 0f, (buttonWatch.Visible ? w * 0.22f : w * 0.38f) - 16f, h);
        buttonWatch.At<Button>(w * 0.84f, h * 0.15f, w * 0.16f - 8f, h * 0.7f);
        buttonWatch.FitLabel();
        buttonPressForNext10Scores.At<Button>(w * 0.1f, 4f, w * 0.8f, h - 8f);
        buttonPressForNext10Scores.FitLabel();
    }

    private static ScoreSceneController? Scene => ScoreSceneController.instance;

    /// <summary>
    /// Without a score scene this gives 0, the local table, and TimeType gives 0, all time.
    /// </summary>
    private static int TableType => Scene?.iTableViewType ?? 0;

    private static int TimeType => Scene?.iScoreTimeType ?? 0;

    /// <summary>Fills the cell for row <paramref name="rowNumberIndex"/> of the scene's current table.</summary>
    public void SetRowNumber(int rowNumberIndex)
    {
        int r = rowNumberIndex, n = r + 1, t = TableType, time = TimeType;
        // A local row is matched to a kept game by its score and its recorded date. An index past
        // the last record, or no ReplayCenter, leaves this null and the Watch button hidden.
        _watchable = t == (int)TableViewType._LocalUserScore && HighScores.GetHighScoreRecord(time, r) is { } kept
            ? Replay.ReplayCenter.instance?.Library.Find(kept.totalScore, kept.dateRecorded) : null;
        var center = MyScoreCenter.instance;
        // A best time the service holds the recording of: its row carries the recording's id.
        _servedRecording = t == (int)TableViewType._MyScoreCenterBestTime && center is not null && r < center.GetTotalLoadedScoreCount(t)
            ? Protocol.Scores.TopScoresPage.RecordingOf(center.listCenterLoadedLeaderboardScores[t][r]) : null;
        buttonWatch.Visible = _watchable is not null || _servedRecording is not null;
        buttonWatch.Label.Value = L("Watch");
        // Comes after buttonWatch.Visible is set, since the width of the score column depends on
        // it.
        LayoutColumns();
        // Undoes what the cell's former row may have left: a visible next-page button here, and
        // red labels in the call below.
        ToggleRowsLabelAndButton(false);
        SetLabelTextColor(false);
        int d = GetTotalDataCount();
        bool online = t != (int)TableViewType._LocalUserScore;
        // True when the player's own rank gets a row of its own after the loaded scores. With 10
        // scores loaded, rows 0 to 9 are scores, row 10 is the player and row 11 the button; when
        // false, row 10 is the button.
        bool e = online && center is not null && center.HaveExtraRowToDisplayUserScore(t);
        if (r < d)
        {
            if (online)
            {
                // center cannot be null here: without it GetTotalDataCount returns 0 and no online
                // row gets past r < d. A score line is tab-separated, with the name in field 1 and
                // the score in field 2.
                var f = center!.listCenterLoadedLeaderboardScores[t][r].Split('\t');
                if (f.Length >= 5)
                {
                    m_rowNumberText.Value = Two(n);
                    m_NameLabel.Value = f[1];
                    // A score that does not parse as an int is shown as received.
                    m_ScoreLabel.Value = int.TryParse(f[2].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                        ? GetFormatedScoreString(v) : f[2];
                    // Rank and name must both match, so another player with the same name is not
                    // marked. It comes after the name is written because SetLabelTextColor adds to
                    // that text.
                    if (center.GetMyRankNo(t) == n && f[1] == MyScoreCenter.GetUserName()) SetLabelTextColor(true);
                }
            }
            else if (HighScores.GetHighScoreRecord(time, r) is { } row)
            {
                m_rowNumberText.Value = Two(n);
                m_NameLabel.Value = GetFormatedScoreString(row.totalScore);
                m_ScoreLabel.Value = row.dateRecorded;
            }
        }
        else if (e && r == d)
        {
            // Shows the player's real rank and not the row's position: rank 57 after 10 loaded
            // scores reads 57, not 11.
            m_rowNumberText.Value = Two(center!.GetMyRankNo(t));
            m_NameLabel.Value = MyScoreCenter.GetUserName();
            m_ScoreLabel.Value = GetFormatedScoreString(center.GetMyScore(t));
            SetLabelTextColor(true);
        }
        else if (r == d + (e ? 1 : 0))
        {
            ToggleRowsLabelAndButton(true);
            int total = online ? center?.iTotalScoreCount[t] ?? 0 : d;
            // Online, with 250 scores in total and 100 loaded, row 100 gives min(150, 100) and
            // offers the next 100. In the local table total equals r, so next is 0: the text holds
            // only the total and the button is disabled.
            int next = Math.Min(total - r, 100);
            string text = next >= 1 ? L("Next") + " " + next.ToString(CultureInfo.InvariantCulture) + " / " : "";
            txtNext10Scores.Value = text + L("Total") + " " + total.ToString(CultureInfo.InvariantCulture);
            buttonPressForNext10Scores.Interactable = next > 0;
        }
        else if (online)
        {
            // Online rows beyond the button row are placeholders with a number and dashes.
            m_rowNumberText.Value = n.ToString(CultureInfo.InvariantCulture);
            m_NameLabel.Value = "-";
            m_ScoreLabel.Value = "-";
        }
        foreach (var label in new[] { m_rowNumberText, m_NameLabel, m_ScoreLabel }) label.FontSize = LabelFontSize;
    }

    /// <summary>Loads the next page of the table when the service holds more rows.</summary>
    public void OnClickPressForNext10Scores()
    {
        int t = TableType;
        // The local table has no further pages to fetch; its button row only shows the total.
        if (t == (int)TableViewType._LocalUserScore) return;
        if (MyScoreCenter.instance is { } center && center.CanDownLoadedMoreData(t))
            Scene?.OnClickGetMoreLeaderboardData(t, TimeType, false);
    }

    /// <summary>Times for the local and best-time tables, plain numbers for the others.</summary>
    public static string GetFormatedScoreString(int iScore) =>
        TableType is (int)TableViewType._LocalUserScore or (int)TableViewType._MyScoreCenterBestTime
            ? MyVavo.GetTimeScore(iScore)
            : iScore.ToString(CultureInfo.InvariantCulture);

    /// <summary>Red with " * (You)" for the player's own row, white otherwise.</summary>
    public void SetLabelTextColor(bool bIsMyScore)
    {
        var c = bIsMyScore ? MyRowColor : Color.White;
        // One colour for the three labels, so a call with false also clears the red of a reused
        // cell.
        m_rowNumberText.Color = m_NameLabel.Color = m_ScoreLabel.Color = c;
        // Appends to the current name, so the name must be written first and this called with true
        // only once per fill; a second call would add the suffix again.
        if (bIsMyScore) m_NameLabel.Value += " * (" + L("You") + ")";
    }

    /// <summary>Shows the three labels, or the next-page button instead.</summary>
    public void ToggleRowsLabelAndButton(bool bShowButton)
    {
        m_rowNumberText.Visible = m_NameLabel.Visible = m_ScoreLabel.Visible = !bShowButton;
        buttonPressForNext10Scores.Visible = bShowButton;
    }

    /// <summary>Rows loaded of the online table, or rows of the local window; sets the label sizes.</summary>
    public int GetTotalDataCount()
    {
        foreach (var label in new[] { m_rowNumberText, m_NameLabel, m_ScoreLabel, txtNext10Scores }) label.FontSize = LabelFontSize;
        int t = TableType;
        // A missing range or a missing MyScoreCenter counts as 0 rows, which makes row 0 the
        // button row with a total of 0.
        if (t == (int)TableViewType._LocalUserScore) return HighScores.SavedGameOfTimeRange(TimeType)?.Count ?? 0;
        return MyScoreCenter.instance?.GetTotalLoadedScoreCount(t) ?? 0;
    }

    /// <summary>
    /// Pads to at least two digits: 7 becomes 07, while 100 stays 100.
    /// </summary>
    private static string Two(int v) => v.ToString("00", CultureInfo.InvariantCulture);

    private static string L(string key) => Localizer.NSLocalizedString_2(key);
}
