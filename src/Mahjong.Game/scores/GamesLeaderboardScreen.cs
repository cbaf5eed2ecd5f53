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
            buttonBoards[i] = AddButton("buttonBoard" + i, () => ChooseBoard(board), x0 + i * (w / 2f + 5f), 100f, w / 2f - 5f, 64f, 30f);
        }
        for (int i = 0; i < 3; i++)
        {
            int scope = i;
            buttonScopes[i] = AddButton("buttonScope" + i, () => ChooseScope(scope), x0 + i * (w / 3f + 4f), 176f, w / 3f - 8f, 56f, 26f);
        }
        const float top = 248f, rowHeight = 62f;
        AddRows("panelEntries", x0, top, w, rowHeight, txtRanks, txtNames, txtValues);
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
        for (int i = 0; i < 2; i++) Choice(buttonBoards[i], BoardKeys[i], i == iBoard);
        for (int i = 0; i < 3; i++) Choice(buttonScopes[i], ScopeKeys[i], i == iScope);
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
}
