/*
 * Walks the alive scenes for visible line renderers and unfinished particle bursts, sorts them and
 * draws them with raylib. Prepare fills the shared list of nodes and the pixel bounds, and
 * DrawPrepared only reads that list, so Prepare has to come first in a frame. FrameComposer merges
 * the bounds into the regions it redraws, so the width and size formulas in the bounds methods
 * have to stay in step with those in the drawing methods. The glow texture is made by the first
 * burst drawn and kept until Dispose.
 */
using System.Numerics;
using Mahjong.Game.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>Draws the line renderers and particle bursts of the scene graph over the sprites, in drawing order.</summary>
internal sealed class EffectsRenderer : IDisposable
{
    private Texture2D? _glow;

    private readonly List<(int Order, long Sequence, Node Node)> _prepared = [];
    private readonly List<(int Left, int Top, int Right, int Bottom)> _bounds = [];
    /// <summary>
    /// The scene version at which a walk found nothing, or -1 when the last walk found something.
    /// </summary>
    private long _emptyAt = -1;

    public void Draw(Engine engine, Viewport viewport)
    {
        Prepare(engine, viewport);
        DrawPrepared(engine, viewport);
    }

    /// <summary>The window pixels each of this frame's lines and bursts can cover, as inclusive ranges.</summary>
    public IReadOnlyList<(int Left, int Top, int Right, int Bottom)> Bounds => _bounds;

    /// <summary>Finds this frame's lines and bursts, in drawing order, and the pixels they cover.</summary>
    public void Prepare(Engine engine, Viewport viewport)
    {
        // No lines or bursts last time and nothing but texts changed since: none now either, without walking the scene.
        if (_prepared.Count == 0 && _emptyAt == SceneVersion.ValueButTexts) return;
        _prepared.Clear();
        _bounds.Clear();
        _emptyAt = -1;
        foreach (var scene in engine.Scenes.AliveScenes())
            foreach (var root in scene.Roots.ToArray())
                Collect(root, _prepared);
        if (_prepared.Count == 0)
        {
            _emptyAt = SceneVersion.ValueButTexts;
            return;
        }
        // List.Sort is not stable, so the sequence settles equal orders; without it, overlapping
        // effects of one order could swap places between frames.
        _prepared.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        float unit = engine.Camera.PixelsPerUnit * viewport.Scale;
        Vector2 ToWindow(Vector3 p) => viewport.ToWindow(engine.Camera.WorldToScreenPoint(p));
        foreach (var (_, _, node) in _prepared)
        {
            var box = new Box();
            if (node is LineRenderer line) LineBounds(line, unit, ToWindow, ref box);
            else if (node is ParticleBurst burst) BurstBounds(burst, unit, ToWindow, ref box);
            // A line without points or a burst with only transparent particles adds no entry, so
            // indices here do not match those of the prepared list.
            if (box.Any) _bounds.Add(box.Pixels());
        }
    }

    /// <summary>
    /// Changes nothing in the prepared list, so FrameComposer can call it once for each clipped
    /// region of the same frame.
    /// </summary>
    public void DrawPrepared(Engine engine, Viewport viewport)
    {
        if (_prepared.Count == 0) return;
        float unit = engine.Camera.PixelsPerUnit * viewport.Scale;
        Vector2 ToWindow(Vector3 p) => viewport.ToWindow(engine.Camera.WorldToScreenPoint(p));
        foreach (var (_, _, node) in _prepared)
        {
            if (node is LineRenderer line) DrawLine(line, unit, ToWindow);
            else if (node is ParticleBurst burst) DrawBurst(burst, unit, ToWindow);
        }
    }

    /// <summary>A growing rectangle of window coordinates.</summary>
    private struct Box
    {
        private float _l, _t, _r, _b;
        public bool Any { get; private set; }

