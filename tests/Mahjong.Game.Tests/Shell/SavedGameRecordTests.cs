/*
 * Tests the TAB-separated text of a saved game and the two stages that guard it: TryParse refuses
 * text that cannot be read, and Validate refuses a readable record whose contents cannot belong to
 * a running game. Valid builds a sound record with a chosen number of removals, and the tests then
 * damage either its text through WithField or the record itself through Mutations. A refusal must
 * carry a reason that names the fault. Validate is handed the time as an argument, so results
 * depend on Now and not on the real clock.
 */
using System.Globalization;
using Mahjong.Game.Shell;
using static Mahjong.Game.Tests.Shell.SavedRecords;

namespace Mahjong.Game.Tests.Shell;

public class SavedGameRecordTests
{
    private static string[] Fields(string text) => text.Split('\t');

    /// <summary>
    /// Replaces one field by its zero-based index and leaves the others as they are. An index past
    /// the end changes nothing.
    /// </summary>
    private static string WithField(string text, int index, string value) =>
        string.Join('\t', Fields(text).Select((f, i) => i == index ? value : f));

    [Fact]
    public void A_record_reads_back_field_for_field_and_writes_the_same_text()
    {
        var record = Valid(steps: 3) with { EndNoticed = 2, RewardedNoticed = 1, GameHints = 1, GroupIndex = 4, OfflineStartedTime = Now - 50.5, ReferenceTileIndex = 17 };
        var text = record.ToText();

        Assert.True(SavedGameRecord.TryParse(text, out var back, out var reason), reason);

        Assert.Equal(text, back.ToText());
        // Record equality compares an array such as Cells by reference, so the three collections
        // are borrowed from back here and compared element by element below.
        Assert.Equal(record with { Steps = back.Steps, Layout = back.Layout, Cells = back.Cells }, back);
        Assert.Equal(record.Steps, back.Steps);
        Assert.Equal(record.Layout, back.Layout);
        Assert.Equal(record.Cells, back.Cells);
        Assert.True(back.Validate(Now, out reason), reason);
    }

