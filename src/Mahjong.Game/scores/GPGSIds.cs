using Mahjong.Game.Platform;
using Mahjong.Game.Shell.Config;
using Mahjong.Protocol.Games;

namespace Mahjong.Game.Scores;

/// <summary>The games-services project's ids: the two leaderboards and the five staged achievements. Configuration
/// ("GamesServices" section), with the defaults the service also takes.</summary>
public static class GPGSIds
{
    /// <summary>The settings section the ids are read from.</summary>
    public const string SectionName = "GamesServices";

    static GPGSIds() => GameRun.Register(Reset);

    /// <summary>The best-time board, in milliseconds.</summary>
    public static string leaderboard_best_scores { get; private set; } = GamesIds.BestTimeBoard;

    /// <summary>The completion-count board.</summary>
    public static string leaderboard_completion { get; private set; } = GamesIds.CompletionBoard;

    /// <summary>The five stages, 100 completed games each.</summary>
    public static IReadOnlyList<string> Stages { get; private set; } = GamesIds.Stages;

    public static string achievement_glory_stage_1 => Stages[0];
    public static string achievement_glory_stage_2 => Stages[1];
    public static string achievement_glory_stage_3 => Stages[2];
    public static string achievement_glory_stage_4 => Stages[3];
    public static string achievement_glory_stage_5 => Stages[4];

    /// <summary>Reads the ids; one that is not a valid id keeps its default, with a warning.</summary>
    public static void Bind(SettingsSection s)
    {
        ArgumentNullException.ThrowIfNull(s);
        leaderboard_best_scores = Id(s, "Leaderboards:BestTime", GamesIds.BestTimeBoard);
        leaderboard_completion = Id(s, "Leaderboards:Completion", GamesIds.CompletionBoard);
        Stages = [.. GamesIds.Stages.Select((d, i) => Id(s, "Achievements:" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), d))];
    }

    private static string Id(SettingsSection s, string key, string fallback)
    {
        string text = s.Text(key, fallback).Trim();
        if (GamesIds.IsValid(text)) return text;
        Log.Warning($"Setting {s.KeyOf(key)} is not a valid id; using the default ({fallback}).");
        return fallback;
    }

    private static void Reset()
    {
        leaderboard_best_scores = GamesIds.BestTimeBoard;
        leaderboard_completion = GamesIds.CompletionBoard;
        Stages = GamesIds.Stages;
    }
}
