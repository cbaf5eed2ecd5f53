namespace Mahjong.Game.Platform;

/// <summary>Tells the window whether this frame needs drawing: something drawn changed since the last drawn frame,
/// or the picture moves with the clock.</summary>
public sealed class RedrawTracker
{
    private long _drawnVersion = -1;
    private bool _animatedWhenDrawn;

    /// <summary>True when the picture may differ from the last drawn frame.</summary>
    /// <remarks>A frame after an animated one is drawn too, so an effect that just ended is wiped away.</remarks>
    public bool NeedsRedraw(Engine engine) => SceneVersion.Value != _drawnVersion || _animatedWhenDrawn || engine.IsAnimating;

    /// <summary>Records that the current state was drawn.</summary>
    public void MarkDrawn(Engine engine)
    {
        _drawnVersion = SceneVersion.Value;
        _animatedWhenDrawn = engine.IsAnimating;
    }
}
