using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Raylib_cs;
using Image = Mahjong.Game.Platform.Ui.Image;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>Draws the canvases of the user interface with raylib: their drawing calls are recorded each frame and
/// drawn through the cached interface layer (see <see cref="UiLayer"/>).</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly Dictionary<byte[], Texture2D?> _pngTextures = new(ReferenceEqualityComparer.Instance);
    private const float MaxCachedArea = 400f * 400f; // a dialog-sized panel would keep a large texture for little gain
    private readonly PanelCache _panels = new();
    private readonly FontAtlas _font;
    private readonly SpriteRenderer _sprites;
    private readonly UiOps _ops;
    private readonly UiLayer _layer;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<InputLine, System.Runtime.CompilerServices.StrongBox<int>> _inputStarts = [];
    private long _recorded;
    // What the last whole recording drew from besides the widgets: while it and the interface's version stay, a
    // frame patches the texts whose values changed instead of recording every call again.
    private long _recordedInterface = -1;
    private Viewport _recordedViewport;
    private bool _recordedFromClock; // a caret or a panel drawn directly for want of its texture
    private readonly List<TextCalls> _texts = [];
    private readonly UiOps _patch;

    /// <summary>The calls a text was recorded as: where in the list, and what it was drawn from.</summary>
    private sealed record TextCalls(Text Text, Rectangle Rect, float Scale, int Start, int Count, string Value);

    public UiRenderer(FontAtlas font, SpriteRenderer sprites)
    {
        _font = font;
        _sprites = sprites;
        _ops = new UiOps(() => font.Font);
        _patch = new UiOps(() => font.Font);
        _layer = new UiLayer(() => font.Font);
    }

    /// <summary>The blink of the focused input line's caret.</summary>
    public CaretBlink Caret { get; } = new();

    /// <summary>Frames whose interface came from the cached layer, and times the layer was drawn.</summary>
    public (int CachedFrames, int Builds) LayerUse => (_layer.CachedFrames, _layer.Builds);

    /// <summary>Draws the interface call by call, without the cached layer.</summary>
    public void DrawDirect(Engine engine, Viewport viewport)
    {
        Record(engine, viewport);
        _ops.Play();
    }

    /// <summary>Records this frame's calls; true when the cached layer holds them (see <see cref="Layer"/>).</summary>
    public bool Prepare(Engine engine, Viewport viewport)
    {
        // Recording has to finish first, because the layer compares the complete list, stamp
        // included, with earlier ones.
        Record(engine, viewport);
        return _layer.Prepare(_ops);
    }

    /// <summary>The cached layer, for drawing the prepared frame from it.</summary>
    public UiLayer Layer => _layer;

    /// <summary>The window pixels the prepared frame's calls can cover.</summary>
    public (int Left, int Top, int Right, int Bottom) Bounds => _ops.Bounds;

    /// <summary>The prepared frame's calls.</summary>
    public UiOps Recorded => _ops;

    /// <summary>Draws the prepared frame's calls one by one.</summary>
    public void PlayPrepared() => _ops.Play();

    private void Record(Engine engine, Viewport viewport)
    {
        if (TryPatch(viewport)) return;
        _ops.Clear();
        _texts.Clear();
        _recordedFromClock = false;
        _panels.BeginFrame(first: _recorded++ == 0);
        foreach (var canvas in engine.Ui.Canvases.ToArray())
        {
            if (!canvas.Visible) continue;
            float scale = canvas.ScaleFor(engine.Screen.Width, engine.Screen.Height) * viewport.Scale;
            foreach (var child in canvas.Children) DrawWidget(child, viewport, scale, engine.Screen);
        }
        _ops.Stamp = _panels.Generation;
        _recordedInterface = SceneVersion.InterfaceValue;
        _recordedViewport = viewport;
    }

    /// <summary>Patches the last recording where only texts' values changed since (the idle board's clock); false
    /// when it must be made again: anything else drawn changed, the window, a panel that now gets its texture, a
    /// caret, or a text that now takes another number of calls.</summary>
    private bool TryPatch(Viewport viewport)
    {
        if (_recordedInterface != SceneVersion.InterfaceValue || _recordedFromClock || _recordedViewport != viewport
            || _ops.Stamp != _panels.Generation)
            return false;
        bool begun = false;
        for (int i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (ReferenceEquals(t.Text.Value, t.Value)) continue;
            _patch.Clear();
            DrawText(_patch, t.Text, t.Rect, t.Scale);
            if (_patch.Count != t.Count) return false;
            if (!begun) _ops.BeginPatch();
            begun = true;
            _ops.Replace(t.Start, _patch);
            _texts[i] = t with { Value = t.Text.Value };
        }
        return true;
    }

    private void DrawWidget(Widget w, Viewport viewport, float scale, ScreenInfo screen)
    {
        // Returning here drops the whole subtree, not just this widget.
        if (!w.Visible || w.TotalScale <= 0.01f) return;
        var (cx, cy, cw, ch) = w.CanvasRect;
        // The game screen's corner in the window, so the bars beside a centred viewport are added
        // once and only the canvas position is scaled.
        var origin = viewport.ToWindow(Vector2.Zero);
        var rect = new Rectangle(origin.X + cx * scale, origin.Y + cy * scale, cw * scale, ch * scale);
        // The first matching case wins, so a derived type must stand before its base: a Dropdown
        // is also a Button and would lose its arrow if that case came first.
        switch (w)
        {
            case Toggle toggle: DrawToggle(toggle, rect, scale); break;
            case Dropdown drop: DrawDropdown(drop, rect, scale); break;
            case Slider slider: DrawSlider(slider, rect, scale); break;
            // Returns at once because DrawList draws the children itself inside its clip; going on
            // would draw them again, unclipped.
            case RecycledList list: DrawList(list, rect, viewport, scale, screen); return;
            case Button b: DrawButton(b, rect, scale); break;
            case InputLine line: DrawInput(line, rect, scale); break;
            case Panel p: DrawPanel(p.Fill, p.CornerRadius * scale, p.Outline, rect); break;
            case Text t: DrawText(t, rect, scale * w.TotalScale); break;
            case Image img: DrawImage(img, rect); break;
        }
        if (w is Button) return; // its label is drawn with it
        foreach (var child in w.Children) DrawWidget(child, viewport, scale, screen);
    }

    private void DrawPanel(Mahjong.Game.Platform.Color fill, float radius, Mahjong.Game.Platform.Color? outline, Rectangle rect)
    {
        if (fill.A <= 0f && outline is null) return;
        float roundness = Math.Min(1f, radius * 2f / Math.Max(1f, Math.Min(rect.Width, rect.Height)));
        // A see-through outline over the fill needs blending between the two, which the cached panels leave out.
        if (roundness > 0f && (outline is not { } seeThrough || seeThrough.A >= 1f) && rect.Width * rect.Height < MaxCachedArea)
        {
            if (_panels.Draw(_ops, rect, roundness, SpriteRenderer.ToRaylib(fill), outline is { } c ? SpriteRenderer.ToRaylib(c) : null))
                return;
            _recordedFromClock = true; // its texture comes on a later frame
        }
        if (fill.A > 0f)
        {
            if (roundness > 0f) _ops.Rounded(rect, roundness, 8, SpriteRenderer.ToRaylib(fill));
            else _ops.Rectangle(rect, SpriteRenderer.ToRaylib(fill));
        }
        if (outline is { } o) _ops.RoundedLines(rect, roundness, 8, 2f, SpriteRenderer.ToRaylib(o));
    }

    private void DrawButton(Button b, Rectangle rect, float scale)
    {
        var fill = b.Interactable ? b.Fill : b.DisabledFill ?? b.Fill;
        // Pressing darkens the colour to 70 percent and leaves alpha alone, so a translucent
        // button stays equally translucent.
        if (b.IsPressed) fill = fill with { R = fill.R * 0.7f, G = fill.G * 0.7f, B = fill.B * 0.7f };
        // A soft shadow under the button makes it read as pressable.
        var shadow = new Rectangle(rect.X, rect.Y + 3f * scale, rect.Width, rect.Height);
        // The shadow's alpha follows the fill's: a fill at 0.4 casts one at 0.1, and a fully
        // transparent fill casts none, since DrawPanel skips it.
        DrawPanel(new Mahjong.Game.Platform.Color(0f, 0f, 0f, 0.25f * fill.A), b.CornerRadius * scale, null, shadow);
        DrawPanel(fill, b.CornerRadius * scale, b.Outline, rect);
        // Only direct Text and Image children are drawn, and DrawWidget does not descend into a
        // button, so any other widget placed here stays undrawn.
        foreach (var child in b.Children)
        {
            if (!child.Visible) continue;
            var (cx, cy, cw, ch) = child.CanvasRect;
            var (bx, by, _, _) = b.CanvasRect;
            // The child is placed by its offset from the button in canvas units, which needs no
            // viewport origin because rect already contains it.
            var r = new Rectangle(rect.X + (cx - bx) * scale, rect.Y + (cy - by) * scale, cw * scale, ch * scale);
            if (child is Text t) DrawText(t, r, scale * child.TotalScale);
            else if (child is Image img) DrawImage(img, r);
        }
    }

    /// <summary>A list draws only inside its rectangle: cells scrolled half out are cut at its edges.</summary>
    private void DrawList(RecycledList list, Rectangle rect, Viewport viewport, float scale, ScreenInfo screen)
    {
        DrawPanel(list.Fill, list.CornerRadius * scale, list.Outline, rect);
        // The fill and outline above are left unclipped. Clipping affects pixels only: cells
        // beyond the edge still widen the recorded bounds.
        _ops.Scissor(rect);
        foreach (var child in list.Children) DrawWidget(child, viewport, scale, screen);
        _ops.EndScissor();
        // Besides hiding the bar when everything fits, this guards the division by MaxScrollOffset
        // below.
        if (list.MaxScrollOffset > 0f)
        {
            // A thin bar tells that there is more to scroll.
            float frac = list.Height / Math.Max(1f, list.ContentHeight);
            // The bar's share of the height is the visible share of the content: 400 of 1600 units
            // in a 400 pixel list gives 100 pixels. The lower limit keeps it visible in very long
            // lists.
            float barH = Math.Max(24f * scale, rect.Height * frac);
            // The bar travels only the height it does not fill, so it ends flush with the bottom:
            // in that example, half scrolled puts it 150 pixels down.
            float barY = rect.Y + (rect.Height - barH) * (list.ScrollOffset / list.MaxScrollOffset);
            _ops.Rounded(new Rectangle(rect.X + rect.Width - 6f * scale, barY, 4f * scale, barH), 1f, 4, new RColor(255, 255, 255, 110));
        }
    }

    private void DrawToggle(Toggle t, Rectangle rect, float scale)
    {
        float box = t.BoxSize * scale;
        // The box sits at the left edge, centred vertically; the stroke points below are fractions
        // of its side, so the mark scales with it.
        var boxRect = new Rectangle(rect.X, rect.Y + (rect.Height - box) / 2f, box, box);
        _ops.Rounded(boxRect, 0.25f, 6, t.IsOn ? new RColor(41, 107, 184, 255) : new RColor(255, 255, 255, 235));
        _ops.RoundedLines(boxRect, 0.25f, 6, 2f, new RColor(200, 200, 200, 255));
        if (t.IsOn)
        {
            // A check mark of two strokes.
            var a = new Vector2(boxRect.X + box * 0.22f, boxRect.Y + box * 0.52f);
            var b = new Vector2(boxRect.X + box * 0.42f, boxRect.Y + box * 0.72f);
            var c = new Vector2(boxRect.X + box * 0.78f, boxRect.Y + box * 0.28f);
            _ops.Line(a, b, Math.Max(2f, box * 0.12f), RColor.White);
            _ops.Line(b, c, Math.Max(2f, box * 0.12f), RColor.White);
        }
        var (bx, by, _, _) = t.CanvasRect;
        var (lx, ly, lw, lh) = t.Label.CanvasRect;
        // The label keeps its canvas offset from the toggle, and its font also takes the toggle's
        // own scale.
        DrawText(t.Label, new Rectangle(rect.X + (lx - bx) * scale, rect.Y + (ly - by) * scale, lw * scale, lh * scale), scale * t.TotalScale);
    }

    private void DrawDropdown(Dropdown d, Rectangle rect, float scale)
    {
        DrawButton(d, rect, scale);
        // The arrow says the button opens a list.
        float s = Math.Min(rect.Height * 0.22f, 14f * scale);
        float cx = rect.X + rect.Width - 26f * scale, cy = rect.Y + rect.Height / 2f;
        var up = d.IsOpen;
        var p1 = new Vector2(cx - s, up ? cy + s / 2f : cy - s / 2f);
        var p2 = new Vector2(cx + s, up ? cy + s / 2f : cy - s / 2f);
        var p3 = new Vector2(cx, up ? cy - s / 2f : cy + s / 2f);
        // Raylib draws only triangles given counter-clockwise. The tip p3 moves from below to
        // above when the list is open, which reverses the winding, so the last two points swap.
        if (up) _ops.Triangle(p1, p2, p3, RColor.White);
        else _ops.Triangle(p1, p3, p2, RColor.White);
    }

    private void DrawSlider(Slider sl, Rectangle rect, float scale)
    {
        float track = Math.Max(4f, 10f * scale);
        float knob = sl.HandleRadius * scale * sl.TotalScale;
        // The track is inset by the knob's radius at both ends, so the knob stays inside rect at
        // values 0 and 1. With a width of 200 and a radius of 10 it runs from 10 to 190, and value
        // 0.25 lands at 55.
        float x0 = rect.X + knob, x1 = rect.X + rect.Width - knob, cy = rect.Y + rect.Height / 2f;
        float x = x0 + (x1 - x0) * sl.NormalizedValue;
        _ops.Rounded(new Rectangle(x0, cy - track / 2f, x1 - x0, track), 1f, 6, new RColor(255, 255, 255, 90));
        _ops.Rounded(new Rectangle(x0, cy - track / 2f, x - x0, track), 1f, 6, SpriteRenderer.ToRaylib(sl.FillColor));
        _ops.Circle(new Vector2(x, cy + 2f * scale), knob, new RColor(0, 0, 0, 70));
        _ops.Circle(new Vector2(x, cy), knob, sl.Interactable ? RColor.White : new RColor(160, 160, 160, 255));
        _ops.Circle(new Vector2(x, cy), knob * 0.45f, SpriteRenderer.ToRaylib(sl.FillColor));
    }

    private void DrawInput(InputLine line, Rectangle rect, float scale)
    {
        DrawPanel(line.Fill, line.CornerRadius * scale, line.IsFocused ? new Mahjong.Game.Platform.Color(0.2f, 0.45f, 0.85f, 1f) : line.Outline, rect);
        float size = line.FontSize * scale * line.TotalScale;
        float pad = 12f * scale, room = Math.Max(1f, rect.Width - 2f * pad);
        float x = rect.X + pad, y = rect.Y + (rect.Height - size) / 2f;
        float caretX = x;
        if (line.Value.Length == 0)
        {
            string hint = line.Placeholder;
            _font.Require(hint);
            // A placeholder longer than the line shows its beginning.
            while (hint.Length > 1 && _font.Measure(hint, size).X > room) hint = hint[..^2] + "…";
            if (hint.Length > 0) _ops.Text(hint, new Vector2(x, y), size, _font.Measure(hint, size).X, new RColor(150, 150, 150, 255));
        }
        else
        {
            // The mask is drawing only: the line's value stays the typed text.
            string shown = line.DisplayedText;
            int caret = line.DisplayedCaret;
            _font.Require(shown);
            float Width(int from, int to) => from >= to ? 0f : _font.Measure(shown[from..to], size).X;
            var starts = _inputStarts.GetOrCreateValue(line);
            var (first, last) = TextWindow.Fit(shown, caret, starts.Value, room, Width);
            starts.Value = first;
            if (last > first) _ops.Text(shown[first..last], new Vector2(x, y), size, Width(first, last), new RColor(20, 20, 20, 255));
            caretX = x + Width(first, caret);
        }
        _recordedFromClock |= line.IsFocused;
        if (line.IsFocused && Caret.Phase(line, Raylib.GetTime()) == 0)
            _ops.Rectangle(new Rectangle(caretX + 1f, y, Math.Max(1f, 2f * scale), size), new RColor(20, 20, 20, 255));
    }

    private void DrawText(Text t, Rectangle rect, float scale)
    {
        int start = _ops.Count;
        DrawText(_ops, t, rect, scale);
        _texts.Add(new TextCalls(t, rect, scale, start, _ops.Count - start, t.Value));
    }

    private void DrawText(UiOps ops, Text t, Rectangle rect, float scale)
    {
        if (string.IsNullOrEmpty(t.Value)) return;
        _font.Require(t.Value);
        float size = t.FontSize * scale;
        float min = t.MinFontSize > 0 ? t.MinFontSize * scale : size;
        List<string> lines;
        while (true)
        {
            lines = t.Wrap ? TextWrap.Lines(t.Value, rect.Width, l => _font.Measure(l, size).X) : [.. t.Value.Split('\n')];
            float height = lines.Count * size * 1.2f;
            float widest = lines.Max(l => _font.Measure(l, size).X);
            if ((widest <= rect.Width && height <= rect.Height * 1.05f) || size <= min) break;
            size = Math.Max(min, size * 0.92f);
        }
        float lineH = size * 1.2f;
        float y = rect.Y + (rect.Height - lines.Count * lineH) / 2f + (lineH - size) / 2f;
        var colour = SpriteRenderer.ToRaylib(t.Color);
        foreach (var line in lines)
        {
            float w = _font.Measure(line, size).X;
            float x = t.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X + (rect.Width - w) / 2f,
            };
            ops.Text(line, new Vector2(x, y), size, w, colour);
            y += lineH;
        }
    }

    private void DrawImage(Image img, Rectangle rect)
    {
        // The PNG comes first, then the sprite, then a plain box in the tint; an undecodable PNG
        // therefore still falls back to the sprite if there is one.
        var tint = SpriteRenderer.ToRaylib(img.Tint);
        if (img.Png is { } png && PngTexture(png) is { } t)
            _ops.Texture(t, new Rectangle(0, 0, t.Width, t.Height), rect, tint);
        else if (img.Sprite is { } s && _sprites.TextureOf(s) is { } st)
            _ops.Texture(st, new Rectangle(s.X, s.Y, s.Width, s.Height), rect, tint);
        else
            _ops.Rectangle(rect, tint);
    }

    private Texture2D? PngTexture(byte[] png)
    {
        // A stored null is returned as well, so a broken image is decoded and logged once, not
        // every frame.
        if (_pngTextures.TryGetValue(png, out var cached)) return cached;
        var image = Raylib.LoadImageFromMemory(".png", png);
        Texture2D? result = null;
        if (Raylib.IsImageValid(image))
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            result = texture;
        }
        else Log.Error("An image could not be decoded; drawing a plain box.");
        // The pixels are already uploaded to the texture by now, so the copy in main memory can
        // go.
        Raylib.UnloadImage(image);
        _pngTextures[png] = result;
        return result;
    }

    /// <summary>
    /// Must run while the window's graphics context still exists, since it unloads textures. The
    /// font atlas and sprite renderer were handed in and are left to their owner.
    /// </summary>
    public void Dispose()
    {
        _layer.Dispose();
        _panels.Dispose();
        foreach (var t in _pngTextures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _pngTextures.Clear();
    }
}
