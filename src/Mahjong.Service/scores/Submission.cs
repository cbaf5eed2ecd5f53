using Mahjong.Protocol.Scores;

namespace Mahjong.Service.Scores;

/// <summary>A checked add request: an accepted table, a valid name and score, the right hash, and the submission id
/// when the client sent one.</summary>
public sealed record Submission(string Table, ScoreTableKind Kind, string Name, int Score, string? Id = null);
