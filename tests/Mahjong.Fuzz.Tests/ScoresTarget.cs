/*
 * Feeds score files to HighScores.Load and checks the table that results. The constructor builds
 * valid seed files, Generate encodes random rows, and Load puts the bytes where the game looks for
 * its scores, loads them and passes the rows to Problems. HighScores keeps its table in static
 * members, so Load must clear both the files and the table before each case. Every hundredth load
 * also goes through the views and a save.
 */
using Mahjong.Game.Scores;
using Mahjong.Game.Testing;

namespace Mahjong.Fuzz.Tests;

/// <summary>The local high-score table ("savedGames.gd1") loaded into a running headless game.</summary>
public sealed class ScoresTarget : IFuzzTarget
{
    private readonly HeadlessGame _game = HeadlessGame.Start();
    /// <summary>
    /// Counts the loads of this instance, to space out the costly extra checks.
    /// </summary>
    private int _loads;

    public ScoresTarget()
    {
        // The fixed default date keeps the seed files the same from run to run.
        static HighScoreRecord Row(int s, string name = "User name", string date = "2026/03/14 09:00:00") => new(name, s, date);
        Seeds =
        [
            HighScoresFile.Encode([]),
            HighScoresFile.Encode([Row(125)]),
            HighScoresFile.Encode(Enumerable.Range(1, 100).Select(s => Row(s * 7)).ToList()),
            HighScoresFile.Encode([Row(60, "玩家", "2026/03/08 00:00:00"), Row(61, "", "not a date"), Row(62)]),
        ];
    }

    public string Name => "scores";

    public IReadOnlyList<byte[]> Seeds { get; }

    public byte[]? Generate(Random random)
    {
        // One file in four is long, with 100 to 259 rows; the others have 0 to 11.
        int n = random.Next(4) == 0 ? random.Next(100, 260) : random.Next(12);
        // The rows are left unsorted and may hold negative times, so the loader has to deal with
        // both. int.MinValue has its own case because negating a positive int cannot produce it.
        // Days stop at 28, which makes the formatted dates valid in every month.
        var rows = Enumerable.Range(0, n).Select(_ => new HighScoreRecord(
            random.Next(4) == 0 ? "" : "n" + random.Next(100),
            random.Next(6) switch { 0 => -random.Next(1, int.MaxValue), 1 => int.MinValue, 2 => int.MaxValue, _ => random.Next(0, 100000) },
            random.Next(3) == 0 ? "" + random.Next() : $"2026/{random.Next(1, 13):00}/{random.Next(1, 29):00} 10:00:00")).ToList();
        return HighScoresFile.Encode(rows);
    }

    public FuzzOutcome Load(byte[] input)
    {
        // The wildcard also removes ".damaged-" files of earlier cases, which would otherwise make
        // this case look refused.
        foreach (var f in Directory.GetFiles(_game.DataFolder, HighScoresFile.FileName + "*")) File.Delete(f);
        File.WriteAllBytes(HighScores.FilePath, input);
        HighScores.savedGames = [];

        HighScores.Load();

        // The refusal is read from the disk: a file with this suffix, absent before the load,
        // means the input was set aside.
        bool refused = Directory.GetFiles(_game.DataFolder, HighScoresFile.FileName + ".damaged-*").Length > 0;
        var problems = Problems(HighScores.savedGames, HighScores.iTotalCount);
        if (refused && HighScores.savedGames.Count > 0) problems.Add("refused, yet rows were kept");
        if (++_loads % 100 == 0)
        {
            // The views and a save over what was loaded must hold too (not every case: they log every row).
            _ = HighScores.GetWeeklyScores();
            _ = HighScores.GetDailyScores();
            HighScoreRecord.current = new HighScoreRecord(42);
            HighScores.Save();
            // Decodes the file just written rather than the table in memory, so a fault in saving
            // shows up as well.
            problems.AddRange(Problems(HighScoresFile.Decode(File.ReadAllBytes(HighScores.FilePath)), HighScores.iTotalCount).Select(p => "after a save: " + p));
        }
        return refused ? new FuzzOutcome(true, problems) : FuzzOutcome.Applied(problems);
    }

    /// <summary>The checks a table must pass: at most the row limit, no negative time, no missing text, fastest first.</summary>
    public static List<string> Problems(IReadOnlyList<HighScoreRecord> rows, int limit)
    {
        var problems = new List<string>();
        if (rows.Count > limit) problems.Add($"{rows.Count} rows, more than {limit}");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.totalScore < 0) problems.Add($"row {i} has the time {r.totalScore}");
            if (r.name is null || r.dateRecorded is null) problems.Add($"row {i} has a null text");
            // Equal times may stand side by side: 60, 60, 61 passes, while 61, 60 reports row 1.
            if (i > 0 && rows[i - 1].totalScore > r.totalScore) problems.Add($"row {i} is out of order");
        }
        return problems;
    }

    public void Dispose() => _game.Dispose();
}
