using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Nrbf;
using Mahjong.Game.Shell.Nrbf;

namespace Mahjong.Game.Scores;

/// <summary>The local high-score table: up to <see cref="iTotalCount"/> rows, fastest first, kept in "savedGames.gd1".</summary>
/// <remarks>
/// The table belongs to one run of the engine: when another engine becomes current (a relaunch in the same
/// process, as the tests do) it starts empty again, as it would in a new process.
/// </remarks>
public static class HighScores
{
    private const int DefaultTotalCount = 100;

    private static int _totalCount = DefaultTotalCount;
    private static List<HighScoreRecord> _savedGames = [];

    /// <summary>The most rows the table keeps.</summary>
    public static int iTotalCount
    {
        get { return _totalCount; }
        set { _totalCount = value; }
    }

    /// <summary>The table, sorted by <see cref="HighScoreRecord.totalScore"/> ascending after every save.</summary>
    public static List<HighScoreRecord> savedGames
    {
        get { return _savedGames; }
        set { _savedGames = value ?? []; }
    }

    /// <summary>The table's path in the persistent data folder.</summary>
    public static string FilePath => Path.Combine(Engine.Current.Paths.PersistentDataPath, HighScoresFile.FileName);

    /// <summary>Replaces the table with the file's content; keeps it when there is no file, or the file cannot be read.</summary>
    /// <remarks>A file that does not decode is moved aside (kept, never deleted) and the next save writes a fresh one.</remarks>
    public static void Load() => LoadFromFile();

    /// <summary>Adds <see cref="HighScoreRecord.current"/> to the table, dropping the slowest row when it is full, and rewrites the file.</summary>
    public static void Save()
    {
        var row = HighScoreRecord.current;
        if (row is null)
        {
            Log.Warning("High score not saved: no current record.");
            return;
        }
        if (!Engine.HasCurrent)
        {
            Log.Error("High score not saved: no engine is running.");
            return;
        }
        bool fileUnreadable = LoadFromFile() == LoadResult.Unreadable;
        var table = savedGames;
        int total = iTotalCount;
        if (table.Count >= total && total >= 1)
        {
            Sort(table);
            table.RemoveAt(total - 1);
        }
        table.Add(row);
        Sort(table);
        if (fileUnreadable)
        {
            // Overwriting a file we could not read would lose its rows; keep the new row in memory and retry at the next save.
            Log.Error($"High scores not written: {FilePath} could not be read.");
            return;
        }
        PlayerFile.Replace(FilePath, HighScoresFile.Encode(table), "High scores");
    }

    /// <summary>Parses exactly <see cref="HighScoreRecord.DatePattern"/>; the minimum date when the text does not match.</summary>
    public static DateTime GetDateRecordedAsDateTime(string dateRecorded) =>
        DateTime.TryParseExact(dateRecorded, HighScoreRecord.DatePattern, HighScoreRecord.DateCulture, DateTimeStyles.None, out var d)
            ? d : DateTime.MinValue;

    /// <summary>The rows recorded since the start of the current week (Sunday 00:00 local time), in table order.</summary>
    public static List<HighScoreRecord> GetWeeklyScores()
    {
        var now = Engine.Current.Clock.LocalNow;
        var startOfWeek = now.AddDays(-(int)now.DayOfWeek).Date;
        Log.Info($"Current Date: {Show(now)}");
        Log.Info($"Start of Week: {Show(startOfWeek)}");
        var rows = savedGames.Where(r => ParseLogged(r) >= startOfWeek).ToList();
        Log.Info($"Number of weekly scores found: {rows.Count}");
        return rows;
    }

    /// <summary>The rows recorded today (local time), in table order.</summary>
    public static List<HighScoreRecord> GetDailyScores()
    {
        var today = Engine.Current.Clock.LocalNow.Date;
        Log.Info($"Current Date (no time part): {Show(today)}");
        var rows = savedGames.Where(r => ParseLogged(r).Date == today).ToList();
        Log.Info($"Number of daily scores found: {rows.Count}");
        return rows;
    }

    /// <summary>The rows of a <see cref="ScoreTimeType"/> window: the table itself for all time; null for an unknown window.</summary>
    public static List<HighScoreRecord>? SavedGameOfTimeRange(int iTimeTypeIndex) => (ScoreTimeType)iTimeTypeIndex switch
    {
        ScoreTimeType._iScore_AllTime => savedGames,
        ScoreTimeType._iScore_Weekly => GetWeeklyScores(),
        ScoreTimeType._iScore_Daily => GetDailyScores(),
        _ => null,
    };

    /// <summary>Row <paramref name="rowIndex"/> of a window, or null past its end (or for an unknown window).</summary>
    public static HighScoreRecord? GetHighScoreRecord(int iTimeTypeIndex, int rowIndex)
    {
        var rows = SavedGameOfTimeRange(iTimeTypeIndex);
        return rows is not null && rowIndex >= 0 && rowIndex < rows.Count ? rows[rowIndex] : null;
    }

    private enum LoadResult { Loaded, Missing, Damaged, Unreadable }

    private static LoadResult LoadFromFile()
    {
        if (!Engine.HasCurrent) return LoadResult.Missing;
        var path = FilePath;
        var bytes = PlayerFile.ReadAll(path, "High scores", out bool missing);
        if (bytes is null) return missing ? LoadResult.Missing : LoadResult.Unreadable;
        try
        {
            savedGames = KeepValidRows(HighScoresFile.Decode(bytes), path);
            return LoadResult.Loaded;
        }
        catch (Exception e) when (PlayerFile.IsDecodeFailure(e))
        {
            var aside = PlayerFile.MoveAside(path, Engine.Current.Clock.UtcNow);
            Log.Error($"High scores {path} could not be decoded ({e.GetType().Name}: {e.Message}); "
                + $"kept as {aside ?? "(not moved)"}, the table keeps its {savedGames.Count} rows in memory.");
            return aside is null ? LoadResult.Unreadable : LoadResult.Damaged;
        }
    }

    /// <summary>The rows a table may hold: no negative time, no missing text, at most <see cref="iTotalCount"/> (the best ones), sorted.</summary>
    private static List<HighScoreRecord> KeepValidRows(List<HighScoreRecord> rows, string path)
    {
        int read = rows.Count;
        rows.RemoveAll(static r => r.totalScore < 0 || r.name is null || r.dateRecorded is null);
        if (rows.Count < read) Log.Warning($"High scores {path}: {read - rows.Count} rows with impossible values left out.");
        Sort(rows);
        int total = Math.Max(iTotalCount, 0);
        if (rows.Count > total)
        {
            Log.Warning($"High scores {path}: {rows.Count} rows, more than {total}; the slowest are left out.");
            rows.RemoveRange(total, rows.Count - total);
        }
        return rows;
    }

    // Integers only, unstable: equal scores may come out in any order.
    private static void Sort(List<HighScoreRecord> table) => table.Sort(static (a, b) => a.totalScore.CompareTo(b.totalScore));

    private static DateTime ParseLogged(HighScoreRecord row)
    {
        var d = GetDateRecordedAsDateTime(row.dateRecorded);
        Log.Info($"Parsed Date for score {row.totalScore}: {Show(d)}");
        return d;
    }

    private static string Show(DateTime d) => d.ToString(HighScoreRecord.DatePattern, HighScoreRecord.DateCulture);

    static HighScores() => GameRun.Register(ResetRun);

    /// <summary>Empties the table of an earlier run (a new run loads its own).</summary>
    private static void ResetRun()
    {
        _totalCount = DefaultTotalCount;
        _savedGames = [];
    }
}
