using Mahjong.Protocol.Games;
using Microsoft.Extensions.Configuration;

namespace Mahjong.Service.GamesServices;

/// <summary>The leaderboards (each with its order) and achievements the service accepts; any other id is refused.</summary>
public sealed class GamesCatalog
{
    private readonly Dictionary<string, bool> _boards = new(StringComparer.Ordinal);
    private readonly List<string> _achievements = [];

    /// <summary>A catalogue of those boards (true: lower is better) and achievements, in their order.</summary>
    public GamesCatalog(IEnumerable<KeyValuePair<string, bool>> boards, IEnumerable<string> achievements)
    {
        foreach (var (id, lower) in boards)
            if (GamesIds.IsValid(id)) _boards[id] = lower;
        foreach (var id in achievements)
            if (GamesIds.IsValid(id) && !_achievements.Contains(id)) _achievements.Add(id);
    }

    /// <summary>
    /// "Games:Boards:{id}" = "lowest" or "highest" and "Games:Achievements:{n}" = id; either list left out takes the
    /// defaults the game also uses. A board with another order word is left out.
    /// </summary>
    public static GamesCatalog FromConfiguration(IConfiguration config)
    {
        var boards = config.GetSection("Games:Boards").GetChildren()
            .Where(c => c.Value is "lowest" or "highest")
            .Select(c => KeyValuePair.Create(c.Key, c.Value == "lowest")).ToList();
        if (!config.GetSection("Games:Boards").GetChildren().Any())
            boards = [KeyValuePair.Create(GamesIds.BestTimeBoard, true), KeyValuePair.Create(GamesIds.CompletionBoard, false)];
        var achievements = config.GetSection("Games:Achievements").GetChildren().Select(c => c.Value ?? "").ToList();
        return new GamesCatalog(boards, achievements.Count > 0 ? achievements : GamesIds.Stages);
    }

    /// <summary>True with the board's order when the id is a configured board.</summary>
    public bool TryGetBoard(string? id, out bool lowerIsBetter)
    {
        lowerIsBetter = false;
        return id is not null && _boards.TryGetValue(id, out lowerIsBetter);
    }

    /// <summary>The configured achievements, in order.</summary>
    public IReadOnlyList<string> Achievements => _achievements;
}
