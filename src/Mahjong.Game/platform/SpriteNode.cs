namespace Mahjong.Game.Platform;

/// <summary>A node that draws one sprite with a tint and a drawing order.</summary>
public sealed class SpriteNode(string name) : Node(name)
{
    /// <summary>The sprite drawn, or none.</summary>
    public Sprite? Sprite { get; set => SceneVersion.SetSprites(ref field, value); }

    /// <summary>Colour multiplied with the sprite's pixels.</summary>
    public Color Tint { get; set => SceneVersion.SetSprites(ref field, value); } = Color.White;

    /// <summary>Drawing order: larger values are drawn later (on top).</summary>
    public int SortingOrder { get; set => SceneVersion.SetSprites(ref field, value); }

    /// <summary>Whether the renderer draws; unlike <see cref="Node.Visible"/> it leaves children alone.</summary>
    public bool RendererEnabled { get; set => SceneVersion.SetSprites(ref field, value); } = true;

    /// <summary>True when the sprite would be drawn this frame.</summary>
    public bool IsDrawn => RendererEnabled && Sprite is not null && VisibleInHierarchy;

    /// <summary>World-space width and height of the drawn sprite.</summary>
    public (float Width, float Height) WorldSize
    {
        get
        {
            if (Sprite is null) return (0f, 0f);
            var s = WorldScale;
            return (Sprite.WorldWidth * Math.Abs(s.X), Sprite.WorldHeight * Math.Abs(s.Y));
        }
    }
}
