using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// What a contact-begin moment receives: the other side's collider, its object, transform and rigid body, and
/// where and how the two touched. Valid only during the call: the physics layer reuses it for the next contact,
/// so take out what must be kept.
/// </summary>
public sealed class Contact
{
    private readonly List<Vector3> points = new(4);

    internal Contact()
    {
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's object (the one that holds <see cref="Collider"/>).</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>Contact points in world space (at least one).</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The contact normal in world space, pointing from the other side towards this side.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The velocity of this side relative to the other at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Lets go of the last contact's collider, so that a contact raised long ago keeps nothing alive.</summary>
    internal void Clear()
    {
        Collider = null!;
        points.Clear();
    }

    internal void Set(Collider other, List<Vector3> source, int start, int count, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        points.Clear();
        for (var i = 0; i < count; i++)
        {
            points.Add(source[start + i]);
        }
    }
}
