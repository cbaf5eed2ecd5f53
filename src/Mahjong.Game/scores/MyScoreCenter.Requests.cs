using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;
using Mahjong.Protocol;
using Mahjong.Protocol.Scores;

namespace Mahjong.Game.Scores;

// The request routines: each sends one typed request through the service client (which escapes every value, caps
// and reads the reply, and logs a failure by its path), waits for it on the frame loop and handles the reply on the
// main thread. The hash is over the unescaped name.
public sealed partial class MyScoreCenter
{
    public void AddScoreForCenter(int iTableType, string strOrder, long score) =>
        StartCoroutine(AddScoreRoutine(iTableType, strOrder, score, null));

    /// <summary>Sends a score with its submission id; its confirmation clears what the submission covers.</summary>
    public void AddScoreForCenter(int iTableType, string strOrder, PendingSubmission submission)
    {
        ArgumentNullException.ThrowIfNull(submission);
        StartCoroutine(AddScoreRoutine(iTableType, strOrder, submission.Score, submission));
    }

    public void AddGameForCenter(int iTableType, string strGame, string strOrder, long score) =>
        StartCoroutine(AddGameRoutine(iTableType, strGame, strOrder, score, null));

    /// <summary>
    /// The action gets -1 when the score could not be read, 0 when a good reply carries no success
    /// marker, and otherwise the score. Callers rely on the difference: the completion report stops
    /// at -1 but treats 0 as a total to add to. A marked reply that is not a number is only logged,
    /// without a call.
    /// </summary>
    public void GetThisUserScoreForCenter(int iTableType, int iTimeType, Action<int> action) =>
        StartCoroutine(GetUserScoreRoutine(iTableType, iTimeType, action));

    /// <summary>Loads a page of table <paramref name="iTableType"/>: the first page after a reset, else the next one;
    /// the next page is asked for once, so a press while it is on its way does nothing.</summary>
    public void LoadTopScoresWithMyOwnRankScore(int iTableType, int iTimeType, bool bResetTable)
    {
        if (!Valid(iTableType)) return;
        if (!bResetTable && _pageCalls[iTableType] is { IsDone: false })
        {
            Log.Info("A page of that table is on its way: no second request.");
            return;
        }
        StartCoroutine(LoadTopScoresRoutine(iTableType, iTimeType, bResetTable));
    }

    /// <summary>
    /// The action runs only with a complete board; every failure is logged and ends without a call.
    /// </summary>
    public void LoadGameFromScoreCenter(int iTableType, Action<string, int> actionGameScore) =>
        StartCoroutine(LoadGameRoutine(iTableType, actionGameScore));

    private static string ProductKey => App.Settings.ProductKey;

    // The page request of each table that is on its way; a newer one (after a reset) takes the place of an older.
    private readonly ServiceCall<TopScoresPage>?[] _pageCalls = new ServiceCall<TopScoresPage>?[3];

    // What each table's loaded rows belong to: the scope asked for at its last reset, and how many resets it has had,
    // so a page that comes back after the player moved on is not mixed into what the table shows now.
    private readonly string?[] _pageScopes = new string?[3];
    private readonly int[] _tableResets = new int[3];

    // A submission's confirmation clears what it covers; a score sent without one clears the table's pending value.
    private IEnumerator AddScoreRoutine(int t, string order, long score, PendingSubmission? submission)
    {
        var call = App.Service.Send(ScoreRequests.AddScore(ProductKey, t, order, GetUserName(), score, _Center_privateKey, GetAppParameter(),
            submission?.Id, submission?.RecordingId));
        yield return call;
        if (call.Succeeded)
        {
            OnScoreSubmitted(t, score, submission);
            yield break;
        }
        if (call.Failure != ServiceFailure.NoService) MainCameraController.ShowInstantMessage(L("Submission has failed."));
    }

    private IEnumerator AddGameRoutine(int t, string game, string order, long score, string? recording, Action<bool>? answered = null,
        bool tellFailure = true)
    {
        string name = GetUserName();
        // The service refuses a nameless board: sending it would only bring a failure message after every game.
        if (name.Length == 0) { Log.Info("No user name yet: finished board not sent."); yield break; }
        if (!IsUserNameAccepted()) yield break;
        var call = App.Service.Send(ScoreRequests.AddGame(ProductKey, t, order, name, score, game, _Center_privateKey, GetAppParameter(), recording));
        yield return call;
        answered?.Invoke(call.Succeeded);
        if (call.Succeeded || call.Failure == ServiceFailure.NoService || !tellFailure) yield break;
        MainCameraController.ShowInstantMessage(L("Submission has failed."));
    }

    private IEnumerator GetUserScoreRoutine(int t, int time, Action<int> action)
    {
        if (!IsUserNameAccepted())
        {
            Answer(action, -1); // the service would refuse the read
            yield break;
        }
        var call = App.Service.Send(ScoreRequests.GetScore(ProductKey, t, GetUserName(), TimeText(time)));
        yield return call;
        // A marker around something that is not a number answers nobody: the service said something, but not a score.
        if (call.Failure == ServiceFailure.Unreadable) yield break;
        Answer(action, call.Succeeded ? call.Reply : -1);
    }

