using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Scores;

/// <summary>The local table's rows: the local window of the chosen time scope, then the button row.</summary>
public sealed class MyLocalScoreTableViewController : ScoreTableViewControllerBase
{
    public static MyLocalScoreTableViewController? instance;

    static MyLocalScoreTableViewController() => GameRun.Register(() => instance = null);

    public RecycledList? m_tableView;

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void Start()
    {
        HighScores.Load();
        Attach(m_tableView);
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <inheritdoc />
    public override int NumberOfRows(RecycledList list) => (HighScores.SavedGameOfTimeRange(iTimeTypeIndex)?.Count ?? 0) + 1;
}