    [Fact]
    public void The_text_keeps_the_field_layout_the_game_has_always_written()
    {
        var f = Fields(Valid(steps: 2).ToText());

        // 25 header fields, then one block of 144 for each of the two steps, one for the layout
        // and one for the cells: 25 + 576 + 1 = 602.
        Assert.Equal(25 + 144 * (2 + 2) + 1, f.Length); // the text after the last TAB is empty
        Assert.Equal("", f[^1]);
        Assert.Equal(["0", "3", "1773480499.875000", "0.000000", "0", "0", "0", "3", "1", "1", "0"], f[..11]);
        // The last header field, index 24, is the step count; it tells the reader how many step
        // blocks follow.
        Assert.Equal(["0", "0", "0", "0", "-1", "0", "0", "0", "0", "0", "0", "0", "0", "2"], f[11..25]);
        Assert.Equal("-1", f[25 + 144 + 0]); // step 2's row: step 1 took tiles 0 and 1
        Assert.Equal("37", f[25 + 2 * 144 + 1]); // the layout block
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Times_are_written_in_the_invariant_culture_whatever_the_current_one(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var f = Fields(Valid().ToText());
            Assert.Equal("1773480499.875000", f[2]);
            Assert.Equal("0.000000", f[3]);
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("1734567890,123456", 1734567890.123456)] // F6 under de-DE, fr-FR, ...
    [InlineData("1734567890.123456", 1734567890.123456)]
    [InlineData("1734567890", 1734567890.0)]
    [InlineData("0,000000", 0.0)]
    [InlineData("-0.5", -0.5)] // read; refused later as a time before 1970
    public void A_time_reads_with_a_dot_or_a_comma_as_its_separator(string text, double expected)
    {
        Assert.True(SavedGameRecord.TryTime(text, out double v));
        // Compared to six decimals, as many as the written times carry.
        Assert.Equal(expected, v, 6);
    }

    /// <summary>
    /// A lone comma is a decimal separator, so digit grouping is refused and not guessed at.
    /// Exponents, leading spaces, hex, empty text and non-ASCII digits are refused too.
    /// </summary>
    [Theory]
    [InlineData("1,734,567,890.5")]
    [InlineData("1.734.567.890,5")]
    [InlineData("1,2,3")]
    [InlineData("1e9")]
    [InlineData(" 17")]
    [InlineData("0x10")]
    [InlineData("")]
    [InlineData("١٧٣٤")]
    public void Text_that_is_not_a_plain_decimal_time_is_not_a_time(string text) =>
        Assert.False(SavedGameRecord.TryTime(text, out _));

    /// <summary>
    /// Each row holds a name, the damage done to the text of a one-step record and a part of the
    /// expected reason. A game has at most 72 removals, so 73 is refused as a step count even
    /// though the length is wrong as well. A count of 5 is in range but would need 25 + 7 * 144 + 1
    /// = 1034 fields where there are 458. With one step the cells start at field 313, which makes
    /// the sixth of them field 318.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Unreadable => new()
    {
        { "empty", _ => "", "empty" },
        { "garbage", _ => "not a saved game", "fields" },
        { "cut in the last block", t => t[..(t.Length / 2)], "fields" },
        { "a step count past the grid", t => WithField(t, 24, "73"), "step count" },
        { "a negative step count", t => WithField(t, 24, "-1"), "step count" },
        { "a step count beyond the text", t => WithField(t, 24, "5"), "fields" },
        { "a header field that is not a number", t => WithField(t, 7, "x"), "field 7" },
        { "a number past int", t => WithField(t, 7, "2147483648"), "field 7" },
        { "a number with spaces", t => WithField(t, 8, " 1"), "field 8" },
        { "a cell that is not a number", t => WithField(t, 25 + 2 * 144 + 5, "1.5"), "field 318" },
        { "a time that is not a number", t => WithField(t, 2, "soon"), "field 2" },
        { "an offline time with two commas", t => WithField(t, 3, "1,000,5"), "field 3" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_text_is_refused_with_its_reason(string why, Func<string, string> damage, string reason)
    {
        Assert.False(SavedGameRecord.TryParse(damage(Valid(steps: 1).ToText()), out var record, out var said), why);
        Assert.Null(record);
        Assert.Contains(reason, said);
    }

    /// <summary>
    /// These six header fields are skipped by the reader, so text that would be refused in field 7
    /// does no harm in them.
    /// </summary>
    [Fact]
    public void Fields_that_are_not_read_may_hold_anything()
    {
        var text = Valid().ToText();
        foreach (int i in new[] { 5, 13, 14, 15, 16, 22 }) text = WithField(text, i, "?");

        Assert.True(SavedGameRecord.TryParse(text, out var record, out var reason), reason);
        Assert.True(record.Validate(Now, out reason), reason);
    }

    /// <summary>
    /// Only the names are passed to the test, which finds the mutation again with Single, so two
    /// mutations must not share a name.
    /// </summary>
    public static TheoryData<string> MutationNames()
    {
        var names = new TheoryData<string>();
        foreach (var m in Mutations) names.Add(m.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(MutationNames))]
    public void A_spoilt_record_fails_its_check_with_the_reason_that_names_the_fault(string name)
    {
        var (_, reason, spoil) = Mutations.Single(m => m.Name == name);
        var record = spoil(Valid(steps: 2));

        // The mutation works on the record and not on its text, so the refusal has to come from
        // Validate.
        Assert.False(record.Validate(Now, out var said), name);
        Assert.Contains(reason, said);
        // What the check refuses must also survive the trip through the text, so it is refused when read from a file.
        if (SavedGameRecord.TryParse(record.ToText(), out var back, out _)) Assert.False(back.Validate(Now, out _));
    }

    /// <summary>
    /// The limit is inclusive: 60 seconds ahead still passes and 61 does not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(59, true)]
    [InlineData(60, true)]
    [InlineData(61, false)]
    public void A_start_time_may_be_up_to_a_minute_ahead_of_the_clock(double ahead, bool valid) =>
        Assert.Equal(valid, (Valid() with { PuzzleStartTime = Now + ahead }).Validate(Now, out _));

    /// <summary>
    /// 71 removals is the longest game that can be resumed: 142 tiles are gone and one pair is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(71)]
    public void Records_of_every_length_of_play_pass(int steps) => Assert.True(Valid(steps).Validate(Now, out var reason), reason);

    [Fact]
    public void A_cleared_board_is_a_game_that_has_ended()
    {
        // 72 removals of two tiles take all 144, so there is nothing left to play.
        Assert.False(Valid(steps: 72).Validate(Now, out var reason));
        Assert.Contains("cleared", reason);
    }

    [Fact]
    public void A_board_laid_out_by_hand_passes_when_each_kind_left_in_pairs()
    {
        // Tools and tests put tiles on cells directly: four pairs on the board, nothing in the history.
        var cells = Enumerable.Repeat(-1, 144).ToArray();
        (cells[0], cells[1], cells[4], cells[5], cells[8], cells[9], cells[12], cells[14]) = (1, 2, 13, 14, 25, 26, 37, 39);
        // The index is the tile and the value its cell, with -1 for a tile that is gone: tile 12
        // lies on cell 37 and tile 14 on cell 39. Taking tile 14 away below leaves tile 12 without
        // a partner, which must be refused.
        var record = Valid(steps: 0) with { Cells = cells };

        Assert.True(record.Validate(Now, out var reason), reason);
        Assert.False(SavedRecords.WithCell(record, 14, -1).Validate(Now, out _));
    }
}
