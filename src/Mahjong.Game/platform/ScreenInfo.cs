namespace Mahjong.Game.Platform;

/// <summary>A rectangle in screen pixels (X, Y of the top-left corner).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>The screen the game draws on: size in pixels, safe area and density.</summary>
public sealed class ScreenInfo
{
    /// <summary>Creates a screen of the given size; the safe area is the whole screen.</summary>
    public ScreenInfo(int width, int height, float dpi)
    {
        Width = width; Height = height; Dpi = dpi;
        SafeArea = new PixelRect(0, 0, width, height);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Dots per inch.</summary>
    public float Dpi { get; set; }

    /// <summary>The part of the screen not covered by notches or system bars.</summary>
    public PixelRect SafeArea { get; set; }

    /// <summary>Changes the size; the safe area follows when it covered the whole screen.</summary>
    public void Resize(int width, int height)
    {
        bool full = SafeArea == new PixelRect(0, 0, Width, Height);
        Width = width; Height = height;
        if (full) SafeArea = new PixelRect(0, 0, width, height);
    }
}
