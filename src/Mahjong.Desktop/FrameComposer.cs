using System.Numerics;
using Mahjong.Game.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>Draws a frame: the sprites, the effects over them and the interface over both.</summary>
/// <remarks>When the settled sprites and the interface both come from their cached textures, the two are laid
/// together once into a third texture, and a frame is that texture copied whole plus, around each live sprite and
/// effect only, the sprite texture, the live sprites, the effects and the interface over them again. Under a software
/// renderer the interface laid over the whole window each frame (the demo's dimming panel covers all of it) cost as
/// much as everything else; now only the pixels that changed are blended. The copy outside the live sprites holds
/// what laying the interface over the sprite texture on screen gives, so the picture is the one of drawing the
/// layers one after the other.</remarks>
internal sealed class FrameComposer(SpriteLayer sprites, EffectsRenderer effects, UiRenderer ui) : IDisposable
{
    private const float MaxLiveShare = 0.5f; // live sprites over more of the window than this: the plain layering is cheaper
    internal const float MaxPartShare = 0.5f; // changes over more of the window than this: a whole frame and a swap
    internal const int MaxParts = 8; // more rectangles than this are drawn as the one around them

    private readonly List<(int Left, int Top, int Right, int Bottom)> _regions = [];
    private RenderTexture2D? _target;
    private bool _unavailable;
    private int _madeSpriteBuild = -1, _madeUiBuild = -1;

    /// <summary>Frames drawn from the composed texture.</summary>
    public int ComposedFrames { get; private set; }

    /// <summary>Times the composed texture was made.</summary>
    public int Builds { get; private set; }

    private readonly List<SpriteDraw> _shownDraws = [];
    private long _shownDrawsVersion = -1;
    private readonly UiOps _shownOps = new(static () => default);
    private (int Width, int Height) _shownSize;
    private readonly List<(int Left, int Top, int Right, int Bottom)> _shownEffectBounds = [], _changed = [], _merged = [];
    private bool _shownValid, _composed, _uiCached;

    public void Draw(Engine engine, Viewport viewport, bool direct)
    {
        if (direct)
        {
            sprites.DrawDirect(engine, viewport);
            effects.Draw(engine, viewport);
            ui.DrawDirect(engine, viewport);
            return;
        }
        Prepare(engine, viewport);
        DrawPrepared(engine, viewport);
    }

    /// <summary>Works out the frame and makes the textures it needs (before anything is drawn on the window, since
    /// a frame drawn on part of the window clips its drawing there).</summary>
    public void Prepare(Engine engine, Viewport viewport)
    {
        bool spritesCached = sprites.Prepare(engine, viewport);
        _uiCached = ui.Prepare(engine, viewport);
        effects.Prepare(engine, viewport);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _composed = spritesCached && _uiCached && Regions(width, height) && Compose(width, height);
    }

    /// <summary>Draws the prepared frame.</summary>
    public void DrawPrepared(Engine engine, Viewport viewport)
    {
        if (_composed)
        {
            DrawComposed(engine, viewport);
            return;
        }
        sprites.DrawPrepared();
        effects.DrawPrepared(engine, viewport);
        if (_uiCached)
        {
            ui.Layer.LayOver(ui.Bounds);
            ui.Layer.CountCachedFrame();
        }
        else ui.PlayPrepared();
    }

    /// <summary>Puts into <paramref name="parts"/> the window rectangles where the prepared frame can differ from the
    /// one last shown (none when nowhere); false when that is not known or not worth it: the window's size, the
    /// number of sprites or the interface in more than some calls' values changed, or the changes cover too much.</summary>
    /// <remarks>An idle board's clock, a sliding banner or a tile of the demo moving change a few rectangles of the
    /// window: drawing and showing only those is what keeps such frames cheap under a software renderer.</remarks>
    public bool ChangedSinceShown(List<(int X, int Y, int Width, int Height)> parts)
    {
        parts.Clear();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (!_shownValid || _shownSize != (width, height)) return false;
        bool sameDraws = sprites.DrawsVersion == _shownDrawsVersion;
        return ChangedParts(sameDraws ? [] : _shownDraws, sameDraws ? [] : sprites.Draws, _shownEffectBounds, effects.Bounds,
            _shownOps, ui.Recorded, width, height, _changed, _merged, parts);
    }

    /// <summary>The rectangles, inside a window of <paramref name="width"/> by <paramref name="height"/>, where a frame
    /// of <paramref name="draws"/>, <paramref name="effectBounds"/> and <paramref name="ops"/> can differ from one of
    /// the shown ones: old and new pixels of every sprite and interface call that differs, and of every effect
    /// (they move with the clock), merged so that none overlap. False when not known (another number of sprites,
    /// calls that differ in more than values) or when the rectangles cover more than <see cref="MaxPartShare"/>
    /// of the window; more than <see cref="MaxParts"/> become the one rectangle around them.</summary>
    internal static bool ChangedParts(IReadOnlyList<SpriteDraw> shownDraws, IReadOnlyList<SpriteDraw> draws,
        IReadOnlyList<(int Left, int Top, int Right, int Bottom)> shownEffectBounds,
        IReadOnlyList<(int Left, int Top, int Right, int Bottom)> effectBounds, UiOps shownOps, UiOps ops, int width, int height,
        List<(int Left, int Top, int Right, int Bottom)> scratch, List<(int Left, int Top, int Right, int Bottom)> merged,
        List<(int X, int Y, int Width, int Height)> parts)
    {
        parts.Clear();
        scratch.Clear();
        if (draws.Count != shownDraws.Count) return false;
        for (int i = 0; i < draws.Count; i++)
        {
            if (draws[i].Equals(shownDraws[i])) continue;
            scratch.Add(shownDraws[i].Pixels());
            scratch.Add(draws[i].Pixels());
        }
        scratch.AddRange(shownEffectBounds);
        scratch.AddRange(effectBounds);
        if (!ops.ChangedFrom(shownOps, scratch)) return false;
        long area = Merge(scratch, width, height, merged);
        if (merged.Count > MaxParts)
        {
            var all = (Left: merged.Min(m => m.Left), Top: merged.Min(m => m.Top), Right: merged.Max(m => m.Right), Bottom: merged.Max(m => m.Bottom));
            merged.Clear();
            merged.Add(all);
            area = (long)(all.Right - all.Left + 1) * (all.Bottom - all.Top + 1);
        }
        if (area > MaxPartShare * width * height) return false;
        foreach (var (l, t, r, b) in merged) parts.Add((l, t, r - l + 1, b - t + 1));
        return true;
    }

