namespace Mahjong.Protocol.Scores;

/// <summary>What a score table holds, by the number its name ends with.</summary>
public enum ScoreTableKind
{
    /// <summary>"_TB_1": finished-game times, lower is better.</summary>
    BestTime = 1,
    /// <summary>"_TB_2": completed-game totals, higher is better.</summary>
    Completion = 2,
    /// <summary>"_TB_5": finished boards for challenge games.</summary>
    Game = 5,
    /// <summary>"_TB_6": times on the board of the day, one per player and UTC day, lower is better.</summary>
    DailyBoard = 6,
}
