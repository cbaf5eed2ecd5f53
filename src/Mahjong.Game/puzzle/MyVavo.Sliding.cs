using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    public CCQizi? qiziMoving { get => Drag.qiziMoving; set => Drag.qiziMoving = value; }
    public MovingDirectionType iCurrMovingDirection { get => Drag.iCurrMovingDirection; set => Drag.iCurrMovingDirection = value; }
    public List<CCQizi> arrayQiziMoving { get => Drag.arrayQiziMoving; set => Drag.arrayQiziMoving = value; }
    public float[] iMovableDistance { get => Drag.iMovableDistance; set => Drag.iMovableDistance = value; }
    public bool bMatchedSoundPlayed { get => Drag.bMatchedSoundPlayed; set => Drag.bMatchedSoundPlayed = value; }
    public CCQizi? qiziMatched0 { get => Drag.qiziMatched0; set => Drag.qiziMatched0 = value; }
    public CCQizi? qiziMatchedOnce { get => Drag.qiziMatchedOnce; set => Drag.qiziMatchedOnce = value; }
    public float fMoveSpeed = 0.01f;

    private float CellW => qipan._qizi_cx * qipan.fScaleQizi;
    private float CellH => qipan._qizi_cy * qipan.fScaleQizi;

    private BoardGrid Grid => qipan.Grid;

    /// <summary>The last tile of the contiguous run starting at <paramref name="qizi"/> in a direction.</summary>
    public CCQizi GetLastQiziAtDirection(CCQizi qizi, MovingDirectionType d) =>
        Grid.TileAt(Grid.RunEnd(qizi.iPosition, d)) ?? qizi;

    /// <summary>The first active tile beyond cell <paramref name="p"/> in a direction, skipping empty cells.</summary>
    public CCQizi? GetNextQiziAtDirectionByiPosition(int p, MovingDirectionType d) => Grid.FirstTileFrom(p, d);

    public CCQizi? GetNextQiziAtDirection(CCQizi qizi, MovingDirectionType d) => GetNextQiziAtDirectionByiPosition(qizi.iPosition, d);

    /// <summary>Stores how far the tile and the run in front of it can slide: the empty cells ahead times the cell size.</summary>
    public void SetMovableDistanceForDirection(CCQizi qizi, MovingDirectionType d) => Drag.SetMovableDistance(qizi, d);

    /// <summary>Builds the run for a drag of <paramref name="qizi"/>: it and the tiles in front of it up to the first gap.</summary>
    public void SetArrayOfMovingQizi(CCQizi? qizi, MovingDirectionType d)
    {
        if (qizi is null || IsMovingSameQiziAndSameDirection(qizi, d)) return;
        Drag.BuildRun(qizi, d);
        SelectQiziByIndex(qizi.iArrayIndex, true);
    }

    public bool IsMovingSameQiziAndSameDirection(CCQizi qizi, MovingDirectionType d) => Drag.IsRunOf(qizi, d);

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
    public void MoveQizi(MovingDirectionType d, float distance) => Drag.ShowShifted(d, distance);

    /// <summary>The equal tile the dragged tile now sees across the drag direction, or none.</summary>
    public CCQizi? GetMatchedMovingQizi() => Drag.MatchedTile();

    /// <summary>The first tile across the drag from the cell the dragged tile is drawn over, if it is equal.</summary>
    public CCQizi? GetMatchedMovingQiziAtDirection(CCQizi dragged, MovingDirectionType d)
    {
        int cell = ReferenceEquals(dragged, qiziMoving)
            ? Grid.Next(dragged.iPosition, iCurrMovingDirection, Drag.ShownCells()) is var c and not 0 ? c : dragged.iPosition
            : dragged.iPosition;
        return Grid.FirstTileFrom(cell, d) is { } hit && BoardGrid.SameKind(hit, dragged) ? hit : null;
    }

    /// <summary>How far past the alignment a release may be and still snap: about two cells along the drag.</summary>
    private float SnapTolerance() =>
        fTouchDistance + (BoardGrid.IsHorizontal(iCurrMovingDirection) ? CellW : CellH) * (2 - biPad);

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
            else if (qiziMatchedOnce is { } once && Drag.DistanceFromAlignment(once) <= SnapTolerance())
                AdjustMovingQizi(once);
            else MoveBackMovingQizi();
        }
        bMoved = false;
        return true;
    }

    /// <summary>Snaps the run so the dragged tile stands exactly in line with <paramref name="qiziMatched"/>.</summary>
    public void AdjustMovingQizi(CCQizi? qiziMatched)
    {
        if (qiziMatched is null) return;
        Drag.SnapTo(qiziMatched);
        RecordSlideLinedUp();
    }

    /// <summary>The run glides back to its cells with "bloop5.wav" and is cleared.</summary>
    public void MoveBackMovingQizi()
    {
        qipan.PlaySound("bloop5.wav");
        Drag.GlideBack(fMoveSpeed);
    }

    /// <summary>Commits the run's new cells after a removal; a removed run tile stays off the board.</summary>
    public void FixMovingQizi() => Drag.Commit();

    /// <summary>Puts the run back on its committed cells at once and clears it.</summary>
    public void ResetArrayOfMovingQizi() => Drag.ResetRun();

    public void ResetArrayOfMovingQizi_frommovecallback() => ResetArrayOfMovingQizi();
}
