namespace Mahjong.Game.Platform.Ui;

/// <summary>A vertical list that holds cells only for the rows in view and reuses the cells of rows scrolled away.</summary>
/// <remarks>Scrolls with the mouse wheel and by dragging (the engine's <see cref="UiSystem"/> feeds both); its cells
/// are drawn and hit-tested only inside its rectangle.</remarks>
public sealed class RecycledList : Panel
{
    private readonly Dictionary<int, ListCell> _visible = [];
    private readonly List<ListCell> _pool = [];
    private float[] _tops = [0f];
    private float _offset;

    /// <summary>Creates an empty list.</summary>
    public RecycledList(string name) : base(name) => BlocksTouches = true;

    /// <summary>Where the rows come from; none shows no rows.</summary>
    public IRecycledListDataSource? DataSource { get; set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>The row count at the last reload.</summary>
    public int RowCount => _tops.Length - 1;

    /// <summary>The height of all rows together.</summary>
    public float ContentHeight => _tops[^1];

    /// <summary>How far the content is scrolled up, from 0 to <see cref="MaxScrollOffset"/>.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            float v = Math.Clamp(value, 0f, MaxScrollOffset);
            if (v == _offset) return;
            _offset = v;
            Layout();
        }
    }

    /// <summary>The largest scroll offset: the last row's bottom at the list's bottom.</summary>
    public float MaxScrollOffset => Math.Max(0f, ContentHeight - Height);

    /// <summary>The cells in view by row.</summary>
    public IReadOnlyDictionary<int, ListCell> VisibleCells => _visible;

    /// <summary>Every cell the list holds, in view or waiting for reuse.</summary>
    public int CellCount => _visible.Count + _pool.Count;

    /// <summary>Asks the data source again for the rows and refills the cells in view.</summary>
    public void ReloadData()
    {
        foreach (var (row, cell) in _visible.OrderBy(p => p.Key).ToList()) Recycle(row, cell);
        int n = Math.Max(0, DataSource?.NumberOfRows(this) ?? 0);
        _tops = new float[n + 1];
        for (int r = 0; r < n; r++) _tops[r + 1] = _tops[r] + Math.Max(1f, DataSource!.HeightOfRow(this, r));
        _offset = Math.Clamp(_offset, 0f, MaxScrollOffset);
        Layout();
    }

    /// <summary>A waiting cell with that identifier, or none (the data source then makes one).</summary>
    public ListCell? DequeueReusableCell(string reuseIdentifier)
    {
        int i = _pool.FindIndex(c => c.ReuseIdentifier == reuseIdentifier);
        if (i < 0) return null;
        var cell = _pool[i];
        _pool.RemoveAt(i);
        return cell;
    }

    /// <summary>Scrolls by a distance in canvas units (positive moves the content up).</summary>
    public void ScrollBy(float dy) => ScrollOffset = _offset + dy;

    /// <summary>Scrolls so that a row's top is at the list's top (or as near as the content allows).</summary>
    public void ScrollToRow(int row)
    {
        if (RowCount == 0) return;
        ScrollOffset = _tops[Math.Clamp(row, 0, RowCount - 1)];
    }

    /// <summary>Places the cells of the rows in view, taking and recycling cells as rows enter and leave.</summary>
    public void Layout()
    {
        if (DataSource is null) return;
        int first = FirstRowAt(_offset), last = FirstRowAt(_offset + Math.Max(Height, 1f) - 0.001f);
        foreach (var (row, cell) in _visible.Where(p => p.Key < first || p.Key > last).ToList()) Recycle(row, cell);
        for (int r = first; r <= last && r < RowCount; r++)
        {
            if (!_visible.TryGetValue(r, out var cell))
            {
                cell = DataSource.CellForRow(this, r);
                _pool.Remove(cell);
                if (!ReferenceEquals(cell.Parent, this)) Add(cell);
                cell.Row = r;
                cell.Visible = true;
                _visible[r] = cell;
                DataSource.RowVisibilityChanged(this, r, cell, true);
            }
            cell.X = 0f;
            cell.Y = _tops[r] - _offset;
            cell.Width = Width;
            cell.Height = _tops[r + 1] - _tops[r];
        }
    }

    private void Recycle(int row, ListCell cell)
    {
        _visible.Remove(row);
        cell.Visible = false;
        cell.Row = -1;
        _pool.Add(cell);
        DataSource?.RowVisibilityChanged(this, row, cell, false);
    }

    private int FirstRowAt(float y)
    {
        if (RowCount == 0) return 0;
        int i = Array.BinarySearch(_tops, y);
        int row = i >= 0 ? i : ~i - 1;
        return Math.Clamp(row, 0, RowCount - 1);
    }
}
