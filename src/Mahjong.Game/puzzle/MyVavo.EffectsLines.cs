using System.Collections;
using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// The circle and the arrow drawn with line renderers; the game's flows do not use them.
public sealed partial class MyVavo
{
    /// <summary>Drawing order of circles and arrows among the effects.</summary>
    public const int LineDrawerSortingOrder = 50;

    /// <summary>A circle 1.3 times half a tile's height around a point, drawn 10 units nearer and gone after 1 s.</summary>
    public LineRenderer DrawCircleQiziPosition(Vector3 p)
    {
        float r = qipan.fScaleQizi * qipan._qizi_cy * 0.5f * 1.3f;
        var circle = prefCircleDrawer(new Vector3(p.X, p.Y, p.Z - 10f), r);
        StartCoroutine(DestroyAfter(circle, 1f));
        return circle;
    }

    /// <summary>A circle around the tile at list index <paramref name="index"/>; none for an index outside the list.</summary>
    public LineRenderer? DrawCircleQiziIndex(int index)
    {
        if (index < 0 || index >= qipan.arrayQizi.Count) return null;
        return DrawCircleQiziPosition(qipan.arrayQizi[index].objectQizi.Position);
    }

    /// <summary>A circle around the tile at list index <paramref name="index"/> after <paramref name="delay"/> seconds.</summary>
    public void DrawCircleQiziIndexWithDelay(int index, float delay) => StartCoroutine(DrawCircleLater(index, delay));

    private IEnumerator DrawCircleLater(int index, float delay)
    {
        yield return new WaitForSeconds(delay);
        DrawCircleQiziIndex(index);
    }

    /// <summary>An arrow placed at the midpoint of start and end, turned so that its up direction points from start to end.</summary>
    public LineRenderer DrawLineWithArrowPosition(Vector3 start, Vector3 end)
    {
        var d = end - start;
        var up = d.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        // Turning "up" onto the direction is a turn about z; no direction leaves the arrow unturned.
        float angle = up == Vector3.Zero ? 0f : MathF.Atan2(up.Y, up.X) * 180f / MathF.PI - 90f;
        var arrow = prefLineDrawer((start + end) / 2f);
        arrow.LocalRotation = new Vector3(0f, 0f, angle);
        return arrow;
    }

    private LineRenderer prefCircleDrawer(Vector3 point, float radius)
    {
        var node = new LineRenderer("prefCircleDrawer")
        {
            Position = point, Width = 0.7f, SortingOrder = LineDrawerSortingOrder,
            StartColor = new Color(1f, 0.7f, 0.15f, 1f), EndColor = new Color(1f, 0.7f, 0.15f, 1f),
        };
        AddToScene(node);
        node.AddBehaviour(new DrawCircle { radius = radius });
        return node;
    }

    private LineRenderer prefLineDrawer(Vector3 point)
    {
        var node = new LineRenderer("prefLineDrawer")
        {
            Position = point, SortingOrder = LineDrawerSortingOrder,
            StartColor = new Color(1f, 0.25f, 0.2f, 1f), EndColor = new Color(1f, 0.25f, 0.2f, 1f),
        };
        AddToScene(node);
        node.AddBehaviour(new DrawLineWithArrow());
        return node;
    }
}
