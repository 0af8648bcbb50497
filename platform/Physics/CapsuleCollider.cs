using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// A capsule collider standing along the object's local y axis. <see cref="UprightCollider.Height"/> is the full
/// height, caps included (never less than the diameter); the radius is scaled by the larger of the x and z scales.
/// </summary>
public sealed class CapsuleCollider : UprightCollider
{
    public CapsuleCollider()
        : base(height: 2f)
    {
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tag) => CreateCapsule(scale, tag);

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var (r, half) = ScaledCapsule(scale);
        return new Bounds(worldCenter, AxisExtents(rotation, half, r, ball: true));
    }
}
