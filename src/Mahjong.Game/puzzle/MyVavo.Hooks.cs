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




    public bool IsTester() => Shell.App.IsTester(GetUserName());

    /// <summary>Completed games: reported plus not yet reported.</summary>
    public int GetTotalWinCountToReport() => Qipan.TotalWinCount();

    public void GetGuestUserName() => Shell.MainCameraController.instance?.GetGuestUserName();

    public IEnumerator StartupGooglePlayService() { yield break; }

    public void ReportToLeaderBoard() { }


    /// <summary>The end-of-game advertisement.</summary>
    public void PlayExtraAd() { }

    /// <summary>The registered name if there is one, else a guest name issued by the score service, else empty.</summary>
    public string GetUserName()
    {
        var prefs = Engine.Preferences;
        var registered = prefs.GetString("username");
        if (registered.Length > 1) return registered;
        var guest = prefs.GetString("guestusername");
        return guest.Length > 5 && guest.Contains("guest", StringComparison.Ordinal) ? guest : "";
    }

    /// <summary>The best time known to the device, in seconds (0 for none).</summary>
    public int GetBestScorePast() => Qipan.GetSwitchValue((int)Shell.Switch_Key._iSwitch_iBestTimePast, 0);

}
