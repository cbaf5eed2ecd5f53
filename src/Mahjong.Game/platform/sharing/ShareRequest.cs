namespace Mahjong.Game.Platform;

/// <summary>What the share sheet sends: a text, and optionally an image file, a link and a subject line.</summary>
public sealed record ShareRequest(string Text)
{
    /// <summary>The path of an image file to attach; none for a text only.</summary>
    public string? ImagePath { get; init; }

    /// <summary>A link to attach; none for none.</summary>
    public string? Url { get; init; }

    /// <summary>A subject line, for targets that take one (mail); none for none.</summary>
    public string? Subject { get; init; }
}
