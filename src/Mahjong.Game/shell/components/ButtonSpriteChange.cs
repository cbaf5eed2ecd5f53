using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Shell.Components;

/// <summary>Logs a button's first text and gives it the button image.</summary>
public sealed class ButtonSpriteChange : ScreenElementComponent
{
    /// <inheritdoc />
    public override void Apply(Widget element)
    {
        LogFirstText(element);
        SetImage(element, "MySprites/m1button");
    }
}
