using System.Numerics;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    /// <summary>Line of sight between two cells of one row or column: no occupied cell strictly between.</summary>
    public bool CanRemoveTwoQiziByXY(float x1, float y1, float x2, float y2) =>
        qipan.Grid.SeesByXY((int)x1, (int)y1, (int)x2, (int)y2);

    /// <summary>Two tiles are equal when suit and rank match; the copy number is never compared.</summary>
    public static bool IsSameKind(CCQizi a, CCQizi b) => BoardGrid.SameKind(a, b);

    /// <summary>The removal test: equal tiles seeing each other from their effective cells (a pending slide counts).</summary>
    public bool CanRemoveTwoQizi(CCQizi? qizi1, CCQizi? qizi2)
    {
        if (qizi1 is not { bActive: true } || qizi2 is not { bActive: true } || ReferenceEquals(qizi1, qizi2) || !IsSameKind(qizi1, qizi2)) return false;
        var (ax, ay) = EffectiveCell(qizi1);
        var (bx, by) = EffectiveCell(qizi2);
        return qipan.Grid.SeesByXY(ax, ay, bx, by);
    }

    /// <summary>A tile's committed cell shifted by its pending slide in cells.</summary>
    private (int X, int Y) EffectiveCell(CCQizi q) =>
        (qipan.Grid.ColumnOf(q.iPosition) + q.iXMove, qipan.Grid.RowOf(q.iPosition) + q.iYMove);

    /// <summary>The hint test: in line and removable, or one of them can slide once into a clear line.</summary>
    public bool CanMatchTwoQizi(CCQizi qizi1, CCQizi qizi2) => qipan.Grid.MoveFor(qizi1, qizi2) is not null;

    /// <summary>Can <paramref name="qiziFrom"/> slide once along its row or column to a cell from which it sees <paramref name="qiziTo"/>.</summary>
    public bool CanMatchFromQizi1ToQizi2(CCQizi qiziFrom, CCQizi qiziTo) =>
        qipan.Grid.MoveFor(qiziFrom, qiziTo) is { NeedsSlide: true } m && ReferenceEquals(m.First, qiziFrom);

    /// <summary>Removes a pair (already tested by the caller), records the step, commits a pending slide.</summary>
    public void RemoveTwoQizi(CCQizi qizi1, CCQizi qizi2)
    {
        if (_GameStage != GameStage._PlayingGame) return;
        RecordRemoval(qizi1, qizi2);
        CountNextUndoAfresh();
        iCurrStepNumber++;
        RecordStepQiziStatusAsStepNumber(iCurrStepNumber);
        ClearHintsAfterRemoval();
        var p1 = qizi1.objectQizi.Position;
        var p2 = qizi2.objectQizi.Position;
        Explosion(p1.X, p1.Y, p1.Z);
        Explosion(p2.X, p2.Y, p2.Z);
        qipan.RemoveQizi(qizi1);
        qipan.RemoveQizi(qizi2);
        FixMovingQizi();
        qipan.PlaySound("winpoint.wav");
        CheckpointGameInPlay();
        CheckIfIsGameFinished();
    }
}
