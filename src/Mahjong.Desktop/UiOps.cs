using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop;

/// <summary>One drawing call of the user interface, with everything it draws from: equal values draw equal pixels.</summary>
internal readonly record struct UiOp(UiOpKind Kind, Rectangle Rect, Rectangle Source, Vector2 P1, Vector2 P2, Vector2 P3,
    float A, float B, float C, RColor Colour, Texture2D? Texture, string? Text)
{
    // Field by field: the default comparison of raylib's structs boxes them, and this runs for every call of every frame.
    public bool Equals(UiOp other) =>
        Kind == other.Kind && Same(Rect, other.Rect) && Same(Source, other.Source) && P1.Equals(other.P1) && P2.Equals(other.P2)
        && P3.Equals(other.P3) && A.Equals(other.A) && B.Equals(other.B) && C.Equals(other.C) && Colour.R == other.Colour.R
        && Colour.G == other.Colour.G && Colour.B == other.Colour.B && Colour.A == other.Colour.A
        && (Texture?.Id ?? 0u) == (other.Texture?.Id ?? 0u) && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(Kind, Rect.X, Rect.Y, P1, A, Text);

    private static bool Same(Rectangle a, Rectangle b) =>
        a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Width.Equals(b.Width) && a.Height.Equals(b.Height);
}

internal enum UiOpKind { Rectangle, Rounded, RoundedLines, Line, Triangle, Circle, Texture, Text, Scissor, EndScissor }

/// <summary>The interface's drawing calls of one frame, recorded in order, with the window pixels they can cover;
/// played back onto the window or into a texture.</summary>
internal sealed class UiOps(Func<Font> font)
{
    private readonly List<UiOp> _ops = [];
    private readonly List<(float Left, float Top, float Right, float Bottom)> _covers = []; // each call's pixels, as in Bounds
    private float _left = float.MaxValue, _top = float.MaxValue, _right = float.MinValue, _bottom = float.MinValue;
    private static long _versionCounter;
    // The calls replaced by the last patch, as (start, count), over the list of version _patchedFrom.
    private readonly List<(int Start, int Count)> _patched = [];
    private long _patchedFrom = -1;

    public int Count => _ops.Count;

    /// <summary>Names this list's content: two lists of the same version hold the same calls (lists of different
    /// versions are compared call by call, or only at the patched calls when one is patched from the other).</summary>
    public long Version { get; private set; } = Interlocked.Increment(ref _versionCounter);

    /// <summary>Anything the calls depend on besides their own values (the panel textures' making).</summary>
    public long Stamp { get; set; }

    /// <summary>The window pixels the calls can cover, as whole pixels (empty when nothing is drawn).</summary>
    public (int Left, int Top, int Right, int Bottom) Bounds => _ops.Count == 0 || _right < _left
        ? (0, 0, 0, 0)
        : ((int)MathF.Floor(_left), (int)MathF.Floor(_top), (int)MathF.Ceiling(_right), (int)MathF.Ceiling(_bottom));

    public void Clear()
    {
        _ops.Clear();
        _covers.Clear();
        Stamp = 0;
        _left = _top = float.MaxValue;
        _right = _bottom = float.MinValue;
        Version = Interlocked.Increment(ref _versionCounter);
        _patched.Clear();
        _patchedFrom = -1;
    }

