using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;
using Mahjong.Protocol.Daily;
using Mahjong.Protocol.Scores;
using Mahjong.Rules;

namespace Mahjong.Game.Daily;

/// <summary>
/// The board of the day: one deal for everyone each UTC day (from the day and the product key), played like a board
/// code, with one counted attempt a day kept in the preferences: the first play is sent to the day's table on the
/// service, every later play of that day's board is practice (playable, not reported).
/// </summary>
/// <remarks>The day comes from the engine's clock in UTC, so players in every time zone get the same board at the same
/// moment. The board in play keeps its own day: a midnight while it is open changes nothing of it.</remarks>
public sealed class DailyBoard : Behaviour
{
    /// <summary>The UTC day ("yyyy-MM-dd") whose counted attempt has been dealt.</summary>
    public const string AttemptDayKey = "dailyAttemptDay";

    /// <summary>The day of the board of the day in play, "" for none; with whether it is the counted attempt.</summary>
    public const string InPlayDayKey = "dailyInPlayDay";

    /// <summary>1 when the board of the day in play is the counted attempt.</summary>
    public const string InPlayCountedKey = "dailyInPlayCounted";

    /// <summary>The day whose practice notice has been shown.</summary>
    public const string PracticeToldKey = "dailyPracticeTold";

    /// <summary>A counted time not yet confirmed by the service: "day TAB seconds TAB submission id", "" for none.</summary>
    public const string PendingKey = "dailyPending";

    /// <summary>The object of this run; none before the puzzle scene is built.</summary>
    public static DailyBoard? instance;

    static DailyBoard() => GameRun.Register(() => instance = null);

    private DailyDeal? _deal;
    private ServiceCall<bool>? _sending;

    /// <summary>The board of the day in play (or just finished), with whether it counts; none for any other game.</summary>
    public DailyGame? InPlay { get; private set; }

    private static Preferences Prefs => Engine.Current.Preferences;

    /// <summary>The key the day's seed and table go by: the product key as table names carry it.</summary>
    public static string ProductKey => ScoreTableName.KeyOf(App.Settings.ProductKey);

