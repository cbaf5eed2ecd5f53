namespace Mahjong.Rules;

/// <summary>What replaying a recording through the rules gave.</summary>
/// <param name="Problem">Why the recording was refused; none when every move kept the rules.</param>
/// <param name="FailedMove">The index of the move refused (the move count for a problem with the end), -1 for none.</param>
/// <param name="Boards">Every tile's cell by natural index (-1 removed) before the first move and after each move kept.</param>
/// <param name="Removals">Removals in play at the end (made and not taken back).</param>
/// <param name="TilesLeft">Tiles on the board at the end.</param>
public sealed record ReplayResult(string? Problem, int FailedMove, IReadOnlyList<int[]> Boards, int Removals, int TilesLeft)
{
    /// <summary>True when every move kept the rules (and the end, if recorded, is the board's).</summary>
    public bool Ok => Problem is null;

    /// <summary>The board at the end.</summary>
    public int[] Final => Boards[^1];

    /// <summary>True for a recording that kept the rules and ended on a cleared board.</summary>
    public bool Cleared(GameRecording recording) => Ok && recording.End is { TilesLeft: 0 };
}

/// <summary>
/// Plays recorded moves through the rules one at a time, from a layout: each move must keep the rules, times never
/// go back, a slide is followed by the removal of the tile it slid, and an undo takes back a removal there is.
/// </summary>
public sealed class RuleReplayer
{
    private readonly Stack<int[]> _beforeRemoval = new();
    private int[]? _beforeSlide;
    private int _slidTo;

    /// <summary>A replay from the board dealt from <paramref name="layout"/> (natural index by cell).</summary>
    public RuleReplayer(IReadOnlyList<int> layout) => Board = new RulesBoard(layout);

    /// <summary>The board as the moves so far left it.</summary>
    public RulesBoard Board { get; }

    /// <summary>Removals made and not taken back.</summary>
    public int Removals => _beforeRemoval.Count;

    /// <summary>The time of the last move played.</summary>
    public long LastMilliseconds { get; private set; }

    /// <summary>True when a slide waits for its removal.</summary>
    public bool SlidePending => _beforeSlide is not null;

    /// <summary>Plays one move; none when it kept the rules (the board has changed), else why not (the board is as it was).</summary>
    public string? Apply(RecordedMove m)
    {
        if (m.Milliseconds < LastMilliseconds) return $"its time {m.Milliseconds} ms comes before {LastMilliseconds} ms";
        if (_beforeSlide is not null && (m.Kind != RecordedMoveKind.Removal || (m.Cell != _slidTo && m.Other != _slidTo)))
            return $"the slide before it is not followed by the removal of the tile on cell {_slidTo}";
        string? problem;
        switch (m.Kind)
        {
            case RecordedMoveKind.Slide:
                var before = Board.TileCells();
                problem = Board.Slide(m.Cell, m.Direction, m.Cells);
                if (problem is null)
                {
                    _beforeSlide = before;
                    _slidTo = Board.Next(m.Cell, m.Direction, m.Cells);
                }
                break;
            case RecordedMoveKind.Removal:
                var start = _beforeSlide ?? Board.TileCells();
                problem = Board.Remove(m.Cell, m.Other);
                if (problem is null)
                {
                    _beforeRemoval.Push(start);
                    _beforeSlide = null;
                }
                break;
            default:
                problem = _beforeRemoval.Count == 0 ? "there is no removal to take back" : null;
                if (problem is null) Board.Restore(_beforeRemoval.Pop());
                break;
        }
        if (problem is null) LastMilliseconds = m.Milliseconds;
        return problem;
    }

    /// <summary>Checks how the game ended (none: not ended yet); none when it fits the board, else why not.</summary>
    public string? CheckEnd(RecordedEnd? end)
    {
        if (_beforeSlide is not null) return "the last slide is not followed by its removal";
        if (end is not { } e) return null;
        if (e.TilesLeft != Board.TilesLeft) return $"the end names {e.TilesLeft} tiles left, the board has {Board.TilesLeft}";
        if (e.Milliseconds < LastMilliseconds) return $"the end at {e.Milliseconds} ms comes before the last move at {LastMilliseconds} ms";
        return null;
    }
}

/// <summary>Replays whole recordings.</summary>
public static class RecordingReplay
{
    /// <summary>Replays <paramref name="recording"/> on the board dealt from <paramref name="layout"/>, keeping the
    /// board after every move; refused at the first move that breaks the rules (see <see cref="RuleReplayer"/>) or
    /// at a recorded end that is not the board's.</summary>
    public static ReplayResult Replay(IReadOnlyList<int> layout, GameRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var replayer = new RuleReplayer(layout);
        var boards = new List<int[]>(recording.Moves.Count + 1) { replayer.Board.TileCells() };
        for (int i = 0; i < recording.Moves.Count; i++)
        {
            if (replayer.Apply(recording.Moves[i]) is { } problem)
                return new ReplayResult($"move {i + 1}: {problem}", i, boards, replayer.Removals, replayer.Board.TilesLeft);
            boards.Add(replayer.Board.TileCells());
        }
        if (replayer.CheckEnd(recording.End) is { } end)
            return new ReplayResult("the end: " + end, recording.Moves.Count, boards, replayer.Removals, replayer.Board.TilesLeft);
        return new ReplayResult(null, -1, boards, replayer.Removals, replayer.Board.TilesLeft);
    }
}
