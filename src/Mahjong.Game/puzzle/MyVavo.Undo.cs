using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    /// <summary>The undo history of the game in play.</summary>
    public StepHistory StepHistory { get; private set; } = new(0);

    /// <summary>Removals made and not undone (the history's count).</summary>
    public int iCurrStepNumber { get => StepHistory.Count; set => StepHistory.Count = value; }

    /// <summary>The history's grid: row s - 1 holds every tile's cell just before removal s.</summary>
    public int[][] iStepQiziStatus => StepHistory.Rows;

    public int iGameUndo;
    public bool bOxaUndoed;
    public bool bOxaHinted;
    public int TOTALUNDO = 1;
    public List<int>? arrayMovingHistory;

    /// <summary>Records every tile's cell as the row of step <paramref name="iStepNumber"/>.</summary>
    public void RecordStepQiziStatusAsStepNumber(int iStepNumber) => StepHistory.Record(iStepNumber, qipan.arrayQizi);

    /// <summary>Puts every tile back on the cell recorded for step <paramref name="iStepNumber"/>.</summary>
    public void RecoverStepQiziStatusTo(int iStepNumber)
    {
        if (StepHistory.RowOf(iStepNumber) is not { } row) return;
        var tiles = qipan.arrayQizi;
        foreach (var q in tiles.Where(q => q.bActive))
        {
            q.bMatched = false;
            q.SetToSelectedColor(false);
            q.SetScale(qipan.fScaleQizi);
            SelectQiziByIndex(q.iArrayIndex, false);
        }
        for (int i = 0; i < tiles.Count && i < row.Length; i++)
        {
            var q = tiles[i];
            int p = row[i];
            if (p == q.iPosition)
            {
                // Still on its cell in the rules, perhaps gliding back there: it stands there now.
                if (q.bActive && p >= 1) q.PlaceAt(qipan.GetPositionFromiPos(p));
                continue;
            }
            if (p >= 1 && !q.bActive)
            {
                q.objectQizi.Visible = true;
                q.bSelected = false;
                q.bMatched = true;
                q.bActive = true;
                q.SetToSelectedColor(true);
            }
            q.iPosition = p;
            q.PlaceAt(qipan.GetPositionFromiPos(p));
        }
        qipan.PlaySound("winpoint.wav");
        selectedQizi = null;
    }

    /// <summary>A removal was made: the next undo is a new one, counted and charged again.</summary>
    private void CountNextUndoAfresh()
    {
        bOxaUndoed = false;
        bOxaHinted = false;
    }

    /// <summary>Takes back the last removal (and the slide that lined it up).</summary>
    public void Undo()
    {
        qipan.PlaySound("click2.wav");
        if (!IsPlayingRealGame() || !CanEnableUndo()) return;
        if (!bOxaUndoed)
        {
            bOxaUndoed = true;
            iGameUndo++;
        }
        RecordUndo();
        // A pending slide's offsets belong to the board being left; settle it before the old cells come back.
        if (arrayQiziMoving.Count > 0) ResetArrayOfMovingQizi();
        RecoverStepQiziStatusTo(iCurrStepNumber);
        iCurrStepNumber--;
        ShowUndoMessage();
    }

    public void ShowUndoMessage() =>
        ShowInstantMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}/{2}", NSLocalizedString_2("Undo"), iGameUndo, TOTALUNDO));

    /// <summary>The undo rule: one undo use per game, of any number of steps in a row.</summary>
    public bool CanEnableUndo()
    {
        if (bIsAboutToPlayExtraAd || bDemo || !IsPlayingRealGame() || iCurrStepNumber == 0) return false;
        if (iGameUndo < TOTALUNDO && !bOxaUndoed) return true;
        return bOxaUndoed && iGameUndo <= TOTALUNDO;
    }

    /// <summary>Appends one tile's change of cell to the log of automatic slides.</summary>
    public void AddMovingHistory(CCQizi qizi, int iPosOld, int iPosNew, bool bAddHistoryHead)
    {
        if (iPosOld == iPosNew) return;
        arrayMovingHistory ??= [];
        if (bAddHistoryHead) arrayMovingHistory.Add(-999);
        arrayMovingHistory.Add(qizi.iArrayIndex);
        arrayMovingHistory.Add(iPosOld);
        arrayMovingHistory.Add(iPosNew);
    }

    public void RecordMovingHistoryForVessik(CCQizi qizi1, CCQizi qizi2) { }
}
