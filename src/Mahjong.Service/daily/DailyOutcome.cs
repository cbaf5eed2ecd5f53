namespace Mahjong.Service.Daily;

/// <summary>What became of a time sent for a day's board.</summary>
public enum DailyOutcome
{
    /// <summary>The player's first time for the day: kept and ranked.</summary>
    Stored,

    /// <summary>The same submission again: nothing written, answered as a success.</summary>
    Repeated,

    /// <summary>The submission id was stored before with other values: refused.</summary>
    Conflict,

    /// <summary>The player has a time for that day already: the first one stays, this one is refused.</summary>
    AlreadyPlayed,
}
