using System.Collections.Generic;
using Jitter2.Collision.Shapes;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// A trigger collider's volume. The physics engine has no triggers, so after each step the world finds the
/// colliders overlapping the volume and compares them with the previous step's. Lists keep the order of discovery
/// (events come out the same on every run). Membership is not kept in sets: each collider remembers, per volume
/// slot, the last step in which that volume found it (<see cref="Collider.TriggerStep"/>), which an arena holding
/// thousands of bodies answers without a look-up per body.
/// </summary>
internal sealed class TriggerVolume
{
    public TriggerVolume(Collider collider, RigidBodyShape shape, RigidBody? body, int slot)
    {
        Collider = collider;
        Shape = shape;
        Body = body;
        Slot = slot;
    }

    public Collider Collider { get; }

    /// <summary>The volume's primitive at the origin; placed at the collider's pose for each test.</summary>
    public RigidBodyShape Shape { get; }

    /// <summary>The rigid body the trigger moves with, or null for a static volume.</summary>
    public RigidBody? Body { get; set; }

    /// <summary>This volume's place in every collider's record of the steps it was found in; unique among the world's volumes.</summary>
    public int Slot { get; }

    /// <summary>The colliders found inside at the last step, in order of discovery.</summary>
    public List<Collider> Inside { get; private set; } = new();

    /// <summary>The colliders found inside at this step, in order of discovery.</summary>
    public List<Collider> Next { get; private set; } = new();

    /// <summary>The colliders of <see cref="Next"/> that were not inside at the last step, in the same order.</summary>
    public List<Collider> Entered { get; } = new();

    /// <summary>Makes this step's findings the current state and clears the buffers for the next step.</summary>
    public void Swap()
    {
        (Inside, Next) = (Next, Inside);
        Next.Clear();
        Entered.Clear();
    }

    /// <summary>Forgets a collider without an event (it left the world) found inside at step <paramref name="lastStep"/>.</summary>
    public void Forget(Collider collider, int lastStep)
    {
        if (collider.TriggerStep(Slot) == lastStep)
        {
            Inside.Remove(collider);
        }

        collider.SetTriggerStep(Slot, 0);
    }

    /// <summary>Clears the record of every collider inside, so that a volume given this slot later starts afresh.</summary>
    public void Release()
    {
        for (var i = 0; i < Inside.Count; i++)
        {
            Inside[i].SetTriggerStep(Slot, 0);
        }

        Inside.Clear();
    }
}
