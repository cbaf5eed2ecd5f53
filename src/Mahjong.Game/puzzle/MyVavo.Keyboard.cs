using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

// Keyboard play: the arrows move a cursor over the cells, Enter or Space taps under it, Shift with an arrow drags
// the tile under it one cell per press. Keys drive the same touch handlers as the pointer, through a finger of
// their own, so every rule of taps, drags, snaps and glides applies unchanged.
public sealed partial class MyVavo
{
    /// <summary>The keyboard's cursor over the cells.</summary>
    public KeyboardCursor Cursor { get; } = new();

    /// <summary>True while Shift and the arrows drag a tile.</summary>
    public bool IsKeyboardDragging => Cursor.Finger is not null;

    private void HandleKeyboardPlay()
    {
        var input = Engine.Input;
        if (Cursor.PointerMoved(input.PointerPosition, input.PointerWentDown))
        {
            if (IsKeyboardDragging) EndKeyboardDrag();
            Cursor.Hide();
        }
        if (input.GetKeyUp(Key.Shift) && IsKeyboardDragging) EndKeyboardDrag();

        var step = input.GetKeyDown(Key.Left) ? (-1, 0) : input.GetKeyDown(Key.Right) ? (1, 0)
            : input.GetKeyDown(Key.Up) ? (0, -1) : input.GetKeyDown(Key.Down) ? (0, 1) : (0, 0);
        bool tap = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (step == (0, 0) && !tap) return;
        if (!Cursor.Visible)
        {
            // The first key brings the cursor back where play is: on the selected tile, else where it was.
            Cursor.ShowAt(qipan, GetOneSelectedQizi()?.iPosition ?? Cursor.Cell);
            return;
        }
        if (tap) { TapUnderCursor(); return; }
        if (input.GetKey(Key.Shift)) DragCursorTile(step.Item1, step.Item2);
        else Cursor.Step(qipan, step.Item1, step.Item2);
    }

    /// <summary>A press and release on the cursor's cell, as a click there would be.</summary>
    private void TapUnderCursor()
    {
        if (IsKeyboardDragging) return;
        SetKeyFinger(CellXY(Cursor.Cell));
        ccTouchBegan();
        ccTouchEnded();
        Cursor.Lift();
    }

    /// <summary>Moves the keyboard's finger one cell; the first move presses on the tile under the cursor.</summary>
    private void DragCursorTile(int dx, int dy)
    {
        if (!IsKeyboardDragging)
        {
            if (qipan.GetQiziFromPosition(CellPoint(Cursor.Cell).X, CellPoint(Cursor.Cell).Y, 0f) is null)
            {
                Cursor.Step(qipan, dx, dy); // nothing to drag here: Shift does not change what an arrow does
                return;
            }
            SetKeyFinger(CellXY(Cursor.Cell));
            ccTouchBegan();
            if (!bMouseDown) { Cursor.Lift(); return; } // the board does not take touches now
        }
        var (x, y) = Cursor.FingerCell;
        SetKeyFinger((Math.Clamp(x + dx, 1, qipan.XNUM), Math.Clamp(y + dy, 1, qipan.YNUM)));
        Cursor.ShowAt(qipan, qipan.GetiPositionFromXY(Cursor.FingerCell.X, Cursor.FingerCell.Y));
        ccTouchMoved();
    }

    /// <summary>Releasing Shift ends the drag as lifting the finger would.</summary>
    private void EndKeyboardDrag()
    {
        ccTouchEnded();
        Cursor.Lift();
    }

    private void SetKeyFinger((int X, int Y) cell)
    {
        Cursor.PressAt(cell, qipan.GetPositionFromXY(cell.X, cell.Y));
    }

    private (int X, int Y) CellXY(int cell) => ((cell - 1) % qipan.XNUM + 1, (cell - 1) / qipan.XNUM + 1);

    private Vector3 CellPoint(int cell) => qipan.GetPositionFromiPos(cell);

    /// <summary>Ctrl+Z undoes and F1 opens the rules (P, the pause, is read even while the board is covered).</summary>
    private void HandleCommandKeys()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Z) && input.GetKey(Key.Control)) onClickUseHint((int)DialogMessageType.iDlg_UseCoinByUndo);
        if (input.GetKeyDown(Key.F1)) onClickRules();
    }
}
