using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// Base of the collider components. The enabled colliders of an object and of its children form the shapes of the
/// nearest rigid body at or above them; colliders with no rigid body above them are static. A trigger collides with
/// nothing and reports objects entering and leaving it instead. Sizes are local and scaled by the object's scale as
/// it is when the collider is enabled. The collider's own enabled flag switches it on and off.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private PhysicsMaterial? material;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal BodyLink? Link;

    [NotCopied]
    internal RigidBodyShape? Shape;

    [NotCopied]
    internal TriggerVolume? Volume;

    // Per trigger volume slot, the last physics step in which that volume found this collider inside it (0: never).
    [NotCopied]
    private int[] triggerSteps = Array.Empty<int>();

    /// <summary>A trigger reports objects entering and leaving it instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                World?.Rebuild(this);
            }
        }
    }

    /// <summary>The centre of the collider in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            World?.Rebuild(this);
        }
    }

    /// <summary>Friction and bounciness; none gives the defaults. The first collider of a body with a material sets the body's.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            World?.RefreshMaterial(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Link?.Body ?? Volume?.Body;

    /// <summary>The world-space box around the collider, as it is placed now.</summary>
    public Bounds Bounds => ComputeBounds(Transform.TransformPoint(center), Transform.Rotation, Abs(Transform.LossyScale));

    /// <summary>The point of <see cref="Bounds"/> closest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>The primitive of this collider at the origin, sized by <paramref name="scale"/>; tagged with the collider when <paramref name="tag"/> is set.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, bool tag);

    /// <summary>The world box of the primitive placed at <paramref name="worldCenter"/> with <paramref name="rotation"/>.</summary>
    internal abstract Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld.Require().AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    internal static Vector3 Abs(Vector3 value) => Vector3.Abs(value);

    /// <summary>Keeps sizes positive so that the physics engine always gets a valid shape.</summary>
    internal static float Positive(float value) => float.IsFinite(value) && value > MinimumSize ? value : MinimumSize;

    internal const float MinimumSize = 1e-4f;

    /// <summary>Half extents of a box of <paramref name="halfSize"/> turned by <paramref name="rotation"/>.</summary>
    internal static Vector3 RotatedExtents(Vector3 halfSize, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            (MathF.Abs(m.M11) * halfSize.X) + (MathF.Abs(m.M21) * halfSize.Y) + (MathF.Abs(m.M31) * halfSize.Z),
            (MathF.Abs(m.M12) * halfSize.X) + (MathF.Abs(m.M22) * halfSize.Y) + (MathF.Abs(m.M32) * halfSize.Z),
            (MathF.Abs(m.M13) * halfSize.X) + (MathF.Abs(m.M23) * halfSize.Y) + (MathF.Abs(m.M33) * halfSize.Z));
    }

    /// <summary>Half extents of a round shape along the local y axis: a segment of half length <paramref name="halfLength"/> swept by a disc (cylinder) or ball (capsule).</summary>
    internal static Vector3 AxisExtents(Quaternion rotation, float halfLength, float radius, bool ball)
    {
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        return new Vector3(Extent(axis.X), Extent(axis.Y), Extent(axis.Z));

        float Extent(float a)
        {
            var along = MathF.Abs(a) * halfLength;
            return along + (ball ? radius : radius * MathF.Sqrt(MathF.Max(0f, 1f - (a * a))));
        }
    }

    internal int TriggerStep(int slot) => slot < triggerSteps.Length ? triggerSteps[slot] : 0;

    internal void SetTriggerStep(int slot, int step)
    {
        if (slot >= triggerSteps.Length)
        {
            if (step == 0)
            {
                return;
            }

            Array.Resize(ref triggerSteps, slot + 1);
        }

        triggerSteps[slot] = step;
    }
}