    /// <summary>Records the prepared frame as the one on screen (see <see cref="ChangedSinceShown"/>).</summary>
    public void MarkShown()
    {
        if (sprites.DrawsVersion != _shownDrawsVersion)
        {
            _shownDraws.Clear();
            _shownDraws.AddRange(sprites.Draws);
            _shownDrawsVersion = sprites.DrawsVersion;
        }
        _shownOps.CopyFrom(ui.Recorded);
        _shownSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _shownEffectBounds.Clear();
        _shownEffectBounds.AddRange(effects.Bounds);
        _shownValid = true;
    }

    /// <summary>Forgets the frame on screen: the next one is drawn whole.</summary>
    public void ForgetShown() => _shownValid = false;

    /// <summary>Merges the pixels of the live sprites and the effects into rectangles that do not overlap; false
    /// when they cover too much of the window.</summary>
    private bool Regions(int width, int height)
    {
        long area = Merge(sprites.LiveBounds.Concat(effects.Bounds), width, height, _regions);
        return area <= MaxLiveShare * width * height;
    }

    /// <summary>Puts into <paramref name="into"/> rectangles (inclusive pixel ranges, inside the window) that cover
    /// every pixel of <paramref name="bounds"/> inside the window and do not overlap; returns their area.</summary>
    internal static long Merge(IEnumerable<(int Left, int Top, int Right, int Bottom)> bounds, int width, int height,
        List<(int Left, int Top, int Right, int Bottom)> into)
    {
        into.Clear();
        foreach (var (l, t, r, b) in bounds)
        {
            var add = (Left: Math.Max(0, l), Top: Math.Max(0, t), Right: Math.Min(width - 1, r), Bottom: Math.Min(height - 1, b));
            if (add.Right < add.Left || add.Bottom < add.Top) continue;
            // Grow the new rectangle over every one it overlaps until it overlaps none.
            for (int i = 0; i < into.Count; i++)
            {
                var o = into[i];
                if (o.Left <= add.Right && add.Left <= o.Right && o.Top <= add.Bottom && add.Top <= o.Bottom)
                {
                    add = (Math.Min(o.Left, add.Left), Math.Min(o.Top, add.Top), Math.Max(o.Right, add.Right), Math.Max(o.Bottom, add.Bottom));
                    into.RemoveAt(i);
                    i = -1;
                }
            }
            into.Add(add);
        }
        long area = 0;
        foreach (var (l, t, r, b) in into) area += (long)(r - l + 1) * (b - t + 1);
        return area;
    }

    /// <summary>Makes sure the composed texture holds the sprite texture with the interface laid over it.</summary>
    private bool Compose(int width, int height)
    {
        if (_unavailable) return false;
        if (_target is { } old && (old.Texture.Width != width || old.Texture.Height != height)) Release();
        if (_target is { } && _madeSpriteBuild == sprites.Builds && _madeUiBuild == ui.LayerUse.Builds) return true;
        if (_target is null)
        {
            _target = RenderTargets.ColourOnly(width, height);
            if (_target is null)
            {
                _unavailable = true;
                Log.Error("The composed frame texture could not be made; the layers are drawn one after the other.");
                return false;
            }
        }
        Raylib.BeginTextureMode(_target.Value);
        sprites.DrawTexturePart(new Rectangle(0, 0, width, height));
        ui.Layer.LayOver(ui.Bounds);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        _madeSpriteBuild = sprites.Builds;
        _madeUiBuild = ui.LayerUse.Builds;
        Builds++;
        return true;
    }

    private void DrawComposed(Engine engine, Viewport viewport)
    {
        var t = _target!.Value.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // the texture holds the finished pixels
        RenderTargets.CopyPart(t, 0, 0, t.Width, t.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // Around the live sprites the frame is layered again, inside each rectangle only.
        foreach (var (l, top, r, b) in _regions)
        {
            var part = new Rectangle(l, top, r - l + 1, b - top + 1);
            Clip.Begin(l, top, r - l + 1, b - top + 1);
            sprites.DrawTexturePart(part);
            sprites.DrawLive();
            effects.DrawPrepared(engine, viewport);
            Rlgl.DrawRenderBatchActive();
            ui.Layer.LayOver((l, top, r + 1, b + 1));
            Clip.End();
        }
        sprites.CountCachedFrame();
        ui.Layer.CountCachedFrame();
        ComposedFrames++;
    }

    private void Release()
    {
        if (_target is { } t) Raylib.UnloadRenderTexture(t);
        _target = null;
    }

    public void Dispose() => Release();
}
