/*
 * Checks the high score table: its order, row limit, date windows, and behaviour when the stored
 * file is absent, damaged or unreadable. Tests set HighScoreRecord.current and call
 * HighScores.Save, which merges that row with the stored table, or they place a file on disk and
 * call Load. The table in memory is static state, so assertions often read the file separately to
 * tell what was stored from what is only remembered. The headless game's clock and time zone
 * decide the dates of new rows and the limits of the daily and weekly windows.
 */
using System.Globalization;
using Mahjong.Game.Scores;
using Mahjong.Game.Platform.Nrbf;
using Mahjong.Game.Shell.Nrbf;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Files;

public class HighScoresTests
{
    /// <summary>
    /// Differs from the date the game clock gives, so rows written by a test can be told from rows
    /// the game has just added.
    /// </summary>
    private const string OldDate = "2026/01/01 00:00:00";

    /// <summary>
    /// Offset 0 uses the built-in UTC zone. Other offsets get a custom zone without daylight
    /// saving, with the sign in its id, such as test+9 or test-5.
    /// </summary>
    private static HeadlessGame Start(int utcOffsetHours = 0) => HeadlessGame.Start(new HeadlessOptions
    {
        TimeZone = utcOffsetHours == 0 ? TimeZoneInfo.Utc
            : TimeZoneInfo.CreateCustomTimeZone($"test{utcOffsetHours:+0;-0}", TimeSpan.FromHours(utcOffsetHours), "test", "test"),
    });

