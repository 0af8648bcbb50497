using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> instead of by forces: it slides along what it runs into and
/// reports each collider hit to the <see cref="IControllerHitHandler"/> components of its object. In the physics
/// world it is a kinematic capsule: dynamic bodies collide with it and are pushed by it. It ignores the colliders of
/// its own object and honours the layer matrix. Disabled, it neither moves nor collides.
/// </summary>
public sealed class CharacterController : UprightCollider
{
    /// <summary>The least upward tilt of a surface's normal (its y component) that counts as ground.</summary>
    public const float GroundNormalY = 0.7f;

    private const int MaxSlides = 4;

    private float skinWidth = 0.02f;

    [NotCopied]
    private bool isGrounded;

    [NotCopied]
    private CollisionFlags collisionFlags;

    [NotCopied]
    private readonly List<PhysicsWorld.Touch> touches = new(4);

    [NotCopied]
    private readonly List<ControllerHit> hits = new(4);

    public CharacterController()
        : base(height: 2f)
    {
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>True when the latest move touched ground below the capsule.</summary>
    public bool IsGrounded => isGrounded;

    /// <summary>Where the latest move touched something.</summary>
    public CollisionFlags CollisionFlags => collisionFlags;

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// Moves by <paramref name="motion"/>, first out of anything that has moved into the capsule, then in up to four
    /// sweeps that each stop a skin short of what they hit and carry on along its surface. The object's transform is
    /// moved by the result; the hit colliders are reported afterwards.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        if (world == null || !IsLive || !RigidBody.IsFinite(motion))
        {
            return CollisionFlags.None;
        }

        var (r, half) = ScaledCapsule(Abs(Transform.LossyScale));
        var capsule = SupportPrimitives.CreateCapsule(r, half);
        var owner = SceneObject;
        var layer = owner.Layer;
        var start = WorldCenter;
        var center = start;
        var flags = CollisionFlags.None;
        hits.Clear();
        touches.Clear();

        center += world.Depenetrate(capsule, center, layer, owner, touches);
        var moveLength = motion.Length();
        var moveDirection = moveLength > 0f ? motion / moveLength : Vector3.Zero;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            flags |= Classify(touch.Normal);
            AddHit(new ControllerHit(this, touch.Collider, touch.Point, touch.Normal, moveDirection, moveLength));
        }

        touches.Clear();
        var remaining = motion;
        for (var slide = 0; slide < MaxSlides && remaining.LengthSquared() > 1e-12f; slide++)
        {
            var distance = remaining.Length();
            var direction = remaining / distance;
            if (!world.SweepFor(capsule, center, direction, distance + skinWidth, layer, owner, out var hit))
            {
                center += remaining;
                break;
            }

            // Keep the skin along the surface's normal, not along the move, so that slanted moves keep the same gap.
            var facing = MathF.Max(-Vector3.Dot(direction, hit.Normal), 0.05f);
            var travel = Math.Clamp(hit.Distance - (skinWidth / facing), 0f, distance);
            center += direction * travel;
            flags |= Classify(hit.Normal);
            AddHit(new ControllerHit(this, hit.Collider, hit.Point, hit.Normal, moveDirection, moveLength));
            remaining = direction * (distance - travel);
            var into = Vector3.Dot(remaining, hit.Normal);
            if (into < 0f)
            {
                remaining -= hit.Normal * into;
            }
        }

        if (center != start)
        {
            Transform.Position += center - start;
        }

        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        RaiseHits();
        return flags;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tag) => CreateCapsule(scale, tag);

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var (r, half) = ScaledCapsule(scale);
        return new Bounds(worldCenter, AxisExtents(Quaternion.Identity, half, r, ball: true));
    }

    private static CollisionFlags Classify(Vector3 normal) => normal.Y >= GroundNormalY
        ? CollisionFlags.Below
        : normal.Y <= -GroundNormalY ? CollisionFlags.Above : CollisionFlags.Sides;

    private void AddHit(ControllerHit hit)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == hit.Collider)
            {
                return;
            }
        }

        hits.Add(hit);
    }

    private void RaiseHits()
    {
        var components = SceneObject.Components;
        var count = hits.Count;
        for (var h = 0; h < count && h < hits.Count; h++)
        {
            var hit = hits[h];
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not IControllerHitHandler handler || !components[i].IsLive)
                {
                    continue;
                }

                try
                {
                    handler.OnControllerHit(hit);
                }
                catch (Exception error)
                {
                    Engine.Current?.ReportComponentError(components[i], nameof(IControllerHitHandler.OnControllerHit), error);
                }
            }
        }
    }
}
