using System;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// A body moved by the physics world. Its colliders are those on its object and on children without a body of
/// their own. After each physics step the body writes its transform; setting the transform moves the body there
/// (a teleport that keeps the velocity). A kinematic body instead follows its transform, pushes dynamic bodies and
/// is not pushed. Velocity and forces are meant to be read and written inside fixed steps.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private BodyConstraints constraints;

    [NotCopied]
    private Vector3 velocity;

    [NotCopied]
    private Vector3 angularVelocity;

    [NotCopied]
    internal Vector3 PendingForce;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal bool ReportedNonFinite;

    [NotCopied]
    internal BodyLink? Link;

    /// <summary>Mass in kilograms; positive and finite.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            }

            mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Linear drag: each step the velocity is scaled by 1 / (1 + drag × dt); 0 is none.</summary>
    public float Drag
    {
        get => drag;
        set => drag = NonNegative(value, nameof(Drag));
    }

    /// <summary>Angular drag, applied to the angular velocity the same way as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = NonNegative(value, nameof(AngularDrag));
    }

    /// <summary>Whether the world's gravity acts on the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body follows its transform, pushes dynamic bodies and ignores forces and impulses.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                World?.UpdateMotion(this);
            }
        }
    }

    /// <summary>Continuous collision detection, for small fast bodies that would otherwise pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            World?.UpdateMotion(this);
        }
    }

    /// <summary>Motions along and about the world axes that the body is kept from.</summary>
    public BodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            World?.UpdateMotion(this);
        }
    }

    /// <summary>Linear velocity in world units per second. Ignored while kinematic (the transform drives the body).</summary>
    public Vector3 Velocity
    {
        get => Link != null ? Link.Velocity : velocity;
        set
        {
            if (!IsFinite(value))
            {
                PhysicsWorld.ReportNonFinite(this);
                return;
            }

            if (Link != null)
            {
                Link.Velocity = value;
            }
            else
            {
                velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null ? Link.AngularVelocity : angularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                PhysicsWorld.ReportNonFinite(this);
                return;
            }

            if (Link != null)
            {
                Link.AngularVelocity = value;
            }
            else
            {
                angularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position (the transform's, between steps).</summary>
    public Vector3 Position => Link?.Position ?? Transform.Position;

    /// <summary>True while the body is in the world and at rest long enough to be skipped by the solver.</summary>
    public bool IsSleeping => Link != null && Link.IsSleeping;

    /// <summary>The world box around the body's colliders (a point at its position when it has none).</summary>
    public Bounds Bounds
    {
        get
        {
            var colliders = Link?.Colliders;
            if (colliders == null || colliders.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var box = colliders[0].Bounds;
            for (var i = 1; i < colliders.Count; i++)
            {
                box = box.Encapsulate(colliders[i].Bounds);
            }

            return box;
        }
    }

    /// <summary>The point of <see cref="Bounds"/> closest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>Adds a force (newtons) that acts for the next physics step; forces added before the same step sum up.</summary>
    public void AddForce(Vector3 force)
    {
        if (!IsFinite(force))
        {
            PhysicsWorld.ReportNonFinite(this);
            return;
        }

        PendingForce += force;
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass. Kinematic bodies ignore it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!IsFinite(impulse))
        {
            PhysicsWorld.ReportNonFinite(this);
            return;
        }

        if (isKinematic)
        {
            return;
        }

        if (Link != null)
        {
            Link.ApplyImpulse(impulse);
        }
        else
        {
            velocity += impulse / mass;
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="change"/>, whatever the mass. Kinematic bodies ignore it.</summary>
    public void AddVelocityChange(Vector3 change) => AddImpulse(change * mass);

    /// <summary>
    /// An explosion impulse. Its strength is <paramref name="force"/> where the body's bounds touch
    /// <paramref name="center"/> and falls off linearly with the distance from the centre to the closest point of the
    /// bounds, reaching 0 at <paramref name="radius"/>; a body at or beyond the radius (or any body when the radius is
    /// not positive) gets nothing. The impulse points from the centre, lowered by
    /// <paramref name="upwardsModifier"/>, to the body's position (straight up when they coincide).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        var strength = ExplosionStrength(force, center, radius);
        if (strength == 0f)
        {
            return;
        }

        var origin = center - (MathUtil.Up * upwardsModifier);
        var direction = MathUtil.NormalizeOrZero(Position - origin);
        if (direction == Vector3.Zero)
        {
            direction = MathUtil.Up;
        }

        AddImpulse(direction * strength);
    }

    /// <summary>The strength an explosion of <paramref name="force"/> at <paramref name="center"/> with <paramref name="radius"/> has at this body.</summary>
    public float ExplosionStrength(float force, Vector3 center, float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(force))
        {
            return 0f;
        }

        var distance = Vector3.Distance(ClosestPointOnBounds(center), center);
        return distance >= radius ? 0f : force * (1f - (distance / radius));
    }

    /// <summary>Wakes a sleeping body for the next step.</summary>
    public void WakeUp() => Link?.WakeUp();

    protected internal override void OnEnable() => PhysicsWorld.Require().AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    /// <summary>The velocities kept while the body is out of the world; read when it enters, written when it leaves.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity
    {
        get => (velocity, angularVelocity);
        set => (velocity, angularVelocity) = value;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float NonNegative(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, "A drag must be zero or positive and finite.");
        }

        return value;
    }
}
