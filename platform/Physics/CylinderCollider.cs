using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// A cylinder collider standing along the object's local y axis, with flat ends; the radius is scaled by the larger
/// of the x and z scales, the height by the y scale.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            World?.Rebuild(this);
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            World?.Rebuild(this);
        }
    }

    internal (float Radius, float Height) Scaled(Vector3 scale) =>
        (Positive(radius * MathF.Max(scale.X, scale.Z)), Positive(height * scale.Y));

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tag)
    {
        var (r, h) = Scaled(scale);
        return tag ? new TaggedCylinderShape(this, h, r) : new CylinderShape(h, r);
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return new Bounds(worldCenter, AxisExtents(rotation, h * 0.5f, r, ball: false));
    }
}
