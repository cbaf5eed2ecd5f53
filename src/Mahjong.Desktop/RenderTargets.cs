using System.Numerics;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>Textures to draw into.</summary>
internal static class RenderTargets
{
    /// <summary>Draws the window pixels <paramref name="left"/>, <paramref name="top"/>, <paramref name="width"/> by
    /// <paramref name="height"/> of a render texture (stored bottom row first, as raylib's are) at the same place.</summary>
    /// <remarks>Drawn into raylib's render textures the usual way up and copied back flipped, the pixels are the ones
    /// drawing on the window gives, edges on pixel centres included; drawn upside down into the texture instead,
    /// such edges fall on the other side.</remarks>
    public static void CopyPart(Texture2D texture, int left, int top, int width, int height) =>
        Raylib.DrawTextureRec(texture, new Rectangle(left, texture.Height - top - height, width, -height), new Vector2(left, top), Color.White);

    /// <summary>A colour-only render texture with point sampling, or none when the driver cannot make one.</summary>
    /// <remarks>raylib's own also gets a depth buffer: nothing here tests depth, and a window-sized one would only
    /// add to the memory. Point sampling, because these textures are laid down at whole pixels, one to one.</remarks>
    public static unsafe RenderTexture2D? ColourOnly(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Raylib.UnloadRenderTexture(target);
            return null;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }
}

/// <summary>Scissor rectangles within the frame's own: a frame that redraws only part of the window keeps every
/// clip of its drawing inside that part.</summary>
internal static class Clip
{
    private static (int X, int Y, int W, int H)? _frame;

    /// <summary>Limits the frame's drawing on the window to a rectangle (none: the whole window).</summary>
    public static void Frame((int X, int Y, int W, int H)? part)
    {
        _frame = part;
        if (part is { } p) Raylib.BeginScissorMode(p.X, p.Y, p.W, p.H);
        else Raylib.EndScissorMode();
    }

    /// <summary>True when a call covering these window pixels draws nothing inside the frame's part: it need not be
    /// sent at all (under a software renderer even a call clipped away costs its vertices).</summary>
    public static bool Misses(float left, float top, float right, float bottom) =>
        _frame is { } f && (right < f.X || bottom < f.Y || left > f.X + f.W || top > f.Y + f.H);

    /// <summary>Draws only inside the rectangle and the frame's part.</summary>
    public static void Begin(int x, int y, int w, int h)
    {
        if (_frame is { } f)
        {
            int left = Math.Max(x, f.X), top = Math.Max(y, f.Y);
            int right = Math.Min(x + w, f.X + f.W), bottom = Math.Min(y + h, f.Y + f.H);
            (x, y, w, h) = (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        }
        Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>Back to the frame's part.</summary>
    public static void End()
    {
        if (_frame is { } f) Raylib.BeginScissorMode(f.X, f.Y, f.W, f.H);
        else Raylib.EndScissorMode();
    }
}
