using System.Numerics;

namespace Mahjong.Game.Platform;

/// <summary>A node that draws a polyline through its points, with a width and a colour that run from start to end.</summary>
/// <remarks>Points are world points, or local points carried by the node's position, scale and rotation when
/// <see cref="UseWorldSpace"/> is false. The desktop draws line renderers over the sprites, in drawing order.</remarks>
public sealed class LineRenderer(string name) : Node(name)
{
    private readonly List<Vector3> _points = [];

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _points.Count;
        set
        {
            int n = Math.Max(0, value);
            if (n != _points.Count) SceneVersion.Bump();
            if (n < _points.Count) _points.RemoveRange(n, _points.Count - n);
            while (_points.Count < n) _points.Add(Vector3.Zero);
        }
    }

    /// <summary>True when the points are world points; false when they move with the node.</summary>
    public bool UseWorldSpace { get; set => SceneVersion.Set(ref field, value); } = true;

    /// <summary>Line width at the first point, in world units.</summary>
    public float StartWidth { get; set => SceneVersion.Set(ref field, value); } = 0.1f;

    /// <summary>Line width at the last point, in world units.</summary>
    public float EndWidth { get; set => SceneVersion.Set(ref field, value); } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set => SceneVersion.Set(ref field, value); } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set => SceneVersion.Set(ref field, value); } = Color.White;

    /// <summary>Drawing order among the effects: larger values are drawn later (on top).</summary>
    public int SortingOrder { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Sets point <paramref name="index"/>; an index outside the points is ignored.</summary>
    public void SetPosition(int index, Vector3 point)
    {
        if (index < 0 || index >= _points.Count || _points[index] == point) return;
        _points[index] = point;
        SceneVersion.Bump();
    }

    /// <summary>Point <paramref name="index"/> as stored (local or world, see <see cref="UseWorldSpace"/>).</summary>
    public Vector3 GetPosition(int index) => _points[index];

    /// <summary>Point <paramref name="index"/> in the world.</summary>
    public Vector3 WorldPoint(int index)
    {
        var p = _points[index];
        if (UseWorldSpace) return p;
        var r = LocalRotation * (MathF.PI / 180f);
        // Rolls about z first, then pitches about x, then yaws about y: the usual engine order for Euler angles.
        var q = Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
        return Position + Vector3.Transform(p * WorldScale, q);
    }

    /// <summary>True when the line would be drawn this frame.</summary>
    public bool IsDrawn => VisibleInHierarchy && _points.Count >= 2 && !IsDestroyed;
}
