namespace Mahjong.Game.Platform.Nrbf;

/// <summary>A class as the stream records it: full name and members in order.</summary>
public sealed record NrbfClass(string Name, IReadOnlyList<NrbfMember> Members);
