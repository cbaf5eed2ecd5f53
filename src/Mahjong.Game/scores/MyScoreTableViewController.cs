using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Scores;

/// <summary>The local table for all time, without the button row; no scene of this build places it.</summary>
public sealed class MyScoreTableViewController : ScoreTableViewControllerBase
{
    public RecycledList? m_tableView;

    /// <inheritdoc />
    protected internal override void Start()
    {
        HighScores.Load();
        Attach(m_tableView);
    }

    /// <inheritdoc />
    public override int NumberOfRows(RecycledList list) => HighScores.SavedGameOfTimeRange(iTimeTypeIndex)?.Count ?? 0;
}
