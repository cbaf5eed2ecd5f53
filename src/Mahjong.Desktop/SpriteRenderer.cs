using System.Numerics;
using Mahjong.Game.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>Draws the engine's sprites with raylib, from world units through the game's screen to the window.</summary>
internal sealed class SpriteRenderer : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Background<Decoded>> _decoding = new(StringComparer.Ordinal);

    /// <summary>Starts reading <paramref name="path"/> and making its mipmaps on a worker, so that the first frame
    /// that draws it only uploads it. Call before the window opens; the texture itself is made on the main thread.</summary>
    public void Prefetch(string path)
    {
        if (_decoding.ContainsKey(path) || _textures.ContainsKey(path)) return;
        _decoding[path] = new Background<Decoded>("Decoding " + Path.GetFileName(path), () => new Decoded(Decode(path)));
    }

    /// <summary>The image with its mipmaps, made on the processor: tiles are drawn well below their sheet size, and
    /// mipmaps keep them crisp instead of shimmering.</summary>
    /// <remarks>The graphics driver's own mipmap making is a render pass per level, and under a software renderer
    /// that cost a tenth of a second on the first frame; resizing the image here takes a fraction of it.</remarks>
    private static Image Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(image)) Raylib.ImageMipmaps(ref image);
        return image;
    }

    public void Draw(Engine engine, Viewport viewport)
    {
        float unit = engine.Camera.PixelsPerUnit * viewport.Scale;
        foreach (var node in engine.DrawList()) Draw(Prepare(engine, viewport, unit, node));
    }

    /// <summary>Everything one sprite's drawing call takes, worked out from the node: equal values draw equal pixels.</summary>
    public SpriteDraw Prepare(Engine engine, Viewport viewport, float unit, SpriteNode node)
    {
        var sprite = node.Sprite!;
        var (w, h) = node.WorldSize;
        var rot = node.LocalRotation;
        // A spin about the vertical axis (the node's or a parent's) shows as the sprite narrowing and widening
        // again, its neighbours closing in on the axis, and its back mirrored.
        var (position, spinY) = SpinProjection.Of(node);
        float cos = MathF.Cos(spinY * MathF.PI / 180f);
        float spin = MathF.Abs(cos);
        var centre = viewport.ToWindow(engine.Camera.WorldToScreenPoint(position));
        var dest = new Rectangle(centre.X, centre.Y, w * unit * spin, h * unit);
        var source = new Rectangle(sprite.X, sprite.Y, cos < 0f ? -sprite.Width : sprite.Width, sprite.Height);
        return new SpriteDraw(TextureOf(sprite), source, dest, -rot.Z, ToRaylib(node.Tint));
    }

    public static void Draw(in SpriteDraw d)
    {
        var origin = new Vector2(d.Dest.Width / 2f, d.Dest.Height / 2f);
        // Turned any way about its centre, the sprite stays within half its diagonal of it.
        float reach = origin.Length() + 1f;
        if (Clip.Misses(d.Dest.X - reach, d.Dest.Y - reach, d.Dest.X + reach, d.Dest.Y + reach)) return;
        if (d.Texture is { } t) Raylib.DrawTexturePro(t, d.Source, d.Dest, origin, d.Rotation, d.Tint);
        else Raylib.DrawRectanglePro(d.Dest, origin, d.Rotation, d.Tint);
    }

    public Texture2D? TextureOf(Sprite sprite)
    {
        if (sprite.TexturePath is null) return null;
        if (_textures.TryGetValue(sprite.TexturePath, out var cached)) return cached;
        Texture2D? result = null;
        Image image;
        if (_decoding.Remove(sprite.TexturePath, out var decoding)) image = decoding.Result.Image;
        else image = Decode(sprite.TexturePath);
        var texture = Raylib.IsImageValid(image) ? Raylib.LoadTextureFromImage(image) : default;
        Raylib.UnloadImage(image); // drawing needs only the texture
        if (Raylib.IsTextureValid(texture))
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            result = texture;
        }
        else Log.Error($"Texture {sprite.TexturePath} could not be loaded; drawing plain boxes.");
        _textures[sprite.TexturePath] = result;
        return result;
    }

    public static RColor ToRaylib(Mahjong.Game.Platform.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        foreach (var pending in _decoding.Values) Raylib.UnloadImage(pending.Result.Image);
        _decoding.Clear();
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }

    private sealed record Decoded(Image Image);
}
