using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// A capsule collider standing along the object's local y axis. <see cref="Height"/> is the full height, caps
/// included (never less than the diameter); the radius is scaled by the larger of the x and z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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

    internal (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        var r = Positive(radius * MathF.Max(scale.X, scale.Z));
        var half = MathF.Max(0f, (height * scale.Y * 0.5f) - r);
        return (r, float.IsFinite(half) ? half : 0f);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tag)
    {
        var (r, half) = Scaled(scale);
        return tag ? new TaggedCapsuleShape(this, r, half * 2f) : new CapsuleShape(r, half * 2f);
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        return new Bounds(worldCenter, AxisExtents(rotation, half, r, ball: true));
    }
}
