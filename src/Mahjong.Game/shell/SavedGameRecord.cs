using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

/// <summary>
/// The game record of the saved game: the state of a game in play as named fields. <see cref="ToText"/> writes it as
/// TAB-terminated fields, <see cref="TryParse(string?, out SavedGameRecord?, out string)"/> reads it back, and
/// <see cref="Validate"/> checks it whole before the controller applies any of it.
/// </summary>
/// <remarks>The arrays are the record's own: the controller copies them in and out, so a record never shares a grid with the game.</remarks>
public sealed record SavedGameRecord
{
    /// <summary>Fields before the step history.</summary>
    public const int HeaderFields = 25;

    /// <summary>Tiles of the 12 by 12 board.</summary>
    public const int DefaultTileCount = 144;

    /// <summary>Copies of each tile kind; the kind of the tile at list index i is i / 4.</summary>
    public const int CopiesPerKind = 4;

    /// <summary>How far ahead of the game's clock a stored time may be (clock adjustments, another device).</summary>
    public const double FutureToleranceSeconds = 60;

    /// <summary>Upper bound of the per-game use counters: far above what a game can use, far below an overflow.</summary>
    public const int MaxUses = 10_000;

    /// <summary>Field 0, read back into <c>iEndNoticed</c> (written as 0).</summary>
    public int EndNoticed { get; init; }

    /// <summary>Field 1, the stage when it was saved; only a game in play is saved.</summary>
    public GameStage Stage { get; init; } = GameStage._PlayingGame;

    /// <summary>Field 2, <c>_tPuzzleStartTime</c>: seconds since 1970 when play started.</summary>
    public double PuzzleStartTime { get; init; }

    /// <summary>Field 3, <c>_timeOfflineStartedTime</c>: seconds since 1970 when offline play was bought, 0 for never.</summary>
    public double OfflineStartedTime { get; init; }

    /// <summary>Field 4, <c>iRewardedNoticed</c>.</summary>
    public int RewardedNoticed { get; init; }

    /// <summary>Field 7, <c>iCoinsTotal</c>.</summary>
    public int CoinsTotal { get; init; }

    /// <summary>Field 8, <c>iRemaingNotice</c>.</summary>
    public int RemaingNotice { get; init; }

    /// <summary>Field 9, <c>iGameHintOne</c>.</summary>
    public int GameHintOne { get; init; }

    /// <summary>Field 10, <c>iGameHints</c>.</summary>
    public int GameHints { get; init; }

    /// <summary>Field 15, the list index of the controller's reference tile, -1 for none; written, never read back.</summary>
    public int ReferenceTileIndex { get; init; } = -1;

    /// <summary>Field 23, <c>iGroupIndex</c>.</summary>
    public int GroupIndex { get; init; }

    /// <summary>The step history (field 24 is its length): row s - 1 holds every tile's cell just before removal s.</summary>
    public int[][] Steps { get; init; } = [];

    /// <summary>The dealt layout: for each board position, the natural index of the tile dealt there.</summary>
    public int[] Layout { get; init; } = [];

    /// <summary>Each tile's cell in list (natural) order; a value below 1 marks a removed tile.</summary>
    public int[] Cells { get; init; } = [];

    /// <summary>The game's recording, stored beside the record in the saved-game file (never in the record's text);
    /// none for a game not recorded or a file written before games were recorded.</summary>
    public string? Recording { get; init; }

    /// <summary>Tiles of the board the record describes.</summary>
    public int TileCount => Cells.Length;

    /// <summary>The record's text: every field followed by a TAB, numbers and times in the invariant culture.</summary>
    public string ToText()
    {
        var sb = new StringBuilder(HeaderFields * 4 + TileCount * (Steps.Length + 2) * 4);
        void Int(int v) => sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append('\t');
        void Time(double v) => sb.Append(v.ToString("F6", CultureInfo.InvariantCulture)).Append('\t');
        Int(EndNoticed);
        Int((int)Stage);
        Time(PuzzleStartTime);
        Time(OfflineStartedTime);
        Int(RewardedNoticed);
        Int(0);
        Int(0);
        Int(CoinsTotal);
        Int(RemaingNotice);
        Int(GameHintOne);
        Int(GameHints);
        for (int i = 11; i <= 14; i++) Int(0);
        Int(ReferenceTileIndex);
        for (int i = 16; i <= 22; i++) Int(0);
        Int(GroupIndex);
        Int(Steps.Length);
        foreach (var row in Steps)
            for (int c = 0; c < TileCount; c++) Int(c < row.Length ? row[c] : 0);
        for (int k = 0; k < TileCount; k++) Int(k < Layout.Length ? Layout[k] : 0);
        foreach (int cell in Cells) Int(cell);
        return sb.ToString();
    }

