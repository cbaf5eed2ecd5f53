/*
 * Shows one page of a day's best times, fetched from the service, with buttons for the day and the
 * page. Changing the day or page updates iDaysBack or iFromIndex and calls Refresh, which blanks
 * the table and starts a Load; Load then passes the reply to Show, which alone writes the rows,
 * the own-rank line and the paging buttons' state. Requests can overlap, so each takes a number
 * from _asked and only the newest may fill the screen. Build must run BuildFrame and BuildTable
 * before Refresh, which uses the widgets without null checks.
 */
using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;
using Mahjong.Protocol.Daily;
using Mahjong.Protocol.Scores;
using Mahjong.Rules;

namespace Mahjong.Game.Daily;

/// <summary>The table of the day: today's or yesterday's board's times from the service, ten a page, ranked like the
/// best-time table, with the player's own rank.</summary>
public sealed class DailyTableScreen : GamesScreen
{
    public const string SceneName = "DailyTableScene";

    /// <summary>Rows a page shows.</summary>
    public const int RowCount = ScoreRequests.FirstPageSize;

    public static DailyTableScreen? instance;

    static DailyTableScreen() => GameRun.Register(() => instance = null);

    public DailyTableScreen() : base(SceneName, "Board of the day") { }

    /// <summary>0 for today's board, 1 for yesterday's.</summary>
    public int iDaysBack;

    /// <summary>The first row of the page shown (0 for the top).</summary>
    public int iFromIndex;

    public readonly Button[] buttonDays = new Button[2];
    public Button? buttonPrevious, buttonNext;
    public Text? txtDay, txtOwn;
    public readonly Text[] txtRanks = new Text[RowCount], txtNames = new Text[RowCount], txtTimes = new Text[RowCount];

    /// <summary>The page shown; none while loading or after a failure.</summary>
    public TopScoresPage? Page { get; private set; }

    /// <summary>
    /// Number of the newest request; Refresh raises it and Load compares its own number with it
    /// after the wait.
    /// </summary>
    private int _asked;

    private static readonly string[] DayKeys = ["Today", "Yesterday"];

    /// <summary>The day the screen shows.</summary>
    public DateOnly Day => DailyBoard.Today.AddDays(-iDaysBack);

    /// <summary>Opens the screen on top of the others.</summary>
    public static void Open() => OpenScene(SceneName);

    /// <summary>Fills the scene.</summary>
    public static void Build(Scene scene)
    {
        var screen = scene.CreateNode("DailyTableScreen").AddBehaviour(new DailyTableScreen());
        screen.BuildFrame();
        screen.BuildTable();
    }

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared only if it still points here, so a screen destroyed late can't wipe the
        // reference to a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void BuildTable()
    {
        var c = canvas!;
        float x0 = 20f, w = W - 40f;
        txtDay = c.Add(new Text("txtDay") { FontSize = 28f, MinFontSize = 18f, Color = Pale }.At<Text>(x0, 92f, w, 40f));
        for (int i = 0; i < 2; i++)
        {
            // The lambda needs its own copy: a for loop's variable is shared by its closures and
            // would be 2 for both buttons, which ChooseDay would clamp to yesterday.
            int back = i;
            // Two halves with a gap of 10: for w = 600 the buttons are 295 wide and start at 20
            // and 325.
            buttonDays[i] = AddButton("buttonDay" + i, () => ChooseDay(back), x0 + i * (w / 2f + 5f), 140f, w / 2f - 5f, 60f, 30f);
        }
        const float top = 216f, rowHeight = 58f;
        AddRows("panelTimes", x0, top, w, rowHeight, txtRanks, txtNames, txtTimes);
        // With ten rows this is 216 + 580 + 28 = 824.
        float below = top + RowCount * rowHeight + 28f; // clear of the status line over Back
        txtOwn = c.Add(new Text("txtOwn") { FontSize = 30f, MinFontSize = 18f, Color = Gold }.At<Text>(x0, below, w, 52f));
        buttonPrevious = AddButton("buttonPrevious", () => Turn(-1), x0, below + 60f, w / 2f - 5f, 56f, 30f);
        buttonNext = AddButton("buttonNext", () => Turn(1), x0 + w / 2f + 5f, below + 60f, w / 2f - 5f, 56f, 30f);
        // Greyed as the score table's next button when there is no page that way.
        buttonPrevious.DisabledFill = buttonNext.DisabledFill = new Color(0.3f, 0.3f, 0.33f, 1f);
    }

