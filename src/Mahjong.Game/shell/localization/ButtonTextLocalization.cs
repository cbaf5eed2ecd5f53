using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;

namespace Mahjong.Game.Shell.Localization;

/// <summary>Localizes a screen element (button, input line, label) when it starts: its text, the text's colour and its image.</summary>
/// <remarks>Screens built in code call <see cref="Apply"/> when they create the element; a scene object can carry the behaviour instead.</remarks>
public sealed class ButtonTextLocalization : Behaviour
{
    /// <summary>Image resource of input lines and drop-down lists.</summary>
    public const string FieldImage = "MySprites/m1field";

    /// <summary>Image resource of every other element.</summary>
    public const string ButtonImage = "MySprites/m1button";

    /// <summary>The label colour of an enabled button (white).</summary>
    public static readonly Color EnabledButtonColor = Color.White;

    private static readonly HashSet<string> MissingImages = new(StringComparer.Ordinal);

    // A new run warns once more about an image still missing.
    static ButtonTextLocalization() => GameRun.Register(MissingImages.Clear);

    /// <summary>The element localized when the behaviour starts.</summary>
    public Widget? Element { get; set; }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (Element is not null) Apply(Element);
    }

    /// <summary>Localizes an element now.</summary>
    /// <param name="element">The button, input line or label.</param>
    /// <param name="loadImage">Finds an image resource by name; none uses the assets folder ("NAME.png").</param>
    public static void Apply(Widget element, Func<string, Sprite?>? loadImage = null)
    {
        // The first text inside the element, the element itself included.
        var text = element.SelfAndDescendants().OfType<Text>().FirstOrDefault();
        if (text is not null)
        {
            text.Color = text.Value.Trim() == "Back" ? Color.Red : EnabledButtonColor;
            Log.Info(text.Value);
            text.Value = Localizer.NSLocalizedString_2(text.Value);
        }
        else if (element is InputLine line)
        {
            // An input line shows its placeholder until something is typed.
            Log.Info(line.Placeholder);
            line.Placeholder = Localizer.NSLocalizedString_2(line.Placeholder);
        }
        // A text element was the first text above; looking it up again would look up its translation.

        var image = element as Image ?? element.Children.OfType<Image>().FirstOrDefault();
        if (image is null) return;
        string resource = IsField(element) ? FieldImage : ButtonImage;
        if ((loadImage ?? LoadFromAssets)(resource) is { } sprite) image.Sprite = sprite;
    }

    private static bool IsField(Widget element) => element is InputLine or Dropdown;

    /// <summary>An image resource from the assets folder ("NAME.png"), or none (logged once) when it is missing.</summary>
    internal static Sprite? LoadFromAssets(string resource)
    {
        if (!Engine.HasCurrent) return null;
        string path = Engine.Current.Assets.PathOf(resource + ".png");
        var size = PngSize(path);
        if (size is null)
        {
            if (MissingImages.Add(resource)) Log.Warning($"Image {path} is missing or not a PNG; the element keeps its look.");
            return null;
        }
        return new Sprite(resource[(resource.LastIndexOf('/') + 1)..], path, 0, 0, size.Value.Width, size.Value.Height, 100f);
    }

    // Width and height from the PNG header (signature, then the IHDR chunk).
    private static (int Width, int Height)? PngSize(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[24];
            if (stream.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return null;
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return null;
            int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
