using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    public bool bZuridarGameSaved;
    public bool bGameIsLoaded;
    public bool bResumeGameMessageShowing;
    public double _timeOfflineStartedTime;
    public int iEndNoticed;
    public static int iGroupIndex;
    /// <summary>An optional reference tile of the scene; nothing sets it.</summary>
    public CCQizi? qiziReference;

    /// <summary>Fields before the step history.</summary>
    private const int RecordHeaderFields = 25;

    public string GetSavedFileName() => SavedGameFile.CurrentPath;

    private static string Time(double t) => t.ToString("F6", CultureInfo.CurrentCulture);

    /// <summary>The game record: every field followed by a TAB.</summary>
    public string GetGameString_Body_Normal()
    {
        var sb = new StringBuilder();
        void F(long v) => sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append('\t');
        void T(double v) => sb.Append(Time(v)).Append('\t');
        F(0);
        F((int)_GameStage);
        T(PlayStartTime); // a record written during a pause does not count the pause so far
        T(_timeOfflineStartedTime);
        F(iRewardedNoticed);
        F(0);
        F(0);
        F(iCoinsTotal);
        F(iRemaingNotice);
        F(iGameHintOne);
        F(iGameHints);
        F(0); F(0); F(0); F(0);
        F(qiziReference?.iArrayIndex ?? -1);
        for (int i = 0; i < 7; i++) F(0);
        F(iGroupIndex);
        F(iCurrStepNumber);
        for (int r = 0; r < iCurrStepNumber; r++)
            for (int c = 0; c < TNUM; c++) F(iStepQiziStatus[r][c]);
        for (int k = 0; k < TNUM; k++) F(qipan.iRandomToNatural[k]);
        for (int i = 0; i < TNUM; i++)
        {
            if (i >= qipan.arrayQizi.Count) { F(0); continue; }
            var q = qipan.arrayQizi[i];
            F(q.bActive ? q.iPosition : -Math.Abs(q.iPosition));
        }
        return sb.ToString();
    }

    /// <summary>Writes the game in progress; true if a record was written.</summary>
    public bool SaveGameToFile()
    {
        if (bZuridarGameSaved || bDemo || _GameStage != GameStage._PlayingGame) return false;
        var record = GetGameString_Body_Normal();
        if (!SavedGameFile.Write(GetSavedFileName(), record)) return false;
        bZuridarGameSaved = true;
        Log.Info("Game saved.");
        return true;
    }

    /// <summary>The stored game record, or none.</summary>
    public string? GetSavedGameString() => SavedGameFile.Read(GetSavedFileName());

    public bool HasSavedGame() => GetSavedGameString() is not null;

    public bool RemoveSavedGameDo()
    {
        var path = GetSavedFileName();
        if (SavedGameFile.Exists(path) && SavedGameFile.Delete(path)) Log.Info("saved game removed.");
        bZuridarGameSaved = false;
        return true;
    }

    public bool RemoveSavedGame() => RemoveSavedGameDo();

    public void CheckToRemoveSavedGame()
    {
        if (_GameStage == GameStage._PlayingGame && SavedGameFile.Exists(GetSavedFileName())) RemoveSavedGameDo();
        else if (_GameStage == GameStage._PlayingGame) bZuridarGameSaved = false;
    }

    /// <summary>The start-up resume: apply the stored game over the freshly prepared board.</summary>
    public bool LoadGameFromFileName(string strFileName)
    {
        if (IsPlayingRealGame())
        {
            ShowMessage(NSLocalizedString_2("Please finish the current game first."));
            return false;
        }
        var record = GetSavedGameString();
        RemoveSavedGameDo(); // a record that cannot be applied is not tried again
        if (record is not null && LoadGameFromString_Body_Normal(record))
        {
            RemoveSavedGameDo();
            return true;
        }
        qipan.PlaySound("bloop5.wav");
        ShowMessage(NSLocalizedString_2("Import has failed!"));
        return false;
    }

    public void LoadGameFromFile() => bGameIsLoaded = LoadGameFromFileName(GetSavedFileName());

    /// <summary>Applies a record given as text.</summary>
    public bool LoadGameFromString(string strGame)
    {
        if (!DoBeforeLoadAGame()) return false;
        if (LoadGameFromString_Body_Normal(strGame))
        {
            DoAfterLoadedAGame();
            return true;
        }
        qipan.PlaySound("bloop5.wav");
        ShowInstantMessage(NSLocalizedString_2("Import has failed!"));
        return false;
    }

    public bool DoBeforeLoadAGame()
    {
        if (!IsPlayingRealGame() && _GameStage != GameStage._PlayingBack) return true;
        ShowMessage(NSLocalizedString_2("Current game has not been ended. Cannot playback."));
        return false;
    }

    public bool LoadGameFromString_Body(string strGame) => LoadGameFromString_Body_Normal(strGame);

    public void DoAfterLoadedAGame() => RemoveSavedGameDo();

    public void CheckHasSavedGame()
    {
        bZuridarGameSaved = HasSavedGame();
        if (bZuridarGameSaved && !IsPlayingRealGame()) ShowResumeGameMessage();
        if (IsPlayingRealGame()) RemoveSavedGameDo();
    }

    public void ShowResumeGameMessage()
    {
        if (bResumeGameMessageShowing) return;
        bResumeGameMessageShowing = true;
        ShowMessage(NSLocalizedString_2("Game Saved"));
    }

    /// <summary>Applies a record; a record that is short, malformed or out of range changes nothing.</summary>
    public bool LoadGameFromString_Body_Normal(string? strGame)
    {
        if (string.IsNullOrEmpty(strGame)) return false;
        var f = strGame.Split('\t');
        if (f.Length < RecordHeaderFields) return false;
        if (!TryInt(f[24], out int steps) || steps < 0 || steps > iStepQiziStatus.Length) return false;
        if (f.Length < RecordHeaderFields + TNUM * (steps + 2)) return false;

        // Parse everything first so that a bad field leaves the game untouched.
        int[] header = new int[RecordHeaderFields];
        foreach (int i in new[] { 0, 1, 4, 6, 7, 8, 9, 10, 11, 12, 23, 24 })
            if (!TryInt(f[i], out header[i])) return false;
        if (!Enum.IsDefined((GameStage)header[1])) return false;
        if (!double.TryParse(f[2], NumberStyles.Float, CultureInfo.CurrentCulture, out double start)
            || !double.TryParse(f[3], NumberStyles.Float, CultureInfo.CurrentCulture, out double offline)) return false;
        int body = TNUM * steps;
        var cells = new int[body + 2 * TNUM];
        for (int i = 0; i < cells.Length; i++)
            if (!TryInt(f[RecordHeaderFields + i], out cells[i])) return false;

        iEndNoticed = header[0];
        _GameStage = (GameStage)header[1];
        _tPuzzleStartTime = start;
        _timeOfflineStartedTime = offline;
        iRewardedNoticed = header[4];
        iCoinsTotal = header[7];
        iRemaingNotice = header[8];
        iGameHintOne = header[9];
        iGameHints = header[10];
        iGroupIndex = header[23];
        iCurrStepNumber = steps;
        for (int r = 0; r < steps; r++)
            Array.Copy(cells, r * TNUM, iStepQiziStatus[r], 0, TNUM);
        for (int k = 0; k < TNUM; k++) qipan.SetNaturalIndexFromRandomPosition(k, cells[body + k]);
        for (int i = 0; i < TNUM && i < qipan.arrayQizi.Count; i++)
        {
            var q = qipan.arrayQizi[i];
            int p = cells[body + TNUM + i];
            if (p < 1)
            {
                if (q.bActive) qipan.RemoveQizi(q);
                q.iPosition = -Math.Abs(p);
            }
            else
            {
                q.iPosition = p;
                q.objectQizi.Position = qipan.GetPositionFromiPos(p);
                if (!q.bActive)
                {
                    q.bActive = true;
                    q.objectQizi.Visible = true;
                }
            }
        }
        foreach (var q in qipan.arrayQizi) q.bMatched = false;
        _GameStage = GameStage._PlayingGame;
        return true;
    }

    private static bool TryInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>The layout code of the current deal: natural indices TAB-terminated, UTF-8, Base64.</summary>
    public string GetGameStringToEncoded()
    {
        var sb = new StringBuilder();
        for (int k = 0; k < TNUM; k++) sb.Append(qipan.iRandomToNatural[k].ToString(CultureInfo.InvariantCulture)).Append('\t');
        return GetStringToEncoded(sb.ToString());
    }

    public static string GetStringToEncoded(string str) => Convert.ToBase64String(Encoding.UTF8.GetBytes(str));

    /// <summary>Base64 then UTF-8 back to text; none for a code that is not Base64.</summary>
    public static string? GetDecodedStringFromEncoded(string strEncoded)
    {
        try { return Encoding.UTF8.GetString(Convert.FromBase64String(strEncoded)); }
        catch (FormatException)
        {
            Log.Warning("Layout code is not valid Base64.");
            return null;
        }
    }

    /// <inheritdoc />
    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CheckToRemoveSavedGame();
        else SaveGameToFile();
    }

    /// <inheritdoc />
    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseGame(byMinimise: true);
            SaveGameToFile();
        }
        else
        {
            CheckToRemoveSavedGame();
            ResumeAfterMinimise();
        }
    }

    /// <summary>Closing the window is a quit: the game in progress is kept for the next start.</summary>
    protected internal override void OnApplicationQuit() => SaveGameToFile();
}
