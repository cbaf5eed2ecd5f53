using System.Numerics;

namespace Mahjong.Game.Puzzle;

/// <summary>
/// One touch on the board and the slide it may become: where the pointer went down, the dragged tile and the run in
/// front of it, the direction, how far the run may go, the alignment found, and the slide left pending after a
/// release. A tile's drawn-at offset during a drag is <see cref="CCQizi.iCXMove"/>/<see cref="CCQizi.iCYMove"/>; the
/// session writes it while a touch lasts, and a new deal or a rebuilt tile set puts it back to zero.
/// </summary>
public sealed class DragSession(Qipan board)
{
    /// <summary>True between a press on the board and its release.</summary>
    public bool bMouseDown;

    /// <summary>True once the touch has become a drag.</summary>
    public bool bMoved;

    /// <summary>True when the press was taken by the board (a release without one is ignored).</summary>
    public bool bMouseDownInputCaught;

    /// <summary>True when the drag's start removed a lined-up pair at once (its release does nothing more); the
    /// outcome of the last touch, cleared by the next press.</summary>
    public bool bQuickRemoved;

    /// <summary>Where the pointer went down, in world units.</summary>
    public Vector3 initialTouchPosition;

    /// <summary>The tile under the press, or none.</summary>
    public CCQizi? qiziMovingFirstTouched;

    /// <summary>What the last tap resolved into.</summary>
    public OneMove moveOneTouched = new();

    /// <summary>The dragged tile, first of <see cref="arrayQiziMoving"/>.</summary>
    public CCQizi? qiziMoving;

    /// <summary>The drag's direction.</summary>
    public MovingDirectionType iCurrMovingDirection = MovingDirectionType._iMovingStopped;

    /// <summary>The run being dragged or pending: the dragged tile and the tiles in front of it.</summary>
    public List<CCQizi> arrayQiziMoving = [];

    /// <summary>How far the run may slide in each direction, in world units (index by direction).</summary>
    public float[] iMovableDistance = new float[5];

    /// <summary>True once the alignment sound played for the current alignment.</summary>
    public bool bMatchedSoundPlayed;

    /// <summary>The tile the dragged tile lines up with now.</summary>
    public CCQizi? qiziMatched0;

    /// <summary>The last tile the dragged tile lined up with during this drag.</summary>
    public CCQizi? qiziMatchedOnce;

    /// <summary>How far (world units) the pointer must move before a touch becomes a drag.</summary>
    public float fTouchDistance = 2f;

    private BoardGrid Grid => board.Grid;

    private float CellSize(MovingDirectionType d) =>
        (BoardGrid.IsHorizontal(d) ? board._qizi_cx : board._qizi_cy) * board.fScaleQizi;

    /// <summary>True while a run is being dragged or waits for its removal.</summary>
    public bool HasRun => arrayQiziMoving.Count > 0;

    /// <summary>Ends the touch and the slide: the run goes back to its cells at once and nothing is remembered.</summary>
    public void Reset()
    {
        ResetRun();
        EndTouch();
        qiziMovingFirstTouched = null;
        bMatchedSoundPlayed = false;
        qiziMatched0 = null;
        qiziMatchedOnce = null;
        Array.Clear(iMovableDistance);
    }

    /// <summary>Forgets the pointer (the press and any drag of it); a pending slide stays.</summary>
    public void EndTouch()
    {
        bMouseDown = false;
        bMoved = false;
        bMouseDownInputCaught = false;
    }

    /// <summary>Stores how far the tile with its run can slide in a direction: the free cells ahead times the cell size.</summary>
    public void SetMovableDistance(CCQizi tile, MovingDirectionType d)
    {
        int i = (int)d;
        if (i < 1 || i > 4) return;
        iMovableDistance[i] = Grid.FreeCells(tile.iPosition, d) * CellSize(d);
    }

    /// <summary>Builds the run for a drag of <paramref name="tile"/> in a direction.</summary>
    public void BuildRun(CCQizi tile, MovingDirectionType d)
    {
        ResetRun();
        iCurrMovingDirection = d;
        qiziMoving = tile;
        arrayQiziMoving = d == MovingDirectionType._iMovingStopped ? [tile] : Grid.Run(tile.iPosition, d);
        if (arrayQiziMoving.Count == 0) arrayQiziMoving.Add(tile);
    }

    /// <summary>True when the run of <paramref name="tile"/> in <paramref name="d"/> is the one held now.</summary>
    public bool IsRunOf(CCQizi tile, MovingDirectionType d) =>
        arrayQiziMoving.Count > 0 && ReferenceEquals(arrayQiziMoving[0], tile) && d == iCurrMovingDirection;

