using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

/// <summary>Draws a circle with its node's line renderer, in the node's own coordinates.</summary>
/// <remarks>Set <see cref="radius"/> before attaching: the circle is laid out as soon as the component is enabled.</remarks>
public sealed class DrawCircle : Behaviour
{
    public float radius;
    public int segments = 50;
    public float displayDuration = 1.5f;
    public LineRenderer line = null!;
    public int currentSegment;
    public float timePerSegment;

    /// <inheritdoc />
    protected internal override void Awake() => OnEnable();

    /// <summary>Lays the whole circle out at once: one point per segment, the last point closing on the first.</summary>
    public void OnEnable()
    {
        line = (LineRenderer)Node;
        line.UseWorldSpace = false;
        line.PositionCount = segments + 1;
        currentSegment = 0;
        timePerSegment = displayDuration / segments;
        for (int i = 0; i < segments; i++) line.SetPosition(i, PointAt(i));
        line.SetPosition(segments, line.GetPosition(0));
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (currentSegment > segments) return;
        line.SetPosition(currentSegment, PointAt(currentSegment));
        currentSegment++;
        if (currentSegment == segments) line.SetPosition(segments, line.GetPosition(0));
    }

    /// <summary>Point <paramref name="i"/> of the circle: clockwise from the top.</summary>
    public Vector3 PointAt(int i)
    {
        float theta = 360f / segments * i * MathF.PI / 180f;
        return new Vector3(radius * MathF.Sin(theta), radius * MathF.Cos(theta), 0f);
    }
}
