/*
 * Checks the text form of a recording and the replay that holds its moves against the board rules.
 * Parsing judges form and length and the replay judges the moves, so a text such as "M1;U@0"
 * parses and still fails on replay. The replayed texts go through the Replay helper, which insists
 * on a good parse and then starts from the shared Layout. Layout maps cell to tile, while the
 * boards in a result map tile to cell, with -1 for a removed tile.
 */
using Mahjong.Rules;

namespace Mahjong.Game.Tests.Replay;

/// <summary>The recording's text and its replay through the rules, on a small hand-made deal.</summary>
public class RecordingReplayTests
{
    // The sorted deal with two tiles swapped: cell 4 holds tile 14 (kind 3) and cell 15 (under cell 3) tile 3 (kind 0).
    // Cells 1 to 3 hold tiles 0 to 2 (kind 0). After the pair on cells 2 and 3 goes, the tile on cell 1 can slide two
    // cells right, over cell 15's equal tile.
    private static readonly int[] Layout = MakeLayout();

    private static int[] MakeLayout()
    {
        // Cells count from 1, so index 14 is cell 15 and index 3 is cell 4.
        var layout = Enumerable.Range(0, 144).ToArray();
        (layout[3], layout[14]) = (layout[14], layout[3]);
        return layout;
    }

    /// <summary>
    /// Three moves that take out tiles 0 to 3. There is no end entry, so a test can append undos or
    /// an end of its own.
    /// </summary>
    private const string Cleared4 = "M1;R2,3@100;S1R2@200;R3,15@300";

    private static ReplayResult Replay(string text)
    {
        // A text that does not parse fails here with the parser's reason, so a refusal seen later
        // comes from the replay.
        Assert.True(GameRecording.TryParse(text, out var recording, out string reason), reason);
        return RecordingReplay.Replay(Layout, recording);
    }

    [Fact]
    public void The_text_reads_back_to_the_same_moves_and_end()
    {
        const string text = "M1;R2,3@100;S1R2@200;R3,15@300;U@450;S12L3@460;R9,130@999;E140@1200";
        Assert.True(GameRecording.TryParse(text, out var recording, out _));
        Assert.Equal(text, recording.Format());
        // Index 4 is the fifth entry, S12L3@460. The closing E entry is held in End and is not one
        // of the moves.
        Assert.Equal(RecordedMove.Slide(12, SlideDirection.Left, 3, 460), recording.Moves[4]);
        Assert.Equal(new RecordedEnd(140, 1200), recording.End);
    }

