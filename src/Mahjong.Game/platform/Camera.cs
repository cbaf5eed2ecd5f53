using System.Numerics;

namespace Mahjong.Game.Platform;

/// <summary>An orthographic camera centred on the world origin, looking down +z.</summary>
/// <remarks>Screen points are pixels with the origin at the top-left corner and y downward; world y is upward.</remarks>
public sealed class Camera(ScreenInfo screen)
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set => SceneVersion.SetSprites(ref field, value); } = 24f;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => screen.Height == 0 ? 1f : (float)screen.Width / screen.Height;

    /// <summary>Converts a screen point (pixels, top-left origin) to a world point at the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        float h = OrthographicSize * 2f;
        float w = h * Aspect;
        float x = (screenPoint.X / Math.Max(1, screen.Width) - 0.5f) * w;
        float y = (0.5f - screenPoint.Y / Math.Max(1, screen.Height)) * h;
        return new Vector3(x, y, screenPoint.Z);
    }

    /// <summary>Converts a world point to a screen point (pixels, top-left origin).</summary>
    public Vector2 WorldToScreenPoint(Vector3 worldPoint)
    {
        float h = OrthographicSize * 2f;
        float w = h * Aspect;
        return new Vector2((worldPoint.X / w + 0.5f) * screen.Width, (0.5f - worldPoint.Y / h) * screen.Height);
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => screen.Height / (OrthographicSize * 2f);
}
