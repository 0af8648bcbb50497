using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// What a contact-begin moment receives: the other side's collider, its object and transform, and the contact
/// points in world space. Valid only during the call; the physics layer reuses it.
/// </summary>
public sealed class Contact
{
    private readonly List<Vector3> points = new(4);

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other side's object (the one that holds <see cref="Collider"/>).</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Contact points in world space.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The velocity of this side relative to the other at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal List<Vector3> PointList => points;
}
