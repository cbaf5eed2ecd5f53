using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

/// <summary>
/// The keyboard's cursor over the board's cells: which cell, whether it shows, and the outline drawn around it.
/// It hides when the pointer moves and comes back with the first arrow key.
/// </summary>
public sealed class KeyboardCursor
{
    /// <summary>Drawing order of the outline among the effects: over circles and arrows.</summary>
    public const int OutlineSortingOrder = 60;

    private LineRenderer? _outline;
    private Vector2 _lastPointer;

    /// <summary>Where the keys press and drag, as a finger would; none while they do not.</summary>
    public Vector3? Finger { get; private set; }

    /// <summary>The cell of <see cref="Finger"/>.</summary>
    public (int X, int Y) FingerCell { get; private set; }

    /// <summary>Puts the keys' finger down on <paramref name="cell"/>, at <paramref name="point"/> in the world.</summary>
    public void PressAt((int X, int Y) cell, Vector3 point)
    {
        FingerCell = cell;
        Finger = point;
    }

    /// <summary>Lifts the keys' finger.</summary>
    public void Lift() => Finger = null;

    /// <summary>True when the pointer moved or went down since the last call: the pointer takes over from the keys.</summary>
    public bool PointerMoved(Vector2 position, bool wentDown)
    {
        if (position == _lastPointer && !wentDown) return false;
        _lastPointer = position;
        return true;
    }

    /// <summary>The cell under the cursor, 1 to 144.</summary>
    public int Cell { get; private set; } = 1;

    /// <summary>True while the cursor shows.</summary>
    public bool Visible { get; private set; }

    /// <summary>The outline drawn around the cell (the desktop draws it among the effects).</summary>
    public LineRenderer? Outline => _outline;

    /// <summary>Shows the cursor on <paramref name="cell"/>.</summary>
    public void ShowAt(Qipan board, int cell)
    {
        Cell = Math.Clamp(cell, 1, board.XNUM * board.YNUM);
        Visible = true;
        Place(board);
    }

    /// <summary>Hides the cursor; it keeps its cell.</summary>
    public void Hide()
    {
        Visible = false;
        if (_outline is not null) _outline.Visible = false;
    }

    /// <summary>Moves one cell by (<paramref name="dx"/>, <paramref name="dy"/>) columns and rows, stopping at the edges.</summary>
    public void Step(Qipan board, int dx, int dy)
    {
        int x = (Cell - 1) % board.XNUM + 1, y = (Cell - 1) / board.XNUM + 1;
        x = Math.Clamp(x + dx, 1, board.XNUM);
        y = Math.Clamp(y + dy, 1, board.YNUM);
        ShowAt(board, board.GetiPositionFromXY(x, y));
    }

    private void Place(Qipan board)
    {
        if (_outline is null || _outline.IsDestroyed)
        {
            _outline = new LineRenderer("KeyboardCursor")
            {
                SortingOrder = OutlineSortingOrder, PositionCount = 5,
                StartColor = new Color(1f, 0.84f, 0.2f, 1f), EndColor = new Color(1f, 0.84f, 0.2f, 1f),
            };
            (Engine.Current.Scenes.ActiveScene ?? Engine.Current.Scenes.Persistent).Add(_outline);
        }
        float w = board._qizi_cx * board.fScaleQizi, h = board._qizi_cy * board.fScaleQizi;
        _outline.Width = w * 0.08f;
        var c = board.GetPositionFromiPos(Cell);
        float hw = w / 2f, hh = h / 2f;
        _outline.SetPosition(0, new Vector3(c.X - hw, c.Y - hh, c.Z));
        _outline.SetPosition(1, new Vector3(c.X + hw, c.Y - hh, c.Z));
        _outline.SetPosition(2, new Vector3(c.X + hw, c.Y + hh, c.Z));
        _outline.SetPosition(3, new Vector3(c.X - hw, c.Y + hh, c.Z));
        _outline.SetPosition(4, new Vector3(c.X - hw, c.Y - hh, c.Z));
        _outline.Visible = true;
    }
}
