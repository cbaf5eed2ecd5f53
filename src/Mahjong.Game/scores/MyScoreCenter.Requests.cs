/*
 * Sends scores and finished boards to the score service and reads scores, top-score pages and
 * challenge boards back. The public methods only start coroutines, so they return before any reply
 * exists and results arrive later through a callback or shared state. A confirmed score goes to
 * OnScoreSubmitted, which clears the pending value, while a top-scores page fills the per-table
 * lists and arrays and then redraws the table view. An empty address means no service, and each
 * routine tests for it before it builds a request.
 */
using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Scores;

// The request routines: each sends one GET, waits for it on the frame loop and handles the reply on the main thread.
// Every query value is form-URL escaped (a name with "&" or "#", or a layout code's "+", must arrive intact); the
// hash is over the unescaped name.
public sealed partial class MyScoreCenter
{
    public void AddScoreForCenter(int iTableType, string strOrder, long score) =>
        StartCoroutine(AddScoreRoutine(iTableType, strOrder, score));

    public void AddGameForCenter(int iTableType, string strGame, string strOrder, long score) =>
        StartCoroutine(AddGameRoutine(iTableType, strGame, strOrder, score));

    /// <summary>
    /// The action gets -1 when the score could not be read, 0 when a good reply carries no success
    /// marker, and otherwise the score. Callers rely on the difference: the completion report stops
    /// at -1 but treats 0 as a total to add to. A marked reply that is not a number is only logged,
    /// without a call.
    /// </summary>
    public void GetThisUserScoreForCenter(int iTableType, int iTimeType, Action<int> action) =>
        StartCoroutine(GetUserScoreRoutine(iTableType, iTimeType, action));

    public void LoadTopScoresWithMyOwnRankScore(int iTableType, int iTimeType, bool bResetTable) =>
        StartCoroutine(LoadTopScoresRoutine(iTableType, iTimeType, bResetTable));

    /// <summary>
    /// The action runs only with a complete board; every failure is logged and ends without a call.
    /// </summary>
    public void LoadGameFromScoreCenter(int iTableType, Action<string, int> actionGameScore) =>
        StartCoroutine(LoadGameRoutine(iTableType, actionGameScore));

    private IEnumerator AddScoreRoutine(int t, string order, long score)
    {
        string url = _Center_AddScoreURL;
        if (url.Length == 0) { Log.Info($"No score service: score for table {t} not sent."); yield break; }
        string name = GetUserName();
        // The same culture-independent text goes into the query and the hash, so the two agree
        // whatever the device's number format.
        string s = score.ToString(CultureInfo.InvariantCulture);
        var request = Engine.Http.Get(url
            + "tb=" + E(GetCenterTable(t)) + "&order=" + E(order) + "&name=" + E(name) + "&score=" + E(s)
            + "&allowdupliatedscore=" + (t == (int)TableViewType._MyScoreCenterCompletion ? "no" : "yes")
            + "&hash=" + Md5Sum(name + s + _Center_privateKey) + "&app=" + E(GetAppParameter()));
        yield return request;
        // Without confirmation the pending switches stay as they are, so CheckUserLogin can send
        // the values again.
        if (IsSubmissionConfirmed(request))
        {
            OnScoreSubmitted(t, score);
            yield break;
        }
        Log.Warning($"Score for table {t} not accepted: {request.Error ?? Shorten(request.Text)}");
        MainCameraController.ShowInstantMessage(L("Submission has failed."));
    }

    private IEnumerator AddGameRoutine(int t, string game, string order, long score)
    {
        string url = _Center_AddGameURL;
        if (url.Length == 0) { Log.Info("No score service: finished board not sent."); yield break; }
        string name = GetUserName();
        // The service refuses a nameless board: sending it would only bring a failure message after every game.
        if (name.Length == 0) { Log.Info("No user name yet: finished board not sent."); yield break; }
        string s = score.ToString(CultureInfo.InvariantCulture);
        var request = Engine.Http.Get(url
            + "tb=" + E(GetCenterTable(t)) + "&order=" + E(order) + "&name=" + E(name) + "&score=" + E(s)
            + "&game=" + E(game) + "&hash=" + Md5Sum(name + s + _Center_privateKey) + "&app=" + E(GetAppParameter()));
        yield return request;
        // Confirmation changes no state here, because boards have no pending value as scores do.
        if (IsSubmissionConfirmed(request)) yield break;
        Log.Warning($"Finished board not accepted: {request.Error ?? Shorten(request.Text)}");
        MainCameraController.ShowInstantMessage(L("Submission has failed."));
    }

    private IEnumerator GetUserScoreRoutine(int t, int time, Action<int> action)
    {
        string url = _Center_GetScoreURL;
        if (url.Length == 0)
        {
            Answer(action, -1);
            yield break;
        }
        var request = Engine.Http.Get(url + "tb=" + E(GetCenterTable(t)) + "&name=" + E(GetUserName()) + "&timeflag=" + E(TimeText(time)));
        yield return request;
        if (!IsWWWResultGood(request) || (request.Text?.Length ?? 0) > MaxReplyChars)
        {
            Log.Warning($"Score of table {t} not read: {request.Error ?? Shorten(request.Text)}");
            Answer(action, -1);
            yield break;
        }
        string body = request.Text!.Trim();
        // Only the marker's first character, "_", is looked for. Stray text containing one passes
        // this test but then fails the number parse. "_vorn_succeeded_185" loses its marker and
        // gives 185.
        if (!body.Contains(_Center_succeeded[0], StringComparison.Ordinal))
        {
            Answer(action, 0);
            yield break;
        }
        if (!TryInt(body.Replace(_Center_succeeded, "", StringComparison.Ordinal), out int v))
        {
            Log.Error($"Score of table {t} is not a number: {Shorten(body)}");
            yield break;
        }
        Answer(action, v);
    }

