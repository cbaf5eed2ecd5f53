/*
 * Feeds the two online score lists from the state MyScoreCenter holds, with iTableTypeIndex
 * choosing which table is counted. After storing a page, MyScoreCenter finds the list to reload
 * through instance.
 */
using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Scores;

/// <summary>The online tables' rows: the loaded rows, the player's own row when it lies beyond them, the button row.</summary>
public sealed class MyScoreCenterTableViewController : ScoreTableViewControllerBase
{
    public static MyScoreCenterTableViewController? instance;

    static MyScoreCenterTableViewController() => GameRun.Register(() => instance = null);

    public RecycledList? m_tableViewBestTime;
    public RecycledList? m_tableViewCompletion;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        instance = this;
        iTableTypeIndex = (int)TableViewType._MyScoreCenterBestTime;
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        Attach(m_tableViewBestTime);
        Attach(m_tableViewCompletion);
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // If a newer controller's Awake has already taken instance, it must stay set, or
        // MyScoreCenter would find no list to reload.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <inheritdoc />
    public override int NumberOfRows(RecycledList list)
    {
        var center = MyScoreCenter.instance;
        if (center is null) return 1;
        int t = iTableTypeIndex;
        // With 20 rows loaded and an own rank of 57 this gives 20 + 1 + 1 = 22; rank 0, as after a
        // reset, adds no extra row.
        return center.GetTotalLoadedScoreCount(t) + (center.HaveExtraRowToDisplayUserScore(t) ? 1 : 0) + 1;
    }

    /// <inheritdoc />
    public override void RowVisibilityChanged(RecycledList list, int row, ListCell cell, bool visible)
    {
        var view = iTableTypeIndex == (int)TableViewType._MyScoreCenterBestTime ? m_tableViewBestTime : m_tableViewCompletion;
        // A counter cell becoming visible skips the base handling; hiding, or a row missing from
        // VisibleCells, goes to the base.
        if (visible && view?.VisibleCells.TryGetValue(row, out var shown) == true && shown is VisibleCounterCell counter)
            counter.m_numTimesBecameVisible++;
        else base.RowVisibilityChanged(list, row, cell, visible);
    }
}
