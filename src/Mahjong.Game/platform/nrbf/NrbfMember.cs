namespace Mahjong.Game.Platform.Nrbf;

/// <summary>One member of a class record: its name and declared type.</summary>
public readonly record struct NrbfMember(string Name, NrbfMemberType Type);
