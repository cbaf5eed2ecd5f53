namespace Mahjong.Protocol.Games;

/// <summary>The default leaderboard and achievement ids; the game and the service both read theirs from configuration
/// and fall back to these, so an unconfigured pair matches.</summary>
public static class GamesIds
{
    /// <summary>The best-time board, in milliseconds; lower is better.</summary>
    public const string BestTimeBoard = "leaderboard_best_scores";

    /// <summary>The completion-count board; higher is better.</summary>
    public const string CompletionBoard = "leaderboard_completion";

    /// <summary>The five staged achievements, in order.</summary>
    public static IReadOnlyList<string> Stages { get; } =
        ["achievement_glory_stage_1", "achievement_glory_stage_2", "achievement_glory_stage_3", "achievement_glory_stage_4", "achievement_glory_stage_5"];

    /// <summary>Longest id either side accepts.</summary>
    public const int MaxIdLength = 64;

    /// <summary>True for an id of 1 to 64 ASCII letters, digits, "_", "-" or ".".</summary>
    public static bool IsValid(string? id) =>
        id is { Length: > 0 and <= MaxIdLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');
}
