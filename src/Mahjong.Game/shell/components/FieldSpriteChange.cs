using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Shell.Components;

/// <summary>Gives a field the field image and logs its first text.</summary>
public sealed class FieldSpriteChange : ScreenElementComponent
{
    /// <inheritdoc />
    public override void Apply(Widget element)
    {
        SetImage(element, "MySprites/m1field");
        LogFirstText(element);
    }
}
