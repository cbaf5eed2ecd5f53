using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

/// <summary>Draws an arrow along its node's x axis with its node's line renderer: the shaft, then the two barbs.</summary>
public sealed class DrawLineWithArrow : Behaviour
{
    public float length = 1f;
    public float width = 0.1f;
    public float arrowHeadLength = 0.25f;
    public float arrowHeadAngle = 20f;
    public float displayDuration = 1.5f;
    public LineRenderer line = null!;
    public int segments = 4;
    public int currentSegment;
    public float timePerSegment;

    /// <inheritdoc />
    protected internal override void Awake() => OnEnable();

    /// <inheritdoc />
    protected internal override void Start()
    {
        line = (LineRenderer)Node;
        line.Width = width;
        timePerSegment = displayDuration / segments;
    }

    /// <summary>Lays the arrow out: origin, tip, and the tip's two barbs.</summary>
    public void OnEnable()
    {
        // Enabling comes before the start, so the renderer is taken here too.
        line = (LineRenderer)Node;
        line.UseWorldSpace = false;
        line.PositionCount = segments;
        currentSegment = 0;
        for (int i = 0; i < segments; i++) line.SetPosition(i, PointAt(i));
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (currentSegment >= segments) return;
        line.SetPosition(currentSegment, PointAt(currentSegment));
        currentSegment++;
    }

    /// <summary>Point <paramref name="i"/>: 0 the origin, 1 the tip, 2 and 3 the barbs turned by plus and minus the head angle.</summary>
    public Vector3 PointAt(int i)
    {
        var tip = new Vector3(length, 0f, 0f);
        var back = new Vector3(-arrowHeadLength, 0f, 0f);
        return i switch
        {
            0 => Vector3.Zero,
            1 => tip,
            2 => tip + Turn(back, arrowHeadAngle),
            3 => tip + Turn(back, -arrowHeadAngle),
            _ => tip,
        };
    }

    private static Vector3 Turn(Vector3 v, float degrees)
    {
        float t = degrees * MathF.PI / 180f, c = MathF.Cos(t), s = MathF.Sin(t);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