    /// <summary>
    /// A closing semicolon is refused because it leaves an empty entry behind it. The 14-digit time
    /// is refused although a long could hold it.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("M2;R1,2@0", "begin")]
    [InlineData("M1;R1@0", "removal")]
    [InlineData("M1;R1,2", "no time")]
    [InlineData("M1;R1,2@", "no time")]
    [InlineData("M1;R1,-2@0", "removal")]
    [InlineData("M1;R1,2@+5", "no time")]
    [InlineData("M1;S4X2@0", "slide")]
    [InlineData("M1;S4L@0", "slide")]
    [InlineData("M1;U5@0", "not a move")]
    [InlineData("M1;Q@0", "not a move")]
    [InlineData("M1;E0@5;R1,2@6", "after the end")]
    [InlineData("M1;R1,2@0;", "empty")]
    [InlineData("M1;R1,2@99999999999999", "no time")]
    public void A_damaged_text_is_refused_with_its_reason(string text, string reasonPart)
    {
        Assert.False(GameRecording.TryParse(text, out _, out string reason));
        Assert.Contains(reasonPart, reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_text_past_the_move_limit_is_refused()
    {
        // An undo is well formed even with nothing to take back, so only the count, one above the
        // limit, can make this text fail.
        var text = "M1" + string.Concat(Enumerable.Repeat(";U@0", GameRecording.MaxMoves + 1));
        Assert.False(GameRecording.TryParse(text, out _, out _));
    }

    [Fact]
    public void Removals_and_a_slide_that_keep_the_rules_replay_board_by_board()
    {
        var result = Replay(Cleared4 + ";E140@400");
        Assert.True(result.Ok, result.Problem);
        // Boards holds the starting board and one more after each move, so three moves give four
        // and the end entry adds none.
        Assert.Equal(4, result.Boards.Count);
        Assert.Equal(3, result.Boards[2][0]); // tile 0 slid from cell 1 to cell 3
        Assert.Equal([-1, -1, -1, -1], result.Final[..4]);
        Assert.Equal((2, 140), (result.Removals, result.TilesLeft));
    }

    [Fact]
    public void An_undo_takes_back_the_removal_and_the_slide_that_lined_it_up()
    {
        var result = Replay(Cleared4 + ";U@400;U@500");
        Assert.True(result.Ok, result.Problem);
        // Boards[4] follows the first undo. It equals the board before the slide, not the one
        // after it, so one undo took back two moves.
        Assert.Equal(result.Boards[1], result.Boards[4]);
        Assert.Equal(result.Boards[0], result.Boards[5]);
        Assert.Equal(0, result.Removals);
    }

    /// <summary>
    /// failedMove counts from 1. S1R1 puts tile 0 on cell 2, above tile 13 of kind 3, so the slide
    /// itself is blamed, as move 2. A fault found at the end of the text counts one past the last
    /// move: a wrong E after three moves gives 4.
    /// </summary>
    [Theory]
    [InlineData("M1;R2,3@100;S1R1@200;R2,14@300", 2, "lines up no equal tile")]
    [InlineData("M1;R2,3@100;S1R3@200;R4,15@300", 2, "cannot slide 3")]
    [InlineData("M1;R2,3@100;S1R2@200;R3,16@300", 3, "not equal")]
    [InlineData("M1;R1,3@100", 1, "not in clear line")]
    [InlineData("M1;R1,5@100", 1, "not equal")]
    [InlineData("M1;R1,1@100", 1, "one cell")]
    [InlineData("M1;R2,200@100", 1, "holds no tile")]
    [InlineData("M1;R2,3@100;S1R2@200;U@300", 3, "not followed by the removal")]
    [InlineData("M1;R2,3@100;S1R2@200;R15,16@300", 3, "not followed by the removal")]
    [InlineData("M1;R2,3@500;S1R2@200;R3,15@300", 2, "comes before")]
    [InlineData("M1;U@0", 1, "no removal to take back")]
    [InlineData("M1;R2,3@100;S1R2@200", 3, "not followed by its removal")]
    [InlineData(Cleared4 + ";E138@400", 4, "tiles left")]
    [InlineData(Cleared4 + ";E140@250", 4, "before the last move")]
    public void A_move_the_rules_refuse_stops_the_replay_there(string text, int failedMove, string problemPart)
    {
        var result = Replay(text);
        Assert.False(result.Ok);
        // FailedMove is an index from 0, hence the step down by one.
        Assert.Equal(failedMove - 1, result.FailedMove);
        Assert.Contains(problemPart, result.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// 65,234 ms truncates to 65, and a millisecond more or less changes nothing. 1000 ms also fits
    /// 0 because 999 truncates to 0, while 1001 is one millisecond too far.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(999, 0, true)]
    [InlineData(1000, 1, true)]
    [InlineData(1000, 0, true)] // a millisecond of rounding either side
    [InlineData(1001, 0, false)]
    [InlineData(65_234, 65, true)]
    [InlineData(65_234, 64, false)]
    [InlineData(65_234, 66, false)]
    public void An_end_fits_the_time_score_its_milliseconds_truncate_to(long ms, int score, bool fits) =>
        Assert.Equal(fits, new RecordedEnd(0, ms).FitsScore(score));
}