    private IEnumerator LoadTopScoresRoutine(int t, int time, bool reset)
    {
        ActivityIndicator.Show().MoveNext(); // shown now; the request goes out in this frame
        // A finally without a catch lets the routine yield inside the try, which C# forbids once a
        // catch is added. The indicator is hidden on success, on the early exit and on an
        // exception.
        try
        {
            // The reset comes before the count is read, so the request starts again at row 0. The
            // table index must be 0 to 2, since the lists are indexed directly.
            if (reset)
            {
                ResetRankScore(t);
                listCenterLoadedLeaderboardScores[t].Clear();
            }
            // The number of rows already loaded is the next start index. An empty table asks for
            // 10 rows; with those 10 loaded, the next call asks for up to 100 from index 10.
            int n = listCenterLoadedLeaderboardScores[t].Count;
            string url = _Center_GetTopScoresURL;
            HttpRequestHandle? request = null;
            if (url.Length > 0)
            {
                request = Engine.Http.Get(url
                    + "tb=" + E(GetCenterTable(t)) + "&order=" + (t == (int)TableViewType._MyScoreCenterBestTime ? "ASC" : "DESC")
                    + "&fromindex=" + n.ToString(CultureInfo.InvariantCulture) + "&timeflag=" + E(TimeText(time))
                    + "&name=" + E(GetUserName()) + "&limit=" + (n == 0 ? "10" : "100"));
                yield return request;
            }
            if (request is null || !IsWWWResultGood(request) || request.Text!.Length > MaxReplyChars)
            {
                Log.Warning($"Table {t} not loaded: {request?.Error ?? (request is null ? "no score service" : Shorten(request.Text))}");
                MainCameraController.ShowInstantMessage(L("Communication error"));
                yield break;
            }
            string body = request.Text;
            Log.Info("Get score " + Shorten(body));
            StorePage(t, body);
        }
        finally
        {
            ActivityIndicator.Hide();
        }
    }

    /// <summary>Stores one top-scores page; a value that is not a number ends the handling where it stands.</summary>
    private void StorePage(int t, string body)
    {
        var lines = body.Split('\n');
        if (lines.Length < 5) return;
        if (!TryField(lines[2], out int rank)) { NotANumber(t, "rank"); return; }
        iMyOwnRankOnLeaderboard[t] = rank;
        if (!TryField(lines[3], out int score)) { NotANumber(t, "score"); return; }
        iMyOwnScoreOnLeaderboard[t] = score;
        var head = lines[0].Split('\t');
        if (head.Length >= 2)
        {
            if (!TryInt(head[1].Trim(), out int count)) { NotANumber(t, "row count"); return; }
            var rows = lines[1].Split('\r');
            // The smaller of the stated count and the rows present sets the limit. Blank rows use
            // up a place but are not added: a count of 2 over "A", "", "B" adds only "A".
            for (int i = 0; i < count && i < rows.Length; i++)
                if (rows[i].Trim().Length > 0) listCenterLoadedLeaderboardScores[t].Add(rows[i]);
        }
        if (!TryField(lines[4], out int total)) { NotANumber(t, "total"); return; }
        iTotalScoreCount[t] = total;
        // The redraw comes last so that the view sees the rows, rank and total of the same page.
        GetTableView(t)?.ReloadData();
    }

    private static void NotANumber(int t, string what) => Log.Error($"Table {t} reply: the {what} is not a number.");

    private IEnumerator LoadGameRoutine(int t, Action<string, int> actionGameScore)
    {
        string url = _Center_GetGameURL;
        if (url.Length == 0) { Log.Info("No score service: no challenge board."); yield break; }
        var request = Engine.Http.Get(url + "tb=" + E(GetCenterTable(t)));
        yield return request;
        if (!IsWWWResultGood(request) || request.Text!.Length > MaxReplyChars)
        {
            Log.Warning($"No challenge board: {request.Error ?? Shorten(request.Text)}");
            yield break;
        }
        var lines = request.Text.Split('\n');
        // Indexes 9 and 10 are read below, so at least 11 lines are needed.
        if (lines.Length < 11) { Log.Warning("Challenge board reply too short."); yield break; }
        if (!TryField(lines[9], out int score)) { Log.Error("Challenge board score is not a number."); yield break; }
        var code = lines[10].Split('\t');
        if (code.Length < 2) { Log.Error("Challenge board reply has no layout code."); yield break; }
        try { actionGameScore(code[1].Trim(), score); }
        catch (Exception e) { Log.Error($"Challenge board handling failed: {e}"); }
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

    /// <summary>
    /// Takes the second tab field: "x", tab, "42" gives 42, and further fields are ignored. The
    /// value is set to 0 first because TryInt is skipped when there is no tab.
    /// </summary>
    private static bool TryField(string line, out int value)
    {
        var f = line.Split('\t');
        value = 0;
        return f.Length >= 2 && TryInt(f[1].Trim(), out value);
    }

    /// <summary>
    /// Accepts "-5" but rejects blanks, "1,000" and anything beyond 32 bits, so callers trim the
    /// text first.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static string L(string key) => Localizer.NSLocalizedString_2(key);
}