    /// <summary>Reads a record of the 12 by 12 board; see <see cref="TryParse(string?, int, out SavedGameRecord?, out string)"/>.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out SavedGameRecord? record, out string reason) =>
        TryParse(text, DefaultTileCount, out record, out reason);

    /// <summary>
    /// Reads a record of a board of <paramref name="tileCount"/> tiles. False, with the reason, when the text is short,
    /// a field that is read does not parse, or the step count does not fit the board. Numbers are read in the invariant
    /// culture; a time written where the decimal separator is a comma ("1734567890,123456") is read as well.
    /// Values are not checked here: see <see cref="Validate"/>.
    /// </summary>
    public static bool TryParse(string? text, int tileCount, [NotNullWhen(true)] out SavedGameRecord? record, out string reason)
    {
        record = null;
        if (tileCount <= 0 || tileCount % CopiesPerKind != 0)
        {
            reason = $"there is no board of {tileCount} tiles to put it on";
            return false;
        }
        if (string.IsNullOrEmpty(text))
        {
            reason = "the record is empty";
            return false;
        }
        var f = text.Split('\t');
        if (f.Length < HeaderFields + 2 * tileCount)
        {
            reason = $"the record has {f.Length} fields, fewer than the {HeaderFields + 2 * tileCount} of a game without steps";
            return false;
        }
        int maxSteps = tileCount / 2;
        if (!TryInt(f[24], out int steps) || steps < 0 || steps > maxSteps)
        {
            reason = $"field 24, the step count '{Shorten(f[24])}', is not a number from 0 to {maxSteps}";
            return false;
        }
        int needed = HeaderFields + tileCount * (steps + 2);
        if (f.Length < needed)
        {
            reason = $"the record has {f.Length} fields, fewer than the {needed} of a game of {steps} steps";
            return false;
        }

        var header = new int[HeaderFields];
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 4, 6, 7, 8, 9, 10, 11, 12, 23])
        {
            if (!TryInt(f[i], out header[i]))
            {
                reason = $"field {i} '{Shorten(f[i])}' is not a whole number";
                return false;
            }
        }
        if (!TryTime(f[2], out double start) || !TryTime(f[3], out double offline))
        {
            int bad = TryTime(f[2], out _) ? 3 : 2;
            reason = $"field {bad} '{Shorten(f[bad])}' is not a time";
            return false;
        }
        var numbers = new int[tileCount * (steps + 2)];
        for (int i = 0; i < numbers.Length; i++)
        {
            if (!TryInt(f[HeaderFields + i], out numbers[i]))
            {
                reason = $"field {HeaderFields + i} '{Shorten(f[HeaderFields + i])}' is not a whole number";
                return false;
            }
        }
        var rows = new int[steps][];
        for (int r = 0; r < steps; r++) rows[r] = numbers.AsSpan(r * tileCount, tileCount).ToArray();
        record = new SavedGameRecord
        {
            EndNoticed = header[0],
            Stage = (GameStage)header[1],
            PuzzleStartTime = start,
            OfflineStartedTime = offline,
            RewardedNoticed = header[4],
            CoinsTotal = header[7],
            RemaingNotice = header[8],
            GameHintOne = header[9],
            GameHints = header[10],
            ReferenceTileIndex = TryInt(f[15], out int reference) ? reference : -1,
            GroupIndex = header[23],
            Steps = rows,
            Layout = numbers.AsSpan(steps * tileCount, tileCount).ToArray(),
            Cells = numbers.AsSpan((steps + 1) * tileCount, tileCount).ToArray(),
        };
        reason = "";
        return true;
    }

    /// <summary>
    /// Checks the record whole: a game in play, times finite and not ahead of <paramref name="now"/> (seconds since 1970)
    /// by more than <see cref="FutureToleranceSeconds"/>, counters and coins in range, the layout a permutation, every
    /// board (each step's and the current one) with cells on the board, at most one tile per cell and each kind removed
    /// in pairs, and a history in which each step removes one pair and no removed tile comes back.
    /// </summary>
    public bool Validate(double now, out string reason)
    {
        reason = Problem(now) ?? "";
        return reason.Length == 0;
    }

    private string? Problem(double now)
    {
        int t = TileCount;
        if (t == 0 || t % CopiesPerKind != 0) return $"a board of {t} tiles";
        if (Layout.Length != t || Steps.Any(r => r.Length != t)) return "the layout or a step row does not have one entry per tile";
        if (Stage != GameStage._PlayingGame) return $"the stage {(int)Stage} is not a game in play";
        if (TimeProblem("the start time", PuzzleStartTime, now, allowZero: false) is { } start) return start;
        if (TimeProblem("the offline start time", OfflineStartedTime, now, allowZero: true) is { } offline) return offline;
        foreach (var (name, value, max) in Counters())
            if (value < 0 || value > max) return $"{name} {value} is outside 0 to {max}";
        if (!IsPermutation(Layout)) return "the layout is not an arrangement of every tile once";
        if (Steps.Length > t / 2) return $"{Steps.Length} steps on a board of {t} tiles";

        for (int s = 0; s < Steps.Length; s++)
            if (BoardProblem(Steps[s]) is { } row) return $"step {s + 1}: {row}";
        if (BoardProblem(Cells) is { } board) return $"the board: {board}";
        for (int s = 1; s <= Steps.Length; s++)
        {
            var after = s < Steps.Length ? Steps[s] : Cells;
            if (StepProblem(Steps[s - 1], after) is { } step) return $"step {s}: {step}";
        }
        if (!Cells.Any(c => c >= 1)) return "the board is already cleared";
        return null;
    }

    private IEnumerable<(string Name, int Value, int Max)> Counters()
    {
        yield return ("the coin count", CoinsTotal, int.MaxValue);
        yield return ("the end notice count", EndNoticed, MaxUses);
        yield return ("the rewarded chance count", RewardedNoticed, MaxUses);
        yield return ("the remaining-pairs allowance", RemaingNotice, MaxUses);
        yield return ("the hint allowance", GameHintOne, MaxUses);
        yield return ("the hint count", GameHints, MaxUses);
        yield return ("the group index", GroupIndex, MaxUses);
    }

    private static string? TimeProblem(string name, double value, double now, bool allowZero)
    {
        if (!double.IsFinite(value)) return $"{name} is not a number";
        if (value < 0 || (!allowZero && value == 0)) return $"{name} {value.ToString("R", CultureInfo.InvariantCulture)} is before 1970";
        if (value > now + FutureToleranceSeconds)
            return $"{name} is {(value - now).ToString("F0", CultureInfo.InvariantCulture)} s ahead of the clock";
        return null;
    }

    private static bool IsPermutation(int[] values)
    {
        var seen = new bool[values.Length];
        foreach (int v in values)
        {
            if (v < 0 || v >= values.Length || seen[v]) return false;
            seen[v] = true;
        }
        return true;
    }

    /// <summary>One board state: every cell on the board or removed, no two tiles on a cell, each kind removed in pairs.</summary>
    private static string? BoardProblem(int[] cells)
    {
        int t = cells.Length;
        var taken = new int[t + 1];
        var removedOfKind = new int[t / CopiesPerKind];
        for (int i = 0; i < t; i++)
        {
            int c = cells[i];
            if (c < 1) removedOfKind[i / CopiesPerKind]++;
            else if (c > t) return $"tile {i} stands on cell {c}, off the board";
            else if (taken[c] > 0) return $"tiles {taken[c] - 1} and {i} stand on cell {c}";
            else taken[c] = i + 1;
        }
        for (int k = 0; k < removedOfKind.Length; k++)
            if (removedOfKind[k] % 2 != 0) return $"{removedOfKind[k]} tiles of kind {k} are removed, which no pairs can leave";
        return null;
    }

    /// <summary>From one recorded board to the next: exactly one pair of one kind goes, and nothing removed comes back.</summary>
    private static string? StepProblem(int[] before, int[] after)
    {
        int first = -1, second = -1;
        for (int i = 0; i < before.Length; i++)
        {
            bool wasRemoved = before[i] < 1, isRemoved = after[i] < 1;
            if (wasRemoved && !isRemoved) return $"removed tile {i} is back on cell {after[i]}";
            if (wasRemoved || !isRemoved) continue;
            if (first < 0) first = i;
            else if (second < 0) second = i;
            else return "it removes more than two tiles";
        }
        if (second < 0) return "it removes fewer than two tiles";
        if (first / CopiesPerKind != second / CopiesPerKind) return $"it removes tiles {first} and {second}, which are not a pair";
        return null;
    }

    private static bool TryInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    /// <summary>A time in plain decimals: invariant, or with a comma as the only separator (written under de-DE, fr-FR ...).</summary>
    internal static bool TryTime(string s, out double v)
    {
        const NumberStyles plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (s.Contains(',', StringComparison.Ordinal))
        {
            v = 0;
            if (s.Contains('.', StringComparison.Ordinal) || s.IndexOf(',', StringComparison.Ordinal) != s.LastIndexOf(',')) return false;
            s = s.Replace(',', '.');
        }
        return double.TryParse(s, plain, CultureInfo.InvariantCulture, out v);
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";
}
