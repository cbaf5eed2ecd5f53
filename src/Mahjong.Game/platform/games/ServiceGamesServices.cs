using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Mahjong.Protocol;
using Mahjong.Protocol.Games;
using Mahjong.Protocol.Scores;

namespace Mahjong.Game.Platform;

/// <summary>Games services on the product service's games endpoints: the player is the installation's, known to the
/// service by a random key kept in the data folder; the leaderboard and achievement screens are the game's own.</summary>
/// <remarks>Requests run as routines of the current engine, so every answer comes during a frame.</remarks>
public sealed class ServiceGamesServices : IGamesServices
{
    /// <summary>The file in the data folder that holds the installation's key.</summary>
    public const string KeyFileName = "games-player.key";

    /// <summary>The name used when the one given is not a valid display name.</summary>
    public const string FallbackName = "Player";

    private readonly Func<ServiceClient> _service;
    private readonly Func<string?> _name;
    private readonly List<Action<PortResult>> _signingIn = [];
    private string _userId = "", _userName = "", _key = "";

    /// <summary>Games services on the service <paramref name="service"/> gives at each call, for a player shown under the
    /// name <paramref name="playerName"/> gives at each sign-in.</summary>
    public ServiceGamesServices(Func<ServiceClient> service, Func<string?> playerName)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(playerName);
        _service = service;
        _name = playerName;
    }

    /// <inheritdoc />
    public bool IsAvailable => true;

    /// <inheritdoc />
    public bool IsSignedIn => _userId.Length > 0;

    /// <inheritdoc />
    public string UserId => _userId;

    /// <inheritdoc />
    public string UserName => _userName;

    /// <inheritdoc />
    public bool HasOwnScreens => false;

    /// <inheritdoc />
    public void Activate() { }

    /// <inheritdoc />
    public void SignIn(Action<PortResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // One sign-in in flight: a second request waits for its answer instead of sending again.
        _signingIn.Add(completed);
        if (_signingIn.Count > 1) return;
        if (InstallationKey() is not { } key)
        {
            SignedIn(PortResult.Failed("The player's key could not be kept in the data folder."));
            return;
        }
        string name = (_name() ?? "").Trim();
        Run(GamesRequests.SignIn(key, GamesText.IsName(name) ? name : FallbackName), call =>
        {
            if (call is { Succeeded: true, Reply: { } player })
            {
                (_userId, _userName, _key) = (player.Id, player.Name, key);
                SignedIn(PortResult.Ok);
            }
            else SignedIn(Failure(call));
        });
    }

    /// <inheritdoc />
    public void ReportScore(string leaderboardId, long value, Action<PortResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (SignedInKey(out string key, out var refusal)) Run(GamesRequests.ReportScore(key, leaderboardId, value), call => completed(Result(call)));
        else completed(refusal);
    }

    /// <inheritdoc />
    public void ReportProgress(string achievementId, double percent, Action<PortResult>? completed)
    {
        if (!double.IsFinite(percent)) { completed?.Invoke(PortResult.Failed($"Progress {percent} is not a number.")); return; }
        int hundredths = (int)Math.Floor(Math.Clamp(percent, 0, 100) * 100);
        if (SignedInKey(out string key, out var refusal)) Run(GamesRequests.ReportProgress(key, achievementId, hundredths), call => completed?.Invoke(Result(call)));
        else completed?.Invoke(refusal);
    }

    /// <inheritdoc />
    public void IncrementAchievement(string achievementId, int steps, Action<PortResult>? completed) =>
        completed?.Invoke(PortResult.Failed("This service keeps achievements as percentages; report the progress instead."));

    /// <inheritdoc />
    public void LoadScores(LeaderboardQuery query, Action<LeaderboardScores> completed)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(completed);
        if (!SignedInKey(out string key, out var refusal)) { completed(LeaderboardScores.Failed(refusal.Error)); return; }
        string scope = TimeFlags.ByScope[(int)query.TimeScope];
        int limit = query.LocalUserOnly ? 0 : GamesRequests.MaxPageSize;
        Run(GamesRequests.LoadScores(key, query.LeaderboardId, scope, 0, limit), call =>
        {
            if (call is not { Succeeded: true, Reply: { } page }) { completed(LeaderboardScores.Failed(Failure(call).Error)); return; }
            completed(LeaderboardScores.Loaded([.. page.Entries.Select(Entry)], page.Own is { } own ? Entry(own) : null));
        });
    }

    /// <inheritdoc />
    public void LoadAchievements(Action<AchievementsLoaded> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!SignedInKey(out string key, out var refusal)) { completed(AchievementsLoaded.Failed(refusal.Error)); return; }
        Run(GamesRequests.LoadAchievements(key), call => completed(call is { Succeeded: true, Reply: { } list }
            ? AchievementsLoaded.Loaded([.. list.Select(a => new AchievementProgress(a.Id, a.Hundredths / 100.0))])
            : AchievementsLoaded.Failed(Failure(call).Error)));
    }

    /// <inheritdoc />
    public void ShowLeaderboards() => Log.Info("Games services: this platform has no leaderboard screen; the game draws its own.");

    /// <inheritdoc />
    public void ShowAchievements() => Log.Info("Games services: this platform has no achievement screen; the game draws its own.");

    private void SignedIn(PortResult result)
    {
        var waiting = _signingIn.ToArray();
        _signingIn.Clear();
        foreach (var completed in waiting) completed(result);
    }

    private bool SignedInKey(out string key, out PortResult refusal)
    {
        key = IsSignedIn ? _key : "";
        refusal = PortResult.Failed(ScriptedGamesServices.NotSignedIn);
        return key.Length > 0;
    }

    private void Run<T>(ServiceRequest<T> request, Action<ServiceCall<T>> done) =>
        Engine.Current.Routines.Start(Send(_service(), request, done));

    private static IEnumerator Send<T>(ServiceClient service, ServiceRequest<T> request, Action<ServiceCall<T>> done)
    {
        var call = service.Send(request);
        yield return call;
        try { done(call); }
        catch (Exception e) { Log.Error($"Games services: the answer to {request.Form.Path} failed: {e}"); }
    }

    private static PortResult Result<T>(ServiceCall<T> call) => call.Succeeded ? PortResult.Ok : Failure(call);

    private static PortResult Failure<T>(ServiceCall<T> call) => PortResult.Failed(call.Failure switch
    {
        ServiceFailure.NoService => "The games service is not reachable yet.",
        ServiceFailure.Refused => "The games service refused the request.",
        _ => call.Error ?? call.Failure.ToString(),
    });

    private static LeaderboardEntry Entry(GamesBoardEntry e) => new(e.PlayerId, e.Name, e.Value, (int)Math.Min(e.Rank, int.MaxValue));

    /// <summary>The key kept in the data folder; made on first use. A file that does not hold a key is kept aside
    /// (it might be the player's, damaged) and a new key made.</summary>
    private static string? InstallationKey()
    {
        string path = Path.Combine(Engine.Current.Paths.PersistentDataPath, KeyFileName);
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (GamesText.IsKey(text)) return text;
                string aside = path + ".damaged-" + Engine.Current.Clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(path, aside, overwrite: true);
                Log.Warning($"Games services: {KeyFileName} did not hold a key; kept as {Path.GetFileName(aside)}, a new one is made.");
            }
            string key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(GamesText.KeyLength / 2));
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(key));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return key;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Log.Error($"Games services: the player's key could not be read or kept: {e.Message}");
            return null;
        }
    }
}
