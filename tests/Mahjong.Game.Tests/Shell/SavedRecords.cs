/*
 * Builds a consistent game record and a table of small changes that each break one rule of it.
 * Valid deals 144 tiles by a fixed permutation and plays the removals, keeping the board before
 * each step as a history row. The entries of Mutations take such a record and return a spoilt one
 * through the With helpers, which copy the arrays they change, so one valid record can serve many
 * mutations. FirstActive and SecondActive pick tiles still on the board, so the changes don't
 * depend on how many steps were played, as long as there are two and tiles remain.
 */
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Tests.Shell;

/// <summary>Game records for the saved-game tests: a valid one built by hand, and single mutations that spoil it.</summary>
internal static class SavedRecords
{
    /// <summary>The headless host's default start, in seconds since 1970.</summary>
    public static readonly double Now = (new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>A game dealt by a fixed permutation, <paramref name="steps"/> removals in (step s takes tiles 2s and 2s + 1, one kind).</summary>
    public static SavedGameRecord Valid(int steps = 2)
    {
        // 37 shares no factor with 144, so k * 37 % 144 hits each index from 0 to 143 once: 0, 37,
        // 74, 111, 4 and so on.
        var layout = Enumerable.Range(0, 144).Select(k => k * 37 % 144).ToArray();
        var cells = new int[144];
        // Cells is the inverse of the layout, counted from 1: position 1 holds tile 37, so tile 37
        // stands on cell 2. Values of 1 and up mean on the board, -1 means removed.
        for (int k = 0; k < 144; k++) cells[layout[k]] = k + 1;
        var rows = new List<int[]>();
        for (int s = 0; s < steps; s++)
        {
            // The row is the board before this step and must be a clone, or later removals would
            // show in it too. With two steps, row 0 is full, row 1 lacks tiles 0 and 1, and the
            // final cells lack tiles 0 to 3. Neighbouring boards thus differ by exactly two tiles,
            // the rule the history mutations break.
            rows.Add((int[])cells.Clone());
            // Tiles 2s and 2s + 1 must exist, so steps can be at most 72; a 73rd would index tile
            // 144 and throw.
            cells[2 * s] = cells[2 * s + 1] = -1;
        }
        // The arrays are handed over without a copy, which works because they are new on each
        // call. The start lies 100.125 seconds before Now, so the mutation that adds 3700 puts it
        // 3599.875 seconds after Now.
        return new SavedGameRecord
        {
            Stage = GameStage._PlayingGame,
            PuzzleStartTime = Now - 100.125,
            CoinsTotal = 3,
            RemaingNotice = 1,
            GameHintOne = 1,
            Steps = [.. rows],
            Layout = layout,
            Cells = cells,
        };
    }

    /// <summary>One mutation each, the part of the reason that names what is wrong, and the spoilt record.
    /// Each works on any record of a game in play with at least two steps.</summary>
    public static readonly (string Name, string Reason, Func<SavedGameRecord, SavedGameRecord> Spoil)[] Mutations =
    [
        ("an unpairable kind: one tile removed alone", "kind", r => WithCell(r, FirstActive(r), -1)),
        ("a cell of int.MinValue", "kind", r => WithCell(r, FirstActive(r), int.MinValue)),
        ("a cell of int.MinValue in a step row", "kind", r => WithStepCell(r, 0, FirstActive(r), int.MinValue)),
        ("a layout with an index twice", "layout", r => WithLayout(r, 5, r.Layout[6])),
        ("a layout with an index of 144", "layout", r => WithLayout(r, 0, 144)),
        ("a layout with a negative index", "layout", r => WithLayout(r, 0, -1)),
        ("two tiles on one cell", "stand on cell", r => WithCell(r, FirstActive(r), r.Cells[SecondActive(r)])),
        ("a cell past the board", "off the board", r => WithCell(r, FirstActive(r), 145)),
        ("a cell of int.MaxValue", "off the board", r => WithCell(r, FirstActive(r), int.MaxValue)),
        ("two tiles on one cell in a step row", "stand on cell", r => WithStepCell(r, 0, FirstActive(r), r.Steps[0][SecondActive(r)])),
        ("the first step's pair back on the board", "back on cell", r => BringBackFirstPair(r)),
        ("a step that removes nothing", "fewer than two", r => r with { Steps = [.. r.Steps, (int[])r.Cells.Clone()] }),
        ("a history one step short", "more than two", r => r with { Steps = r.Steps[..^1] }),
        ("a history two steps long for one removal", "fewer than two", r => r with { Steps = [r.Steps[0], r.Steps[0]] }),
        ("the finished stage", "stage", r => r with { Stage = GameStage._FinishedGame }),
        ("the dealing stage", "stage", r => r with { Stage = GameStage._ChangingLayout }),
        ("a stage that does not exist", "stage", r => r with { Stage = (GameStage)77 }),
        ("negative coins", "coin", r => r with { CoinsTotal = -1 }),
        ("coins of int.MinValue", "coin", r => r with { CoinsTotal = int.MinValue }),
        ("a negative hint count", "hint count", r => r with { GameHints = -1 }),
        ("a hint allowance of int.MaxValue", "hint allowance", r => r with { GameHintOne = int.MaxValue }),
        ("a negative remaining-pairs allowance", "remaining-pairs", r => r with { RemaingNotice = -1 }),
        ("a huge rewarded chance count", "rewarded", r => r with { RewardedNoticed = SavedGameRecord.MaxUses + 1 }),
        ("a negative end notice count", "end notice", r => r with { EndNoticed = -5 }),
        ("a negative group index", "group index", r => r with { GroupIndex = -1 }),
        ("a start time of NaN", "start time", r => r with { PuzzleStartTime = double.NaN }),
        ("a start time of infinity", "start time", r => r with { PuzzleStartTime = double.PositiveInfinity }),
        ("a start time of minus infinity", "start time", r => r with { PuzzleStartTime = double.NegativeInfinity }),
        ("a start time an hour ahead", "ahead of the clock", r => r with { PuzzleStartTime = r.PuzzleStartTime + 3700 }),
        ("a start time of 0", "before 1970", r => r with { PuzzleStartTime = 0 }),
        ("a negative start time", "before 1970", r => r with { PuzzleStartTime = -1 }),
        ("an offline start of NaN", "offline start time", r => r with { OfflineStartedTime = double.NaN }),
        ("an offline start a day ahead", "offline start time", r => r with { OfflineStartedTime = r.PuzzleStartTime + 86_400 }),
    ];

    /// <summary>
    /// Gives the lowest tile still on the board, or -1 if there is none, which WithCell would then
    /// fail to index. For Valid(2) it is tile 4.
    /// </summary>
    public static int FirstActive(SavedGameRecord r) => Array.FindIndex(r.Cells, c => c >= 1);

    /// <summary>
    /// The search starts one past the first hit, so for Valid(2) it gives tile 5. Putting tile 4 on
    /// tile 5's cell makes two tiles share a place.
    /// </summary>
    public static int SecondActive(SavedGameRecord r) => Array.FindIndex(r.Cells, FirstActive(r) + 1, c => c >= 1);

    /// <summary>
    /// A with expression copies just the reference to the array, so the cells are cloned first;
    /// otherwise the caller's record would be spoilt too.
    /// </summary>
    public static SavedGameRecord WithCell(SavedGameRecord r, int tile, int cell)
    {
        var cells = (int[])r.Cells.Clone();
        cells[tile] = cell;
        return r with { Cells = cells };
    }

    /// <summary>
    /// The tile is chosen from the current cells but changed in a history row. That fits, because a
    /// tile still on the board now was also there before each earlier step.
    /// </summary>
    private static SavedGameRecord WithStepCell(SavedGameRecord r, int step, int tile, int cell)
    {
        var rows = r.Steps.Select(row => (int[])row.Clone()).ToArray();
        rows[step][tile] = cell;
        return r with { Steps = rows };
    }

    /// <summary>
    /// Copying position 6 over position 5 gives a duplicate and a gap: in the valid layout 41
    /// becomes 78, so 78 appears twice and 41 not at all.
    /// </summary>
    private static SavedGameRecord WithLayout(SavedGameRecord r, int position, int natural)
    {
        var layout = (int[])r.Layout.Clone();
        layout[position] = natural;
        return r with { Layout = layout };
    }

    /// <summary>The pair removed by the first step stands on its old cells again, the history unchanged.</summary>
    private static SavedGameRecord BringBackFirstPair(SavedGameRecord r)
    {
        var cells = (int[])r.Cells.Clone();
        // A tile present in row 0 and gone in row 1 was taken by the first step, which is why two
        // rows are needed. For Valid(2) tiles 0 and 1 return to cells 1 and 110, though the
        // history still says they left.
        for (int i = 0; i < cells.Length; i++)
            if (r.Steps[0][i] >= 1 && r.Steps[1][i] < 1) cells[i] = r.Steps[0][i];
        return r with { Cells = cells };
    }
}
