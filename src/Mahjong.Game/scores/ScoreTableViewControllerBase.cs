using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Scores;

/// <summary>What the three score table controllers share: cells from the template, reused by identifier.</summary>
public abstract class ScoreTableViewControllerBase : Behaviour, IRecycledListDataSource
{
    public int m_numInstancesCreated;
    public int iTableTypeIndex;
    public int iTimeTypeIndex;

    /// <inheritdoc />
    public abstract int NumberOfRows(RecycledList list);

    /// <summary>Every row is twice the template's height.</summary>
    public float HeightOfRow(RecycledList list, int row) => VisibleCounterCell.TemplateHeight * 2f;

    /// <inheritdoc />
    public ListCell CellForRow(RecycledList list, int row)
    {
        if (list.DequeueReusableCell(VisibleCounterCell.ReuseId) is not VisibleCounterCell cell)
        {
            m_numInstancesCreated++;
            cell = new VisibleCounterCell("VisibleCounterCellInstance_" + m_numInstancesCreated.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        cell.Width = list.Width;
        cell.Height = HeightOfRow(list, row);
        cell.SetRowNumber(row);
        return cell;
    }

    /// <inheritdoc />
    public virtual void RowVisibilityChanged(RecycledList list, int row, ListCell cell, bool visible)
    {
        if (visible && cell is VisibleCounterCell counter) counter.m_numTimesBecameVisible++;
    }

    /// <summary>Becomes the data source of a list and fills it.</summary>
    protected void Attach(RecycledList? list)
    {
        if (list is null) return;
        list.DataSource = this;
        list.ReloadData();
    }
}
