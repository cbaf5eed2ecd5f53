namespace Mahjong.Game.Platform.Ui;

/// <summary>A full-screen layer of widgets, scaled with the screen against the 640 by 1134 reference.</summary>
public sealed class Canvas : Widget
{
    /// <summary>Reference width of the layout.</summary>
    public const float ReferenceWidth = 640f;

    /// <summary>Reference height of the layout.</summary>
    public const float ReferenceHeight = 1134f;

    /// <summary>The width-or-height match of the game's canvases.</summary>
    public const float DefaultMatch = 0.8f;

    /// <summary>Creates a canvas drawn at <paramref name="sortOrder"/> (larger on top).</summary>
    public Canvas(string name, int sortOrder, float match = DefaultMatch) : base(name)
    {
        SortOrder = sortOrder;
        Match = match;
    }

    /// <summary>Drawing order among canvases.</summary>
    public int SortOrder { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Width-or-height match: 0 scales with the width, 1 with the height.</summary>
    public float Match { get; }

    /// <summary>Screen pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight) => ScaleFor(screenWidth, screenHeight, Match);

    /// <summary>Screen pixels per canvas unit for a match on a screen of the given size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, float match)
    {
        double lw = Math.Log2(Math.Max(1, screenWidth) / ReferenceWidth);
        double lh = Math.Log2(Math.Max(1, screenHeight) / ReferenceHeight);
        return (float)Math.Pow(2, lw + (lh - lw) * match);
    }

    /// <summary>Fits the canvas to the screen: its size in canvas units covers the whole screen.</summary>
    public void FitTo(ScreenInfo screen)
    {
        float s = ScaleFor(screen.Width, screen.Height);
        X = 0; Y = 0; Width = screen.Width / s; Height = screen.Height / s;
    }
}
