using System.Numerics;
using Mahjong.Game.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>The felt and the sprites of the scene graph. Sprites that keep their drawing are drawn once, with the
/// felt, into a texture the size of the window; each frame lays that texture down and draws only the others over it.</summary>
/// <remarks>A sprite goes into the texture only when it has drawn the same way for a few frames and no sprite drawn
/// live comes before it in drawing order and overlaps it (the live one would have to be under it). Every frame checks
/// that the texture still holds what drawing everything in order would give: a cached sprite that changed, left, or
/// moved in drawing order, or a live one that came under a cached one, throws the texture away and it is made again.
/// The texture holds the felt and the sprites blended as on screen, alpha included, and is copied onto the frame
/// without blending, at whole pixels with point sampling: the same pixels as drawing them directly.</remarks>
internal sealed class SpriteLayer(SpriteRenderer renderer, RColor feltTop, RColor feltBottom) : IDisposable
{
    private const int StableFrames = 6;   // drawn frames a sprite must keep its drawing before it is cached
    private const int MinCached = 16;     // fewer than this is not worth laying down a window-sized texture
    private const int RebuildGap = 10;    // drawn frames between makings; in between a broken cache draws directly
    private const int PromoteAfter = 60;  // drawn frames before settled live sprites are worth a new texture
    private const int PromoteCount = 8;

    private readonly Dictionary<SpriteNode, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SpriteNode, (SpriteDraw Draw, int Index)> _cached = new(ReferenceEqualityComparer.Instance);
    private readonly List<SpriteDraw> _draws = [];
    private readonly List<int> _live = [];
    private (long, int, int, float, Viewport) _preparedFor;
    private readonly List<(int, int, int, int)> _liveBounds = [];
    private RenderTexture2D? _target;
    private bool _unavailable; // no render texture could be made: every frame is drawn directly
    private bool _holding; // the texture holds the cached sprites (kept allocated while it does not)
    private long _frame, _madeAt = long.MinValue / 2;

    private readonly record struct Seen(SpriteDraw Draw, long Since, long Frame);

    /// <summary>Frames drawn from the texture.</summary>
    public int CachedFrames { get; private set; }

    /// <summary>Sprites drawn live over the texture, summed over <see cref="CachedFrames"/>.</summary>
    public long LiveSprites { get; private set; }

    /// <summary>Times the texture was made.</summary>
    public int Builds { get; private set; }

    /// <summary>Draws the felt and every sprite one by one, without the texture.</summary>
    public void DrawDirect(Engine engine, Viewport viewport)
    {
        DrawFelt(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer.Draw(engine, viewport);
    }

    /// <summary>True when this frame's settled sprites come from the texture (see <see cref="Prepare"/>).</summary>
    public bool Cached { get; private set; }

    /// <summary>This frame's sprites as prepared, in drawing order.</summary>
    public IReadOnlyList<SpriteDraw> Draws => _draws;

    /// <summary>Changes whenever <see cref="Draws"/> is worked out again: an equal number is the same drawing.</summary>
    public long DrawsVersion { get; private set; }

    /// <summary>The window pixels of the sprites drawn live over the texture this frame, as inclusive ranges.</summary>
    public IReadOnlyList<(int Left, int Top, int Right, int Bottom)> LiveBounds => _liveBounds;

    /// <summary>Works out this frame's drawing, making the texture again when it no longer holds the settled sprites.</summary>
    /// <returns><see cref="Cached"/>.</returns>
    public bool Prepare(Engine engine, Viewport viewport)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float unit = engine.Camera.PixelsPerUnit * viewport.Scale;
        // Nothing the sprites are drawn from changed since the last frame (an idle board whose clock ticks): the
        // frame is the last one's, and with too few live sprites to promote there is nothing to take into the texture.
        var key = (SceneVersion.SpritesValue, width, height, unit, viewport);
        if (Cached && _live.Count < PromoteCount && key == _preparedFor) return true;
        _preparedFor = key;
        DrawsVersion++;
        var list = engine.DrawList();
        _frame++;
        _draws.Clear();
        foreach (var node in list)
        {
            var d = renderer.Prepare(engine, viewport, unit, node);
            _draws.Add(d);
            _seen[node] = _seen.TryGetValue(node, out var s) && s.Draw.Equals(d) ? s with { Frame = _frame } : new Seen(d, _frame, _frame);
        }
        if (_seen.Count > 2 * list.Count + 64) Forget();

        bool usable = Holds(list, width, height);
        if (!usable) { _holding = false; _cached.Clear(); }
        if ((!usable && _frame - _madeAt >= RebuildGap) || (usable && WorthPromoting(list)))
            usable = Make(list, width, height);
        Cached = usable;
        if (!usable) _liveBounds.Clear();
        return usable;
    }

