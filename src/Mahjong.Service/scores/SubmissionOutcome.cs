namespace Mahjong.Service.Scores;

/// <summary>What became of an add-score request.</summary>
public enum SubmissionOutcome
{
    /// <summary>The score was written.</summary>
    Stored,

    /// <summary>Its submission id was stored before: nothing was written again.</summary>
    Repeated,
}
