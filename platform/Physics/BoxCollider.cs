/*
 * Turns one local size, multiplied by the scale passed in, into both a physics box shape and
 * world-space bounds.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full size along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // Stored before the rebuild, which needs the new size; with no world, only the field
            // changes.
            size = value;
            World?.Rebuild(this);
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tag)
    {
        var full = new Jitter2.LinearMath.JVector(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
        return tag ? new TaggedBoxShape(this, full) : new BoxShape(full);
    }

    /// <summary>
    /// Bounds hold half extents, hence the 0.5: size 2 at scale 3 gives 3 before rotation.
    /// </summary>
    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        new(worldCenter, RotatedExtents(Vector3.Abs(size) * scale * 0.5f, rotation));
}
