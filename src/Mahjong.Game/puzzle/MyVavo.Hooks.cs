using System.Collections;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// The controller's calls into the score client, Google Play Games and the advertisements. Until those services
// are part of the build, names come from the preference store and the best time and completion count from the
// switches the score reporting keeps; reporting, sign-in and the end-of-game advertisement do nothing.
public sealed partial class MyVavo
{
    public bool bDemo;
    public bool bDemoStarted;

    public bool IsTester() => Host.IsTester(GetUserName());

    /// <summary>Completed games: reported plus not yet reported.</summary>
    public int GetTotalWinCountToReport() => Qipan.TotalWinCount();

    public void GetGuestUserName() => Host.RequestGuestName();

    /// <summary>The registered name if there is one, else a guest name issued by the score service, else empty.</summary>
    public string GetUserName() => Host.UserName;

    /// <summary>The best time known to the device, in seconds (0 for none).</summary>
    public int GetBestScorePast() => Qipan.GetSwitchValue((int)Shell.Switch_Key._iSwitch_iBestTimePast, 0);

    /// <summary>Reports a finished game to the score services.</summary>
    public void ReportToLeaderBoard() { }

    /// <summary>The start-up Google Play Games sign-in.</summary>
    public IEnumerator StartupGooglePlayService() { yield break; }

    /// <summary>The end-of-game advertisement.</summary>
    public void PlayExtraAd() { }
}
