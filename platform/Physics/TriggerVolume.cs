using System.Collections.Generic;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// A trigger collider's volume. The physics engine has no triggers, so after each step the world finds the
/// colliders overlapping the volume and compares them with the previous step's. Lists keep the order of discovery
/// (events come out the same on every run); the sets only answer membership.
/// </summary>
internal sealed class TriggerVolume
{
    public TriggerVolume(Collider collider, RigidBodyShape shape, RigidBody? body)
    {
        Collider = collider;
        Shape = shape;
        Body = body;
    }

    public Collider Collider { get; }

    /// <summary>The volume's primitive at the origin; placed at the collider's pose for each test.</summary>
    public RigidBodyShape Shape { get; }

    /// <summary>The rigid body the trigger moves with, or null for a static volume.</summary>
    public RigidBody? Body { get; set; }

    public List<Collider> Inside { get; private set; } = new();

    public HashSet<Collider> InsideSet { get; private set; } = new();

    public List<Collider> Next { get; private set; } = new();

    public HashSet<Collider> NextSet { get; private set; } = new();

    /// <summary>Makes this step's findings the current state and clears the buffers for the next step.</summary>
    public void Swap()
    {
        (Inside, Next) = (Next, Inside);
        (InsideSet, NextSet) = (NextSet, InsideSet);
        Next.Clear();
        NextSet.Clear();
    }

    /// <summary>Forgets a collider without an event (it left the world).</summary>
    public void Forget(Collider collider)
    {
        if (InsideSet.Remove(collider))
        {
            Inside.Remove(collider);
        }
    }
}
