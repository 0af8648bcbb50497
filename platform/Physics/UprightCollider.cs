using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// A round collider standing along the object's local y axis: a radius scaled by the larger of the x and z scales
/// and a full height scaled by the y scale. The capsule shapes (the capsule collider and the character controller)
/// count the height caps included, never less than the diameter.
/// </summary>
public abstract class UprightCollider : Collider
{
    private float radius = 0.5f;
    private float height;

    private protected UprightCollider(float height) => this.height = height;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            World?.Rebuild(this);
        }
    }

    /// <summary>Full height along the local y axis.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            World?.Rebuild(this);
        }
    }

    /// <summary>The radius and the height under <paramref name="scale"/>, both kept positive.</summary>
    internal (float Radius, float Height) ScaledCylinder(Vector3 scale) => (ScaledRadius(scale), Positive(height * scale.Y));

    /// <summary>The radius under <paramref name="scale"/> and half the length of the straight part between the caps.</summary>
    internal (float Radius, float HalfLength) ScaledCapsule(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        var half = MathF.Max(0f, (height * scale.Y * 0.5f) - r);
        return (r, float.IsFinite(half) ? half : 0f);
    }

    /// <summary>The capsule primitive at the origin, sized by <paramref name="scale"/>; tagged with the collider when <paramref name="tag"/> is set.</summary>
    private protected RigidBodyShape CreateCapsule(Vector3 scale, bool tag)
    {
        var (r, half) = ScaledCapsule(scale);
        return tag ? new TaggedCapsuleShape(this, r, half * 2f) : new CapsuleShape(r, half * 2f);
    }

    private float ScaledRadius(Vector3 scale) => Positive(radius * MathF.Max(scale.X, scale.Z));
}
