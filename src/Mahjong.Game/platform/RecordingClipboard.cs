namespace Mahjong.Game.Platform;

/// <summary>A clipboard of the process's own (tests, machines without one): it keeps the last text put on it.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _set = [];

    /// <summary>The text on the clipboard, or none.</summary>
    public string? Text { get; set; }

    /// <summary>Every text put on the clipboard, in order.</summary>
    public IReadOnlyList<string> TextsSet => _set;

    /// <summary>The text on the clipboard, or none.</summary>
    public string? GetText() => Text;

    /// <summary>Puts a text on the clipboard.</summary>
    public void SetText(string text)
    {
        _set.Add(text);
        Text = text;
    }
}
