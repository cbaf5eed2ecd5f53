using System.Numerics;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    /// <summary>Line of sight between two cells of one row or column: no occupied cell strictly between.</summary>
    public bool CanRemoveTwoQiziByXY(float x1, float y1, float x2, float y2)
    {
        int ix1 = (int)x1, iy1 = (int)y1, ix2 = (int)x2, iy2 = (int)y2;
        if (ix1 == ix2)
        {
            for (int y = Math.Min(iy1, iy2) + 1; y < Math.Max(iy1, iy2); y++)
                if (IsOccupied(ix1, y)) return false;
            return true;
        }
        if (iy1 == iy2)
        {
            for (int x = Math.Min(ix1, ix2) + 1; x < Math.Max(ix1, ix2); x++)
                if (IsOccupied(x, iy1)) return false;
            return true;
        }
        return false;
    }

    private bool IsOccupied(int x, int y) =>
        x >= 1 && x <= XNUM && y >= 1 && y <= YNUM && qipan.GetQiziFromPos(qipan.GetiPositionFromXY(x, y)) is not null;

    /// <summary>Two tiles are equal when suit and rank match; the copy number is never compared.</summary>
    public static bool IsSameKind(CCQizi a, CCQizi b) => a.iColor == b.iColor && a.iOrder == b.iOrder;

    /// <summary>The removal test: equal tiles seeing each other from their effective cells.</summary>
    public bool CanRemoveTwoQizi(CCQizi? qizi1, CCQizi? qizi2)
    {
        if (qizi1 is null || qizi2 is null || !IsSameKind(qizi1, qizi2)) return false;
        var a = EffectiveCell(qizi1);
        var b = EffectiveCell(qizi2);
        return CanRemoveTwoQiziByXY(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>A tile's committed cell shifted by its pending slide in cells.</summary>
    private Vector2 EffectiveCell(CCQizi q)
    {
        var xy = qipan.GetXYFromiPosition(q.iPosition);
        return new Vector2(xy.X + q.iXMove, xy.Y + q.iYMove);
    }

    /// <summary>The hint test: in line and removable, or one of them can slide once into a clear line.</summary>
    public bool CanMatchTwoQizi(CCQizi qizi1, CCQizi qizi2)
    {
        if (!qizi1.bActive || !qizi2.bActive) return false;
        var a = qipan.GetXYFromiPosition(qizi1.iPosition);
        var b = qipan.GetXYFromiPosition(qizi2.iPosition);
        if (a.X == b.X || a.Y == b.Y) return CanRemoveTwoQizi(qizi1, qizi2);
        return CanMatchFromQizi1ToQizi2(qizi1, qizi2) || CanMatchFromQizi1ToQizi2(qizi2, qizi1);
    }

    /// <summary>Can <paramref name="qiziFrom"/> slide once along its row or column to a cell from which it sees <paramref name="qiziTo"/>.</summary>
    public bool CanMatchFromQizi1ToQizi2(CCQizi qiziFrom, CCQizi qiziTo)
    {
        var m = new float[5];
        for (int d = 1; d <= 4; d++)
        {
            SetMovableDistanceForDirection(qiziFrom, (MovingDirectionType)d);
            m[d] = iMovableDistance[d];
        }
        var f = qiziFrom.objectQizi.Position;
        var t = qiziTo.objectQizi.Position;
        var from = qipan.GetXYFromiPosition(qiziFrom.iPosition);
        var to = qipan.GetXYFromiPosition(qiziTo.iPosition);
        if (f.Y == t.Y) return false;

        float dh = Math.Abs(f.X - t.X) - 0.1f; // tolerance for float distances; they are whole cells otherwise
        float hLimit = f.X <= t.X ? m[(int)MovingDirectionType._iMovingToRight] : m[(int)MovingDirectionType._iMovingToLeft];
        bool h = dh <= hLimit && CanRemoveTwoQiziByXY(to.X, from.Y, to.X, to.Y);

        float dv = Math.Abs(f.Y - t.Y) - 0.1f;
        float vLimit = f.Y > t.Y ? m[(int)MovingDirectionType._iMovingToDown] : m[(int)MovingDirectionType._iMovingToUp];
        bool v = dv <= vLimit && CanRemoveTwoQiziByXY(from.X, to.Y, to.X, to.Y);
        return h || v;
    }

    /// <summary>Removes a pair (already tested by the caller), records the step, commits a pending slide.</summary>
    public void RemoveTwoQizi(CCQizi qizi1, CCQizi qizi2)
    {
        if (_GameStage != GameStage._PlayingGame) return;
        bOxaUndoed = false;
        bOxaHinted = false;
        iCurrStepNumber++;
        RecordStepQiziStatusAsStepNumber(iCurrStepNumber);
        if (bWaitingForUserRemvoingAfterHint)
        {
            qipan.ResetAllQiziHinted();
            bWaitingForUserRemvoingAfterHint = false;
            qipan.ResetAllQiziRotation();
        }
        var p1 = qizi1.objectQizi.Position;
        var p2 = qizi2.objectQizi.Position;
        Explosion(p1.X, p1.Y, p1.Z);
        Explosion(p2.X, p2.Y, p2.Z);
        qipan.RemoveQizi(qizi1);
        qipan.RemoveQizi(qizi2);
        FixMovingQizi();
        qipan.PlaySound("winpoint.wav");
        CheckIfIsGameFinished();
    }
}
