namespace Mahjong.Game.Platform;

/// <summary>A rectangle of a texture drawn as a unit, with its size in world units.</summary>
/// <param name="Name">The sprite's name in its sheet.</param>
/// <param name="TexturePath">Absolute path of the texture file, or none for a placeholder drawn as a plain box.</param>
/// <param name="X">Left pixel of the rectangle in the texture.</param>
/// <param name="Y">Top pixel of the rectangle in the texture.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="PixelsPerUnit">Texture pixels per world unit at scale 1.</param>
public sealed record Sprite(string Name, string? TexturePath, int X, int Y, int Width, int Height, float PixelsPerUnit)
{
    /// <summary>Width in world units at scale 1.</summary>
    public float WorldWidth => Width / PixelsPerUnit;

    /// <summary>Height in world units at scale 1.</summary>
    public float WorldHeight => Height / PixelsPerUnit;
}
