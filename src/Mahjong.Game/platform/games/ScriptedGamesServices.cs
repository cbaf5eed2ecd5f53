namespace Mahjong.Game.Platform;

/// <summary>A games-services platform that tests steer: sign-in that succeeds or fails, failing reports and loads,
/// stored leaderboard scores; it records reports and the screens opened. Made with <see cref="NotAvailable"/>, it
/// stands for a platform without games services.</summary>
public sealed class ScriptedGamesServices : ScriptedPort, IGamesServices
{
    /// <summary>The reason a platform without games services gives.</summary>
    public const string NoGamesServices = "This platform has no games services.";

    /// <summary>The failure of a call that needs a signed-in player.</summary>
    public const string NotSignedIn = "The player is not signed in.";

    private readonly object _gate = new();
    private readonly Dictionary<string, Dictionary<string, (string Name, long Value)>> _boards = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ascending = new(StringComparer.Ordinal);
    private readonly List<(string LeaderboardId, long Value)> _reported = [];
    private readonly List<(string AchievementId, double Percent)> _progress = [];
    private readonly Dictionary<string, double> _percent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _steps = new(StringComparer.Ordinal);
    private readonly List<string> _screens = [];
    private volatile bool _signedIn;

    /// <summary>Creates an available platform on which sign-in succeeds.</summary>
    public ScriptedGamesServices() : this(null) { }

    private ScriptedGamesServices(string? notAvailableReason) : base("Games services", notAvailableReason) { }

    /// <summary>A platform on which every call fails with <paramref name="reason"/> and nobody is ever signed in.</summary>
    public static ScriptedGamesServices NotAvailable(string reason = NoGamesServices) => new(reason);

    /// <summary>The failure sign-in answers with; none to sign in.</summary>
    public string? SignInError { get; set; }

    /// <summary>The failure every score or achievement report answers with; none to accept them.</summary>
    public string? ReportError { get; set; }

    /// <summary>The failure every leaderboard load answers with; none to load.</summary>
    public string? LoadError { get; set; }

    /// <summary>The local player's id once signed in.</summary>
    public string PlayerId { get; set; } = "g-player-1";

    /// <summary>The local player's name once signed in.</summary>
    public string PlayerName { get; set; } = "Headless Player";

    /// <summary>True once <see cref="Activate"/> was called.</summary>
    public bool Activated { get; private set; }

    /// <summary>Sign-ins asked for.</summary>
    public int SignInCalls { get; private set; }

    /// <summary>True while the local player is signed in; a test may sign the player in or out directly.</summary>
    public bool IsSignedIn
    {
        get => _signedIn && IsAvailable;
        set => _signedIn = value;
    }

    /// <inheritdoc />
    public string UserId => IsSignedIn ? PlayerId : "";

    /// <inheritdoc />
    public string UserName => IsSignedIn ? PlayerName : "";

    /// <summary>Every score report accepted, in order.</summary>
    public IReadOnlyList<(string LeaderboardId, long Value)> ReportedScores
    {
        get { lock (_gate) return [.. _reported]; }
    }

    /// <summary>Every achievement progress report accepted, in order.</summary>
    public IReadOnlyList<(string AchievementId, double Percent)> ProgressReports
    {
        get { lock (_gate) return [.. _progress]; }
    }

    /// <summary>The screens opened, in order ("leaderboards", "achievements").</summary>
    public IReadOnlyList<string> ScreensShown
    {
        get { lock (_gate) return [.. _screens]; }
    }

    /// <summary>Makes a board rank lower values first (times); boards rank higher values first by default.</summary>
    public ScriptedGamesServices LowerIsBetter(string leaderboardId)
    {
        lock (_gate) _ascending.Add(leaderboardId);
        return this;
    }

    /// <summary>Stores a player's score on a board as it is, replacing the player's earlier one.</summary>
    public ScriptedGamesServices StoreScore(string leaderboardId, string userId, string userName, long value)
    {
        lock (_gate) Board(leaderboardId)[userId] = (userName, value);
        return this;
    }

    /// <summary>A player's score on a board; none when the player has none.</summary>
    public long? ScoreOf(string leaderboardId, string userId)
    {
        lock (_gate)
            return _boards.TryGetValue(leaderboardId, out var b) && b.TryGetValue(userId, out var e) ? e.Value : null;
    }

    /// <summary>An achievement's highest reported progress in percent (0 before any).</summary>
    public double AchievementPercent(string achievementId)
    {
        lock (_gate) return _percent.GetValueOrDefault(achievementId);
    }

    /// <summary>An incremental achievement's steps so far.</summary>
    public int AchievementSteps(string achievementId)
    {
        lock (_gate) return _steps.GetValueOrDefault(achievementId);
    }

    /// <inheritdoc />
    public void Activate()
    {
        if (Refuses(out _)) return;
        Activated = true;
    }

    /// <inheritdoc />
    public void SignIn(Action<PortResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        SignInCalls++;
        if (Refuses(out var reason)) { Answer(() => completed(PortResult.Failed(reason))); return; }
        var error = SignInError;
        Answer(() =>
        {
            if (error is null) _signedIn = true;
            completed(error is null ? PortResult.Ok : PortResult.Failed(error));
        });
    }

