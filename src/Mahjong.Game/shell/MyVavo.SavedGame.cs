using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    /// <summary>The stored copy of the game in play, as the controller knows it.</summary>
    public SavedGameState SavedGame { get; } = new();

    public bool bZuridarGameSaved { get => SavedGame.Saved; set => SavedGame.Saved = value; }
    public bool bGameIsLoaded { get => SavedGame.Loaded; set => SavedGame.Loaded = value; }
    public bool bResumeGameMessageShowing { get => SavedGame.ResumeMessageShowing; set => SavedGame.ResumeMessageShowing = value; }
    public double _timeOfflineStartedTime { get => SavedGame.OfflineStartedTime; set => SavedGame.OfflineStartedTime = value; }
    public int iEndNoticed { get => SavedGame.EndNoticed; set => SavedGame.EndNoticed = value; }
    public static int iGroupIndex { get => SavedGameState.GroupIndex; set => SavedGameState.GroupIndex = value; }
    /// <summary>An optional reference tile of the scene; nothing sets it.</summary>
    public CCQizi? qiziReference { get => SavedGame.ReferenceTile; set => SavedGame.ReferenceTile = value; }

    public string GetSavedFileName() => SavedGameFile.CurrentPath;

    /// <summary>Where copies of the game are stored, newest first: the file of the last save, then the copy kept
    /// since the game was resumed or the app came back.</summary>
    private string[] StoredGamePaths()
    {
        var path = GetSavedFileName();
        return [path, SavedGameFile.KeptPathOf(path)];
    }

    /// <summary>True when a copy of a game is stored, readable or not.</summary>
    public bool HasSavedGameFile() => StoredGamePaths().Any(SavedGameFile.Exists);

    /// <summary>The game in play as a record.</summary>
    public SavedGameRecord GetSavedGameRecord()
    {
        var tiles = qipan.arrayQizi;
        var cells = new int[TNUM];
        for (int i = 0; i < TNUM && i < tiles.Count; i++)
        {
            var q = tiles[i];
            // Minus the cell for a removed tile, without negating int.MinValue.
            cells[i] = q.bActive || q.iPosition <= 0 ? q.iPosition : -q.iPosition;
        }
        return new SavedGameRecord
        {
            EndNoticed = 0,
            Stage = _GameStage,
            PuzzleStartTime = PlayStartTime, // a record written during a pause does not count the pause so far
            OfflineStartedTime = _timeOfflineStartedTime,
            RewardedNoticed = iRewardedNoticed,
            CoinsTotal = iCoinsTotal,
            RemaingNotice = iRemaingNotice,
            GameHintOne = iGameHintOne,
            GameHints = iGameHints,
            ReferenceTileIndex = qiziReference?.iArrayIndex ?? -1,
            GroupIndex = iGroupIndex,
            Steps = StepHistory.Snapshot(),
            Layout = qipan.iRandomToNatural.Take(TNUM).ToArray(),
            Cells = cells,
            Recording = RecordingForSave(),
        };
    }

    /// <summary>The game record: every field followed by a TAB.</summary>
    public string GetGameString_Body_Normal() => GetSavedGameRecord().ToText();

    /// <summary>Writes the game in progress; true if a record was written.</summary>
    public bool SaveGameToFile()
    {
        if (bZuridarGameSaved || bDemo || _GameStage != GameStage._PlayingGame) return false;
        var path = GetSavedFileName();
        if (!SavedGameFile.Write(path, GetGameString_Body_Normal(), RecordingForSave())) return false;
        // The new copy replaces the one kept since the last resume or return; until now that one was the way back.
        SavedGameFile.Delete(SavedGameFile.KeptPathOf(path));
        bZuridarGameSaved = true;
        Log.Info("Game saved.");
        return true;
    }

    /// <summary>
    /// Writes the game in play as the kept copy after a removal, so a crash in the middle of a game that was never
    /// sent to the background still finds it at the next start. The foreground keeps no file under the saved name.
    /// </summary>
    public void CheckpointGameInPlay()
    {
        if (bDemo || _GameStage != GameStage._PlayingGame) return;
        SavedGameFile.Write(SavedGameFile.KeptPathOf(GetSavedFileName()), GetGameString_Body_Normal(), RecordingForSave());
    }

    /// <summary>The newest stored game record that can be read, or none.</summary>
    public string? GetSavedGameString() =>
        StoredGamePaths().Where(SavedGameFile.Exists).Select(SavedGameFile.Read).FirstOrDefault(r => r is not null);

    public bool HasSavedGame() => GetSavedGameString() is not null;

    /// <summary>The stored game is over: deletes every copy of it.</summary>
    public bool RemoveSavedGameDo()
    {
        bool removed = false;
        foreach (var path in StoredGamePaths())
            if (SavedGameFile.Exists(path) && SavedGameFile.Delete(path)) removed = true;
        if (removed) Log.Info("saved game removed.");
        bZuridarGameSaved = false;
        return true;
    }

    public bool RemoveSavedGame() => RemoveSavedGameDo();

    /// <summary>Back in the foreground with the game still in play: touches are taken again, and the saved file is kept
    /// aside rather than deleted, so a crash before the next save still finds the game.</summary>
    public void CheckToRemoveSavedGame()
    {
        if (_GameStage != GameStage._PlayingGame) return;
        KeepSavedGameAside();
        bZuridarGameSaved = false;
    }

    private void KeepSavedGameAside()
    {
        var path = GetSavedFileName();
        if (SavedGameFile.Exists(path) && SavedGameFile.Keep(path)) Log.Info("Saved game kept while the game is played on.");
    }

    /// <summary>The start-up resume: apply the newest stored copy that passes the checks over the freshly prepared board.</summary>
    /// <remarks>A copy that cannot be resumed is moved aside (never deleted, never tried again); the copy resumed stays
    /// on disk, under its kept name, until a newer one is saved or the game ends.</remarks>
    public bool LoadGameFromFileName(string strFileName)
    {
        if (IsPlayingRealGame())
        {
            ShowMessage(NSLocalizedString_2("Please finish the current game first."));
            return false;
        }
        foreach (var path in StoredGamePaths())
        {
            if (!SavedGameFile.Exists(path)) continue;
            var stored = SavedGameFile.ReadStored(path);
            string reason = "the file cannot be read";
            if (stored is { } s && TryTakeRecord(s.Record, out var record, out reason))
            {
                ApplySavedGame(record with { Recording = s.Recording });
                bZuridarGameSaved = false;
                if (path == GetSavedFileName()) SavedGameFile.Keep(path);
                Log.Info($"Saved game resumed: {record.Steps.Length} steps, {record.Cells.Count(c => c >= 1)} tiles on the board.");
                return true;
            }
            var aside = SavedGameFile.MoveAside(path, Engine.Clock.UtcNow);
            Log.Error($"Saved game {path} cannot be resumed: {reason}; kept as {aside ?? "(not moved)"}.");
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
        if (IsPlayingRealGame()) CheckToRemoveSavedGame();
    }

    public void ShowResumeGameMessage()
    {
        if (bResumeGameMessageShowing) return;
        bResumeGameMessageShowing = true;
        ShowMessage(NSLocalizedString_2("Game Saved"));
    }

    /// <summary>Applies a record after checking it whole; a record that is short, malformed, out of range or
    /// inconsistent changes nothing (the reason is logged).</summary>
    public bool LoadGameFromString_Body_Normal(string? strGame)
    {
        if (!TryTakeRecord(strGame, out var record, out var reason))
        {
            Log.Warning($"Game record refused: {reason}.");
            return false;
        }
        ApplySavedGame(record);
        return true;
    }

    /// <summary>Reads and checks a record against this board and the game's clock.</summary>
    private bool TryTakeRecord(string? text, [NotNullWhen(true)] out SavedGameRecord? record, out string reason)
    {
        if (!SavedGameRecord.TryParse(text, TNUM, out record, out reason)) return false;
        if (record.Validate(App.GetAbsoluteTimeInterval1970(), out reason)) return true;
        record = null;
        return false;
    }

    /// <summary>Puts a checked record's game on the board; it is in play afterwards.</summary>
    private void ApplySavedGame(SavedGameRecord record)
    {
        iEndNoticed = record.EndNoticed;
        _timeOfflineStartedTime = record.OfflineStartedTime;
        iCoinsTotal = record.CoinsTotal;
        RestoreGameCounters(record);
        iGroupIndex = record.GroupIndex;
        // A removed tile is at -1 whatever the record wrote below 1: one value for "off the board" everywhere.
        StepHistory.Restore(record.Steps.Select(row => row.Select(c => c < 1 ? -1 : c).ToArray()).ToList());
        for (int k = 0; k < TNUM; k++) qipan.SetNaturalIndexFromRandomPosition(k, record.Layout[k]);
        for (int i = 0; i < TNUM && i < qipan.arrayQizi.Count; i++)
        {
            var q = qipan.arrayQizi[i];
            int p = record.Cells[i];
            if (p < 1)
            {
                if (q.bActive) qipan.RemoveQizi(q);
                q.iPosition = -1;
            }
            else
            {
                q.iPosition = p;
                q.PlaceAt(qipan.GetPositionFromiPos(p));
                if (!q.bActive)
                {
                    q.bActive = true;
                    q.objectQizi.Visible = true;
                }
            }
        }
        foreach (var q in qipan.arrayQizi) q.bMatched = false;
        BeginPlay(record.PuzzleStartTime);
        ResumeRecording(record);
    }

    /// <summary>The layout code of the current deal: natural indices TAB-terminated, UTF-8, Base64.</summary>
    public string GetGameStringToEncoded() => Mahjong.Rules.LayoutCodes.Encode(qipan.iRandomToNatural.Take(TNUM));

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
