using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell.Nrbf;
using Mahjong.Rules;

namespace Mahjong.Game.Replay;

/// <summary>
/// The player's last finished games with their recordings, in "recordedGames.txt" in the data folder: a header line,
/// then one game a line (date, time score, layout code and recording, TAB-separated), oldest first, at most
/// <see cref="Kept"/>. The file is replaced whole through <see cref="AtomicFile"/>. Every line is checked whole when
/// read; a file with a line that fails is kept aside ("….damaged-…") and the games that passed stay.
/// </summary>
public sealed class RecordedGames
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "recordedGames.txt";

    /// <summary>The first line of the file.</summary>
    public const string HeaderLine = "recordedGames 1";

    /// <summary>How many games are kept.</summary>
    public const int Kept = 20;

    private readonly List<RecordedGame> _games = [];
    private bool _loaded;
    private bool _unreadable;

    /// <summary>The file's path.</summary>
    public static string FilePath => Path.Combine(Engine.Current.Paths.PersistentDataPath, FileName);

    /// <summary>The games kept, oldest first.</summary>
    public IReadOnlyList<RecordedGame> Games
    {
        get
        {
            Load();
            return _games;
        }
    }

    /// <summary>The game that finished last, or none.</summary>
    public RecordedGame? Last => Games.Count == 0 ? null : Games[^1];

    /// <summary>The newest game of a time score finished at a date (a row of the high-score table), or none.</summary>
    public RecordedGame? Find(int score, string dateRecorded) =>
        Games.LastOrDefault(g => g.Score == score && string.Equals(g.DateRecorded, dateRecorded, StringComparison.Ordinal));

    /// <summary>Keeps a finished game when its recording clears its board in its time (else logs why not); the oldest
    /// game goes when more than <see cref="Kept"/> are kept. True when kept.</summary>
    public bool Keep(string layoutCode, GameRecording recording, int score, string dateRecorded)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var game = new RecordedGame(dateRecorded, score, layoutCode, recording.Format());
        if (!game.TryCheck(out _, out _, out string problem))
        {
            Log.Warning($"The finished game's recording is not kept: {problem}.");
            return false;
        }
        Load();
        _games.Add(game);
        if (_games.Count > Kept) _games.RemoveRange(0, _games.Count - Kept);
        Save();
        return true;
    }

    private void Save()
    {
        // A file that could not be read this run is not written over: its games are still in it.
        if (_unreadable) return;
        var sb = new StringBuilder(HeaderLine).Append('\n');
        foreach (var g in _games)
            sb.Append(g.DateRecorded).Append('\t').Append(g.Score.ToString(CultureInfo.InvariantCulture)).Append('\t')
              .Append(g.LayoutCode).Append('\t').Append(g.Recording).Append('\n');
        AtomicFile.TryWrite(FilePath, Encoding.UTF8.GetBytes(sb.ToString()), "The recorded games");
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var bytes = PlayerFile.ReadAll(FilePath, "The recorded games", out bool missing);
        _unreadable = !missing && bytes is null;
        if (missing || bytes is null) return;
        string? problem = null;
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { text = ""; problem = "it is not UTF-8 text"; }
        var lines = text.Split('\n');
        if (problem is null && lines[0].TrimStart('\uFEFF') != HeaderLine) problem = "its first line is not " + HeaderLine;
        for (int i = 1; problem is null && i < lines.Length; i++)
        {
            if (lines[i].Length == 0 && i == lines.Length - 1) break;
            var f = lines[i].Split('\t');
            if (f.Length != 4 || !int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int score))
            {
                problem = $"line {i + 1} is not a date, a time, a code and a recording";
                break;
            }
            var game = new RecordedGame(f[0], score, f[2], f[3]);
            if (!game.TryCheck(out _, out _, out string why)) problem = $"line {i + 1}: {why}";
            else _games.Add(game);
        }
        if (problem is null)
        {
            if (_games.Count > Kept) _games.RemoveRange(0, _games.Count - Kept);
            return;
        }
        var aside = PlayerFile.MoveAside(FilePath, Engine.Current.Clock.UtcNow);
        Log.Error($"The recorded games in {FilePath} are damaged ({problem}); {_games.Count} games before it are kept, the file is kept as {aside ?? "(not moved)"}.");
    }
}
