using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Physics;

/// <summary>Ray and sweep queries. They see non-trigger colliders only and skip colliders the query starts inside.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The farthest a query looks when no finite distance is given.</summary>
    public const float MaxQueryDistance = 100_000f;

    private readonly List<IDynamicTreeProxy> proxySink;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;

    // The filter of the query in progress (queries run on the main thread, one at a time).
    private int queryMask = Layers.AllLayers;
    private int queryLayer = -1;
    private SceneObject? queryIgnore;

    /// <summary>The nearest collider on a ray from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        hit = default;
        var unit = MathUtil.NormalizeOrZero(direction);
        if (disposed || unit == Vector3.Zero || !RigidBody.IsFinite(origin) || !(maxDistance > 0f))
        {
            return false;
        }

        BeginQuery(layerMask, -1, null);
        var found = world.DynamicTree.RayCast(origin, unit, Limit(maxDistance), rayPre, rayPost, out var proxy, out var normal, out var lambda);
        EndQuery();
        if (!found || proxy is not IColliderShape tagged)
        {
            return false;
        }

        hit = new RayHit(tagged.Collider, origin + (unit * lambda), normal, lambda);
        return true;
    }

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        var sphere = SupportPrimitives.CreateSphere(Collider.Positive(radius));
        return Sweep(sphere, Quaternion.Identity, origin, direction, maxDistance, layerMask, -1, null, out hit);
    }

    /// <summary>A capsule sweep; <paramref name="height"/> is the full height along the rotated y axis, caps included.</summary>
    public bool CapsuleCast(Vector3 center, float radius, float height, Quaternion rotation, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        var r = Collider.Positive(radius);
        var capsule = SupportPrimitives.CreateCapsule(r, MathF.Max(0f, (height * 0.5f) - r));
        return Sweep(capsule, rotation, center, direction, maxDistance, layerMask, -1, null, out hit);
    }

    /// <summary>A box sweep with the given half extents.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion rotation, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        var box = SupportPrimitives.CreateBox(new JVector(Collider.Positive(halfExtents.X), Collider.Positive(halfExtents.Y), Collider.Positive(halfExtents.Z)));
        return Sweep(box, rotation, center, direction, maxDistance, layerMask, -1, null, out hit);
    }

    /// <summary>A cylinder sweep; <paramref name="height"/> is the full height along the rotated y axis.</summary>
    public bool CylinderCast(Vector3 center, float radius, float height, Quaternion rotation, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        var cylinder = SupportPrimitives.CreateCylinder(Collider.Positive(radius), Collider.Positive(height * 0.5f));
        return Sweep(cylinder, rotation, center, direction, maxDistance, layerMask, -1, null, out hit);
    }

    /// <summary>
    /// A sweep for the character controller: skips the colliders of <paramref name="ignore"/> and those whose layer
    /// does not collide with <paramref name="layer"/>.
    /// </summary>
    internal bool SweepFor<T>(in T shape, Vector3 origin, Vector3 direction, float distance, int layer, SceneObject ignore, out RayHit hit)
        where T : ISupportMappable => Sweep(shape, Quaternion.Identity, origin, direction, distance, Layers.AllLayers, layer, ignore, out hit);

    /// <summary>
    /// Pushes a shape out of the colliders it overlaps (those the controller's filter accepts); returns the total
    /// push and reports each collider pushed against with the normal that points away from it.
    /// </summary>
    internal Vector3 Depenetrate<T>(in T shape, Vector3 position, int layer, SceneObject ignore, List<Touch> touched)
        where T : ISupportMappable
    {
        if (disposed)
        {
            return Vector3.Zero;
        }

        var start = position;
        var identity = JQuaternion.Identity;
        for (var pass = 0; pass < 4; pass++)
        {
            JVector at = position;
            BoundsOf(shape, at, out var box);
            var sink = proxySink;
            sink.Clear();
            world.DynamicTree.Query(sink, box);
            var moved = false;
            BeginQuery(Layers.AllLayers, layer, ignore);
            for (var i = 0; i < sink.Count; i++)
            {
                if (!QueryAccepts(sink[i]) || sink[i] is not RigidBodyShape other || other.RigidBody == null)
                {
                    continue;
                }

                var body = other.RigidBody;
                JQuaternion otherOrientation = body.Orientation;
                JVector otherPosition = body.Position;
                if (!NarrowPhase.MprEpa(shape, other, identity, otherOrientation, at, otherPosition, out _, out var pointOnOther, out var normal, out var depth, 0.01f) || !(depth > 1e-5f))
                {
                    continue;
                }

                // The normal points from the shape towards the other: moving against it separates the two.
                Vector3 away = -normal;
                position += away * depth;
                at = position;
                moved = true;
                touched.Add(new Touch(((IColliderShape)other).Collider, pointOnOther, away));
            }

            EndQuery();
            sink.Clear();
            if (!moved)
            {
                break;
            }
        }

        return position - start;
    }

    /// <summary>A collider touched by a query shape: where, and the normal that faces the shape.</summary>
    internal readonly record struct Touch(Collider Collider, Vector3 Point, Vector3 Normal);

    private bool Sweep<T>(in T shape, Quaternion rotation, Vector3 origin, Vector3 direction, float maxDistance, int mask, int layer, SceneObject? ignore, out RayHit hit)
        where T : ISupportMappable
    {
        hit = default;
        var unit = MathUtil.NormalizeOrZero(direction);
        if (disposed || unit == Vector3.Zero || !RigidBody.IsFinite(origin) || !(maxDistance > 0f))
        {
            return false;
        }

        JQuaternion orientation = Quaternion.Normalize(rotation);
        JVector position = origin;
        JVector sweep = unit;
        BeginQuery(mask, layer, ignore);
        var found = world.DynamicTree.SweepCast(shape, orientation, position, sweep, Limit(maxDistance), sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda);
        EndQuery();
        if (!found || proxy is not IColliderShape tagged)
        {
            return false;
        }

        // The engine's normal points from the moving shape towards what it hit; a hit's normal faces the mover.
        hit = new RayHit(tagged.Collider, pointB, -(Vector3)normal, lambda);
        return true;
    }

    private static void BoundsOf<T>(in T shape, in JVector position, out JBoundingBox box)
        where T : ISupportMappable
    {
        shape.SupportMap(JVector.UnitX, out var right);
        shape.SupportMap(-JVector.UnitX, out var left);
        shape.SupportMap(JVector.UnitY, out var top);
        shape.SupportMap(-JVector.UnitY, out var bottom);
        shape.SupportMap(JVector.UnitZ, out var front);
        shape.SupportMap(-JVector.UnitZ, out var back);
        var margin = new JVector(1e-3f);
        box = new JBoundingBox(new JVector(left.X, bottom.Y, back.Z) + position - margin, new JVector(right.X, top.Y, front.Z) + position + margin);
    }

    private static float Limit(float distance) => float.IsFinite(distance) ? MathF.Min(distance, MaxQueryDistance) : MaxQueryDistance;

    private void BeginQuery(int mask, int layer, SceneObject? ignore)
    {
        queryMask = mask;
        queryLayer = layer;
        queryIgnore = ignore;
    }

    private void EndQuery()
    {
        queryMask = Layers.AllLayers;
        queryLayer = -1;
        queryIgnore = null;
    }

    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape tagged)
        {
            return false;
        }

        var collider = tagged.Collider;
        var layer = collider.SceneObject.Layer;
        if (!Layers.InMask(layer, queryMask) || (queryLayer >= 0 && !Layers.Collide(queryLayer, layer)))
        {
            return false;
        }

        var ignore = queryIgnore;
        return ignore == null || (collider.SceneObject != ignore && collider.Link?.Owner != ignore);
    }
}
