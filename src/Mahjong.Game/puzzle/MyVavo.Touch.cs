/*
 * Turns a press, hold and release of the pointer, or of the keyboard's finger, into either a drag
 * of a run of tiles or a tap. Update calls ccTouchBegan at the press, ccTouchMoved while the press
 * is held and ccTouchEnded at release, or ccTouchCancelled while something covers the board. The
 * state of the touch lives in the DragSession, which the sliding methods share. A release that was
 * no drag becomes a move record, and DoMoveOnAMessage carries that out as a selection change or a
 * removal.
 */
using System.Numerics;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    /// <summary>The touch and the slide it may become.</summary>
    public DragSession Drag => _drag ??= new DragSession(qipan);

    /// <summary>
    /// Built on first use because the session needs qipan, which is still null while the controller
    /// is constructed; qipan must be set before Drag is first read.
    /// </summary>
    private DragSession? _drag;

    /// <summary>
    /// DoMoveOnAMessage sets this pair from a removal record; the quick removal in ccTouchMoved
    /// goes straight to RemoveTwoQizi and leaves it unchanged.
    /// </summary>
    public CCQizi? qiziMoveFrom;
    public CCQizi? qiziMoveTo;
    public int iNetRoleRedBlack = 1;

    /// <summary>The selected tile: the board's tiles carry the selection, this reads and sets it.</summary>
    public CCQizi? selectedQizi
    {
        get => qipan.GetOneSelectedQizi();
        set
        {
            // Only the flags change here, and null clears them all; SelectQiziByIndex also handles
            // the colour and rotation.
            foreach (var q in qipan.arrayQizi) q.bSelected = ReferenceEquals(q, value);
        }
    }

    /// <summary>The selected tiles (at most one), read from the tiles.</summary>
    public List<CCQizi> arrayQiziSelected => qipan.arrayQizi.Where(q => q.bActive && q.bSelected).ToList();

    public OneMove moveOneTouched { get => Drag.moveOneTouched; set => Drag.moveOneTouched = value; }
    public CCQizi? qiziMovingFirstTouched { get => Drag.qiziMovingFirstTouched; set => Drag.qiziMovingFirstTouched = value; }
    public bool bMouseDown { get => Drag.bMouseDown; set => Drag.bMouseDown = value; }
    public bool bMoved { get => Drag.bMoved; set => Drag.bMoved = value; }
    public bool bMouseDownInputCaught { get => Drag.bMouseDownInputCaught; set => Drag.bMouseDownInputCaught = value; }
    public bool bQuickRemoved { get => Drag.bQuickRemoved; set => Drag.bQuickRemoved = value; }
    public Vector3 initialTouchPosition { get => Drag.initialTouchPosition; set => Drag.initialTouchPosition = value; }
    public float fTouchDistance { get => Drag.fTouchDistance; set => Drag.fTouchDistance = value; }

    public Vector2 MyInputPosition() => qipan.MyInputPosition();

    public Vector3 toWorld(Vector2 v) => Engine.Camera.ScreenToWorldPoint(new Vector3(v.X, v.Y, 0f));

    /// <summary>Where the touch is, in world units: the keyboard's finger while keys drive it, else the pointer.</summary>
    private Vector3 FingerWorld() => Cursor.Finger ?? toWorld(MyInputPosition());

    /// <summary>The tile drawn under the touch.</summary>
    private CCQizi? TileUnderFinger() =>
        Cursor.Finger is { } f ? qipan.GetQiziFromPosition(f.X, f.Y, f.Z) : qipan.GetTouchedVisibleQizi();

    /// <summary>Touch start: remember where and on which tile.</summary>
    public void ccTouchBegan()
    {
        // Set ahead of the refusals below, so the release of a refused press still passes the
        // first check of ccTouchEnded.
        bMouseDownInputCaught = true;
        if (bDemoStarted || bDisplayingZhongzi) return;
        if (bZuridarGameSaved)
        {
            qipan.PlaySound("bloop5.wav");
            return;
        }
        bQuickRemoved = false;
        bMouseDown = true;
        bMoved = false;
        initialTouchPosition = FingerWorld();
        qiziMovingFirstTouched = TileUnderFinger();
    }

    /// <summary>Finger held: past the threshold the touch becomes a drag along its first axis.</summary>
    public void ccTouchMoved()
    {
        var q = FingerWorld();
        float dx = q.X - initialTouchPosition.X, dy = q.Y - initialTouchPosition.Y;
        MovingDirectionType direction;
        float distance;
        // The larger offset picks the axis and a tie counts as vertical: dx 0.3 with dy -0.5 gives
        // down with distance 0.5.
        if (Math.Abs(dx) > Math.Abs(dy))
        {
            direction = dx < 0 ? MovingDirectionType._iMovingToLeft : MovingDirectionType._iMovingToRight;
            distance = Math.Abs(dx);
        }
        else
        {
            direction = dy > 0 ? MovingDirectionType._iMovingToUp : MovingDirectionType._iMovingToDown;
            distance = Math.Abs(dy);
        }
        if (distance == 0f) return;
        // Start sets biPad to 1 on an iPad and 0 elsewhere, so the threshold is doubled there. It
        // is tested on every call against the starting point, so a finger that comes back within
        // it leaves the run where it was last shown.
        float t = fTouchDistance * (biPad + 1);
        if (Math.Abs(dx) <= t && Math.Abs(dy) <= t) return;

        var s = GetOneSelectedQizi();
        // Applies when the pressed tile is not the selected one, the selected one is displaced,
        // and the two see each other from their effective cells.
        if (qiziMovingFirstTouched is not null && s is not null && !ReferenceEquals(s, qiziMovingFirstTouched)
            && (s.iCXMove != 0f || s.iCYMove != 0f) && CanRemoveTwoQizi(qiziMovingFirstTouched, s))
        {
            // Starting to drag the partner of a lined-up slide removes the pair at once.
            bQuickRemoved = true;
            bMoved = false;
            RemoveTwoQizi(s, qiziMovingFirstTouched);
            // With no first tile, further calls during this same touch stop at the null check
            // below.
            qiziMovingFirstTouched = null;
            s.bSelected = false;
            return;
        }
        if (qiziMovingFirstTouched is null) return;
        // Runs once per drag, on the first call past the threshold: it forgets the previous
        // alignment, measures the free distance and builds the run in front of the tile.
        if (!bMoved)
        {
            bMatchedSoundPlayed = false;
            qiziMatched0 = null;
            qiziMatchedOnce = null;
            SetMovableDistanceForDirection(qiziMovingFirstTouched, direction);
            if (iMovableDistance[(int)direction] > 0f) SetArrayOfMovingQizi(qiziMovingFirstTouched, direction);
        }
        // Set even when the tile is blocked and no run was built, so the release counts as a drag
        // and not as a tap.
        bMoved = true;
        // The run moves only if it starts with the pressed tile and the finger still points along
        // the run's own direction; turning to another direction leaves it in place.
        if (qiziMoving is not null && ReferenceEquals(arrayQiziMoving.FirstOrDefault(), qiziMovingFirstTouched)
            && iCurrMovingDirection != MovingDirectionType._iMovingStopped && iCurrMovingDirection == direction)
            MoveQiziArrayByDirectionAndDistance(direction, distance);
    }

    /// <summary>Touch end: finish a drag, or resolve a tap at the release point.</summary>
    public void ccTouchEnded()
    {
        if (!bMouseDownInputCaught) return;
        bMouseDownInputCaught = false;
        // The touch was spent on removing a pair, so its release must not also tap whatever tile
        // is now under the finger.
        if (bQuickRemoved) return;
        ProcessTouchEnd();
        // Comes last because ProcessTouchEnd still reads the touch's state, such as bMoved.
        Drag.EndTouch();
    }

    /// <summary>The touch is taken away (a dialog opened over it): a drag glides back, nothing is tapped.</summary>
    public void ccTouchCancelled()
    {
        // Update calls this on every frame while the board is covered, so it has to do nothing
        // when there is no touch.
        if (!bMouseDownInputCaught && !bMouseDown) return;
        if (bMoved && !IsSlidePending()) MoveBackMovingQizi();
        Drag.EndTouch();
    }

    /// <summary>A released slide waits for its pair to be removed.</summary>
    private bool IsSlidePending() => qiziMoving is { } m && (m.iXMove != 0 || m.iYMove != 0);

    public void ProcessTouchEnd()
    {
        // True means the touch was a drag, already snapped or sent back; only a false result may
        // be read as a tap.
        if (FinishMovingQiziArray()) return;
        if (!bDemo && GetOneTouchMoveForNormalGame()) DoMoveOnAMessage(moveOneTouched);
    }

    public bool GetOneTouchMoveForNormalGame()
    {
        if (_GameStage is GameStage._PlayingBack or GameStage._PlayingBackPaused) return false;
        if (_GameStage != GameStage._PlayingGame) return false;
        return GetOneTouchMoveForNormalGame_ByTouchedQizi(TileUnderFinger());
    }

    /// <summary>Resolves a tap on a tile into a move record.</summary>
    public bool GetOneTouchMoveForNormalGame_ByTouchedQizi(CCQizi? touched)
    {
        if (_GameStage != GameStage._PlayingGame || touched is null) return false;
        int n = qipan.GetSelectedCardCount();
        var s = GetOneSelectedQizi();
        int role = iNetRoleRedBlack;
        if (n > 0 && s is not null && !touched.bSelected)
        {
            // The selected tile goes in as the "from" index and the tapped one as "to"; the
            // removal is tested here because RemoveTwoQizi does not test the pair itself.
            var type = CanRemoveTwoQizi(touched, s) ? _MessageType._RemoveQiziType : _MessageType._ExchangeQiziSelectionType;
            return moveOneTouched.SetWith((int)type, role, s.iArrayIndex, touched.iArrayIndex, -1, false);
        }
        if (n > 0 && touched.bSelected)
        {
            // Tapping a tile whose slide is pending, say iXMove 3, makes no move, so the selection
            // and the slide both stay.
            if (ReferenceEquals(touched, s) && (touched.iXMove != 0 || touched.iYMove != 0)) return false;
            return moveOneTouched.SetWith((int)_MessageType._UnSelectQiziType, role, touched.iArrayIndex, -1, touched.iArrayIndex, false);
        }
        return moveOneTouched.SetWith((int)_MessageType._SelectQiziType, role, touched.iArrayIndex, -1, touched.iArrayIndex, false);
    }

    public bool ProcessMoveGotFromTouch(OneMove move)
    {
        DoMoveOnAMessage(move);
        return true;
    }

    public void CheckAndRecordMove(OneMove move) { }

    /// <summary>Carries out a move record.</summary>
    public void DoMoveOnAMessage(OneMove? move)
    {
        if (move is null) return;
        switch ((_MessageType)move.MessageType)
        {
            case _MessageType._SelectQiziType:
                SelectQiziByIndex(move.iFromArrayIndex, true);
                qipan.PlaySound("click2.wav");
                break;
            case _MessageType._ExchangeQiziSelectionType:
                SelectQiziByIndex(move.iFromArrayIndex, false);
                SelectQiziByIndex(move.iToArrayIndex, true);
                qipan.PlaySound("switch3.wav");
                // Choosing another tile gives up a slide that was waiting for its partner, so its
                // run returns to its cells.
                if (arrayQiziMoving.Count > 0) MoveBackMovingQizi();
                break;
            case _MessageType._UnSelectQiziType:
                SelectQiziByIndex(move.iFromArrayIndex, false);
                qipan.PlaySound("switch3.wav");
                break;
            case _MessageType._RemoveQiziType:
                qiziMoveFrom = TileAt(move.iFromArrayIndex);
                qiziMoveTo = TileAt(move.iToArrayIndex);
                if (qiziMoveFrom is not null && qiziMoveTo is not null) RemoveTwoQizi(qiziMoveFrom, qiziMoveTo);
                break;
        }
    }

    /// <summary>
    /// An index outside the list, including the -1 that tap records use for an empty slot, gives
    /// null.
    /// </summary>
    private CCQizi? TileAt(int index) => index >= 0 && index < qipan.arrayQizi.Count ? qipan.arrayQizi[index] : null;

    /// <summary>Selects or deselects a tile by list index; at most one tile is selected.</summary>
    public void SelectQiziByIndex(int i, bool bSelect, bool bForever = false)
    {
        if (_GameStage != GameStage._PlayingGame) return;
        var t = TileAt(i);
        if (t is null) return;
        if (bSelect)
        {
            // The nested call deselects, so it never reaches this loop again; it changes tile
            // flags and colours, not the list being walked.
            foreach (var other in qipan.arrayQizi)
                if (other.bSelected && !ReferenceEquals(other, t)) SelectQiziByIndex(other.iArrayIndex, false);
            t.bSelected = true;
            t.RotateQizi(false);
            t.SetToSelectedColor(true);
        }
        else
        {
            t.bSelected = false;
            t.SetToSelectedColor(false);
        }
    }

    public void SelectQizi(CCQizi qizi, bool bSelect, bool bForever = false) => SelectQiziByIndex(qizi.iArrayIndex, bSelect, bForever);

    public CCQizi? GetOneSelectedQizi() => qipan.GetOneSelectedQizi();

    public CCQizi? GetTouchedVisibleQizi() => qipan.GetTouchedVisibleQizi();
}
