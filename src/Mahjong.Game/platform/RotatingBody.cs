using System.Numerics;

namespace Mahjong.Game.Platform;

/// <summary>Turns its node at a constant angular velocity, frame by frame on the engine clock.</summary>
/// <remarks>Only a turn about the vertical axis reaches the children when drawn (see <see cref="SpinProjection"/>).</remarks>
public sealed class RotatingBody : Behaviour
{
    /// <summary>Radians per second about the x, y and z axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>True while the body turns.</summary>
    public bool IsTurning => AngularVelocity != Vector3.Zero;

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!IsTurning) return;
        var r = Node.LocalRotation + AngularVelocity * (Engine.Clock.DeltaTime * 180f / MathF.PI);
        // Wrapped so that a long spin keeps its float precision.
        Node.LocalRotation = new Vector3(r.X % 360f, r.Y % 360f, r.Z % 360f);
    }
}