    /// <summary>
    /// The result has an unspecified kind, which lets ConvertTimeToUtc read it in the test's own
    /// zone; a local kind would be rejected for a different zone.
    /// </summary>
    private static DateTime Local(string text) => DateTime.ParseExact(text, "yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the gap between the wanted moment and the clock's present one, so it works whatever
    /// offset is already set. For 2026/03/15 05:00 at UTC+9 the target is 20:00 UTC on the 14th;
    /// from a clock at 09:30 UTC that day the offset grows by 10.5 hours.
    /// </summary>
    private static void SetLocalNow(HeadlessGame game, string local) =>
        game.Clock.WallOffset += TimeZoneInfo.ConvertTimeToUtc(Local(local), game.Options.TimeZone) - game.Clock.UtcNow;

    private static string TablePath(HeadlessGame game) => Path.Combine(game.DataFolder, "savedGames.gd1");

    /// <summary>
    /// Writes straight to disk and leaves the table in memory alone. Row order is kept as given, so
    /// a test can store an unsorted table.
    /// </summary>
    private static void WriteTable(HeadlessGame game, IEnumerable<int> scores) =>
        File.WriteAllBytes(TablePath(game), HighScoresFile.Encode(scores.Select(s => new HighScoreRecord("User name", s, OldDate)).ToList()));

    /// <summary>
    /// Decodes the file itself, so it proves what a save wrote whatever HighScores holds in memory.
    /// </summary>
    private static List<HighScoreRecord> StoredTable(HeadlessGame game) => HighScoresFile.Decode(File.ReadAllBytes(TablePath(game)));

    private static string[] AsideFiles(HeadlessGame game) =>
        Directory.GetFiles(game.DataFolder, "savedGames.gd1.damaged-*");

    /// <summary>
    /// Save takes its row from the static current record, so that must be set first. The row is
    /// dated by the game clock when it is constructed.
    /// </summary>
    private static void SaveScore(int score)
    {
        HighScoreRecord.current = new HighScoreRecord(score);
        HighScores.Save();
    }

    [Fact]
    public void A_new_row_is_the_players_with_the_local_time_of_the_game_clock()
    {
        using var game = Start(utcOffsetHours: 9);

        var row = new HighScoreRecord(75);

        // The clock starts at 09:30 UTC, which is 18:30 at UTC+9.
        Assert.Equal(("User name", 75, "2026/03/14 18:30:00"), (row.name, row.totalScore, row.dateRecorded));
    }

    [Fact]
    public void Saved_scores_are_sorted_fastest_first_and_survive_a_relaunch()
    {
        using var game = Start();
        // A lower score is a faster game. The two 90s check that equal scores are both kept.
        foreach (var s in new[] { 300, 90, 451, 90, 120 }) SaveScore(s);

        Assert.Equal([90, 90, 120, 300, 451], HighScores.savedGames.Select(r => r.totalScore));
        Assert.Equal([90, 90, 120, 300, 451], StoredTable(game).Select(r => r.totalScore));

        game.Relaunch();
        // The relaunch leaves the table in memory empty, so the rows seen after Load can only have
        // come from the file.
        Assert.Empty(HighScores.savedGames);
        HighScores.Load();
        Assert.Equal([90, 90, 120, 300, 451], HighScores.savedGames.Select(r => r.totalScore));
        Assert.All(HighScores.savedGames, r => Assert.Equal(("User name", "2026/03/14 09:30:00"), (r.name, r.dateRecorded)));
    }

    [Fact]
    public void Load_without_a_file_keeps_the_table_in_memory()
    {
        using var game = Start();
        var row = new HighScoreRecord("Ann", 61, OldDate);
        HighScores.savedGames = [row];

        HighScores.Load();

        // The very same object must survive: a missing file means there is nothing to load, not
        // that the table is empty. Load does not create the file either.
        Assert.Same(row, Assert.Single(HighScores.savedGames));
        Assert.False(File.Exists(TablePath(game)));
    }

    /// <summary>
    /// Covers a new score slower than all stored rows, equal to the slowest, equal to a middle one,
    /// and faster than all.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(100)]
    [InlineData(50)]
    [InlineData(0)]
    public void A_full_table_drops_its_slowest_row_for_any_new_one(int score)
    {
        using var game = Start();
        // Stored slowest first, as another writer might leave it.
        WriteTable(game, Enumerable.Range(1, 100).Reverse());

        SaveScore(score);

        var stored = StoredTable(game);
        Assert.Equal(100, stored.Count);
        // The old 100 goes in each case, even when the new score is 500. Room is made before the
        // new row joins, so a player's latest result is stored even if it is the slowest.
        Assert.Equal(Enumerable.Range(1, 99).Append(score).Order(), stored.Select(r => r.totalScore));
        var added = Assert.Single(stored, r => r.dateRecorded != OldDate);
        Assert.Equal(score, added.totalScore);
        // With 100 or 500 the new row is the slowest left, so it must be last. For 100 this also
        // shows that the old row was dropped, not the new one.
        if (score >= 100) Assert.Same(added, stored[^1]);
    }

    [Fact]
    public void The_row_limit_is_the_configured_count()
    {
        using var game = Start();
        HighScores.iTotalCount = 3;
        // 40, 10 and 30 fill the table; saving 20 then pushes out 40.
        foreach (var s in new[] { 40, 10, 30, 20 }) SaveScore(s);

        Assert.Equal([10, 20, 30], StoredTable(game).Select(r => r.totalScore));
    }

    [Fact]
    public void Save_without_a_current_row_writes_nothing()
    {
        using var game = Start();
        // Null means no finished game to record. Save logs this and returns before any file is
        // created.
        HighScoreRecord.current = null;

        HighScores.Save();

        Assert.False(File.Exists(TablePath(game)));
        Assert.Contains(game.LogLines, l => l.Contains("no current record"));
    }

    /// <summary>
    /// Single-digit months, dashes and missing seconds are refused, and so is 30 February, which
    /// fits the pattern but is no real day.
    /// </summary>
    [Theory]
    [InlineData("2026/03/14 09:30:00", true)]
    [InlineData("2026/12/31 23:59:59", true)]
    [InlineData("2026/3/14 09:30:00", false)]
    [InlineData("2026-03-14 09:30:00", false)]
    [InlineData("2026/03/14 9:30", false)]
    [InlineData("2026/02/30 10:00:00", false)]
    [InlineData("", false)]
    [InlineData("User name", false)]
    public void The_table_parses_only_its_own_date_pattern(string text, bool parses)
    {
        var d = HighScores.GetDateRecordedAsDateTime(text);

        // Failure gives DateTime.MinValue instead of an exception, so callers can treat the row as
        // infinitely old.
        Assert.Equal(parses ? Local(text) : DateTime.MinValue, d);
    }

    /// <summary>
    /// The row's own parser accepts dashes and written month names that the table's parser refuses.
    /// Both give DateTime.MinValue for text they cannot read.
    /// </summary>
    [Theory]
    [InlineData("2026/03/14 09:30:00", "2026-03-14T09:30:00")]
    [InlineData("2026-03-14 09:30:00", "2026-03-14T09:30:00")]
    [InlineData("14 March 2026", "2026-03-14T00:00:00")]
    [InlineData("not a date", "0001-01-01T00:00:00")]
    [InlineData("", "0001-01-01T00:00:00")]
    public void A_row_parses_its_date_leniently(string text, string expected)
    {
        var row = new HighScoreRecord("User name", 1, text);

        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), row.GetDateRecordedAsDateTime());
    }

    /// <summary>
    /// A row is in the week if it is not before Sunday midnight, and in the day if it has today's
    /// date. Rows later than now still count: on the 18th, the 19th is in the week but not the day.
    /// The windows use the strict parser, so a date with dashes is left out.
    /// </summary>
    [Theory]
    // A Wednesday: the week began on Sunday 15 March at midnight.
    [InlineData("2026/03/18 12:00:00", 0, "2026/03/15 00:00:00", true, false)]
    [InlineData("2026/03/18 12:00:00", 0, "2026/03/14 23:59:59", false, false)]
    [InlineData("2026/03/18 12:00:00", 0, "2026/03/18 00:00:00", true, true)]
    [InlineData("2026/03/18 12:00:00", 0, "2026/03/18 23:59:59", true, true)]
    [InlineData("2026/03/18 12:00:00", 0, "2026/03/17 23:59:59", true, false)]
    [InlineData("2026/03/18 12:00:00", 0, "2026/03/19 08:00:00", true, false)]
    [InlineData("2027/01/01 00:00:00", 0, "2027/01/01 00:00:00", true, true)]
    [InlineData("2026/03/18 12:00:00", 0, "2026-03-18 10:00:00", false, false)]
    [InlineData("2026/03/18 12:00:00", 0, "garbage", false, false)]
    // The first and last moments of a week.
    [InlineData("2026/03/15 00:00:00", 0, "2026/03/15 00:00:00", true, true)]
    [InlineData("2026/03/15 00:00:00", 0, "2026/03/14 23:59:59", false, false)]
    [InlineData("2026/03/21 23:59:59", 0, "2026/03/15 00:00:00", true, false)]
    [InlineData("2026/03/21 23:59:59", 0, "2026/03/14 23:59:59", false, false)]
    // Local time decides: Sunday 05:00 at UTC+9 is still Saturday in UTC.
    [InlineData("2026/03/15 05:00:00", 9, "2026/03/15 01:00:00", true, true)]
    [InlineData("2026/03/15 05:00:00", 9, "2026/03/14 22:00:00", false, false)]
    [InlineData("2026/03/14 20:00:00", -5, "2026/03/14 23:00:00", true, true)]
    public void A_row_is_in_the_week_and_day_windows_of_the_local_clock(string now, int utcOffsetHours, string recorded, bool inWeek, bool inDay)
    {
        using var game = Start(utcOffsetHours);
        SetLocalNow(game, now);
        var row = new HighScoreRecord("User name", 80, recorded);
        HighScores.savedGames = [row];

        Assert.Equal(inWeek, HighScores.GetWeeklyScores().Contains(row));
        Assert.Equal(inDay, HighScores.GetDailyScores().Contains(row));
        // Window 0 applies no date test, so even a row with an unreadable date is returned.
        Assert.Same(row, Assert.Single(HighScores.SavedGameOfTimeRange(0)!));
    }

    [Fact]
    public void Windows_keep_the_table_order_and_share_its_rows()
    {
        using var game = Start();
        SetLocalNow(game, "2026/03/18 12:00:00");
        foreach (var (score, date) in new[]
        {
            (300, "2026/03/18 08:00:00"), (90, "2026/03/10 08:00:00"), (120, "2026/03/16 08:00:00"),
            (60, "2026/03/18 11:00:00"), (200, "bad"), (150, "2026/03/18 09:00:00"),
        })
        {
            // These rows carry explicit dates instead of the clock's, and are saved out of order
            // so that sorting is tested too.
            HighScoreRecord.current = new HighScoreRecord("User name", score, date);
            HighScores.Save();
        }
        var table = HighScores.savedGames;

        var weekly = HighScores.SavedGameOfTimeRange((int)ScoreTimeType._iScore_Weekly)!;
        var daily = HighScores.SavedGameOfTimeRange((int)ScoreTimeType._iScore_Daily)!;

        Assert.Equal([60, 90, 120, 150, 200, 300], table.Select(r => r.totalScore));
        // The 90 predates Sunday the 15th, and 200 has an unreadable date that parses to
        // DateTime.MinValue. Both remain in the table but fall outside the windows.
        Assert.Equal([60, 120, 150, 300], weekly.Select(r => r.totalScore));
        Assert.Equal([60, 150, 300], daily.Select(r => r.totalScore));
        // Windows are new selections over the same row objects, so changing a row through one
        // changes it in the table.
        Assert.All(weekly, r => Assert.Contains(table, t => ReferenceEquals(t, r)));
        // The all-time window hands back the table list itself, not a copy, so adding or removing
        // rows there alters the table.
        Assert.Same(table, HighScores.SavedGameOfTimeRange((int)ScoreTimeType._iScore_AllTime));
        Assert.Contains("Start of Week: 2026/03/15 00:00:00", game.LogLines);
        Assert.Contains("Number of weekly scores found: 4", game.LogLines);
        Assert.Contains("Number of daily scores found: 3", game.LogLines);
        Assert.Contains("Parsed Date for score 200: 0001/01/01 00:00:00", game.LogLines);
    }

    /// <summary>
    /// The index counts within the chosen window, not the whole table. Weekly index 1 is 120,
    /// because the 90 from the 10th is filtered out. A negative index, one past the end or an
    /// unknown window gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60)]
    [InlineData(0, 2, 120)]
    [InlineData(0, 3, null)]
    [InlineData(0, -1, null)]
    [InlineData(1, 1, 120)]
    [InlineData(1, 2, null)]
    [InlineData(2, 0, 60)]
    [InlineData(2, 1, null)]
    [InlineData(3, 0, null)]
    [InlineData(-1, 0, null)]
    public void A_row_of_a_window_by_index_or_none(int window, int rowIndex, int? score)
    {
        using var game = Start();
        SetLocalNow(game, "2026/03/18 12:00:00");
        HighScores.savedGames =
        [
            new("User name", 60, "2026/03/18 08:00:00"),
            new("User name", 90, "2026/03/10 08:00:00"),
            new("User name", 120, "2026/03/16 08:00:00"),
        ];

        Assert.Equal(score, HighScores.GetHighScoreRecord(window, rowIndex)?.totalScore);
    }

    [Fact]
    public void An_unknown_window_gives_no_list()
    {
        using var game = Start();

        Assert.Null(HighScores.SavedGameOfTimeRange(3));
        Assert.Null(HighScores.SavedGameOfTimeRange(-1));
    }

    /// <summary>
    /// Each case pairs a label for failure messages with bytes that must not load. They range from
    /// no data at all to well-formed streams whose record lacks a score or stores it as text.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedTables()
    {
        var good = HighScoresFile.Encode([new("User name", 61, OldDate), new("User name", 75, OldDate)]);
        using var missingMember = new MemoryStream();
        NrbfWriter.WriteList(missingMember, NrbfWriter.GameLibraryName,
            new NrbfClass(HighScoresFile.RecordClassName, [new("name", NrbfMemberType.String), new("dateRecorded", NrbfMemberType.String)]),
            [["User name", OldDate]]);
        using var scoreAsText = new MemoryStream();
        NrbfWriter.WriteList(scoreAsText, NrbfWriter.GameLibraryName,
            new NrbfClass(HighScoresFile.RecordClassName,
                [new("name", NrbfMemberType.String), new("totalScore", NrbfMemberType.String), new("dateRecorded", NrbfMemberType.String)]),
            [["User name", "61", OldDate]]);
        // Works on a clone, because the cut-short case still needs the valid bytes unchanged.
        var sizeTooLarge = (byte[])good.Clone();
        int sizeAt = IndexOfSize(sizeTooLarge);
        // Two rows are stored, so a claimed size of 3 contradicts the array that follows.
        BitConverter.TryWriteBytes(sizeTooLarge.AsSpan(sizeAt), 3);
        return new()
        {
            { "empty", [] },
            { "text", "61 User name"u8.ToArray() },
            { "cut short", good[..(good.Length - 9)] },
            { "a saved game", Mahjong.Game.Shell.SavedGameFile.Encode("0\t3\t") },
            { "rows without a score", missingMember.ToArray() },
            { "score stored as text", scoreAsText.ToArray() },
            { "more rows claimed than stored", sizeTooLarge },
        };
    }

    // _size follows the reference to the items array (record 9, id 3) that opens the list's values.
    private static int IndexOfSize(byte[] bytes)
    {
        byte[] itemsRef = [9, 3, 0, 0, 0];
        // Skipping the five bytes of the reference lands on the first byte of the size. This
        // relies on the encoder giving the items array id 3.
        return bytes.AsSpan().IndexOf(itemsRef) + itemsRef.Length;
    }

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_damaged_table_is_kept_aside_and_the_game_goes_on_with_an_empty_table(string why, byte[] content)
    {
        using var game = Start();
        File.WriteAllBytes(TablePath(game), content);

        HighScores.Load();

        Assert.True(HighScores.savedGames.Count == 0, why);
        var aside = Assert.Single(AsideFiles(game));
        // The damaged bytes must survive unchanged under the new name, and the log names that file
        // so it can be found.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(TablePath(game)));
        Assert.Contains(game.LogLines, l => l.Contains("could not be decoded") && l.Contains(aside));

        // With the damaged file moved away, the next save starts a fresh table and leaves the kept
        // copy alone.
        SaveScore(42);
        Assert.Equal([42], StoredTable(game).Select(r => r.totalScore));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Damage_found_by_a_save_keeps_the_rows_in_memory_and_each_damaged_copy()
    {
        using var game = Start();
        SaveScore(70);
        File.WriteAllBytes(TablePath(game), [1, 2, 3]);

        // Save meets the damaged file while merging, moves it aside and falls back on the rows in
        // memory, so the 70 is written again beside the 65.
        SaveScore(65);
        Assert.Equal([65, 70], StoredTable(game).Select(r => r.totalScore));

        File.WriteAllBytes(TablePath(game), [4, 5, 6]);
        SaveScore(80);

        Assert.Equal([65, 70, 80], StoredTable(game).Select(r => r.totalScore));
        // The second damaged file gets its own name instead of replacing the first. Ordinal order
        // of the names is expected to match the order in which they were set aside.
        Assert.Equal(new[] { new byte[] { 1, 2, 3 }, new byte[] { 4, 5, 6 } }, AsideFiles(game).Order(StringComparer.Ordinal).Select(File.ReadAllBytes));
    }

    [Fact]
    public void A_table_that_cannot_be_opened_is_not_overwritten()
    {
        using var game = Start();
        // A folder at the table's path makes reading fail outright, which differs from reading
        // bytes that cannot be decoded.
        Directory.CreateDirectory(TablePath(game));

        SaveScore(70);

        Assert.True(Directory.Exists(TablePath(game)));
        // Content that could not be read is not known to be damaged, so nothing is moved or
        // written. The new row lives only in memory and the log says the scores were not written.
        Assert.Empty(AsideFiles(game));
        Assert.Equal([70], HighScores.savedGames.Select(r => r.totalScore));
        Assert.Contains(game.LogLines, l => l.Contains("High scores not written"));
    }
}
