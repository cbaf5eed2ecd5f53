using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Scores;

/// <summary>Google Play Games: sign-in, the two leaderboards and the staged achievements. Until a games service is
/// part of the build the player is never signed in and its commands only log that they are not available.</summary>
public sealed class GamesServices : Behaviour
{
    /// <summary>The games services of this run; none before the puzzle scene is built.</summary>
    public static GamesServices? instance;

    static GamesServices() => GameRun.Register(() => instance = null);

    /// <summary>True once the log-in hint was shown in this run.</summary>
    public bool bLoginGameCenterMessageShown;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }

    private static void NotAvailableYet(string what) => Log.Info($"{what} is not available yet.");

    /// <summary>Whether the player is signed in to Google Play Games.</summary>
    public bool IsSignedInToGooglePlay() => false;

    /// <summary>The log-in hint: always when forced, otherwise once per run.</summary>
    public void ShowLoginGameCenterMessage(bool bForce)
    {
        if (!bForce && bLoginGameCenterMessageShown) return;
        bLoginGameCenterMessageShown = true;
        MainCameraController.ShowInstantMessage(App.ChangeGameCenterToGameCircle(Shell.Localization.Localizer.NSLocalizedString_2("Log in Game Center")));
    }

    /// <summary>The Google Play Games report of a finished game.</summary>
    public void ReportScoreToGooglePlay(int iScore) { }

    /// <summary>Opens the Google Play Games leaderboards (0) or achievements (1).</summary>
    public void ShowGoogleLeaderboard(int i) => Log.Info("Google Play Games is not part of this build.");

    /// <summary>The Google Play Games sign-in the player asked for from the options.</summary>
    public void StartGooglePlaySignInOnRequest() => Log.Info("Google Play Games is not part of this build.");

    /// <summary>The start-up Google Play Games sign-in.</summary>
    public IEnumerator StartupGooglePlayService() { yield break; }

    /// <summary>Starts Google Play Games sign-in from the menu.</summary>
    public void ClickToStartupGooglePlayServiceDo() => NotAvailableYet("Google Play Games sign-in");

    /// <summary>Opens the Google Play leaderboards (0) or achievements (1) from the menu.</summary>
    public void onClickShowGooglePlayLeaderboard(int which) =>
        NotAvailableYet(which == 0 ? "Google Play leaderboards" : "Google Play achievements");
}
