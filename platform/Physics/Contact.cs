using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// What a contact-begin moment receives: the other side's collider, its object, transform and rigid body, and
/// where and how the two touched. Each side of each contact gets its own instance, which may be kept.
/// </summary>
public sealed class Contact
{
    private readonly Vector3[] points;

    internal Contact(Collider collider, Vector3[] points, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        this.points = points;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's object (the one that holds <see cref="Collider"/>).</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>Contact points in world space (at least one).</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The contact normal in world space, pointing from the other side towards this side.</summary>
    public Vector3 Normal { get; }

    /// <summary>The velocity of this side relative to the other at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; }
}
