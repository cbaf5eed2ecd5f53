namespace Mahjong.Game.Platform.Ui;

/// <summary>What a <see cref="RecycledList"/> asks of the code that owns its rows.</summary>
public interface IRecycledListDataSource
{
    /// <summary>The number of rows.</summary>
    int NumberOfRows(RecycledList list);

    /// <summary>The height of a row in canvas units.</summary>
    float HeightOfRow(RecycledList list, int row);

    /// <summary>A cell showing the row: one taken with <see cref="RecycledList.DequeueReusableCell"/>, or a new one.</summary>
    ListCell CellForRow(RecycledList list, int row);

    /// <summary>A row's cell came into view or left it.</summary>
    void RowVisibilityChanged(RecycledList list, int row, ListCell cell, bool visible);
}