    /// <summary>Today, in UTC, by the engine's clock.</summary>
    public static DateOnly Today => DailyDeal.DayOf(Engine.Current.Clock.UtcNow);

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The board of a day (worked out once a day: the solver chooses among the day's candidates).</summary>
    public DailyDeal DealOf(DateOnly day)
    {
        if (_deal?.Day != day)
        {
            _deal = DailyDeal.For(day, ProductKey);
            if (!_deal.Solution.Cleared) Log.Warning($"No candidate of {DailyDeal.DayText(day)}'s board cleared within the budget: candidate 0 is dealt.");
        }
        return _deal;
    }

    /// <summary>True when the counted attempt of that day has been dealt.</summary>
    public static bool AttemptUsed(DateOnly day) => Prefs.GetString(AttemptDayKey, "") == DailyDeal.DayText(day);

    /// <summary>The entry's dialog: play today's board (counted, or practice), or see the day's table.</summary>
    public void ShowMenu()
    {
        SendPending();
        var today = Today;
        bool used = AttemptUsed(today);
        string message = Localizer.Format(L("Today's board (UTC): %@"), DailyDeal.DayText(today)) + "\n"
            + L(used ? "You have played today's board: another play is practice and is not reported." : "Your first play today counts.");
        MainCameraController.instance?.ShowDialog("Board of the day", message, "Cancel",
        [
            new structDialogMessage(used ? "Practise the board of the day" : "Play the board of the day", "", true, 0) { Run = () => Play() },
            new structDialogMessage("Table of the day", "", true, 0) { Run = DailyTableScreen.Open },
        ]);
    }

    /// <summary>Deals today's board: the counted attempt if the day's is still unused, otherwise practice (told once a
    /// day). Refused while a game is in play.</summary>
    public bool Play()
    {
        if (MyVavo.instance is not { } vavo) return false;
        if (vavo.IsPlayingRealGame() || vavo.bDemo)
        {
            Qipan.instance?.PlaySound("bloop5.wav");
            vavo.ShowMessage(L("Please finish the current game first."));
            return false;
        }
        var deal = DealOf(Today);
        string day = DailyDeal.DayText(deal.Day);
        bool counted = !AttemptUsed(deal.Day);
        if (counted) Prefs.SetString(AttemptDayKey, day);
        Prefs.SetString(InPlayDayKey, day);
        Prefs.SetInt(InPlayCountedKey, counted ? 1 : 0);
        Prefs.Save();
        InPlay = new DailyGame(deal, counted);
        vavo.DealBoardOfTheDay(deal.Layout);
        if (counted) MainCameraController.ShowInstantMessage(L("Your first play today counts."));
        else if (Prefs.GetString(PracticeToldKey, "") != day)
        {
            Prefs.SetString(PracticeToldKey, day);
            Prefs.Save();
            vavo.ShowMessage(L("You have played today's board: this play is practice and is not reported."));
        }
        return true;
    }

    /// <summary>Play begins on a dealt or resumed board: it is the board of the day in play only when it is that
    /// board (a resumed one is found again from the preferences); any other game ends its part.</summary>
    public void OnPlayBegins(IReadOnlyList<int> layout)
    {
        if (InPlay is null && Prefs.GetString(InPlayDayKey, "") is { Length: > 0 } text && DailyDeal.TryParseDay(text, out var day))
            InPlay = new DailyGame(DealOf(day), Prefs.GetInt(InPlayCountedKey, 0) == 1);
        if (InPlay is { } game && game.Deal.Layout.SequenceEqual(layout.Take(game.Deal.Layout.Count))) return;
        InPlay = null;
        if (Prefs.GetString(InPlayDayKey, "").Length == 0) return;
        Prefs.SetString(InPlayDayKey, "");
        Prefs.Save();
    }

    /// <summary>A cleared board is about to be reported: the counted attempt's time goes to the day's table (and on to
    /// the other tables), a practice play goes nowhere. False when nothing is to be reported.</summary>
    public bool OnCleared(int seconds)
    {
        if (InPlay is not { } game) return true;
        if (!game.Counted)
        {
            Log.Info("A practice play of the board of the day: not reported.");
            return false;
        }
        // The attempt is spent: a replay of this board is practice.
        InPlay = game with { Counted = false };
        Prefs.SetInt(InPlayCountedKey, 0);
        string id = Guid.NewGuid().ToString("N");
        Prefs.SetString(PendingKey, string.Join('\t', DailyDeal.DayText(game.Deal.Day), seconds.ToString(CultureInfo.InvariantCulture), id));
        Prefs.Save();
        SendPending();
        return true;
    }

    /// <summary>Sends the counted time waiting for the service, if any, while its day can still be sent; the same id
    /// every time, so the service counts it once.</summary>
    public void SendPending()
    {
        if (_sending is { IsDone: false } || Pending() is not { } p) return;
        var today = Today;
        if (p.Day != today && p.Day != today.AddDays(-1))
        {
            Log.Info("A day's time too old for the service is dropped.");
            ClearPending();
            return;
        }
        if (MyScoreCenter.instance is not { } center || !center.IsUserNameAccepted()) return; // kept until a name is there
        StartCoroutine(Send(p, MyScoreCenter.GetUserName()));
    }

    private IEnumerator Send(PendingTime p, string name)
    {
        var call = App.Service.Send(DailyRequests.AddTime(ProductKey, DailyDeal.DayText(p.Day), name, p.Seconds, DealOf(p.Day).LayoutCode,
            MyScoreCenter._Center_privateKey, MyScoreCenter.GetAppParameter(), p.Id));
        _sending = call;
        yield return call;
        if (call.Succeeded)
        {
            ClearPending();
            MainCameraController.ShowInstantMessage(L("Your time is on the table of the day."));
        }
        else if (call.Failure == ServiceFailure.Refused)
        {
            // Refused for good (a time of this player is there already, or the day is over): sending it again changes nothing.
            Log.Warning("The service refused the day's time.");
            ClearPending();
            MainCameraController.ShowInstantMessage(L("Submission has failed."));
        }
        else if (call.Failure != ServiceFailure.NoService) MainCameraController.ShowInstantMessage(L("Submission has failed."));
    }

    /// <summary>The counted time waiting for the service, or none.</summary>
    public static PendingTime? Pending()
    {
        var parts = Prefs.GetString(PendingKey, "").Split('\t');
        if (parts.Length == 3 && DailyDeal.TryParseDay(parts[0], out var day)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int seconds) && ScoreRequests.IsSubmissionId(parts[2]))
            return new PendingTime(day, seconds, parts[2]);
        if (parts[0].Length > 0) Log.Warning("A damaged pending time of the day is dropped.");
        return null;
    }

    private static void ClearPending()
    {
        Prefs.SetString(PendingKey, "");
        Prefs.Save();
    }

    private static string L(string key) => Localizer.NSLocalizedString_2(key);
}

/// <summary>The board of the day in play and whether its finish counts.</summary>
/// <param name="Deal">The day's board.</param>
/// <param name="Counted">True for the day's counted attempt, false for practice.</param>
public sealed record DailyGame(DailyDeal Deal, bool Counted);

/// <summary>A counted time waiting for the service.</summary>
/// <param name="Day">The board's day.</param>
/// <param name="Seconds">The time.</param>
/// <param name="Id">The submission id it is always sent with.</param>
public sealed record PendingTime(DateOnly Day, int Seconds, string Id);
