/*
 * Checks a limit of one use per activity in 24 hours, judged from a history stored in the game's
 * data folder. The tests record an activity, shift the wall clock by an offset and ask again, so
 * days go by without running frames. A relaunch makes the history come from the file, which is how
 * lasting limits and damaged files are tested. The limiter is reached through a static instance,
 * so a game is started first and the instance is fetched again after a relaunch. The last test
 * compares the file format with the .NET binary formatter in both directions.
 */
using Mahjong.Game.Referral;
using Mahjong.Game.Testing;

namespace Mahjong.Game.Tests.Referral;

/// <summary>Once in any 24 hours per activity, on the manual clock, kept across launches in the NRBF file.</summary>
public class ActivityLimiterTests
{
    /// <summary>
    /// A custom zone with a fixed offset and no daylight saving rules makes the expected local
    /// times the same on every machine, whatever zone data it has.
    /// </summary>
    private static readonly TimeZoneInfo Shanghai = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    private static HeadlessGame Start() => HeadlessGame.Start(new HeadlessOptions { TimeZone = Shanghai });

    /// <summary>The device's clock moves by that many seconds (no game time passes).</summary>
    private static void Move(HeadlessGame game, double seconds) => game.Clock.WallOffset += TimeSpan.FromSeconds(seconds);

    private static string FileOf(HeadlessGame game) => Path.Combine(game.DataFolder, ActivityFile.FileName);

    /// <summary>
    /// The rows lie around 86,400 seconds: 86,340 and 86,399 are refused and exactly 86,400 is
    /// allowed, so the limit ends when a full day has passed, not after it.
    /// </summary>
    public static TheoryData<string, double, bool> Waits => new()
    {
        { "23 h 59 min later", 23 * 3600 + 59 * 60, false },
        { "a second short of a day", 86399, false },
        { "exactly 24 h later", 86400, true },
        { "two days later", 2 * 86400, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void An_activity_is_refused_within_24_hours_and_allowed_after(string what, double seconds, bool allowed)
    {
        using var game = Start();
        var limiter = UserActivityManager.Instance;
        Assert.True(limiter.CanPerformActivity("share"));
        limiter.RecordActivity("share");

        Move(game, seconds);

        Assert.True(allowed == limiter.CanPerformActivity("share"), what);
        // The limit is kept per key: "hint" has no record, so it stays free even while "share" is
        // refused.
        Assert.True(limiter.CanPerformActivity("hint"), "another activity is free");
    }

    [Fact]
    public void The_limits_hold_after_a_relaunch_and_the_file_keeps_every_record_in_local_time()
    {
        using var game = Start();
        UserActivityManager.Instance.RecordActivity("share");
        Move(game, 3600);
        UserActivityManager.Instance.RecordActivity("hint");
        // Seconds from the start: share at 0, hint at 3,600, share again at 88,200. After the
        // relaunch the newer share is fresh and hint is 84,600 old, so both are refused. The later
        // move of 1,800 brings hint to exactly 86,400 and frees it.
        Move(game, 86400 - 1800);
        UserActivityManager.Instance.RecordActivity("share");

        game.Relaunch();

        var limiter = UserActivityManager.Instance;
        Assert.False(limiter.CanPerformActivity("share"));
        Assert.False(limiter.CanPerformActivity("hint"));
        Move(game, 1800);
        Assert.True(limiter.CanPerformActivity("hint"));
        // Each record is a dictionary with a single key, and a repeated activity adds a record
        // instead of replacing the earlier one. Assert.Single fails if a record ever holds two
        // keys.
        Assert.Equal(["share", "hint", "share"], limiter.History.Select(r => Assert.Single(r).Key));
        // The ticks below a whole second are cut off for the comparison, as the exact fraction
        // depends on the frame length.
        var first = limiter.History[0]["share"];
        // The start (09:30 UTC) in the player's zone, a frame in.
        Assert.Equal((DateTimeKind.Local, new DateTime(2026, 3, 14, 17, 30, 0)), (first.Kind, new DateTime(first.Ticks - first.Ticks % TimeSpan.TicksPerSecond)));
    }

    /// <summary>
    /// The activity is recorded at hour 0 and the clock then stands at hour 12. Back one hour gives
    /// an age of 11 hours, refused. Back two days puts the record 36 hours in the future, which
    /// must count as refused too. Forward a day gives 36 hours, allowed.
    /// </summary>
    [Theory]
    [InlineData(-3600, false)]
    [InlineData(-86400 * 2, false)]
    [InlineData(86400, true)]
    public void Moving_the_clock_back_keeps_it_refused_and_forward_frees_it(double move, bool allowed)
    {
        using var game = Start();
        UserActivityManager.Instance.RecordActivity("share");
        Move(game, 12 * 3600);

        Move(game, move);

        Assert.Equal(allowed, UserActivityManager.Instance.CanPerformActivity("share"));
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 60, 63, 120, 109, 108 })]
    public void An_unreadable_file_is_kept_aside_and_the_history_starts_empty(byte[] content)
    {
        using var game = Start();
        File.WriteAllBytes(FileOf(game), content);
        game.Relaunch();

        Assert.Empty(UserActivityManager.Instance.History);
        Assert.True(UserActivityManager.Instance.CanPerformActivity("share"));
        Assert.Contains(game.LogLines, l => l.Contains("activity record", StringComparison.Ordinal) && l.Contains("history starts empty", StringComparison.Ordinal));
        // The damaged file stays on disk under a suffixed name, so the next write cannot destroy
        // it. The record made afterwards shows that the limiter works normally on its empty
        // history.
        Assert.Single(Directory.GetFiles(game.DataFolder, ActivityFile.FileName + ".damaged-*"));
        UserActivityManager.Instance.RecordActivity("share");
        Assert.False(UserActivityManager.Instance.CanPerformActivity("share"));
    }

