using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;
using Mahjong.Protocol;
using Mahjong.Protocol.Scores;

namespace Mahjong.Game.Scores;

/// <summary>The client of the online score service ("Zeno Score Center") and the score reporting policy.</summary>
/// <remarks>Survives scene loads. Addresses follow <see cref="App.ServiceHost"/>, which the desktop sets once the
/// embedded service listens; with no service every request is skipped as a failure.</remarks>
public sealed partial class MyScoreCenter : Behaviour
{
    public static MyScoreCenter? instance;

    public const string _Center_succeeded = ReplyMarkers.ScoreSucceeded;

    /// <summary>Score replies longer than this are refused unread (the service client's cap).</summary>
    public const int MaxReplyChars = ServiceClient.MaxReplyChars;

    public string[] strTime = [.. TimeFlags.ByScope];

    public readonly List<string>[] listCenterLoadedLeaderboardScores = [[], [], []];
    public readonly int[] iMyOwnRankOnLeaderboard = new int[3];
    public readonly int[] iMyOwnScoreOnLeaderboard = new int[3];
    public readonly int[] iTotalScoreCount = new int[3];

    public string _Center_GetTopScoresURL => Address(ScorePaths.GetTopScores);
    public string _Center_AddScoreURL => Address(ScorePaths.AddScore);
    public string _Center_AddGameURL => Address(ScorePaths.AddGame);
    public string _Center_GetScoreURL => Address(ScorePaths.GetScore);
    public string _Center_GetGameURL => Address(ScorePaths.GetGame);

    /// <summary>The hash key; configuration only, never logged.</summary>
    public static string _Center_privateKey => App.Settings.Secrets.ScoreHashKey;

    public static string appName => App.ProductDisplayName;

    static MyScoreCenter() => GameRun.Register(() => instance = null);

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
        App.LoginCheckRequested += CheckUserLogin;
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => App.LoginCheckRequested -= CheckUserLogin;

    /// <inheritdoc />
    protected internal override void Start()
    {
        strTime = [.. TimeFlags.ByScope];
        GetUserName();
        LoadBestScores();
    }

    // The address settings end in "?", ready for a query.
    private static string Address(string path) => App.HasService ? App.ServiceHost + path + "?" : "";

    /// <summary>"{key}_TB_{t}" with the product key's blanks and every "Free" removed.</summary>
    public static string GetCenterTable(int t) => ScoreTableName.Of(App.Settings.ProductKey, t);

    /// <summary>The product's display name with blanks as "_".</summary>
    public static string GetAppParameter() => appName.Replace(' ', '_');

    // ---- user names ----

    /// <summary>The registered name, else a valid guest name, else empty (and the guest-name request starts).</summary>
    public static string GetUserName()
    {
        if (App.RegisteredName() is { } name) return name;
        if (App.ValidGuestName() is { } guest)
        {
            if (PlayerNames.Problem(guest) is null) return guest;
            // A guest name is only a handle: one the service would refuse is replaced by a new one.
            Log.Warning($"The stored guest name is refused by the score service ({PlayerNames.Problem(guest)}): a new one is asked for.");
            Engine.Current.Preferences.SetString("guestusername", "");
        }
        MainCameraController.instance?.GetGuestUserName();
        return "";
    }

    /// <summary>True when the score service accepts <see cref="GetUserName"/>; otherwise the player is told once per
    /// run that scores stay on the device (they stay pending until the name is changed).</summary>
    public bool IsUserNameAccepted()
    {
        string name = GetUserName();
        if (name.Length == 0 || PlayerNames.Problem(name) is not { } problem) return true;
        if (!bShownNameRefused)
        {
            bShownNameRefused = true;
            Log.Warning($"The user name is refused by the score service ({problem}): nothing is sent under it.");
            MainCameraController.ShowInstantMessage(Localizer.NSLocalizedString_2(NameRefusedMessage));
        }
        return false;
    }

    /// <summary>What the player is told when the score service would refuse the user name.</summary>
    public const string NameRefusedMessage = "Zeno Score Center does not accept your name. Your scores are kept on this device.";

    /// <summary>The player was told in this run that the score service refuses the user name.</summary>
    public bool bShownNameRefused;

    public static bool IsLoggedInToZenoCenter() => GetUserName().Length > 1;

    public static bool IsLoggedInAsRegisteredName() => App.RegisteredName() is not null;

    /// <summary>Forgets the registered name and its account session.</summary>
    public static void Logout() => Accounts.AccountSession.Logout();

    // ---- download state ----

    public int GetTotalLoadedScoreCount(int t) => Valid(t) ? listCenterLoadedLeaderboardScores[t].Count : 0;

    public int GetMyRankNo(int t) => Valid(t) ? iMyOwnRankOnLeaderboard[t] : 0;

    public int GetMyScore(int t) => Valid(t) ? iMyOwnScoreOnLeaderboard[t] : 0;

    /// <summary>True when the player's own row lies beyond the rows loaded so far.</summary>
    public bool HaveExtraRowToDisplayUserScore(int t) => Valid(t) && GetTotalLoadedScoreCount(t) < iMyOwnRankOnLeaderboard[t];

    public bool CanDownLoadedMoreData(int t) => Valid(t) && GetTotalLoadedScoreCount(t) < iTotalScoreCount[t];

    public void ResetRankScore(int t)
    {
        if (!Valid(t)) return;
        _tableResets[t]++;
        iMyOwnRankOnLeaderboard[t] = 0;
        iMyOwnScoreOnLeaderboard[t] = 0;
        iTotalScoreCount[t] = 0;
    }

    /// <summary>The list view that shows table <paramref name="t"/> on the score scene, or none while it is closed.</summary>
    public RecycledList? GetTableView(int t) => t switch
    {
        (int)TableViewType._MyScoreCenterCompletion => MyScoreCenterTableViewController.instance?.m_tableViewCompletion,
        (int)TableViewType._MyScoreCenterBestTime => MyScoreCenterTableViewController.instance?.m_tableViewBestTime,
        _ => MyLocalScoreTableViewController.instance?.m_tableView,
    };

    private static bool Valid(int t) => t >= 0 && t < 3;

    // ---- replies and hashes ----

    /// <summary>A score reply is good when the transfer succeeded and the body does not contain "Failed".</summary>
    public static bool IsWWWResultGood(HttpRequestHandle request) =>
        request is { Succeeded: true } && !ReplyMarkers.IsRefusal(request.Text);

    /// <summary>MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5Sum(string strToEncrypt) => RequestHash.Md5(strToEncrypt);

    private static string Shorten(string? text) =>
        text is null ? "" : text.Length <= 300 ? text : text[..300] + $"... ({text.Length} characters)";
}