    /// <summary>Shows today's (0) or yesterday's (1) table from its top.</summary>
    public void ChooseDay(int daysBack)
    {
        Qipan.instance?.PlaySound("click2.wav");
        iDaysBack = Math.Clamp(daysBack, 0, 1);
        // A page offset belongs to one day's table, so a new day starts from its first row.
        iFromIndex = 0;
        Refresh();
    }

    /// <summary>The page before (-1) or after (1) the one shown.</summary>
    public void Turn(int pages)
    {
        Qipan.instance?.PlaySound("click2.wav");
        int from = iFromIndex + pages * RowCount;
        // Going forward needs a loaded page whose total lies beyond the new offset: with ten rows
        // a page and 25 times, 20 is accepted and 30 refused. While Page is null the total counts
        // as 0, so no forward turn passes.
        if (from < 0 || (pages > 0 && (Page?.Total ?? 0) <= from)) return;
        iFromIndex = from;
        Refresh();
    }

    /// <inheritdoc />
    public override void Refresh()
    {
        for (int i = 0; i < 2; i++) Choice(buttonDays[i], DayKeys[i], i == iDaysBack);
        buttonPrevious!.Label.Value = L("Previous");
        buttonNext!.Label.Value = L("Next");
        txtDay!.Value = Localizer.Format(L("Board of %@ (UTC)"), DailyDeal.DayText(Day));
        // Gives a counted time still waiting another chance to be sent; the load below doesn't
        // wait for it.
        DailyBoard.instance?.SendPending();
        // Drops the old page first, so rows of another day or offset don't stay under the new
        // heading and both paging buttons are off during the load.
        Show(null);
        Status("Loading...");
        StartCoroutine(Load(++_asked));
    }

    private IEnumerator Load(int asked)
    {
        // Without an accepted player name the request carries an empty one.
        string name = MyScoreCenter.instance?.IsUserNameAccepted() == true ? MyScoreCenter.GetUserName() : "";
        var call = App.Service.Send(DailyRequests.GetTopTimes(DailyBoard.ProductKey, DailyDeal.DayText(Day), iFromIndex, name));
        yield return call;
        // Tapping Yesterday while today's table loads makes _asked 2, so the reply to request 1
        // ends here instead of overwriting the newer one; a destroyed screen is left alone too.
        if (asked != _asked || IsDestroyed) yield break;
        if (!call.Succeeded || call.Reply is not { } page)
        {
            Log.Warning($"The table of the day was not read: {call.Error}");
            Status("Communication error");
            yield break;
        }
        Status(page.Rows.Count == 0 ? "No score yet" : "");
        Show(page);
    }

    private void Show(TopScoresPage? page)
    {
        Page = page;
        string own = MyScoreCenter.instance?.IsUserNameAccepted() == true ? MyScoreCenter.GetUserName() : "";
        for (int i = 0; i < RowCount; i++)
        {
            // Rows past the end of a short last page get no fields, so they fall below
            // RowFieldCount and are blanked, as is a row with too few fields.
            var fields = page is not null && i < page.Rows.Count ? page.Rows[i].Split('\t') : [];
            bool shown = fields.Length >= TopScoresPage.RowFieldCount;
            txtRanks[i].Value = shown ? fields[0] : "";
            txtNames[i].Value = shown ? fields[TopScoresPage.RowNameField] : "";
            // NumberStyles.None takes digits only; a score with a sign or spaces leaves the time
            // blank while rank and name still show.
            txtTimes[i].Value = shown && int.TryParse(fields[TopScoresPage.RowScoreField], NumberStyles.None, CultureInfo.InvariantCulture, out int s)
                ? MyVavo.GetTimeScore(s) : "";
            var color = shown && own.Length > 0 && fields[TopScoresPage.RowNameField] == own ? Gold : Color.White;
            txtNames[i].Color = color;
            txtTimes[i].Color = color;
        }
        // The rank comes from the reply and not from the visible rows, so it shows even when the
        // player's row is on another page; a null or zero rank leaves the line empty.
        txtOwn!.Value = page is { Rank: > 0 } p
            ? Localizer.Format(L("Your rank: %d"), p.Rank.Value) + "    " + MyVavo.GetTimeScore(p.Score ?? 0)
            : "";
        buttonPrevious!.Interactable = page is not null && iFromIndex > 0;
        // On the page from row 10 with ten rows, a total of 20 turns Next off and 21 turns it on.
        buttonNext!.Interactable = page is not null && iFromIndex + RowCount < (page.Total ?? 0);
    }
}
