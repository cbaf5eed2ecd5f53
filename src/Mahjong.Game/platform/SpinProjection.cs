using System.Numerics;

namespace Mahjong.Game.Platform;

/// <summary>Where a node is drawn when it or its ancestors spin about the vertical axis.</summary>
/// <remarks>Node positions ignore rotation; a renderer that wants a spinning parent to carry its children asks here.
/// The camera looks along z, so a spin shows as points moving towards the axis and sprites narrowing.</remarks>
public static class SpinProjection
{
    /// <summary>The drawn centre of <paramref name="node"/> and its total spin about the vertical axis, in degrees.</summary>
    public static (Vector3 Position, float SpinDegrees) Of(Node node)
    {
        var p = node.Position;
        float spin = node.LocalRotation.Y;
        for (var a = node.Parent; a is not null; a = a.Parent)
        {
            float deg = a.LocalRotation.Y;
            if (deg == 0f) continue;
            var centre = a.Position;
            float t = deg * MathF.PI / 180f, c = MathF.Cos(t), s = MathF.Sin(t);
            var d = p - centre;
            p = centre + new Vector3(d.X * c + d.Z * s, d.Y, -d.X * s + d.Z * c);
            spin += deg;
        }
        return (p, spin);
    }
}