    public bool SameAs(UiOps other)
    {
        if (Version == other.Version) return true;
        if (Stamp != other.Stamp || _ops.Count != other._ops.Count) return false;
        if (_patchedFrom == other.Version)
        {
            foreach (var (start, count) in _patched)
                for (int i = start; i < start + count; i++)
                    if (!_ops[i].Equals(other._ops[i])) return false;
            return true;
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ops)
            .SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other._ops));
    }

    public void CopyFrom(UiOps other)
    {
        if (Version == other.Version) return;
        if (other._patchedFrom == Version && _ops.Count == other._ops.Count)
        {
            foreach (var (start, count) in other._patched)
                for (int i = start; i < start + count; i++)
                {
                    _ops[i] = other._ops[i];
                    _covers[i] = other._covers[i];
                }
        }
        else
        {
            _ops.Clear();
            _ops.AddRange(other._ops);
            _covers.Clear();
            _covers.AddRange(other._covers);
        }
        Stamp = other.Stamp;
        (_left, _top, _right, _bottom) = (other._left, other._top, other._right, other._bottom);
        Version = other.Version;
        _patched.Clear();
        _patched.AddRange(other._patched);
        _patchedFrom = other._patchedFrom;
    }

    /// <summary>Starts a patch of these calls: what <see cref="Replace"/> changes makes a new version, compared with
    /// the one before only where replaced.</summary>
    public void BeginPatch()
    {
        _patchedFrom = Version;
        Version = Interlocked.Increment(ref _versionCounter);
        _patched.Clear();
    }

    /// <summary>Replaces the calls from <paramref name="start"/> with those of <paramref name="with"/>, as many.</summary>
    public void Replace(int start, UiOps with)
    {
        for (int i = 0; i < with._ops.Count; i++)
        {
            _ops[start + i] = with._ops[i];
            _covers[start + i] = with._covers[i];
        }
        _patched.Add((start, with._ops.Count));
        _left = _top = float.MaxValue;
        _right = _bottom = float.MinValue;
        foreach (var c in _covers) Grow(c);
    }

    public void Rectangle(Rectangle r, RColor c) => Add(new UiOp(UiOpKind.Rectangle, r, default, default, default, default, 0f, 0f, 0f, c, null, null), r, 0f);

    public void Rounded(Rectangle r, float roundness, int segments, RColor c) =>
        Add(new UiOp(UiOpKind.Rounded, r, default, default, default, default, roundness, segments, 0f, c, null, null), r, 0f);

    public void RoundedLines(Rectangle r, float roundness, int segments, float thick, RColor c) =>
        Add(new UiOp(UiOpKind.RoundedLines, r, default, default, default, default, roundness, segments, thick, c, null, null), r, thick);

    public void Line(Vector2 a, Vector2 b, float thick, RColor c) =>
        Add(new UiOp(UiOpKind.Line, default, default, a, b, default, thick, 0f, 0f, c, null, null), Span(a, b, b), thick);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor colour) =>
        Add(new UiOp(UiOpKind.Triangle, default, default, a, b, c, 0f, 0f, 0f, colour, null, null), Span(a, b, c), 0f);

    public void Circle(Vector2 centre, float radius, RColor c) =>
        Add(new UiOp(UiOpKind.Circle, default, default, centre, default, default, radius, 0f, 0f, c, null, null),
            new Rectangle(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), 0f);

    /// <summary>A texture's <paramref name="source"/> stretched over <paramref name="dest"/> (a negative source height draws it flipped).</summary>
    public void Texture(Texture2D t, Rectangle source, Rectangle dest, RColor tint) =>
        Add(new UiOp(UiOpKind.Texture, dest, source, default, default, default, 0f, 0f, 0f, tint, t, null), dest, 0f);

    public void Text(string text, Vector2 at, float size, float width, RColor c) =>
        Add(new UiOp(UiOpKind.Text, default, default, at, default, default, size, 0f, 0f, c, null, text),
            new Rectangle(at.X - size * 0.25f, at.Y - size * 0.25f, width + size * 0.5f, size * 1.6f), 0f);

    /// <summary>Calls after this one draw only inside <paramref name="r"/> (whole pixels) until <see cref="EndScissor"/>.</summary>
    public void Scissor(Rectangle r) => AddMarker(new UiOp(UiOpKind.Scissor, r, default, default, default, default, 0f, 0f, 0f, default, null, null));

    public void EndScissor() => AddMarker(new UiOp(UiOpKind.EndScissor, default, default, default, default, default, 0f, 0f, 0f, default, null, null));

    /// <summary>Adds to <paramref name="into"/> the window pixels (inclusive ranges) of each call that differs from
    /// <paramref name="shown"/>'s, the old call's and the new one's; false, and nothing known, when the lists differ
    /// in more than some calls' values.</summary>
    public bool ChangedFrom(UiOps shown, List<(int Left, int Top, int Right, int Bottom)> into)
    {
        if (Version == shown.Version) return true;
        if (Stamp != shown.Stamp || _ops.Count != shown._ops.Count) return false;
        int from = into.Count;
        // False when call i differs in more than its values.
        bool Take(int i)
        {
            if (_ops[i].Equals(shown._ops[i])) return true;
            if (_ops[i].Kind is UiOpKind.Scissor or UiOpKind.EndScissor || shown._ops[i].Kind is UiOpKind.Scissor or UiOpKind.EndScissor) return false;
            foreach (var c in (ReadOnlySpan<(float Left, float Top, float Right, float Bottom)>)[_covers[i], shown._covers[i]])
                into.Add(((int)MathF.Floor(c.Left), (int)MathF.Floor(c.Top), (int)MathF.Ceiling(c.Right), (int)MathF.Ceiling(c.Bottom)));
            return true;
        }
        bool known = true;
        // Patched from the calls shown: only the patched ones can differ.
        if (_patchedFrom == shown.Version)
        {
            foreach (var (start, count) in _patched)
                for (int i = start; i < start + count && known; i++)
                    known = Take(i);
        }
        else
        {
            for (int i = 0; i < _ops.Count && known; i++)
                known = Take(i);
        }
        if (!known) into.RemoveRange(from, into.Count - from);
        return known;
    }

    /// <summary>Draws the calls in order onto the current target (the window, or a render texture in texture mode).</summary>
    public void Play()
    {
        for (int i = 0; i < _ops.Count; i++)
        {
            var op = _ops[i];
            if (op.Kind is not (UiOpKind.Scissor or UiOpKind.EndScissor) && _covers[i] is var c && Clip.Misses(c.Left, c.Top, c.Right, c.Bottom))
                continue;
            switch (op.Kind)
            {
                case UiOpKind.Rectangle: Raylib.DrawRectangleRec(op.Rect, op.Colour); break;
                case UiOpKind.Rounded: Raylib.DrawRectangleRounded(op.Rect, op.A, (int)op.B, op.Colour); break;
                case UiOpKind.RoundedLines:
                    Raylib.DrawRectangleRoundedLinesEx(op.Rect, op.A, (int)op.B, op.C, op.Colour);
                    break;
                case UiOpKind.Line: Raylib.DrawLineEx(op.P1, op.P2, op.A, op.Colour); break;
                case UiOpKind.Triangle: Raylib.DrawTriangle(op.P1, op.P2, op.P3, op.Colour); break;
                case UiOpKind.Circle: Raylib.DrawCircleV(op.P1, op.A, op.Colour); break;
                case UiOpKind.Texture: Raylib.DrawTexturePro(op.Texture!.Value, op.Source, op.Rect, Vector2.Zero, 0f, op.Colour); break;
                case UiOpKind.Text: Raylib.DrawTextEx(font(), op.Text!, op.P1, op.A, 0f, op.Colour); break;
                case UiOpKind.Scissor:
                    int x = (int)op.Rect.X, y = (int)op.Rect.Y, w = (int)Math.Ceiling(op.Rect.Width), h = (int)Math.Ceiling(op.Rect.Height);
                    Clip.Begin(x, y, w, h);
                    break;
                case UiOpKind.EndScissor: Clip.End(); break;
            }
        }
    }

    private static Rectangle Span(Vector2 a, Vector2 b, Vector2 c)
    {
        float l = MathF.Min(a.X, MathF.Min(b.X, c.X)), t = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        return new Rectangle(l, t, MathF.Max(a.X, MathF.Max(b.X, c.X)) - l, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - t);
    }

    private void Add(UiOp op, Rectangle r, float grow)
    {
        _ops.Add(op);
        // Two pixels of slack cover antialiased edges and the rasteriser's rounding.
        float g = grow + 2f, w = MathF.Abs(r.Width), h = MathF.Abs(r.Height);
        var cover = (Left: r.X - g, Top: r.Y - g, Right: r.X + w + g, Bottom: r.Y + h + g);
        _covers.Add(cover);
        Grow(cover);
    }

    private void Grow((float Left, float Top, float Right, float Bottom) cover)
    {
        _left = MathF.Min(_left, cover.Left);
        _top = MathF.Min(_top, cover.Top);
        _right = MathF.Max(_right, cover.Right);
        _bottom = MathF.Max(_bottom, cover.Bottom);
    }

    private void AddMarker(UiOp op)
    {
        _ops.Add(op);
        _covers.Add((float.MaxValue, float.MaxValue, float.MinValue, float.MinValue));
    }
}
