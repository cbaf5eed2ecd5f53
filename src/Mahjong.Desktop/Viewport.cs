using System.Numerics;

namespace Mahjong.Desktop;

/// <summary>Where the game's fixed portrait screen sits in the window: the largest rectangle of its shape, centred.</summary>
internal readonly record struct Viewport(float X, float Y, float Scale)
{
    public static Viewport Fit(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        float scale = Math.Min((float)windowWidth / logicalWidth, (float)windowHeight / logicalHeight);
        if (scale <= 0f) scale = 1f;
        return new Viewport((windowWidth - logicalWidth * scale) / 2f, (windowHeight - logicalHeight * scale) / 2f, scale);
    }

    /// <summary>A window pixel to a point of the game's screen.</summary>
    public Vector2 ToLogical(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>A point of the game's screen to a window pixel.</summary>
    public Vector2 ToWindow(Vector2 logical) => new(X + logical.X * Scale, Y + logical.Y * Scale);
}
