using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// A cylinder collider standing along the object's local y axis, with flat ends; the radius is scaled by the larger
/// of the x and z scales, the height by the y scale.
/// </summary>
public sealed class CylinderCollider : UprightCollider
{
    public CylinderCollider()
        : base(height: 1f)
    {
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tag)
    {
        var (r, h) = ScaledCylinder(scale);
        return tag ? new TaggedCylinderShape(this, h, r) : new CylinderShape(h, r);
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var (r, h) = ScaledCylinder(scale);
        return new Bounds(worldCenter, AxisExtents(rotation, h * 0.5f, r, ball: false));
    }
}
