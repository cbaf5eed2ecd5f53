namespace Mahjong.Rules;

/// <summary>A solver's moves as a recording of a game: each slide, then the removal of the tile where it slid to.</summary>
public static class SolutionRecording
{
    /// <summary>The recording of <paramref name="moves"/> on the board dealt from <paramref name="layout"/>: the first
    /// move at <paramref name="startMs"/>, a slide's removal <paramref name="slideMs"/> after it, the next move
    /// <paramref name="moveMs"/> after a removal; it ends on the tiles the moves leave.</summary>
    public static GameRecording Of(IReadOnlyList<int> layout, IReadOnlyList<SolverMove> moves, long startMs = 1500, long slideMs = 900, long moveMs = 1200)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(moves);
        var board = new RulesBoard(layout);
        var recorded = new List<RecordedMove>();
        long t = startMs;
        foreach (var m in moves)
        {
            int from = m.From;
            if (m.NeedsSlide)
            {
                recorded.Add(RecordedMove.Slide(m.From, m.Direction, m.Cells, t));
                from = board.Next(m.From, m.Direction, m.Cells);
                t += slideMs;
            }
            recorded.Add(RecordedMove.Removal(from, m.To, t));
            t += moveMs;
        }
        return new GameRecording(recorded, new RecordedEnd(layout.Count - 2 * moves.Count, t));
    }
}
