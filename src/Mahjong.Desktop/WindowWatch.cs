using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>The window's own state between frames: focus, minimised, size and the caret's blink, each a reason to draw again.</summary>
internal sealed class WindowWatch
{
    private bool _focused = true;
    private int _width = -1, _height = -1, _caretPhase = -1;

    /// <summary>True while the window is minimised.</summary>
    public bool Minimized { get; private set; }

    /// <summary>Passes focus and minimise changes to the engine; true when the window changed in a way that needs a redraw.</summary>
    public bool Update(Engine engine)
    {
        bool changed = false;
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) { _focused = focused; engine.SetFocus(focused); changed = true; }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != Minimized) { Minimized = minimized; engine.SetPaused(minimized); changed = true; }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != _width || h != _height) { _width = w; _height = h; changed = true; }
        return changed;
    }

    /// <summary>True when the caret of the focused input line turned on or off since the last call.</summary>
    public bool CaretBlinked(Engine engine, CaretBlink blink)
    {
        int phase = blink.Phase(engine.Ui.IsTyping ? engine.Ui.Focused : null, Raylib.GetTime());
        if (phase == _caretPhase) return false;
        _caretPhase = phase;
        return true;
    }
}
