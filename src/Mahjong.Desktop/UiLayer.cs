using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>The interface drawn once into a texture while its drawing calls stay the same, and laid over each frame
/// as one rectangle.</summary>
/// <remarks>Under a software renderer every call costs far more than the pixels it covers (the toolbar alone is
/// three dozen), and the interface changes a few times a second at most while the tiles under it may move every
/// frame. The texture holds the interface premultiplied by its own coverage, so laying it over the frame gives what
/// drawing the calls there gives, up to a level or two of rounding where translucent calls overlap. Calls that
/// change on consecutive frames are drawn directly, as is everything when no texture can be made.</remarks>
internal sealed class UiLayer(Func<Font> font) : IDisposable
{
    // OpenGL's blend factors and equation, for the coverage kept beside the colours.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly UiOps _previous = new(font);
    private readonly UiOps _held = new(font);
    private RenderTexture2D? _target;
    private bool _holding, _unavailable;

    /// <summary>Frames laid over from the texture.</summary>
    public int CachedFrames { get; private set; }

    /// <summary>Times the texture was drawn.</summary>
    public int Builds { get; private set; }

    /// <summary>True when the texture holds <paramref name="ops"/> (drawn into it now if they were the same last frame).</summary>
    /// <remarks>Calls that change on consecutive frames (a fading panel, a sliding banner) are drawn directly: a
    /// texture made for one frame only would cost a pass of its own.</remarks>
    public bool Prepare(UiOps ops)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool fits = _target is { } t && t.Texture.Width == width && t.Texture.Height == height;
        if (_holding && fits && ops.SameAs(_held)) return true;
        bool steady = ops.SameAs(_previous);
        _previous.CopyFrom(ops);
        _holding = false;
        return steady && !_unavailable && ops.Count > 0 && Make(ops, width, height);
    }

    /// <summary>The texture, premultiplied by coverage; only while it holds the calls.</summary>
    public Texture2D Texture => _target!.Value.Texture;

    /// <summary>Counts a frame laid over from the texture by someone else (the frame composer).</summary>
    public void CountCachedFrame() => CachedFrames++;

    private bool Make(UiOps ops, int width, int height)
    {
        if (_target is { } old && (old.Texture.Width != width || old.Texture.Height != height)) Release();
        if (_target is null)
        {
            _target = RenderTargets.ColourOnly(width, height);
            if (_target is null)
            {
                _unavailable = true;
                Mahjong.Game.Platform.Log.Error("The cached interface layer could not get a render texture; the interface is drawn call by call.");
                return false;
            }
        }
        Raylib.BeginTextureMode(_target.Value);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colours blend as on screen; the coverage adds up the way the colour under it is hidden.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ops.Play();
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        _held.CopyFrom(ops);
        _holding = true;
        Builds++;
        return true;
    }

    /// <summary>The texture's part under the calls, blended over the frame as premultiplied colour.</summary>
    public void LayOver((int Left, int Top, int Right, int Bottom) b)
    {
        int width = _target!.Value.Texture.Width, height = _target.Value.Texture.Height;
        int left = Math.Clamp(b.Left, 0, width), top = Math.Clamp(b.Top, 0, height);
        int right = Math.Clamp(b.Right, 0, width), bottom = Math.Clamp(b.Bottom, 0, height);
        if (right <= left || bottom <= top) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        RenderTargets.CopyPart(_target.Value.Texture, left, top, right - left, bottom - top);
        Raylib.EndBlendMode();
    }

    private void Release()
    {
        if (_target is { } t) Raylib.UnloadRenderTexture(t);
        _target = null;
        _holding = false;
    }

    public void Dispose() => Release();
}