    /// <summary>Draws the run shifted by <paramref name="distance"/> world units in a direction (setting a tile's offset draws it there).</summary>
    public void ShowShifted(MovingDirectionType d, float distance)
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
        }
    }

    /// <summary>Whole cells the dragged tile is drawn away from its cell (the cell it is drawn over).</summary>
    public int ShownCells()
    {
        if (qiziMoving is null) return 0;
        var d = iCurrMovingDirection;
        float offset = BoardGrid.IsHorizontal(d) ? Math.Abs(qiziMoving.iCXMove) : Math.Abs(qiziMoving.iCYMove);
        return (int)MathF.Floor(offset / CellSize(d) + 0.5f);
    }

    /// <summary>The equal tile the dragged tile sees across the drag from the cell it is drawn over, or none.</summary>
    public CCQizi? MatchedTile()
    {
        if (arrayQiziMoving.Count == 0) return null;
        var dragged = arrayQiziMoving[0];
        var d = iCurrMovingDirection == MovingDirectionType._iMovingStopped ? MovingDirectionType._iMovingToLeft : iCurrMovingDirection;
        int cells = Math.Min(ShownCells(), Grid.FreeCells(dragged.iPosition, d));
        return Grid.PartnerAfterSlide(dragged.iPosition, d, cells);
    }

    /// <summary>
    /// How far the dragged tile is drawn from the alignment with <paramref name="partner"/>, measured along the drag's
    /// own axis (how far the player overshot or fell short), in world units.
    /// </summary>
    public float DistanceFromAlignment(CCQizi partner)
    {
        if (qiziMoving is null) return float.PositiveInfinity;
        var target = board.GetPositionFromiPos(partner.iPosition);
        var own = board.GetPositionFromiPos(qiziMoving.iPosition);
        return BoardGrid.IsHorizontal(iCurrMovingDirection)
            ? Math.Abs(target.X - (own.X + qiziMoving.iCXMove))
            : Math.Abs(target.Y - (own.Y + qiziMoving.iCYMove));
    }

    /// <summary>Snaps the run so the dragged tile stands in line with <paramref name="partner"/>; the slide is then pending.</summary>
    public void SnapTo(CCQizi partner)
    {
        if (qiziMoving is null || arrayQiziMoving.Count == 0 || iCurrMovingDirection == MovingDirectionType._iMovingStopped) return;
        bool horizontal = BoardGrid.IsHorizontal(iCurrMovingDirection);
        int cells = horizontal
            ? Grid.ColumnOf(partner.iPosition) - Grid.ColumnOf(qiziMoving.iPosition)
            : Grid.RowOf(partner.iPosition) - Grid.RowOf(qiziMoving.iPosition);
        // The partner may stand beyond where the run can go (a run of one lines up anywhere in the line).
        var d = iCurrMovingDirection;
        if (cells != 0 && (Math.Abs(cells) > Grid.FreeCells(qiziMoving.iPosition, d) || Math.Sign(cells) != DirectionSign(d))) return;
        var target = board.GetPositionFromiPos(partner.iPosition);
        var own = board.GetPositionFromiPos(qiziMoving.iPosition);
        float shift = horizontal ? target.X - own.X : target.Y - own.Y;
        foreach (var q in arrayQiziMoving)
        {
            q.iCXMove = horizontal ? shift : 0f;
            q.iCYMove = horizontal ? 0f : shift;
            q.iXMove = horizontal ? cells : 0;
            q.iYMove = horizontal ? 0 : cells;
        }
    }

    // Cell steps along x grow to the right, along y (rows) downward.
    private static int DirectionSign(MovingDirectionType d) =>
        d is MovingDirectionType._iMovingToRight or MovingDirectionType._iMovingToDown ? 1 : -1;

    /// <summary>Starts every run tile gliding back to its cell (<paramref name="speed"/> seconds per world unit) and drops the run.</summary>
    public void GlideBack(float speed)
    {
        foreach (var q in arrayQiziMoving)
        {
            var from = q.objectQizi.Position;
            var c = board.GetPositionFromiPos(q.iPosition);
            q.moveTo(c.X, c.Y, from.Z, speed * (Math.Abs(c.X - from.X) + Math.Abs(c.Y - from.Y)));
        }
        ResetRun();
    }

    /// <summary>Commits a pending slide after its pair was removed: run tiles take their new cells; removed ones stay off the board.</summary>
    public void Commit()
    {
        // Tiles take their new cells from the front of the run back, so none is given a cell another still holds.
        for (int i = arrayQiziMoving.Count - 1; i >= 0; i--)
        {
            var q = arrayQiziMoving[i];
            if (q.bActive)
            {
                q.iPosition = board.GetiPositionFromXY(Grid.ColumnOf(q.iPosition) + q.iXMove, Grid.RowOf(q.iPosition) + q.iYMove);
                q.iCXMove = q.iCYMove = 0f;
                q.iXMove = q.iYMove = 0;
            }
            else
            {
                q.iPosition = -1;
                q.objectQizi.Position = new Vector3(-1000f, -1000f, -50f);
            }
        }
        ResetRun();
    }

    /// <summary>Puts the run back on its committed cells at once and forgets it.</summary>
    public void ResetRun()
    {
        foreach (var q in arrayQiziMoving)
        {
            q.iCXMove = q.iCYMove = 0f;
            q.iXMove = q.iYMove = 0;
            if (q.iPosition < 1) continue;
            var c = board.GetPositionFromiPos(q.iPosition);
            q.objectQizi.Position = new Vector3(c.X, c.Y, q.objectQizi.Position.Z);
        }
        arrayQiziMoving = [];
        iCurrMovingDirection = MovingDirectionType._iMovingStopped;
        qiziMoving = null;
    }
}
