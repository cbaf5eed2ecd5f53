using System.Collections;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// Calls into subsystems that arrive with later work: the demo, the board effects, the saved game, the toolbar,
// the clock panel, dialogs and banners, localization, app services and score reporting. Each keeps the name the
// rest of the game calls, does the least that keeps the game sound (logging what it would show), and is replaced
// by its subsystem.
public sealed partial class MyVavo
{
    public bool bDemo;
    public bool bDemoStarted;
    public bool bDisplayingZhongzi;
    public int[] iMeibiCardCount = [];
    public int[][] iMeibiCardPosition = [];




    public bool IsTester() => false;

    /// <summary>Completed games: reported plus not yet reported.</summary>
    public int GetTotalWinCountToReport() => Qipan.TotalWinCount();

    public IEnumerator EnableButtons(float delay) { yield break; }

    public IEnumerator ShowCurrentTime(float delay) { yield break; }

    public void SetButtonName() { }

    public void ShowInstantWelcome() { }

    public void GetGuestUserName() { }

    public IEnumerator StartupGooglePlayService() { yield break; }

    public IEnumerator RemoveArrayZhongzi(float delay) { yield break; }

    public void ShowCertification(bool show) { }

    public IEnumerator AutoStartDemo(float delay) { yield break; }

    public void StartAutoMovingQiziForVessik() { }

    public void StopDemo() { }

    public void ShowTryAgainMessage() => Log.Info("Try again: pairs were still open.");

    public void ReportToLeaderBoard() { }

    public void DisplayZhongziFixed12x12() { }

    public void Explosion(float x, float y, float z) { }

}
