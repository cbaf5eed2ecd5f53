using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Shell.Components;

/// <summary>What the components that style one screen element share: the element, acted on once when it starts.</summary>
public abstract class ScreenElementComponent : Behaviour
{
    /// <summary>The element styled.</summary>
    public Widget? Element { get; set; }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (Element is not null) Apply(Element);
    }

    /// <summary>Styles the element now.</summary>
    public abstract void Apply(Widget element);

    /// <summary>Sets the element's image (itself, or its first image child) to a resource; no image, no change.</summary>
    protected static void SetImage(Widget element, string resource)
    {
        var image = element as Image ?? element.Children.OfType<Image>().FirstOrDefault();
        if (image is not null && ButtonTextLocalization.LoadFromAssets(resource) is { } sprite) image.Sprite = sprite;
    }

    /// <summary>Logs the element's first inner text.</summary>
    protected static void LogFirstText(Widget element)
    {
        if (element.SelfAndDescendants().OfType<Text>().FirstOrDefault() is { } text) Log.Info(text.Value);
    }
}
