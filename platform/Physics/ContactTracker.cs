using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// Turns the physics engine's per-shape-pair contact events into one contact-begin per touching pair of bodies.
/// The engine raises its events inside its step, where nothing may change the world, so beginnings are queued and
/// raised by the world after the step. Both bodies of a pair raise the same event; the live-key table makes the
/// second one a no-op. Some engine operations drop contacts without an end event (removing a body or a shape,
/// switching a motion type); the world purges the affected keys itself at those points.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<(ulong, ulong), (BodyLink A, BodyLink B)> live = new();
    private readonly Dictionary<(int, int), int> pairs = new();
    private readonly List<PendingContact> pending = new(64);

    // Body pairs that began touching in this step, with the index of their entry in pending (-1: none yet). The
    // engine reports the shape pairs of one step in an order that changes from process to process, so the entry a
    // pair keeps must not depend on which of its shape pairs came first.
    private readonly Dictionary<(int, int), int> begunThisStep = new(64);
    private readonly List<Vector3> points = new(256);

    public ContactTracker()
    {
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>Handler for every body's begin-collide event.</summary>
    public Action<Arbiter> OnBegin { get; }

    /// <summary>Handler for every body's end-collide event.</summary>
    public Action<Arbiter> OnEnd { get; }

    /// <summary>Contact beginnings of the last step, in the engine's report order until <see cref="SortPending"/>.</summary>
    public List<PendingContact> Pending => pending;

    /// <summary>The contact points of <see cref="Pending"/>, each contact's run given by its start and count.</summary>
    public List<Vector3> Points => points;

    /// <summary>Forgets the raised beginnings.</summary>
    public void ClearPending()
    {
        pending.Clear();
        points.Clear();
        begunThisStep.Clear();
    }

    /// <summary>
    /// Puts the last step's beginnings in the order of their shape keys. Runs after the step, before they are raised,
    /// so the same world raises the same contacts in the same order in every process.
    /// </summary>
    public void SortPending()
    {
        if (pending.Count > 1)
        {
            pending.Sort(static (x, y) => CompareKeys(x.Key, y.Key));
        }
    }

    /// <summary>Number of body pairs touching now.</summary>
    public int TouchingPairs => pairs.Count;

    /// <summary>True when the two bodies touch.</summary>
    public bool AreTouching(BodyLink a, BodyLink b) => pairs.ContainsKey(PairKey(a, b));

    /// <summary>Forgets every contact of a body (it leaves the world or changes how it moves).</summary>
    public void Purge(BodyLink link)
    {
        var keys = link.Arbiters;
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            Drop(keys[i], link);
        }

        keys.Clear();
    }

    /// <summary>Forgets the contacts of one shape of a body (its collider was switched off or rebuilt).</summary>
    public void Purge(BodyLink link, ulong shapeId)
    {
        var keys = link.Arbiters;
        for (var i = keys.Count - 1; i >= 0; i--)
        {
            var key = keys[i];
            if (key.Item1 == shapeId || key.Item2 == shapeId)
            {
                keys.RemoveAt(i);
                Drop(key, link);
            }
        }
    }

    public void Clear()
    {
        live.Clear();
        pairs.Clear();
        ClearPending();
    }

    private static (int, int) PairKey(BodyLink a, BodyLink b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (live.ContainsKey(key) || arbiter.Body1.Tag is not BodyLink a || arbiter.Body2.Tag is not BodyLink b)
        {
            return;
        }

        live.Add(key, (a, b));
        a.Arbiters.Add(key);
        b.Arbiters.Add(key);
        var pair = PairKey(a, b);
        pairs.TryGetValue(pair, out var count);
        pairs[pair] = count + 1;
        int index;
        if (count == 0)
        {
            index = -1;
            begunThisStep[pair] = -1;
        }
        else if (!begunThisStep.TryGetValue(pair, out index))
        {
            // touching since an earlier step: nothing begins
            return;
        }

        // A pair that begins touching through several shape pairs in one step keeps the one with the smallest key.
        var sortKey = SortKey(key);
        if (index >= 0 && CompareKeys(sortKey, pending[index].Key) >= 0)
        {
            return;
        }

        var colliderA = a.FindCollider(key.Key1);
        var colliderB = b.FindCollider(key.Key2);
        if (colliderA == null || colliderB == null)
        {
            return;
        }

        var start = points.Count;
        AddPoints(ref data, arbiter.Body1.Position);
        var contact = new PendingContact(a, b, colliderA, colliderB, start, points.Count - start, Normal(ref data), arbiter.Body1.Velocity - arbiter.Body2.Velocity, sortKey);
        if (index >= 0)
        {
            pending[index] = contact;
        }
        else
        {
            begunThisStep[pair] = pending.Count;
            pending.Add(contact);
        }
    }

    private static (ulong, ulong) SortKey((ulong Key1, ulong Key2) key) => key.Key1 <= key.Key2 ? key : (key.Key2, key.Key1);

    private static int CompareKeys((ulong, ulong) x, (ulong, ulong) y)
    {
        var first = x.Item1.CompareTo(y.Item1);
        return first != 0 ? first : x.Item2.CompareTo(y.Item2);
    }

    private void End(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!live.Remove(key, out var bodies))
        {
            return;
        }

        bodies.A.Arbiters.Remove(key);
        bodies.B.Arbiters.Remove(key);
        Decrement(PairKey(bodies.A, bodies.B));
    }

    /// <summary>Drops a live key found on <paramref name="from"/>; the caller removes it from that body's own list.</summary>
    private void Drop((ulong, ulong) key, BodyLink from)
    {
        if (!live.Remove(key, out var bodies))
        {
            return;
        }

        var other = bodies.A == from ? bodies.B : bodies.A;
        other.Arbiters.Remove(key);
        Decrement(PairKey(bodies.A, bodies.B));
    }

    private void Decrement((int, int) pair)
    {
        if (!pairs.TryGetValue(pair, out var count))
        {
            return;
        }

        if (count <= 1)
        {
            pairs.Remove(pair);
        }
        else
        {
            pairs[pair] = count - 1;
        }
    }

    private void AddPoints(ref ContactData data, JVector origin)
    {
        var mask = data.UsageMask;
        var start = points.Count;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            points.Add(origin + data.Contact0.RelativePosition1);
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            points.Add(origin + data.Contact1.RelativePosition1);
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            points.Add(origin + data.Contact2.RelativePosition1);
        }

        if ((mask & ContactData.MaskContact3) != 0)
        {
            points.Add(origin + data.Contact3.RelativePosition1);
        }

        if (points.Count == start)
        {
            points.Add(origin);
        }
    }

    private static Vector3 Normal(ref ContactData data)
    {
        var mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            return data.Contact0.Normal;
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            return data.Contact1.Normal;
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            return data.Contact2.Normal;
        }

        return (mask & ContactData.MaskContact3) != 0 ? data.Contact3.Normal : Vector3.Zero;
    }
}

/// <summary>A contact beginning waiting to be raised: bodies and colliders in the engine's order, normal from A towards B.</summary>
internal readonly record struct PendingContact(BodyLink A, BodyLink B, Collider ColliderA, Collider ColliderB, int PointStart, int PointCount, Vector3 Normal, Vector3 VelocityAMinusB, (ulong, ulong) Key);
