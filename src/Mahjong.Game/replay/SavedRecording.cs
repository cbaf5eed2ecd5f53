using System.Diagnostics.CodeAnalysis;
using Mahjong.Game.Shell;
using Mahjong.Rules;

namespace Mahjong.Game.Replay;

/// <summary>The check of a saved game's recording: it must replay through the rules to the saved board.</summary>
public static class SavedRecording
{
    /// <summary>True, with the recording, when the record's recording parses, is not ended, and replays from the
    /// record's layout to its board with as many removals in play as its steps; false with the reason otherwise.</summary>
    public static bool TryCheck(SavedGameRecord record, [NotNullWhen(true)] out GameRecording? recording, out string problem)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!GameRecording.TryParse(record.Recording, out recording, out problem)) return false;
        if (recording.End is not null) return Fail(out recording, out problem, "it has ended, the game has not");
        var result = RecordingReplay.Replay(record.Layout, recording);
        if (!result.Ok) return Fail(out recording, out problem, result.Problem!);
        if (result.Removals != record.Steps.Length)
            return Fail(out recording, out problem, $"it leaves {result.Removals} removals in play, the game {record.Steps.Length}");
        var saved = record.Cells.Select(c => c < 1 ? -1 : c);
        if (!saved.SequenceEqual(result.Final)) return Fail(out recording, out problem, "it does not lead to the saved board");
        return true;
    }

    private static bool Fail(out GameRecording? recording, out string problem, string why)
    {
        recording = null;
        problem = why;
        return false;
    }
}
