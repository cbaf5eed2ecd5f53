namespace Mahjong.Game.Platform.Ui;

/// <summary>One row's cell of a <see cref="RecycledList"/>; kept for reuse under its identifier once scrolled away.</summary>
public class ListCell(string name, string reuseIdentifier) : Panel(name)
{
    /// <summary>Cells with the same identifier are interchangeable.</summary>
    public string ReuseIdentifier { get; } = reuseIdentifier;

    /// <summary>The row the cell shows now, or -1 while it waits for reuse.</summary>
    public int Row { get; internal set; } = -1;
}