    private IEnumerator LoadTopScoresRoutine(int t, int time, bool reset)
    {
        ActivityIndicator.Show().MoveNext(); // shown now; the request goes out in this frame
        ServiceCall<TopScoresPage>? call = null;
        try
        {
            if (reset)
            {
                ResetRankScore(t);
                listCenterLoadedLeaderboardScores[t].Clear();
            }
            if (reset || _pageScopes[t] is null) _pageScopes[t] = TimeText(time);
            int n = listCenterLoadedLeaderboardScores[t].Count, resets = _tableResets[t];
            // Under a name the service refuses, the page comes without the player's own standing.
            string name = IsUserNameAccepted() ? GetUserName() : "";
            call = App.Service.Send(ScoreRequests.GetTopScores(ProductKey, t, n, TimeText(time), name));
            _pageCalls[t] = call;
            yield return call;
            if (!PageStillFits(t, call.Request, resets))
            {
                Log.Info("A page came back for a table or scope no longer shown: dropped.");
                yield break;
            }
            if (call.Failure is not (ServiceFailure.None or ServiceFailure.Unreadable))
            {
                MainCameraController.ShowInstantMessage(L("Communication error"));
                yield break;
            }
            Log.Info("Get score " + Shorten(call.Transfer?.Text));
            if (call.Reply is { } page) StorePage(t, page);
        }
        finally
        {
            if (call is not null && ReferenceEquals(_pageCalls[t], call)) _pageCalls[t] = null;
            // One table's page may still be on its way while another's has come.
            if (Array.TrueForAll(_pageCalls, c => c is null)) ActivityIndicator.Hide();
        }
    }

    // The reply is for this table and the scope its rows are of, and the table was not reset since it was asked for.
    private bool PageStillFits(int t, ServiceRequest request, int resets) =>
        resets == _tableResets[t]
        && request[ScoreFields.Table] == GetCenterTable(t)
        && request[ScoreFields.TimeFlag] == _pageScopes[t];

    /// <summary>Stores a page as far as it was read: a value that was not a number ends the storing where it stands.</summary>
    private void StorePage(int t, TopScoresPage page)
    {
        if (page.Rank is not { } rank) return;
        iMyOwnRankOnLeaderboard[t] = rank;
        if (page.Score is not { } score) return;
        iMyOwnScoreOnLeaderboard[t] = score;
        listCenterLoadedLeaderboardScores[t].AddRange(page.Rows);
        if (page.Total is not { } total) return;
        iTotalScoreCount[t] = total;
        GetTableView(t)?.ReloadData();
    }

    private IEnumerator LoadGameRoutine(int t, Action<string, int> actionGameScore)
    {
        var call = App.Service.Send(ScoreRequests.GetGame(ProductKey, t));
        yield return call;
        if (call is not { Succeeded: true, Reply: { } board }) yield break;
        try { actionGameScore(board.Layout, board.Score); }
        catch (Exception e) { Log.Error($"Challenge board handling failed: {e}"); }
    }

    /// <summary>Fetches a stored recording by its id; <paramref name="done"/> gets it, or none when it could not be had.</summary>
    public void LoadRecordingFromScoreCenter(string recordingId, Action<ServedRecording?> done) =>
        StartCoroutine(LoadRecordingRoutine(recordingId, done));

    private static IEnumerator LoadRecordingRoutine(string recordingId, Action<ServedRecording?> done)
    {
        ServedRecording? found = null;
        // A link that launched the game may come before the embedded service listens.
        double until = Engine.Clock.Time + 30;
        yield return new WaitUntil(() => App.HasService || Engine.Clock.Time >= until);
        if (App.HasService && RecordingIds.IsId(recordingId))
        {
            var call = App.Service.Send(ScoreRequests.GetRecording(ProductKey, recordingId));
            yield return call;
            if (call is { Succeeded: true, Reply: { } r } && r.Id == recordingId) found = r;
            else Log.Warning($"The recording {recordingId} could not be fetched: {call.Failure}.");
        }
        try { done(found); }
        catch (Exception e) { Log.Error($"Recording handling failed: {e}"); }
    }

    /// <summary>
    /// An index outside the array, such as -1 or 3, falls back to the first entry, "alltime".
    /// </summary>
    private string TimeText(int time) => time >= 0 && time < strTime.Length ? strTime[time] : strTime[0];

    private static void Answer(Action<int> action, int v)
    {
        // A throwing handler is logged here, so its exception does not escape into the coroutine.
        try { action(v); }
        catch (Exception e) { Log.Error($"Score answer handling failed: {e}"); }
    }

    private static string L(string key) => Localizer.NSLocalizedString_2(key);
}
