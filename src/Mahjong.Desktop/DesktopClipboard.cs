/*
 * Hands text to and from raylib's clipboard calls, turning empty text into null so that callers
 * test for one case.
 */
using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>The window system's clipboard, through the window.</summary>
internal sealed class DesktopClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
