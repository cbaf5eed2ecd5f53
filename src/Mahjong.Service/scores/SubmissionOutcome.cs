namespace Mahjong.Service.Scores;

/// <summary>What became of an add-score request.</summary>
public enum SubmissionOutcome
{
    /// <summary>The score was written.</summary>
    Stored,

    /// <summary>Its submission id was stored before with the same table, name and score: nothing was written again.</summary>
    Repeated,

    /// <summary>Its submission id was stored before with other values (a request replayed onto another table, name
    /// or score): refused, nothing written.</summary>
    Conflict,
}
