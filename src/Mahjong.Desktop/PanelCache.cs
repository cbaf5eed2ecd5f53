using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>Rounded panels drawn once into small textures and then laid down as one textured rectangle each.</summary>
/// <remarks>A rounded rectangle with its outline is a few hundred thin triangles, and under a software renderer
/// those cost more than the pixels they cover; the toolbar alone has three dozen. Each panel is drawn into its
/// texture at the same fraction of a pixel as on screen and without blending (so the texture holds the panel's own
/// colours and coverage), then blended onto the frame at whole pixels: the same pixels as drawing it directly.</remarks>
internal sealed class PanelCache : IDisposable
{
    private const int Margin = 3;
    private const int MaxEntries = 256;
    private readonly Dictionary<Key, RenderTexture2D> _panels = [];

    /// <summary>Moves whenever made textures are let go (their names may be given to new ones).</summary>
    public long Generation { get; private set; }

    private readonly record struct Key(float Width, float Height, float FracX, float FracY, float Roundness, RColor Fill, RColor? Outline);

    private const int MakePerFrame = 8;
    private int _budget; // textures that may still be made this frame; none on the first

    /// <summary>Starts a frame: a few more panels may get their textures.</summary>
    /// <remarks>The first frame makes none: drawing into a texture without blending is a drawing state of its own,
    /// which the software renderer compiles before it can draw anything, and the window should show first.</remarks>
    public void BeginFrame(bool first) => _budget = first ? 0 : MakePerFrame;

    /// <summary>Adds the panel's textured rectangle to <paramref name="ops"/>, making its texture the first time;
    /// false when it has none and none may be made this frame (draw it directly: the same pixels).</summary>
    public bool Draw(UiOps ops, Rectangle rect, float roundness, RColor fill, RColor? outline)
    {
        float left = MathF.Floor(rect.X), top = MathF.Floor(rect.Y);
        var key = new Key(rect.Width, rect.Height, rect.X - left, rect.Y - top, roundness, fill, outline);
        if (!_panels.TryGetValue(key, out var target))
        {
            if (_budget <= 0) return false;
            _budget--;
            if (_panels.Count >= MaxEntries) Clear(); // a layout that keeps changing must not grow the cache without end
            target = Render(key);
            _panels[key] = target;
        }
        var t = target.Texture;
        // Render textures are stored bottom up.
        ops.Texture(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(left - Margin, top - Margin, t.Width, t.Height), RColor.White);
        return true;
    }

    private static RenderTexture2D Render(Key key)
    {
        int w = (int)MathF.Ceiling(key.Width + key.FracX) + 2 * Margin, h = (int)MathF.Ceiling(key.Height + key.FracY) + 2 * Margin;
        var target = RenderTargets.ColourOnly(Math.Max(1, w), Math.Max(1, h)) ?? Raylib.LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // the texture keeps the panel's colour and alpha; blending happens when it is laid down
        var rect = new Rectangle(Margin + key.FracX, Margin + key.FracY, key.Width, key.Height);
        if (key.Fill.A > 0) Raylib.DrawRectangleRounded(rect, key.Roundness, 8, key.Fill);
        if (key.Outline is { } o) Raylib.DrawRectangleRoundedLinesEx(rect, key.Roundness, 8, 2f, o);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        return target;
    }

    private void Clear()
    {
        foreach (var t in _panels.Values) Raylib.UnloadRenderTexture(t);
        _panels.Clear();
        Generation++;
    }

    public void Dispose() => Clear();
}
