using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Mahjong.Game.Puzzle;
using Mahjong.Rules;

namespace Mahjong.Game.Replay;

/// <summary>A finished game kept for watching: when it finished, its time, its board's layout code and its recording.</summary>
/// <param name="DateRecorded">Local date and time of the finish, "yyyy/MM/dd HH:mm:ss", as the high-score row has it.</param>
/// <param name="Score">The time score in seconds.</param>
/// <param name="LayoutCode">The board's layout code.</param>
/// <param name="Recording">The recording's text.</param>
public sealed record RecordedGame(string DateRecorded, int Score, string LayoutCode, string Recording)
{
    /// <summary>The pattern of <see cref="DateRecorded"/>.</summary>
    public const string DatePattern = "yyyy/MM/dd HH:mm:ss";

    /// <summary>
    /// Checks a game whole: a date of the pattern, a layout code of a whole board, and a recording that replays
    /// through the rules from that board to a cleared board at the game's time. False, with the reason, otherwise.
    /// </summary>
    public bool TryCheck([NotNullWhen(true)] out int[]? layout, [NotNullWhen(true)] out GameRecording? recording, out string problem)
    {
        recording = null;
        layout = null;
        if (!DateTime.TryParseExact(DateRecorded, DatePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            problem = $"the date '{Shorten(DateRecorded)}' is not {DatePattern}";
            return false;
        }
        layout = BoardCode.TryDecode(LayoutCode, 144, out problem);
        if (layout is null) return false;
        if (!GameRecording.TryParse(Recording, out recording, out problem)) return false;
        problem = RecordingProblem(layout, recording, Score) ?? "";
        if (problem.Length == 0) return true;
        recording = null;
        return false;
    }

    /// <summary>Why a recording is not a clear of the board in the given time, or none when it is.</summary>
    public static string? RecordingProblem(IReadOnlyList<int> layout, GameRecording recording, int score) =>
        RecordingCheck.ClearProblem(layout, recording, score);

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";
}