    /// <inheritdoc />
    public void ReportScore(string leaderboardId, long value, Action<PortResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (Rejects(out var failure)) { Answer(() => completed(failure)); return; }
        lock (_gate)
        {
            _reported.Add((leaderboardId, value));
            var board = Board(leaderboardId);
            bool lower = _ascending.Contains(leaderboardId);
            if (!board.TryGetValue(PlayerId, out var old) || (lower ? value < old.Value : value > old.Value))
                board[PlayerId] = (PlayerName, value);
        }
        Answer(() => completed(PortResult.Ok));
    }

    /// <inheritdoc />
    public void ReportProgress(string achievementId, double percent, Action<PortResult>? completed)
    {
        if (Rejects(out var failure)) { Answer(() => completed?.Invoke(failure)); return; }
        if (!double.IsFinite(percent)) { Answer(() => completed?.Invoke(PortResult.Failed($"Progress {percent} is not a number."))); return; }
        percent = Math.Clamp(percent, 0, 100);
        lock (_gate)
        {
            _progress.Add((achievementId, percent));
            _percent[achievementId] = Math.Max(_percent.GetValueOrDefault(achievementId), percent);
        }
        Answer(() => completed?.Invoke(PortResult.Ok));
    }

    /// <inheritdoc />
    public void IncrementAchievement(string achievementId, int steps, Action<PortResult>? completed)
    {
        if (Rejects(out var failure)) { Answer(() => completed?.Invoke(failure)); return; }
        if (steps <= 0) { Answer(() => completed?.Invoke(PortResult.Failed($"An increment of {steps} steps is not allowed."))); return; }
        lock (_gate) _steps[achievementId] = (int)Math.Min(int.MaxValue, (long)_steps.GetValueOrDefault(achievementId) + steps);
        Answer(() => completed?.Invoke(PortResult.Ok));
    }

    /// <inheritdoc />
    public void LoadScores(LeaderboardQuery query, Action<LeaderboardScores> completed)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(completed);
        if (Refuses(out var reason)) { Answer(() => completed(LeaderboardScores.Failed(reason))); return; }
        if (!IsSignedIn) { Answer(() => completed(LeaderboardScores.Failed(NotSignedIn))); return; }
        if (LoadError is { } error) { Answer(() => completed(LeaderboardScores.Failed(error))); return; }
        // Every scope answers with the stored scores: the script keeps no dates.
        List<LeaderboardEntry> entries;
        lock (_gate)
        {
            bool lower = _ascending.Contains(query.LeaderboardId);
            var ranked = _boards.GetValueOrDefault(query.LeaderboardId)?.ToList() ?? [];
            ranked.Sort((a, b) => (lower ? a.Value.Value.CompareTo(b.Value.Value) : b.Value.Value.CompareTo(a.Value.Value)) is var c and not 0
                ? c : string.CompareOrdinal(a.Key, b.Key));
            entries = [.. ranked.Select((e, i) => new LeaderboardEntry(e.Key, e.Value.Name, e.Value.Value, i + 1))];
        }
        var local = entries.FirstOrDefault(e => e.UserId == PlayerId);
        var result = LeaderboardScores.Loaded(query.LocalUserOnly ? (local is null ? [] : [local]) : entries, local);
        Answer(() => completed(result));
    }

    /// <summary>True to stand for a platform with screens of its own; false (the default) has the game draw them.</summary>
    public bool HasOwnScreens { get; set; }

    /// <inheritdoc />
    public void LoadAchievements(Action<AchievementsLoaded> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (Refuses(out var reason)) { Answer(() => completed(AchievementsLoaded.Failed(reason))); return; }
        if (!IsSignedIn) { Answer(() => completed(AchievementsLoaded.Failed(NotSignedIn))); return; }
        if (LoadError is { } error) { Answer(() => completed(AchievementsLoaded.Failed(error))); return; }
        List<AchievementProgress> list;
        lock (_gate) list = [.. _percent.Select(p => new AchievementProgress(p.Key, p.Value)).OrderBy(a => a.AchievementId, StringComparer.Ordinal)];
        Answer(() => completed(AchievementsLoaded.Loaded(list)));
    }

    /// <inheritdoc />
    public void ShowLeaderboards() => ShowScreen("leaderboards");

    /// <inheritdoc />
    public void ShowAchievements() => ShowScreen("achievements");

    private void ShowScreen(string screen)
    {
        if (Refuses(out _)) return;
        if (!IsSignedIn)
        {
            Log.Info($"Games services: the {screen} screen needs a signed-in player; nothing opened.");
            return;
        }
        lock (_gate) _screens.Add(screen);
    }

    /// <summary>True (and the failure) when a report cannot be taken: not available, not signed in, or scripted to fail.</summary>
    private bool Rejects(out PortResult failure)
    {
        failure = Refuses(out var reason) ? PortResult.Failed(reason)
            : !IsSignedIn ? PortResult.Failed(NotSignedIn)
            : ReportError is { } error ? PortResult.Failed(error)
            : PortResult.Ok;
        return !failure.Success;
    }

    private Dictionary<string, (string Name, long Value)> Board(string id)
    {
        if (!_boards.TryGetValue(id, out var board)) _boards[id] = board = new(StringComparer.Ordinal);
        return board;
    }
}
