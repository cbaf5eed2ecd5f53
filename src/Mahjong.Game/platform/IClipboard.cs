namespace Mahjong.Game.Platform;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or none.</summary>
    string? GetText();

    /// <summary>Puts a text on the clipboard.</summary>
    void SetText(string text);
}
