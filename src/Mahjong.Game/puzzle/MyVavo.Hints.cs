using System.Collections;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    public bool bHintFoundPairs;
    public bool bMatchSeekDone;
    public bool bEndNoticeAnnounced;
    public RoutineHandle? noticeEndCallbackRoutine;
    public int DELAY_NOTICE_TIME_2 = 2;
    public int TOTALHINT = 1;
    public int iGameHints;
    public int iGameHintOne;
    public int iRemaingNotice;
    public static bool bWaitingForUserRemvoingAfterHint;

    /// <summary>Marks the open pairs (all, or the first) as a hint; they stay marked until the next removal.</summary>
    private void ShowHintedPairs(bool stopAtFirst, bool bSoundIfNone = true)
    {
        SeekMatchableQizi(false, true, stopAtFirst, bSoundIfNone);
        KeepHintsUntilRemoval();
    }

    /// <summary>The tiles marked now stay marked until the player's next removal.</summary>
    private static void KeepHintsUntilRemoval() => bWaitingForUserRemvoingAfterHint = true;

    /// <summary>A removal ends a hint: its marks and turns go.</summary>
    private void ClearHintsAfterRemoval()
    {
        if (!bWaitingForUserRemvoingAfterHint) return;
        qipan.ResetAllQiziHinted();
        bWaitingForUserRemvoingAfterHint = false;
        qipan.ResetAllQiziRotation();
    }

    /// <summary>Every open pair on the board, kinds in natural order.</summary>
    public IEnumerable<BoardMove> OpenMoves() => qipan.Grid.OpenMoves(qipan.arrayQizi);

    /// <summary>Searches the matchable pairs; marks them when asked; stops at the first when asked; sounds "wingame.wav" when none is open.</summary>
    public bool SeekMatchableQizi(bool bRotateQizi, bool bResetColor, bool bReturnOnceFoundMatched) =>
        SeekMatchableQizi(bRotateQizi, bResetColor, bReturnOnceFoundMatched, bSoundIfNone: true);

    /// <summary>The search, with the caller deciding whether a board without an open pair sounds "wingame.wav".</summary>
    /// <remarks>Ending a game finds the open pairs to show them; a stuck board found there is no win.</remarks>
    public bool SeekMatchableQizi(bool bRotateQizi, bool bResetColor, bool bReturnOnceFoundMatched, bool bSoundIfNone)
    {
        bHintFoundPairs = false;
        foreach (var q in qipan.arrayQizi) q.bMatched = false;
        foreach (var move in OpenMoves())
        {
            if (bResetColor)
            {
                move.First.SetToSelectedColor(true);
                move.Second.SetToSelectedColor(true);
                move.First.bHinted = true;
                move.Second.bHinted = true;
            }
            bHintFoundPairs = true;
            if (bReturnOnceFoundMatched) return true;
        }
        bMatchSeekDone = true;
        if (bHintFoundPairs) return true;
        if (bSoundIfNone) qipan.PlaySound("wingame.wav");
        return false;
    }

    /// <summary>The number of matchable pairs on the board.</summary>
    public int GetCountOfSeekMatchableQizi()
    {
        foreach (var q in qipan.arrayQizi) q.bMatched = false;
        return OpenMoves().Count();
    }

    /// <summary>Shows how many pairs could be removed now.</summary>
    public void ShowRemainingRemovablePairs_Do()
    {
        int n = GetCountOfSeekMatchableQizi();
        ShowMessageWithTitle(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, NSLocalizedString_2("%d pairs removable"), n),
            "How many removable");
    }

    /// <summary>Tiles still on the board.</summary>
    public int GetRemaingQiziCount() => qipan.arrayQizi.Count(q => q.bActive && q.iPosition != -1);

    /// <summary>Schedules the check for a stuck board.</summary>
    public void NoticeEnd()
    {
        bEndNoticeAnnounced = false;
        // A newer removal's check replaces the one still waiting, so one stuck board gets one notice.
        noticeEndCallbackRoutine?.Stop();
        noticeEndCallbackRoutine = StartCoroutine(NoticeEndCallback(GetEndNoticeDelayTime()));
    }

    /// <summary>New players get 5 s; experienced ones a quarter second per tile left plus one.</summary>
    public float GetEndNoticeDelayTime() =>
        GetTotalWinCountToReport() > DELAY_NOTICE_TIME_2 ? 0.25f * GetRemaingQiziCount() + 1f : 5f;

    public IEnumerator NoticeEndCallback(float dt)
    {
        yield return new WaitForSeconds(dt);
        if (bGamePaused)
        {
            // The board is covered: the notice waits until the player is back.
            noticeEndCallbackRoutine = StartCoroutine(NoticeEndCallback(1f));
            yield break;
        }
        if (arrayQiziMoving.Count == 0)
        {
            if (IsPlayingRealGame() && CanNoticeEnd() && !SeekMatchableQizi(false, false, true))
                AnnounceEndNoticeResult(false);
        }
        else if (_GameStage == GameStage._PlayingGame && !bEndNoticeAnnounced)
        {
            // A slide is still open: look again once the player has settled it.
            noticeEndCallbackRoutine?.Stop();
            noticeEndCallbackRoutine = StartCoroutine(NoticeEndCallback(2f));
        }
    }

    public bool CanNoticeEnd() => true;

    /// <summary>Tells the player the board is stuck.</summary>
    public void AnnounceEndNoticeResult(bool bHaveMore)
    {
        if (!IsPlayingRealGame())
        {
            qipan.PlaySound("bloop5.wav");
            return;
        }
        bEndNoticeAnnounced = true;
        if (!bHaveMore)
        {
            qipan.PlaySound("ding_dong.wav");
            ShowMessageWithTitle(NSLocalizedString_2("No more moves"), "Good job!");
        }
    }

    public void AnnounceEndNoticeResult_2() { }

    public void CheckToPlayWinPointSound() { }
}