    [Fact]
    public void Microsofts_formatter_reads_our_file_as_the_same_list_and_our_reader_reads_its_file()
    {
        // The entries cover a time with ticks below the second, the same key in two records, an
        // empty dictionary and one with two keys.
        var history = new List<Dictionary<string, DateTime>>
        {
            new() { ["share"] = new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Local) },
            new() { ["hint"] = new DateTime(2026, 3, 14, 10, 0, 5, DateTimeKind.Local).AddTicks(1234) },
            new() { ["share"] = new DateTime(2026, 3, 15, 9, 30, 0, DateTimeKind.Local) },
            new(),
            new() { ["a"] = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local), ["b"] = new DateTime(2030, 12, 31, 23, 59, 59, DateTimeKind.Local) },
        };

        // Each direction crosses over to the other implementation. Decoding our own Encode output
        // would also pass if both halves shared the same mistake.
        var read = Formatter.Read(ActivityFile.Encode(history));
        var back = ActivityFile.Decode(Formatter.Write(history));

        foreach (var copy in new[] { read, back })
        {
            Assert.Equal(history.Count, copy.Count);
            for (int i = 0; i < history.Count; i++)
            {
                // Pairs are sorted because a dictionary promises no order. Kind needs its own
                // check on the next line, since DateTime equality compares the ticks and ignores
                // Kind.
                Assert.Equal(history[i].OrderBy(p => p.Key), copy[i].OrderBy(p => p.Key));
                Assert.All(copy[i].Values, t => Assert.Equal(DateTimeKind.Local, t.Kind));
            }
        }
        Assert.Empty(Formatter.Read(ActivityFile.Encode([])));
        Assert.Empty(ActivityFile.Decode(Formatter.Write([])));
    }

    /// <summary>The .NET binary formatter, for this test only.</summary>
    private static class Formatter
    {
#pragma warning disable SYSLIB0011 // the formatter checks our files; nothing shipped uses it
        public static List<Dictionary<string, DateTime>> Read(byte[] bytes)
        {
            // Without this switch the formatter throws instead of working. It holds for the whole
            // process, and both methods set it so that neither depends on the other having run
            // first.
            AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
            using var ms = new MemoryStream(bytes);
            return (List<Dictionary<string, DateTime>>)new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter().Deserialize(ms);
        }

        public static byte[] Write(List<Dictionary<string, DateTime>> history)
        {
            AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
            using var ms = new MemoryStream();
            new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter().Serialize(ms, history);
            return ms.ToArray();
        }
#pragma warning restore SYSLIB0011
    }
}