        public void Add(Vector2 p, float grow)
        {
            // The first point replaces the zeros of a new struct; otherwise each box would stretch
            // to the window's top left corner. A single point (100, 50) grown by 3 gives 97 to 103
            // across, which Pixels widens to 95 to 105.
            if (!Any) { (_l, _t, _r, _b) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue); Any = true; }
            _l = MathF.Min(_l, p.X - grow);
            _t = MathF.Min(_t, p.Y - grow);
            _r = MathF.Max(_r, p.X + grow);
            _b = MathF.Max(_b, p.Y + grow);
        }

        // Two pixels of slack for antialiased edges and the rasteriser's rounding.
        public readonly (int, int, int, int) Pixels() =>
            ((int)MathF.Floor(_l) - 2, (int)MathF.Floor(_t) - 2, (int)MathF.Ceiling(_r) + 2, (int)MathF.Ceiling(_b) + 2);
    }

    private static void LineBounds(LineRenderer line, float unit, Func<Vector3, Vector2> toWindow, ref Box box)
    {
        int n = line.PositionCount;
        for (int i = 0; i < n; i++)
        {
            // Runs from 0 at the first point to 1 at the last; a single point takes 0, since the
            // division would be 0 by 0. With 5 points, widths 0.1 to 0.3 and 100 pixels per unit,
            // point 1 has u = 0.25 and is 15 pixels wide.
            float u = n == 1 ? 0f : (float)i / (n - 1);
            float width = Math.Max(1f, (line.StartWidth + (line.EndWidth - line.StartWidth) * u) * unit);
            // A segment's ends take the wider of its two widths.
            float next = i + 1 < n ? Math.Max(1f, (line.StartWidth + (line.EndWidth - line.StartWidth) * ((float)(i + 1) / (n - 1))) * unit) : width;
            box.Add(toWindow(line.WorldPoint(i)), Math.Max(width, next));
        }
    }

    private static void BurstBounds(ParticleBurst burst, float unit, Func<Vector3, Vector2> toWindow, ref Box box)
    {
        foreach (var p in burst.StatesAt(burst.Age))
        {
            // The same threshold as in DrawBurst, so a particle that is not drawn does not enlarge
            // the redrawn area.
            if (p.Color.A <= 0.003f) continue;
            var centre = toWindow(p.Position);
            float size = Math.Max(1.5f, p.Size * unit);
            box.Add(centre, size);
            // The tail can lie up to 12 sizes from the centre, far outside the glow's square, so
            // it is added as a point of its own.
            if (p.Shape == ParticleShape.Streak && StreakTail(p, centre, size, unit) is { } tail) box.Add(tail, Math.Max(1.5f, size * 0.5f));
        }
    }

    private static void Collect(Node node, List<(int, long, Node)> into)
    {
        // An invisible node hides its whole subtree, while a visible node that draws nothing
        // itself still has its children searched.
        if (!node.Visible) return;
        switch (node)
        {
            case LineRenderer { IsDrawn: true } line: into.Add((line.SortingOrder, line.Sequence, line)); break;
            case ParticleBurst burst when !burst.IsFinished: into.Add((burst.SortingOrder, burst.Sequence, burst)); break;
        }
        foreach (var child in node.Children) Collect(child, into);
    }

    private static void DrawLine(LineRenderer line, float unit, Func<Vector3, Vector2> toWindow)
    {
        int n = line.PositionCount;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = toWindow(line.WorldPoint(i));
        for (int i = 0; i < n; i++)
        {
            float u = n == 1 ? 0f : (float)i / (n - 1);
            float width = Math.Max(1f, (line.StartWidth + (line.EndWidth - line.StartWidth) * u) * unit);
            var colour = SpriteRenderer.ToRaylib(Lerp(line.StartColor, line.EndColor, u));
            // A segment has the width and colour of its starting point throughout, so a gradient
            // advances in steps; with two points, only the last circle shows the end values.
            if (i + 1 < n) Raylib.DrawLineEx(points[i], points[i + 1], width, colour);
            // Round joints keep the corners of a thick polyline closed.
            Raylib.DrawCircleV(points[i], width / 2f, colour);
        }
    }

    private void DrawBurst(ParticleBurst burst, float unit, Func<Vector3, Vector2> toWindow)
    {
        var glow = GlowTexture();
        // Read once so that both passes draw the particles of the same moment.
        float age = burst.Age;
        // Covering particles first, in their order (smoke under flames), then the added light on top.
        foreach (bool additive in new[] { false, true })
        {
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (var p in burst.StatesAt(age))
            {
                if (p.Additive != additive || p.Color.A <= 0.003f) continue;
                var centre = toWindow(p.Position);
                var colour = SpriteRenderer.ToRaylib(p.Color);
                float size = Math.Max(1.5f, p.Size * unit);
                if (p.Shape == ParticleShape.Streak) DrawStreak(p, centre, size, unit, colour);
                var dest = new Rectangle(centre.X, centre.Y, size * 2f, size * 2f); // the glow fades out well inside its square
                // The origin (size, size) centres the square on the particle: size 10 at (200,
                // 100) covers 190 to 210 across and 90 to 110 down.
                Raylib.DrawTexturePro(glow, new Rectangle(0, 0, glow.Width, glow.Height), dest, new Vector2(size, size), 0f, colour);
            }
            Raylib.EndBlendMode();
        }
    }

    private static void DrawStreak(ParticleState p, Vector2 head, float size, float unit, RColor colour)
    {
        if (StreakTail(p, head, size, unit) is { } tail) Raylib.DrawLineEx(tail, head, Math.Max(1.5f, size * 0.5f), colour);
    }

    /// <summary>Where a streak's tail is: it trails back along the flight (world y is up and window y is down).</summary>
    private static Vector2? StreakTail(ParticleState p, Vector2 head, float size, float unit)
    {
        var v = new Vector2(p.Velocity.X, -p.Velocity.Y) * unit;
        float speed = v.Length();
        // A particle almost at rest has no usable direction, and dividing by its speed could
        // divide by zero; it gets no tail, only its glow.
        if (speed < 1e-3f) return null;
        // At 100 pixels per unit, velocity (3, 4) gives a speed of 500 and a length of 35, within
        // 5 to 60 for size 5; the tail then lies 21 pixels left of the head and 28 below it.
        float length = Math.Clamp(speed * 0.07f, size, size * 12f);
        return head - v / speed * length;
    }

    /// <summary>A soft white disc whose brightness falls off smoothly to nothing at its rim.</summary>
    private Texture2D GlowTexture()
    {
        if (_glow is { } cached) return cached;
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new RColor(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to -1 to 1, so the disc is symmetric: x = 0 gives -0.984 and
                // x = 63 gives 0.984.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Beyond the rim 1 - d is negative and its fractional power would be NaN, hence
                // the test. Halfway out, 0.5 to the power 1.8 is about 0.287, an alpha of 73.
                float a = d >= 1f ? 0f : MathF.Pow(1f - d, 1.8f);
                // White everywhere, with only the alpha varying, so the tint given when drawing
                // sets the colour.
                Raylib.ImageDrawPixel(ref image, x, y, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _glow = texture;
        return texture;
    }

    /// <summary>
    /// Does not clamp u; DrawLine passes values from 0 to 1.
    /// </summary>
    private static Mahjong.Game.Platform.Color Lerp(Mahjong.Game.Platform.Color a, Mahjong.Game.Platform.Color b, float u) =>
        new(a.R + (b.R - a.R) * u, a.G + (b.G - a.G) * u, a.B + (b.B - a.B) * u, a.A + (b.A - a.A) * u);

    public void Dispose()
    {
        // Needs raylib's graphics context, so it has to run before the window closes; clearing the
        // field makes a second call do nothing.
        if (_glow is { } t) Raylib.UnloadTexture(t);
        _glow = null;
    }
}
