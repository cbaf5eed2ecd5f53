using System.Collections;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    // The row-by-row reveal that ends in play, of a game or of the demo; one at a time.
    private RoutineHandle? _reveal;

    /// <summary>True while the board is being revealed row by row (play has not started).</summary>
    public bool IsRevealing => _reveal is { IsDone: false };

    /// <summary>Reveals the laid-out board row by row; play starts when the last row is up.</summary>
    private void StartReveal()
    {
        iFanQiziIndex = 0;
        _reveal = StartCoroutine(FanchengMingpaiCallback(0.05f));
    }

    private void StopReveal()
    {
        _reveal?.Stop();
        _reveal = null;
    }

    /// <summary>Puts every tile on the cell of its layout entry and stops its fast pulse.</summary>
    public void ResetQiziFace()
    {
        for (int k = 0; k < TNUM && k < qipan.arrayQizi.Count; k++)
        {
            var q = qipan.arrayQizi[k];
            q.iPosition = qipan.iNaturalToRandom[k] + 1;
            q.PlaceAt(qipan.GetPositionFromiPos(q.iPosition));
            q.bMatched = false;
        }
    }

    /// <summary>The dealing wave: backs then faces spread diagonally from the top-left corner.</summary>
    public IEnumerator FanQiziCallBack(float dt)
    {
        for (int k = 1; ; k++)
        {
            iFanQiziIndex = k;
            if (k <= XNUM + YNUM - 1) ForCellsUpToDiagonal(k + 1, p => SetQiziStartFaceForiPos(p, false));
            if (k > 2 && k <= XNUM + YNUM + 1) ForCellsUpToDiagonal(k - 1, p => SetQiziStartFaceForiPos(p, true));
            if (k >= XNUM + YNUM + 1)
            {
                StartDoNew();
                yield break;
            }
            yield return new WaitForSeconds(dt);
        }
    }

    private void ForCellsUpToDiagonal(int maxSum, Action<int> act)
    {
        for (int y = 1; y <= YNUM; y++)
            for (int x = 1; x <= XNUM; x++)
                if (x + y <= maxSum) act(qipan.GetiPositionFromXY(x, y));
    }

    /// <summary>The reveal: one row face up every <paramref name="dt"/> seconds, then play starts.</summary>
    public IEnumerator FanchengMingpaiCallback(float dt)
    {
        for (int r = 0; ; r++)
        {
            for (int p = r * XNUM + 1; p <= r * XNUM + XNUM; p++)
                qipan.GetQiziFromPos(p)?.SetToFrontDirectly();
            iFanQiziIndex = r + 1;
            if (r + 1 >= YNUM)
            {
                StartPlay();
                yield break;
            }
            yield return new WaitForSeconds(dt);
        }
    }

    /// <summary>The board becomes playable and the game's clock starts.</summary>
    private void StartPlay()
    {
        _reveal = null;
        BeginPlay(Engine.Clock.UnixSeconds);
        RecordPlayStart();
        NoticeEnd();
        if (bDemoStarted) StartAutoMovingQiziForVessik();
    }

    /// <summary>Resets the tile on cell <paramref name="p"/> for the deal, showing its face or its back.</summary>
    public void SetQiziStartFaceForiPos(int p, bool bVisible)
    {
        var q = qipan.GetQiziFromPos(p);
        if (q is null) return;
        q.iCXMove = 0f;
        q.iCYMove = 0f;
        q.iPosition = p;
        q.PlaceAt(qipan.GetPositionFromiPos(p));
        q.SetScale(qipan.fScaleQizi);
        q.SetToSelectedColor(false);
        if (bVisible) q.SetToFrontDirectly(); else q.SetToBackDirectly();
    }

    /// <summary>Ends the dealing wave.</summary>
    public void StartDoNew() => iFanQiziIndex = 0;
}
