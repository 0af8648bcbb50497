/*
 * Sizes both the physics sphere and its bounding box through ScaledRadius, so the two agree under
 * any object scale.
 */
using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>A sphere collider; the radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            // With no world, the radius is only stored until CreateShape reads it.
            World?.Rebuild(this);
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) hands Positive 0.5 × 3 = 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tag)
    {
        var r = ScaledRadius(scale);
        return tag ? new TaggedSphereShape(this, r) : new SphereShape(r);
    }

    /// <summary>
    /// Rotation goes unused, since turning a sphere about its centre leaves its box unchanged.
    /// </summary>
    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        new(worldCenter, new Vector3(ScaledRadius(scale)));
}
