using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    public CCQizi? qiziMoving;
    public MovingDirectionType iCurrMovingDirection = MovingDirectionType._iMovingStopped;
    public List<CCQizi> arrayQiziMoving = [];
    public float[] iMovableDistance = new float[5];
    public bool bMatchedSoundPlayed;
    public CCQizi? qiziMatched0;
    public CCQizi? qiziMatchedOnce;
    public float fMoveSpeed = 0.01f;

    private float CellW => qipan._qizi_cx * qipan.fScaleQizi;
    private float CellH => qipan._qizi_cy * qipan.fScaleQizi;

    /// <summary>The cell next to <paramref name="p"/> in a direction, or 0 off the board.</summary>
    private int NextCell(int p, MovingDirectionType d)
    {
        if (p < 1 || p > TNUM) return 0;
        int x = (p - 1) % XNUM + 1, y = (p - 1) / XNUM + 1;
        switch (d)
        {
            case MovingDirectionType._iMovingToLeft: x--; break;
            case MovingDirectionType._iMovingToRight: x++; break;
            case MovingDirectionType._iMovingToUp: y--; break;
            case MovingDirectionType._iMovingToDown: y++; break;
            default: return 0;
        }
        return x < 1 || x > XNUM || y < 1 || y > YNUM ? 0 : qipan.GetiPositionFromXY(x, y);
    }

    private static bool IsHorizontal(MovingDirectionType d) =>
        d is MovingDirectionType._iMovingToLeft or MovingDirectionType._iMovingToRight;

    /// <summary>The last tile of the contiguous run starting at <paramref name="qizi"/> in a direction.</summary>
    public CCQizi GetLastQiziAtDirection(CCQizi qizi, MovingDirectionType d)
    {
        var last = qizi;
        for (int p = NextCell(qizi.iPosition, d); p != 0; p = NextCell(p, d))
        {
            var q = qipan.GetQiziFromPos(p);
            if (q is null) break;
            last = q;
        }
        return last;
    }

    /// <summary>The first active tile beyond cell <paramref name="p"/> in a direction, skipping empty cells.</summary>
    public CCQizi? GetNextQiziAtDirectionByiPosition(int p, MovingDirectionType d)
    {
        for (int c = NextCell(p, d); c != 0; c = NextCell(c, d))
            if (qipan.GetQiziFromPos(c) is { } q) return q;
        return null;
    }

    public CCQizi? GetNextQiziAtDirection(CCQizi qizi, MovingDirectionType d) => GetNextQiziAtDirectionByiPosition(qizi.iPosition, d);

    /// <summary>Stores how far the tile and the run in front of it can slide: the empty cells ahead times the cell size.</summary>
    public void SetMovableDistanceForDirection(CCQizi qizi, MovingDirectionType d)
    {
        int i = (int)d;
        if (i < 1 || i > 4) return;
        iMovableDistance[i] = 0f;
        var last = GetLastQiziAtDirection(qizi, d);
        var p = qipan.GetPositionFromiPos(last.iPosition);
        float distance;
        if (GetNextQiziAtDirectionByiPosition(last.iPosition, d) is { } next)
        {
            var n = qipan.GetPositionFromiPos(next.iPosition);
            distance = IsHorizontal(d) ? Math.Abs(p.X - n.X) - CellW : Math.Abs(p.Y - n.Y) - CellH;
        }
        else
        {
            distance = d switch
            {
                MovingDirectionType._iMovingToLeft => Math.Abs(p.X - qipan.GetPositionFromXY(1, 1).X),
                MovingDirectionType._iMovingToUp => Math.Abs(p.Y - qipan.GetPositionFromXY(1, 1).Y),
                MovingDirectionType._iMovingToRight => Math.Abs(p.X - qipan.GetPositionFromXY(XNUM, 1).X),
                _ => Math.Abs(p.Y - qipan.GetPositionFromXY(1, YNUM).Y),
            };
        }
        iMovableDistance[i] = Math.Max(0f, distance);
    }

    /// <summary>Builds the run for a drag of <paramref name="qizi"/>: it and the tiles in front of it up to the first gap.</summary>
    public void SetArrayOfMovingQizi(CCQizi? qizi, MovingDirectionType d)
    {
        if (qizi is null || IsMovingSameQiziAndSameDirection(qizi, d)) return;
        ResetArrayOfMovingQizi();
        iCurrMovingDirection = d;
        qiziMoving = qizi;
        arrayQiziMoving = [qizi];
        SelectQiziByIndex(qizi.iArrayIndex, true);
        if (d == MovingDirectionType._iMovingStopped) return;
        for (int p = NextCell(qizi.iPosition, d); p != 0; p = NextCell(p, d))
        {
            var q = qipan.GetQiziFromPos(p);
            if (q is null) break;
            arrayQiziMoving.Add(q);
        }
    }

    public bool IsMovingSameQiziAndSameDirection(CCQizi qizi, MovingDirectionType d) =>
        arrayQiziMoving.Count > 0 && ReferenceEquals(arrayQiziMoving[0], qizi) && d == iCurrMovingDirection;

    /// <summary>The run follows the finger within the free distance; reaching an alignment sounds once.</summary>
    public void MoveQiziArrayByDirectionAndDistance(MovingDirectionType d, float distance)
    {
        MoveQizi(d, Math.Min(distance, iMovableDistance[(int)d]));
        if (!bMatchedSoundPlayed)
        {
            if (GetMatchedMovingQizi() is { } m)
            {
                qiziMatched0 = m;
                qiziMatchedOnce = m;
                bMatchedSoundPlayed = true;
                qipan.PlaySound("switch3.wav");
                m.bMatched = true;
            }
            return;
        }
        if (GetMatchedMovingQizi() is null && qiziMatched0 is not null)
        {
            bMatchedSoundPlayed = false;
            qiziMatched0 = null;
        }
    }

    /// <summary>Shows the run shifted by <paramref name="distance"/> in a direction.</summary>
    public void MoveQizi(MovingDirectionType d, float distance)
    {
        if (d == MovingDirectionType._iMovingStopped || distance <= 0f || arrayQiziMoving.Count == 0) return;
        foreach (var q in arrayQiziMoving)
        {
            switch (d)
            {
                case MovingDirectionType._iMovingToLeft: q.iCXMove = -distance; break;
                case MovingDirectionType._iMovingToRight: q.iCXMove = distance; break;
                case MovingDirectionType._iMovingToUp: q.iCYMove = distance; break;
                case MovingDirectionType._iMovingToDown: q.iCYMove = -distance; break;
            }
            ShowAtOffset(q);
        }
    }

    private void ShowAtOffset(CCQizi q)
    {
        var c = qipan.GetPositionFromiPos(q.iPosition);
        q.objectQizi.Position = new Vector3(c.X + q.iCXMove, c.Y + q.iCYMove, q.objectQizi.Position.Z);
    }

    /// <summary>The equal tile the dragged tile now sees across the drag direction, or none.</summary>
    public CCQizi? GetMatchedMovingQizi()
    {
        if (arrayQiziMoving.Count == 0) return null;
        var dragged = arrayQiziMoving[0];
        return IsHorizontal(iCurrMovingDirection) || iCurrMovingDirection == MovingDirectionType._iMovingStopped
            ? GetMatchedMovingQiziAtDirection(dragged, MovingDirectionType._iMovingToUp) ?? GetMatchedMovingQiziAtDirection(dragged, MovingDirectionType._iMovingToDown)
            : GetMatchedMovingQiziAtDirection(dragged, MovingDirectionType._iMovingToLeft) ?? GetMatchedMovingQiziAtDirection(dragged, MovingDirectionType._iMovingToRight);
    }

    /// <summary>Probes cell by cell from where the tile is shown; the first tile hit counts if it is equal.</summary>
    public CCQizi? GetMatchedMovingQiziAtDirection(CCQizi dragged, MovingDirectionType d)
    {
        var c = qipan.GetPositionFromiPos(dragged.iPosition);
        float px = c.X + dragged.iCXMove, py = c.Y + dragged.iCYMove;
        bool vertical = !IsHorizontal(d);
        if (vertical && YNUM < 2) return null;
        int steps = vertical ? YNUM - 1 : XNUM - 1;
        for (int i = 1; i <= steps; i++)
        {
            float x = px, y = py;
            switch (d)
            {
                case MovingDirectionType._iMovingToUp: y = py + i * CellH; break;
                case MovingDirectionType._iMovingToDown: y = py - i * CellH; break;
                case MovingDirectionType._iMovingToLeft: x = px - i * CellW; break;
                case MovingDirectionType._iMovingToRight: x = px + i * CellW; break;
            }
            var hit = qipan.GetQiziFromPosition(x, y, 0f);
            if (hit is not null) return IsSameKind(hit, dragged) ? hit : null;
        }
        return null;
    }

    /// <summary>Ends a drag at touch end: snap to an alignment, or glide back. True when the touch was a drag.</summary>
    public bool FinishMovingQiziArray()
    {
        if (!bMoved)
        {
            qiziMoving = null;
            iCurrMovingDirection = MovingDirectionType._iMovingStopped;
            qiziMovingFirstTouched = null;
            return false;
        }
        if (iCurrMovingDirection != MovingDirectionType._iMovingStopped && qiziMoving is not null)
        {
            if (GetMatchedMovingQizi() is { } m) AdjustMovingQizi(m);
            else if (qiziMatchedOnce is not null)
            {
                var a = qiziMatchedOnce.objectQizi.Position;
                var b = qiziMoving.objectQizi.Position;
                float dx = Math.Abs(a.X - b.X), dy = Math.Abs(a.Y - b.Y);
                if (dx <= fTouchDistance + CellW * (2 - biPad) || dy <= fTouchDistance + CellH * (2 - biPad))
                    AdjustMovingQizi(qiziMatchedOnce);
                else MoveBackMovingQizi();
            }
            else MoveBackMovingQizi();
        }
        bMoved = false;
        return true;
    }

    /// <summary>Snaps the run so the dragged tile stands exactly in line with <paramref name="qiziMatched"/>.</summary>
    public void AdjustMovingQizi(CCQizi? qiziMatched)
    {
        if (qiziMatched is null || qiziMoving is null || arrayQiziMoving.Count == 0 || iCurrMovingDirection == MovingDirectionType._iMovingStopped) return;
        var target = qipan.GetPositionFromiPos(qiziMatched.iPosition);
        var own = qipan.GetPositionFromiPos(qiziMoving.iPosition);
        var tc = qipan.GetXYFromiPosition(qiziMatched.iPosition);
        var oc = qipan.GetXYFromiPosition(qiziMoving.iPosition);
        bool horizontal = IsHorizontal(iCurrMovingDirection);
        float shift = horizontal ? target.X - own.X : target.Y - own.Y;
        int cells = (int)(horizontal ? tc.X - oc.X : tc.Y - oc.Y);
        foreach (var q in arrayQiziMoving)
        {
            q.iCXMove = horizontal ? shift : 0f;
            q.iCYMove = horizontal ? 0f : shift;
            q.iXMove = horizontal ? cells : 0;
            q.iYMove = horizontal ? 0 : cells;
            ShowAtOffset(q);
        }
    }

    /// <summary>The run glides back to its cells with "bloop5.wav" and is cleared.</summary>
    public void MoveBackMovingQizi()
    {
        qipan.PlaySound("bloop5.wav");
        foreach (var q in arrayQiziMoving)
        {
            var from = q.objectQizi.Position;
            var c = qipan.GetPositionFromiPos(q.iPosition);
            q.moveTo(c.X, c.Y, from.Z, fMoveSpeed * (Math.Abs(c.X - from.X) + Math.Abs(c.Y - from.Y)));
        }
        ResetArrayOfMovingQizi();
    }

    /// <summary>Commits the run's new cells after a removal; a removed run tile stays off the board.</summary>
    public void FixMovingQizi()
    {
        foreach (var q in arrayQiziMoving)
        {
            if (q.bActive)
            {
                var xy = qipan.GetXYFromiPosition(q.iPosition);
                q.iPosition = qipan.GetiPositionFromXY((int)xy.X + q.iXMove, (int)xy.Y + q.iYMove);
                q.iCXMove = q.iCYMove = 0f;
                q.iXMove = q.iYMove = 0;
            }
            else
            {
                q.iPosition = -1;
                q.objectQizi.Position = new Vector3(-1000f, -1000f, -50f);
            }
        }
        ResetArrayOfMovingQizi();
    }

    /// <summary>Puts the run back on its committed cells at once and clears it.</summary>
    public void ResetArrayOfMovingQizi()
    {
        foreach (var q in arrayQiziMoving)
        {
            q.iCXMove = q.iCYMove = 0f;
            q.iXMove = q.iYMove = 0;
            var c = qipan.GetPositionFromiPos(q.iPosition);
            q.objectQizi.Position = new Vector3(c.X, c.Y, q.objectQizi.Position.Z);
        }
        arrayQiziMoving.Clear();
        iCurrMovingDirection = MovingDirectionType._iMovingStopped;
        qiziMoving = null;
    }

    public void ResetArrayOfMovingQizi_frommovecallback() => ResetArrayOfMovingQizi();
}
