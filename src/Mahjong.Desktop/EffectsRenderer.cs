using System.Numerics;
using Mahjong.Game.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>Draws the line renderers and particle bursts of the scene graph over the sprites, in drawing order.</summary>
internal sealed class EffectsRenderer : IDisposable
{
    private Texture2D? _glow;

    public void Draw(Engine engine, Viewport viewport)
    {
        var effects = new List<(int Order, long Sequence, Node Node)>();
        foreach (var scene in engine.Scenes.AliveScenes())
            foreach (var root in scene.Roots.ToArray())
                Collect(root, effects);
        if (effects.Count == 0) return;
        effects.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        float unit = engine.Camera.PixelsPerUnit * viewport.Scale;
        Vector2 ToWindow(Vector3 p) => viewport.ToWindow(engine.Camera.WorldToScreenPoint(p));
        foreach (var (_, _, node) in effects)
        {
            if (node is LineRenderer line) DrawLine(line, unit, ToWindow);
            else if (node is ParticleBurst burst) DrawBurst(burst, unit, ToWindow);
        }
    }

    private static void Collect(Node node, List<(int, long, Node)> into)
    {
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
            if (i + 1 < n) Raylib.DrawLineEx(points[i], points[i + 1], width, colour);
            // Round joints keep the corners of a thick polyline closed.
            Raylib.DrawCircleV(points[i], width / 2f, colour);
        }
    }

    private void DrawBurst(ParticleBurst burst, float unit, Func<Vector3, Vector2> toWindow)
    {
        var glow = GlowTexture();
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
                Raylib.DrawTexturePro(glow, new Rectangle(0, 0, glow.Width, glow.Height), dest, new Vector2(size, size), 0f, colour);
            }
            Raylib.EndBlendMode();
        }
    }

    private static void DrawStreak(ParticleState p, Vector2 head, float size, float unit, RColor colour)
    {
        // The tail trails back along the flight; world y is up and window y is down.
        var v = new Vector2(p.Velocity.X, -p.Velocity.Y) * unit;
        float speed = v.Length();
        if (speed < 1e-3f) return;
        float length = Math.Clamp(speed * 0.07f, size, size * 12f);
        var tail = head - v / speed * length;
        Raylib.DrawLineEx(tail, head, Math.Max(1.5f, size * 0.5f), colour);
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
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = d >= 1f ? 0f : MathF.Pow(1f - d, 1.8f);
                Raylib.ImageDrawPixel(ref image, x, y, new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _glow = texture;
        return texture;
    }

    private static Mahjong.Game.Platform.Color Lerp(Mahjong.Game.Platform.Color a, Mahjong.Game.Platform.Color b, float u) =>
        new(a.R + (b.R - a.R) * u, a.G + (b.G - a.G) * u, a.B + (b.B - a.B) * u, a.A + (b.A - a.A) * u);

    public void Dispose()
    {
        if (_glow is { } t) Raylib.UnloadTexture(t);
        _glow = null;
    }
}
