namespace Mahjong.Rules;

/// <summary>Whether a recording is a clear of its board in a given time.</summary>
public static class RecordingCheck
{
    /// <summary>Why <paramref name="recording"/> is not a clear of the board dealt from <paramref name="layout"/> in
    /// <paramref name="score"/> seconds, or none when it is: every move keeps the rules, the end names no tile left,
    /// and its time truncates to the score.</summary>
    public static string? ClearProblem(IReadOnlyList<int> layout, GameRecording recording, int score)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var result = RecordingReplay.Replay(layout, recording);
        if (!result.Ok) return result.Problem;
        if (recording.End is not { } end) return "the recording has no end";
        if (end.TilesLeft != 0) return $"the game ended with {end.TilesLeft} tiles on the board";
        if (!end.FitsScore(score)) return $"the time {score} s is not the recording's {end.Milliseconds} ms";
        return null;
    }
}
