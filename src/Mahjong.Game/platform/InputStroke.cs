namespace Mahjong.Game.Platform;

/// <summary>One entry of a frame's keyboard input: a key press, or a typed text.</summary>
public readonly record struct InputStroke(Key? Key, string? Text);
