using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Shell.Components;

/// <summary>Gives a canvas's image, when it has one, the board image.</summary>
public sealed class CanvasSpriteChange : ScreenElementComponent
{
    /// <inheritdoc />
    public override void Apply(Widget element) => SetImage(element, "MySprites/m1board");
}
