using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Scores;

/// <summary>Google Play Games on the games-services port: sign-in, the best-time and completion leaderboards, the
/// staged achievements, and their screens. Shares the pending counters and announcements of the score centre.</summary>
public sealed partial class GamesServices : Behaviour
{
    /// <summary>The games services of this run; none before the puzzle scene is built.</summary>
    public static GamesServices? instance;

    /// <summary>Completed games per achievement stage.</summary>
    public const int GamesPerStage = 100;

    /// <summary>Seconds from the puzzle scene's start to its sign-in.</summary>
    public const double StartupSignInDelay = 3;

    private static bool _bestTimeClearedInMemory;

    static GamesServices() => GameRun.Register(() =>
    {
        instance = null;
        _bestTimeClearedInMemory = false;
    });

    /// <summary>True once the log-in hint was shown in this run.</summary>
    public bool bLoginGameCenterMessageShown;

    // Each load of the player's own scores is a round; only the answers of the latest round count towards "is ready".
    private int _loadRound, _loadAnswers;

    private static IGamesServices Platform => Engine.Current.GamesServices;

    /// <summary>True while a Google Play confirmation has cleared the pending best time in memory; switch 1103 keeps it
    /// for the score service, and the next finished game reads it back.</summary>
    public static bool BestTimeClearedInMemory
    {
        get => _bestTimeClearedInMemory;
        set => _bestTimeClearedInMemory = value;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
        GPGSIds.Bind(App.Settings.Section(GPGSIds.SectionName));
        App.GooglePlaySignInRequested += StartupGooglePlayServiceDo;
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => App.GooglePlaySignInRequested -= StartupGooglePlayServiceDo;

    // ---- sign-in ----

    /// <summary>True when the games-services platform reports the player as signed in.</summary>
    public static bool IsLoggedInToGooglePlay() => Engine.HasCurrent && Platform.IsSignedIn;

    /// <summary>The start-up sign-in: 3 s after the puzzle scene starts.</summary>
    public IEnumerator StartupGooglePlayService()
    {
        yield return new WaitForSeconds(StartupSignInDelay);
        StartupGooglePlayServiceDo();
    }

    /// <summary>Activates the games-services platform and asks the player to sign in.</summary>
    public void StartupGooglePlayServiceDo()
    {
        if (NotPartOfThisBuild()) return;
        Platform.Activate();
        Platform.SignIn(result =>
        {
            if (result.Success)
            {
                Log.Info($"Authentication succeeded: {Platform.UserName} ({Platform.UserId})");
                if (SwitchOn()) LoadOnlineBestScoresForGoogle();
                return;
            }
            Log.Warning($"Authentication failed: {result.Error} (signed in: {Platform.IsSignedIn})");
            ShowLoginGameCenterMessage(false);
        });
    }

    /// <summary>The sign-in the player asked for (the menu, or the options closed with Google Play on).</summary>
    public void ClickToStartupGooglePlayServiceDo()
    {
        PlayClick();
        StartupGooglePlayServiceDo();
    }

    /// <summary>The log-in hint: always when forced, otherwise once per run.</summary>
    public void ShowLoginGameCenterMessage(bool bForce)
    {
        if (!bForce && bLoginGameCenterMessageShown) return;
        bLoginGameCenterMessageShown = true;
        MainCameraController.ShowInstantMessage(App.ChangeGameCenterToGameCircle(L("Log in Game Center")));
    }

    // ---- screens ----

    /// <summary>The show-leaderboard (0) and show-achievements (1) commands: signed in, the screen; otherwise sign-in only.</summary>
    public void onClickShowGooglePlayLeaderboard(int index)
    {
        PlayClick();
        if (IsLoggedInToGooglePlay()) ShowGoogleLeaderboard(index);
        else StartupGooglePlayServiceDo();
    }

    /// <summary>Opens the leaderboards (0) or the achievements (any other value); not signed in, turns Google Play on,
    /// signs in and shows the log-in hint.</summary>
    public void ShowGoogleLeaderboard(int index0)
    {
        if (NotPartOfThisBuild()) return;
        if (!IsLoggedInToGooglePlay())
        {
            Qipan.SetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, 1);
            StartupGooglePlayServiceDo();
            ShowLoginGameCenterMessage(true);
            return;
        }
        if (index0 != 0)
        {
            Platform.ShowAchievements();
            if (!Platform.HasOwnScreens) GamesAchievementsScreen.Open();
        }
        else
        {
            Platform.ShowLeaderboards();
            if (!Platform.HasOwnScreens) GamesLeaderboardScreen.Open();
        }
    }

    /// <summary>The name the player shows on the games boards: the "PlayerName" setting, else the player's name on the
    /// score service, else the system account's.</summary>
    public static string PlayerDisplayName()
    {
        string set = App.Settings.Section(GPGSIds.SectionName).Text("PlayerName", "").Trim();
        return set.Length > 0 ? set : App.RegisteredName() ?? App.ValidGuestName() ?? Environment.UserName;
    }

    /// <summary>The games services a desktop build runs on: the product service's games endpoints.</summary>
    public static IGamesServices OnProductService() => new ServiceGamesServices(() => App.Service, PlayerDisplayName);

    // A build without a games platform neither signs in nor asks the player to.
    private static bool NotPartOfThisBuild()
    {
        if (Platform.IsAvailable) return false;
        Log.Info("Google Play Games is not part of this build.");
        return true;
    }

    private static void PlayClick() => Qipan.instance?.PlaySound("click2.wav");

    private static bool SwitchOn() => Qipan.GetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, 1) == 1;

    private static string L(string key) => Localizer.NSLocalizedString_2(key);

    private static string Number(long v) => v.ToString(CultureInfo.InvariantCulture);
}