    /// <summary>Draws the prepared frame: the texture and the live sprites over it, or everything one by one.</summary>
    public void DrawPrepared()
    {
        if (!Cached)
        {
            DrawFelt(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            foreach (var d in _draws) SpriteRenderer.Draw(d);
            return;
        }
        var t = _target!.Value.Texture;
        DrawTexturePart(new Rectangle(0, 0, t.Width, t.Height));
        DrawLive();
        CachedFrames++;
        LiveSprites += _live.Count;
    }

    /// <summary>Copies the texture's <paramref name="part"/> (whole window pixels) onto the frame as it is.</summary>
    public void DrawTexturePart(Rectangle part)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // the texture already holds the blended result, alpha included
        RenderTargets.CopyPart(Texture, (int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The sprites of this frame that are not in the texture, in drawing order.</summary>
    public void DrawLive()
    {
        foreach (int i in _live) SpriteRenderer.Draw(_draws[i]);
    }

    /// <summary>The texture of the settled sprites; only while <see cref="Cached"/>.</summary>
    public Texture2D Texture => _target!.Value.Texture;

    /// <summary>Counts a frame drawn from the texture by someone else (the frame composer).</summary>
    public void CountCachedFrame()
    {
        CachedFrames++;
        LiveSprites += _live.Count;
    }

    /// <summary>True when the texture holds exactly the cached sprites as they are drawn now, in their order, with no
    /// live sprite under one of them; lists the live ones.</summary>
    private bool Holds(List<SpriteNode> list, int width, int height)
    {
        _live.Clear();
        if (!_holding || _target is not { } target || target.Texture.Width != width || target.Texture.Height != height) return false;
        _liveBounds.Clear();
        int found = 0, last = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (!_cached.TryGetValue(list[i], out var c)) { _live.Add(i); _liveBounds.Add(_draws[i].Pixels()); continue; }
            if (!c.Draw.Equals(_draws[i]) || c.Index < last || OverlapsLive(_draws[i].Pixels())) return false;
            last = c.Index;
            found++;
        }
        return found == _cached.Count;
    }

    private bool WorthPromoting(List<SpriteNode> list)
    {
        if (_frame - _madeAt < PromoteAfter || _live.Count < PromoteCount) return false;
        int settled = 0;
        foreach (int i in _live)
            if (_seen[list[i]].Since <= _frame - StableFrames) settled++;
        return settled >= PromoteCount;
    }

    /// <summary>Chooses the sprites to cache and draws them with the felt into the texture; false when too few settled.</summary>
    private bool Make(List<SpriteNode> list, int width, int height)
    {
        _madeAt = _frame;
        _cached.Clear();
        _holding = false;
        if (_unavailable) return false;
        _live.Clear();
        _liveBounds.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var bounds = _draws[i].Pixels();
            if (_seen[list[i]].Since <= _frame - StableFrames && !OverlapsLive(bounds)) _cached[list[i]] = (_draws[i], _cached.Count);
            else { _live.Add(i); _liveBounds.Add(bounds); }
        }
        if (_cached.Count < MinCached)
        {
            _cached.Clear();
            return false;
        }
        if (_target is { } old && (old.Texture.Width != width || old.Texture.Height != height)) Release();
        if (_target is null)
        {
            var made = RenderTargets.ColourOnly(width, height);
            if (made is null)
            {
                Log.Error("The cached sprite layer could not get a render texture; sprites are drawn one by one.");
                _unavailable = true;
                _cached.Clear();
                return false;
            }
            _target = made;
        }
        Raylib.BeginTextureMode(_target.Value);
        DrawFelt(width, height);
        for (int i = 0; i < list.Count; i++)
            if (_cached.ContainsKey(list[i])) SpriteRenderer.Draw(_draws[i]);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        _holding = true;
        Builds++;
        return true;
    }

    private bool OverlapsLive((int Left, int Top, int Right, int Bottom) b)
    {
        foreach (var (l, t, r, bottom) in _liveBounds)
            if (b.Left <= r && l <= b.Right && b.Top <= bottom && t <= b.Bottom) return true;
        return false;
    }

    private void DrawFelt(int width, int height) => Raylib.DrawRectangleGradientV(0, 0, width, height, feltTop, feltBottom);

    private void Forget()
    {
        var gone = new List<SpriteNode>();
        foreach (var (node, s) in _seen)
            if (s.Frame != _frame) gone.Add(node);
        foreach (var node in gone) _seen.Remove(node);
    }

    private void Release()
    {
        if (_target is { } t) Raylib.UnloadRenderTexture(t);
        _target = null;
        _holding = false;
        _cached.Clear();
    }

    public void Dispose() => Release();
}
