using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Shell.Components;

/// <summary>Kept for the scenes that carry it: canvases already scale with the screen, so it does nothing.</summary>
public sealed class CanvasResolutionController : ScreenElementComponent
{
    /// <inheritdoc />
    public override void Apply(Widget element) { }
}
