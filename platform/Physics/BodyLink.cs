using System.Collections.Generic;
using System.Numerics;
using Jitter2.LinearMath;
using WhirlArena.Platform.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace WhirlArena.Platform.Physics;

/// <summary>How a body takes part in the simulation.</summary>
internal enum BodyKind
{
    /// <summary>Colliders without a rigid body: never moved by the solver; follows its transform when moved.</summary>
    Static,

    /// <summary>A rigid body moved by the solver.</summary>
    Dynamic,

    /// <summary>A kinematic rigid body or a character controller: follows its transform and pushes dynamic bodies.</summary>
    Kinematic,
}

/// <summary>
/// One body of the physics engine and the scene object it stands for: a rigid body, a character controller's
/// capsule, or the static colliders of one object.
/// </summary>
internal sealed class BodyLink
{
    private bool reportedNonFinite;

    public BodyLink(int id, SceneObject owner, JitterBody body, RigidBody? rigidBody, CharacterController? controller)
    {
        Id = id;
        Owner = owner;
        Jitter = body;
        Body = rigidBody;
        Controller = controller;
        var depth = 0;
        for (var t = owner.Transform.Parent; t != null; t = t.Parent)
        {
            depth++;
        }

        Depth = depth;
    }

    /// <summary>Unique in its world, in creation order.</summary>
    public int Id { get; }

    public SceneObject Owner { get; }

    public Transform Transform => Owner.Transform;

    public JitterBody Jitter { get; }

    public RigidBody? Body { get; }

    public CharacterController? Controller { get; }

    /// <summary>Number of ancestors when the body was made; transforms are written parents first.</summary>
    public int Depth { get; }

    /// <summary>The non-trigger colliders whose shapes this body carries.</summary>
    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Live contact keys (shape pairs) this body takes part in.</summary>
    /// <remarks>Room for a crowd's worth of contacts, taken with the body rather than in the middle of play.</remarks>
    public List<(ulong, ulong)> Arbiters { get; } = new(8);

    public bool InWorld { get; set; } = true;

    /// <summary>The transform's change stamp as of the last time the body and the transform agreed.</summary>
    public int Stamp { get; set; }

    public JVector LastPosition { get; set; }

    public JQuaternion LastOrientation { get; set; } = JQuaternion.Identity;

    public JVector LastVelocity { get; set; }

    public JVector LastAngularVelocity { get; set; }

    /// <summary>True once a non-finite state of this body has been logged (kept by the rigid body across re-entries).</summary>
    public bool ReportedNonFinite
    {
        get => Body?.ReportedNonFinite ?? reportedNonFinite;
        set
        {
            if (Body != null)
            {
                Body.ReportedNonFinite = value;
            }
            else
            {
                reportedNonFinite = value;
            }
        }
    }

    public BodyKind Kind => Body == null
        ? Controller == null ? BodyKind.Static : BodyKind.Kinematic
        : Body.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;

    public string Name => Owner.Name;

    public Vector3 Position => Jitter.Position;

    public Vector3 Velocity
    {
        get => Jitter.Velocity;
        set => Jitter.Velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => Jitter.AngularVelocity;
        set => Jitter.AngularVelocity = value;
    }

    public bool IsSleeping => !Jitter.IsActive;

    public void ApplyImpulse(Vector3 impulse)
    {
        JVector j = impulse;
        Jitter.ApplyImpulse(j);
    }

    public void WakeUp() => Jitter.SetActivationState(true);

    /// <summary>The collider whose shape has the given id, or null.</summary>
    public Collider? FindCollider(ulong shapeId)
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            var shape = Colliders[i].Shape;
            if (shape != null && shape.ShapeId == shapeId)
            {
                return Colliders[i];
            }
        }

        return null;
    }

    /// <summary>Remembers the current state as the one to return to if the body ever becomes non-finite.</summary>
    public void KeepFiniteState()
    {
        LastPosition = Jitter.Position;
        LastOrientation = Jitter.Orientation;
        LastVelocity = Jitter.Velocity;
        LastAngularVelocity = Jitter.AngularVelocity;
    }

    public bool StateIsFinite()
    {
        var p = Jitter.Position;
        var v = Jitter.Velocity;
        var w = Jitter.AngularVelocity;
        var q = Jitter.Orientation;
        return Finite(p) && Finite(v) && Finite(w) && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    }

    public void RestoreFiniteState()
    {
        Jitter.Position = LastPosition;
        Jitter.Orientation = LastOrientation;
        if (Kind == BodyKind.Static)
        {
            return;
        }

        if (Kind == BodyKind.Dynamic)
        {
            Jitter.Velocity = LastVelocity;
            Jitter.AngularVelocity = LastAngularVelocity;
        }
        else
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
    }

    public static bool Finite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public override string ToString() => Name + " #" + Id;
}
