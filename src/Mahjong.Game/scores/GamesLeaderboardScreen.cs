using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Scores;

/// <summary>The leaderboard screen the game draws where the platform has none: both boards, the three scopes, the
/// top entries and the player's own rank, the best time shown as a time.</summary>
public sealed class GamesLeaderboardScreen : GamesScreen
{
    public const string SceneName = "GamesLeaderboardScene";

    /// <summary>Entries shown.</summary>
    public const int RowCount = 10;

    public static GamesLeaderboardScreen? instance;

    static GamesLeaderboardScreen() => GameRun.Register(() => instance = null);

    public GamesLeaderboardScreen() : base(SceneName, "Leaderboards") { }

    /// <summary>0 the best-time board, 1 the completion board.</summary>
    public int iBoard;

    /// <summary>The time scope shown (0 all time, 1 weekly, 2 daily).</summary>
    public int iScope;

    public readonly Button[] buttonBoards = new Button[2];
    public readonly Button[] buttonScopes = new Button[3];
    public readonly Text[] txtRanks = new Text[RowCount], txtNames = new Text[RowCount], txtValues = new Text[RowCount];
    public Text? txtOwn;

    /// <summary>What the rows show now; empty while loading.</summary>
    public IReadOnlyList<LeaderboardEntry> Entries { get; private set; } = [];

    /// <summary>The player's own entry; none without a score.</summary>
    public LeaderboardEntry? Own { get; private set; }

    // A load is applied only while the screen still shows the board and scope it asked for.
    private int _asked;

    private static readonly string[] BoardKeys = ["Best Score", "Completion"];
    private static readonly string[] ScopeKeys = ["All Time", "Weekly", "Daily"];
    private static readonly Color Selected = new(0.2f, 0.55f, 0.36f, 1f), Unselected = new(0.1f, 0.3f, 0.22f, 1f);

    /// <summary>Opens the screen on top of the others.</summary>
    public static void Open() => OpenScene(SceneName);

    /// <summary>Fills the scene.</summary>
    public static void Build(Scene scene)
    {
        var screen = scene.CreateNode("GamesLeaderboardScreen").AddBehaviour(new GamesLeaderboardScreen());
        screen.BuildFrame();
        screen.BuildTable();
    }

    /// <inheritdoc />
    protected internal override void Awake() => instance = this;

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void BuildTable()
    {
        var c = canvas!;
        float x0 = 20f, w = W - 40f;
        for (int i = 0; i < 2; i++)
        {
            int board = i;
            buttonBoards[i] = c.Add(new Button("buttonBoard" + i) { OnClick = () => ChooseBoard(board) }.At<Button>(x0 + i * (w / 2f + 5f), 100f, w / 2f - 5f, 64f));
            buttonBoards[i].FitLabel();
            buttonBoards[i].Label.FontSize = 30f;
            buttonBoards[i].Label.MinFontSize = 18f;
        }
        for (int i = 0; i < 3; i++)
        {
            int scope = i;
            buttonScopes[i] = c.Add(new Button("buttonScope" + i) { OnClick = () => ChooseScope(scope) }.At<Button>(x0 + i * (w / 3f + 4f), 176f, w / 3f - 8f, 56f));
            buttonScopes[i].FitLabel();
            buttonScopes[i].Label.FontSize = 26f;
            buttonScopes[i].Label.MinFontSize = 16f;
        }
        const float top = 248f, rowHeight = 62f;
        c.Add(new Panel("panelEntries") { Fill = PanelFill, CornerRadius = 16f, Outline = Gold }.At<Panel>(x0, top, w, RowCount * rowHeight + 16f));
        for (int i = 0; i < RowCount; i++)
        {
            float y = top + 8f + i * rowHeight;
            txtRanks[i] = c.Add(new Text("txtRank" + i) { FontSize = 30f, Color = Gold, Align = TextAlign.Right }.At<Text>(x0 + 8f, y, 70f, rowHeight));
            txtNames[i] = c.Add(new Text("txtName" + i) { FontSize = 30f, MinFontSize = 18f, Align = TextAlign.Left }.At<Text>(x0 + 100f, y, w - 300f, rowHeight));
            txtValues[i] = c.Add(new Text("txtValue" + i) { FontSize = 30f, Align = TextAlign.Right }.At<Text>(x0 + w - 190f, y, 170f, rowHeight));
        }
        txtOwn = c.Add(new Text("txtOwn") { FontSize = 30f, MinFontSize = 18f, Color = Gold }.At<Text>(x0, top + RowCount * rowHeight + 30f, w, 56f));
    }

    /// <summary>Shows a board (0 best time, 1 completion).</summary>
    public void ChooseBoard(int board)
    {
        Qipan.instance?.PlaySound("click2.wav");
        iBoard = Math.Clamp(board, 0, 1);
        Refresh();
    }

    /// <summary>Shows a time scope (0 all time, 1 weekly, 2 daily).</summary>
    public void ChooseScope(int scope)
    {
        Qipan.instance?.PlaySound("click2.wav");
        iScope = Math.Clamp(scope, 0, 2);
        Refresh();
    }

    /// <inheritdoc />
    public override void Refresh()
    {
        for (int i = 0; i < 2; i++) Label(buttonBoards[i], BoardKeys[i], i == iBoard);
        for (int i = 0; i < 3; i++) Label(buttonScopes[i], ScopeKeys[i], i == iScope);
        int asked = ++_asked;
        int board = iBoard;
        Show([], null);
        Status("Loading...");
        string id = board == 0 ? GPGSIds.leaderboard_best_scores : GPGSIds.leaderboard_completion;
        Engine.GamesServices.LoadScores(new LeaderboardQuery(id, (LeaderboardTimeScope)iScope), loaded =>
        {
            if (asked != _asked || IsDestroyed) return;
            if (!loaded.Success)
            {
                Log.Warning($"Leaderboard {id} not loaded: {loaded.Error}");
                Status("Communication error");
                return;
            }
            Status(loaded.Entries.Count == 0 ? "No score yet" : "");
            Show(loaded.Entries, loaded.LocalUserEntry);
        });
    }

    /// <summary>A board value as shown: the best time as a time, a count as a number.</summary>
    public string ValueText(long value) => iBoard == 0
        ? MyVavo.GetTimeScore((int)Math.Min(GamesServices.FromLeaderboardValue(value), int.MaxValue))
        : value.ToString(CultureInfo.InvariantCulture);

    private void Show(IReadOnlyList<LeaderboardEntry> entries, LeaderboardEntry? own)
    {
        Entries = entries;
        Own = own;
        for (int i = 0; i < RowCount; i++)
        {
            var e = i < entries.Count ? entries[i] : null;
            txtRanks[i].Value = e is null ? "" : e.Rank.ToString(CultureInfo.InvariantCulture);
            txtNames[i].Value = e?.UserName ?? "";
            txtValues[i].Value = e is null ? "" : ValueText(e.Value);
            var color = e is not null && own is not null && e.UserId == own.UserId ? Gold : Color.White;
            txtNames[i].Color = color;
            txtValues[i].Color = color;
        }
        txtOwn!.Value = own is null ? ""
            : Localizer.Format(L("Your rank: %d"), own.Rank) + "    " + ValueText(own.Value);
    }

    private static void Label(Button button, string key, bool selected)
    {
        button.Label.Value = L(key);
        button.Fill = selected ? Selected : Unselected;
        button.Outline = selected ? Gold : null;
    }
}
