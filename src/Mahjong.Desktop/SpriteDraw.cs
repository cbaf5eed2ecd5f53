using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>One sprite's drawing call: texture (none for a plain box), its rectangle, where it lands (centred on
/// <see cref="Dest"/>'s corner), the turn in degrees and the tint.</summary>
internal readonly record struct SpriteDraw(Texture2D? Texture, Rectangle Source, Rectangle Dest, float Rotation, RColor Tint)
{
    // Field by field: the default comparison of raylib's structs boxes them, and this runs for every sprite of every frame.
    public bool Equals(SpriteDraw other) =>
        Same(Texture, other.Texture) && Same(Source, other.Source) && Same(Dest, other.Dest)
        && Rotation.Equals(other.Rotation) && Tint.R == other.Tint.R && Tint.G == other.Tint.G && Tint.B == other.Tint.B && Tint.A == other.Tint.A;

    public override int GetHashCode() => HashCode.Combine(Texture?.Id ?? 0u, Dest.X, Dest.Y, Dest.Width, Rotation);

    private static bool Same(Texture2D? a, Texture2D? b) => a is { } x ? b is { } y && x.Id == y.Id : b is null;

    private static bool Same(Rectangle a, Rectangle b) =>
        a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Width.Equals(b.Width) && a.Height.Equals(b.Height);

    /// <summary>The window pixels the call can cover, as inclusive column and row ranges.</summary>
    /// <remarks>A triangle covers the pixels whose centres lie inside it, so sprites laid edge to edge share none;
    /// a hair of slack keeps rounding in the vertex arithmetic on the safe side.</remarks>
    public (int Left, int Top, int Right, int Bottom) Pixels()
    {
        const float Slack = 0.01f; // more than the rasteriser's snapping of vertices to 1/256 pixel
        float hw = Dest.Width / 2f, hh = Dest.Height / 2f;
        float ex = hw, ey = hh;
        if (Rotation != 0f)
        {
            float r = Rotation * MathF.PI / 180f, c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
            ex = hw * c + hh * s + 1f; // the turned corners are worked out by raylib with its own sine and cosine
            ey = hw * s + hh * c + 1f;
        }
        return ((int)MathF.Ceiling(Dest.X - ex - 0.5f - Slack), (int)MathF.Ceiling(Dest.Y - ey - 0.5f - Slack),
            (int)MathF.Floor(Dest.X + ex - 0.5f + Slack), (int)MathF.Floor(Dest.Y + ey - 0.5f + Slack));
    }
}
