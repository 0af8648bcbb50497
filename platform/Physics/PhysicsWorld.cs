using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WhirlArena.Platform.Core;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace WhirlArena.Platform.Physics;

/// <summary>
/// The physics world of an engine: rigid bodies, colliders, triggers and character controllers on top of the
/// Jitter2 engine, stepped once per fixed step after the components' fixed-step moments. Made on first use by any
/// physics component (<see cref="Require"/>), disposed with the engine.
/// <para>A step, in this order: transforms that were moved since the last step move their bodies (static and
/// dynamic bodies jump there, kinematic bodies and controllers get the velocity that takes them there in one step);
/// forces, gravity and drag act; the engine steps; bodies found non-finite go back to their last finite state;
/// dynamic bodies write their transforms, parents before children; contact-begin moments are raised; trigger
/// volumes raise entered and left. Moments may deactivate or destroy objects: the world tolerates any change from
/// them.</para>
/// The solver runs in its repeatable mode: the same scene with the same inputs steps the same on every run.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    private const float TeleportTolerance = 1e-6f;

    private readonly World world;
    private readonly List<BodyLink> links = new(64);
    private readonly Dictionary<SceneObject, BodyLink> staticLinks = new();
    private readonly List<TriggerVolume> triggers = new();
    private readonly ContactTracker contacts = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<TriggerMoment> triggerMoments = new();
    private readonly Contact contactForA = new();
    private readonly Contact contactForB = new();
    private int nextId;
    private bool turnsBodiesInPlace = true;

    // Counts the steps in which trigger volumes were brought up to date; colliders note the last one that found
    // them inside. It starts above 1 so that the "never found" of a new collider (0) is never the step before.
    private int triggerStep = 1;
    private bool disposed;
    private bool stepFailureReported;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerFilter(Layers.CurrentMatrix()),
        };
        world.Gravity = JVector.Zero;
        proxySink = new List<IDynamicTreeProxy>(64);
        rayPre = QueryAccepts;
        rayPost = static result => result.Normal != JVector.Zero;
        sweepPre = QueryAccepts;
        sweepPost = static result => result.Lambda > 0f || result.Normal != JVector.Zero;
    }

    /// <summary>The physics world of the current engine, or null before any physics component was enabled.</summary>
    public static PhysicsWorld? Current => Engine.Current?.GetSystem<PhysicsWorld>();

    /// <summary>Gravity acting on bodies that use it, in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = RigidBody.IsFinite(value) ? value : gravity;
    }

    /// <summary>
    /// Steps the solver on worker threads (faster with many bodies). Off by default, and off wherever a match is
    /// recorded or replayed: the worker threads now and then settle a step differently from one run to the next.
    /// </summary>
    public bool Multithreaded { get; set; }

    /// <summary>
    /// Dynamic bodies whose transform was only turned are turned where they stand, without a new place in the
    /// broad phase (on by default). Off, they go through the engine's own orientation setter; a step comes out
    /// the same either way, which is what the switch is there to show. Reads false when the physics engine in use
    /// lacks what turning in place needs.
    /// </summary>
    public bool TurnsBodiesInPlace
    {
        get => turnsBodiesInPlace && JitterInternals.CanUpdateWorldInertia;
        set => turnsBodiesInPlace = value;
    }

    /// <summary>Number of bodies in the world (static, dynamic, kinematic and controller capsules).</summary>
    public int BodyCount => links.Count;

    /// <summary>Number of pairs of bodies touching after the last step.</summary>
    public int TouchingPairs => contacts.TouchingPairs;

    /// <summary>The physics world of the current engine, made and added to it on first use.</summary>
    public static PhysicsWorld Require()
    {
        var engine = Engine.RequireCurrent();
        return engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());
    }

    /// <summary>True when the two colliders' bodies touch after the last step.</summary>
    public bool AreTouching(Collider a, Collider b) => a.Link != null && b.Link != null && contacts.AreTouching(a.Link, b.Link);

    public override void FixedStep(float delta)
    {
        if (disposed || !(delta > 0f))
        {
            return;
        }

        PrepareBodies(delta);
        var profile = Engine?.Profile;
        var mark = profile != null ? FrameProfile.Now() : default;
        try
        {
            world.Step(delta, Multithreaded);
        }
        catch (Exception error)
        {
            // A step that throws leaves the engine's state in doubt: go back to the last good state and keep the game running.
            if (!stepFailureReported)
            {
                stepFailureReported = true;
                Log.Line("Physics step failed, bodies put back to their last finite state: " + error.Message);
            }

            for (var i = 0; i < links.Count; i++)
            {
                links[i].RestoreFiniteState();
            }
        }

        if (profile != null)
        {
            mark = profile.Lap(FramePart.PhysicsSolver, mark);
        }

        FinishBodies();
        if (profile != null)
        {
            mark = FrameProfile.Now();
        }

        RaiseContacts();
        UpdateTriggers();
        profile?.Lap(FramePart.PhysicsMoments, mark);
    }

    /// <summary>Ends the world; the engine does it when it shuts down.</summary>
    public void Dispose() => Shutdown();

    public override void Shutdown()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        contacts.Clear();
        links.Clear();
        staticLinks.Clear();
        triggers.Clear();
        world.Dispose();
    }

    internal void AddBody(RigidBody body)
    {
        if (disposed || body.World != null)
        {
            return;
        }

        body.World = this;
        var link = CreateLink(body.SceneObject, body, null);
        body.Link = link;
        ApplyMotion(link);
        var (linear, angular) = body.StoredVelocity;
        if (link.Kind == BodyKind.Dynamic)
        {
            link.Jitter.Velocity = linear;
            link.Jitter.AngularVelocity = angular;
        }

        link.KeepFiniteState();

        // Colliders below that belonged to a body further up (or were static) now belong to this one.
        scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(scratchColliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            Rehome(scratchColliders[i]);
        }

        scratchColliders.Clear();
        UpdateMass(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        if (body.World != this)
        {
            return;
        }

        var link = body.Link;
        body.World = null;
        body.Link = null;
        body.PendingForce = Vector3.Zero;
        if (link == null)
        {
            return;
        }

        if (!disposed)
        {
            body.StoredVelocity = (link.Jitter.Velocity, link.Jitter.AngularVelocity);
        }

        scratchColliders.Clear();
        scratchColliders.AddRange(link.Colliders);
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            DetachShape(scratchColliders[i], updateMass: false);
        }

        DestroyLink(link);

        // Colliders that stay live fall back to a body further up, or become static.
        for (var i = 0; i < scratchColliders.Count; i++)
        {
            var collider = scratchColliders[i];
            if (collider.IsLive && collider.SceneObject.ActiveInHierarchy)
            {
                AttachShape(collider, LinkFor(collider));
            }
        }

        scratchColliders.Clear();
        RefreshTriggerBodies(body.SceneObject);
    }

    internal void AddCollider(Collider collider)
    {
        if (disposed || collider.World != null)
        {
            return;
        }

        collider.World = this;
        Register(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        Unregister(collider);
        collider.World = null;
    }

    /// <summary>A collider's geometry or trigger flag changed: build it again.</summary>
    internal void Rebuild(Collider collider)
    {
        if (collider.World != this || disposed)
        {
            return;
        }

        Unregister(collider);
        Register(collider);
    }

    /// <summary>A collider's material changed: its body takes the new surface values.</summary>
    internal void RefreshMaterial(Collider collider)
    {
        if (collider.World == this && !disposed && collider.Link is { } link)
        {
            AfterShapesChanged(link);
        }
    }

    internal void UpdateMass(RigidBody body)
    {
        var link = body.Link;
        if (link != null && !disposed)
        {
            link.Jitter.SetMassInertia(body.Mass);
        }
    }

    internal void UpdateMotion(RigidBody body)
    {
        var link = body.Link;
        if (link == null || disposed)
        {
            return;
        }

        var wasKinematic = link.Jitter.MotionType == MotionType.Kinematic;
        ApplyMotion(link);

        // A body that stops being kinematic starts at rest: its velocity was only the transform's motion.
        if (wasKinematic && link.Kind == BodyKind.Dynamic)
        {
            link.Jitter.Velocity = JVector.Zero;
            link.Jitter.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Logs once per body that a non-finite value was refused.</summary>
    internal static void ReportNonFinite(RigidBody body)
    {
        if (body.ReportedNonFinite)
        {
            return;
        }

        body.ReportedNonFinite = true;
        Log.Line("Physics: " + body.SceneObject.Name + " was given a non-finite velocity, force or position; it keeps its last finite state");
    }

    private void Register(Collider collider)
    {
        if (collider is CharacterController controller)
        {
            var link = CreateLink(controller.SceneObject, null, controller);
            ApplyMotion(link);
            AttachShape(controller, link);
            link.KeepFiniteState();
            return;
        }

        if (collider.IsTrigger)
        {
            var scale = Collider.Abs(collider.Transform.LossyScale);
            var volume = new TriggerVolume(collider, collider.CreateShape(scale, tag: false), FindBody(collider), FreeTriggerSlot());
            collider.Volume = volume;
            triggers.Add(volume);
            return;
        }

        AttachShape(collider, LinkFor(collider));
    }

    private void Unregister(Collider collider)
    {
        if (collider.Volume is { } volume)
        {
            triggers.Remove(volume);
            volume.Release();
            collider.Volume = null;
        }

        if (collider.Link is { } link)
        {
            if (collider is CharacterController)
            {
                DetachShape(collider, updateMass: false);
                DestroyLink(link);
            }
            else
            {
                DetachShape(collider, updateMass: true);
            }
        }

        for (var i = 0; i < triggers.Count; i++)
        {
            triggers[i].Forget(collider, triggerStep);
        }
    }

    /// <summary>The lowest slot no trigger volume of this world holds.</summary>
    private int FreeTriggerSlot()
    {
        var slot = 0;
        while (triggers.Exists(volume => volume.Slot == slot))
        {
            slot++;
        }

        return slot;
    }

    /// <summary>Moves a registered collider to the body it belongs to now (after a body above it came or went).</summary>
    private void Rehome(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        if (collider.Volume is { } volume)
        {
            volume.Body = FindBody(collider);
            return;
        }

        if (collider is CharacterController || collider.Link == null)
        {
            return;
        }

        var target = LinkFor(collider);
        if (target != collider.Link)
        {
            DetachShape(collider, updateMass: true);
            AttachShape(collider, target);
        }
    }

    private void RefreshTriggerBodies(SceneObject root)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var volume = triggers[i];
            if (volume.Collider.Transform.IsChildOf(root.Transform))
            {
                volume.Body = FindBody(volume.Collider);
            }
        }
    }

    /// <summary>The nearest rigid body in the world at or above the collider's object.</summary>
    private RigidBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody body && body.World == this && body.Link != null)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private BodyLink LinkFor(Collider collider)
    {
        var body = FindBody(collider);
        if (body?.Link != null)
        {
            return body.Link;
        }

        var owner = collider.SceneObject;
        if (!staticLinks.TryGetValue(owner, out var link))
        {
            link = CreateLink(owner, null, null);
            ApplyMotion(link);
            staticLinks.Add(owner, link);
            link.KeepFiniteState();
        }

        return link;
    }

    private BodyLink CreateLink(SceneObject owner, RigidBody? body, CharacterController? controller)
    {
        var jitter = world.CreateRigidBody();
        var link = new BodyLink(++nextId, owner, jitter, body, controller);
        jitter.Tag = link;
        jitter.AffectedByGravity = false;
        jitter.Damping = (0f, 0f);
        jitter.BeginCollide += contacts.OnBegin;
        jitter.EndCollide += contacts.OnEnd;
        var (position, orientation) = TargetPose(link);
        if (RigidBody.IsFinite(position) && IsFinite(orientation))
        {
            jitter.Position = position;
            jitter.Orientation = orientation;
        }

        link.Stamp = owner.Transform.ChangeStamp;

        // Transforms are written parents first: keep the list ordered by depth, in creation order within a depth.
        var index = links.Count;
        while (index > 0 && links[index - 1].Depth > link.Depth)
        {
            index--;
        }

        links.Insert(index, link);
        return link;
    }

    private void DestroyLink(BodyLink link)
    {
        if (!link.InWorld)
        {
            return;
        }

        link.InWorld = false;
        contacts.Purge(link);
        links.Remove(link);
        if (link.Body == null && link.Controller == null)
        {
            staticLinks.Remove(link.Owner);
        }

        if (!disposed)
        {
            world.Remove(link.Jitter);
        }
    }

    private void ApplyMotion(BodyLink link)
    {
        var jitter = link.Jitter;
        var kind = link.Kind;
        var motion = kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };

        if (jitter.MotionType != motion)
        {
            // The engine drops the contacts of a body whose motion type changes without telling either side.
            contacts.Purge(link);
            jitter.MotionType = motion;
        }

        if (link.Body is { } body)
        {
            jitter.AllowedMotion = ToMotionAxes(body.Constraints);
            jitter.EnableCcd = body.ContinuousCollision;
        }
        else if (link.Controller != null)
        {
            jitter.AllowedMotion = MotionAxes.Linear;
        }
    }

    private void AttachShape(Collider collider, BodyLink link)
    {
        var scale = Collider.Abs(collider.Transform.LossyScale);
        var (offset, rotation) = LocalPose(collider, link);
        RigidBodyShape shape;
        if (offset.LengthSquared() > 1e-12f || MathF.Abs(rotation.W) < 1f - 1e-6f)
        {
            shape = new TaggedOffsetShape(collider, collider.CreateShape(scale, tag: false), offset, JMatrix.CreateFromQuaternion(rotation));
        }
        else
        {
            shape = collider.CreateShape(scale, tag: true);
        }

        link.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Add(collider);
        collider.Link = link;
        collider.Shape = shape;
        AfterShapesChanged(link);
    }

    private void DetachShape(Collider collider, bool updateMass)
    {
        var link = collider.Link;
        var shape = collider.Shape;
        collider.Link = null;
        collider.Shape = null;
        if (link == null || shape == null)
        {
            return;
        }

        link.Colliders.Remove(collider);
        contacts.Purge(link, shape.ShapeId);
        if (!disposed && link.InWorld)
        {
            link.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (updateMass)
            {
                AfterShapesChanged(link);
            }
        }

        (shape as IColliderShape)?.Forget();

        if (link.Body == null && link.Controller == null && link.Colliders.Count == 0)
        {
            DestroyLink(link);
        }
    }

    private static void AfterShapesChanged(BodyLink link)
    {
        if (link.Body != null)
        {
            link.Jitter.SetMassInertia(link.Body.Mass);
        }

        var friction = PhysicsMaterial.DefaultFriction;
        var bounciness = 0f;
        for (var i = 0; i < link.Colliders.Count; i++)
        {
            if (link.Colliders[i].Material is { } material)
            {
                friction = material.Friction;
                bounciness = material.Bounciness;
                break;
            }
        }

        link.Jitter.Friction = friction;
        link.Jitter.Restitution = bounciness;
    }

    /// <summary>Where a collider's primitive sits relative to its body's origin, in the body's frame.</summary>
    private static (Vector3 Offset, Quaternion Rotation) LocalPose(Collider collider, BodyLink link)
    {
        if (collider is CharacterController)
        {
            // The capsule body stands at the capsule's centre, always upright.
            return (Vector3.Zero, Quaternion.Identity);
        }

        var bodyTransform = link.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        var worldCenter = collider.Transform.TransformPoint(collider.Center);
        var offset = Vector3.Transform(worldCenter - bodyTransform.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * collider.Transform.Rotation);
        return (RigidBody.IsFinite(offset) ? offset : Vector3.Zero, IsFinite(rotation) ? rotation : Quaternion.Identity);
    }

    /// <summary>The pose the body should have according to its transform.</summary>
    private static (Vector3 Position, Quaternion Orientation) TargetPose(BodyLink link)
    {
        if (link.Controller is { } controller)
        {
            return (controller.WorldCenter, Quaternion.Identity);
        }

        var transform = link.Transform;
        return (transform.Position, transform.Rotation);
    }

    private void PrepareBodies(float dt)
    {
        var gravityStep = gravity * dt;
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            switch (link.Kind)
            {
                case BodyKind.Static:
                    if (link.Stamp != link.Transform.ChangeStamp)
                    {
                        Teleport(link);
                    }

                    break;
                case BodyKind.Kinematic:
                    Drive(link, dt);
                    break;
                default:
                    if (link.Stamp != link.Transform.ChangeStamp)
                    {
                        Teleport(link);
                    }

                    Push(link, link.Body!, dt, gravityStep);
                    break;
            }
        }
    }

    /// <summary>The transform was moved by someone else: the body jumps there and keeps its velocity.</summary>
    private void Teleport(BodyLink link)
    {
        var jitter = link.Jitter;
        var (position, orientation) = TargetPose(link);
        link.Stamp = link.Transform.ChangeStamp;
        if (!RigidBody.IsFinite(position) || !IsFinite(orientation))
        {
            ReportNonFinite(link);
            WriteTransform(link);
            return;
        }

        if (Vector3.DistanceSquared(position, jitter.Position) > TeleportTolerance * TeleportTolerance)
        {
            jitter.Position = position;
        }

        if (MathF.Abs(Quaternion.Dot(orientation, jitter.Orientation)) < 1f - TeleportTolerance)
        {
            if (link.Kind != BodyKind.Dynamic || !TurnsBodiesInPlace || !TurnInPlace(jitter, orientation))
            {
                jitter.Orientation = orientation;
            }
        }
    }

    /// <summary>
    /// Turns a dynamic body where it stands without taking it out of the broad phase and putting it back, which
    /// the engine's orientation setter does and which cost every steered spinner a re-insertion per step. Does
    /// all else that setter does (world inertia, saved contacts dropped, woken for the next step) and gives the
    /// shapes their new bounds; when a shape's new bounds leave the broad phase's padded box, or the body sweeps
    /// its bounds, nothing is changed and false is returned, so that the setter does it in full. Every pair that
    /// can touch stays a candidate, so the step comes out the same.
    /// </summary>
    private bool TurnInPlace(JitterBody jitter, JQuaternion orientation)
    {
        if (jitter.EnableCcd)
        {
            return false;
        }

        var shapes = jitter.Shapes;
        var nodes = world.DynamicTree.Nodes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.CalculateBoundingBox(orientation, jitter.Data.Position, out var box);
            ref readonly var padded = ref nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
            if (box.Min.X < padded.Min.X || box.Min.Y < padded.Min.Y || box.Min.Z < padded.Min.Z
                || box.Max.X > padded.Max.X || box.Max.Y > padded.Max.Y || box.Max.Z > padded.Max.Z)
            {
                return false;
            }
        }

        jitter.Data.Orientation = orientation;
        JitterInternals.UpdateWorldInertia(jitter);
        jitter.ClearContactCache();
        for (var i = 0; i < shapes.Count; i++)
        {
            shapes[i].UpdateWorldBoundingBox();
        }

        jitter.SetActivationState(true);
        return true;
    }

    /// <summary>A kinematic body gets the velocity that brings it to its transform's pose in one step.</summary>
    private void Drive(BodyLink link, float dt)
    {
        var jitter = link.Jitter;
        var (position, orientation) = TargetPose(link);
        link.Stamp = link.Transform.ChangeStamp;
        if (!RigidBody.IsFinite(position) || !IsFinite(orientation))
        {
            ReportNonFinite(link);
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            return;
        }

        var linear = (position - (Vector3)jitter.Position) / dt;
        var turn = Quaternion.Normalize(orientation * Quaternion.Conjugate(jitter.Orientation));
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sin = axis.Length();
        var angular = sin < 1e-7f ? Vector3.Zero : axis / sin * (2f * MathF.Atan2(sin, turn.W) / dt);
        if (linear != (Vector3)jitter.Velocity)
        {
            jitter.Velocity = linear;
        }

        if (angular != (Vector3)jitter.AngularVelocity)
        {
            jitter.AngularVelocity = angular;
        }
    }

    /// <summary>Forces, gravity and drag of a dynamic body, acting in this step.</summary>
    private static void Push(BodyLink link, RigidBody body, float dt, Vector3 gravityStep)
    {
        var jitter = link.Jitter;
        var force = body.PendingForce;
        if (force != Vector3.Zero)
        {
            body.PendingForce = Vector3.Zero;
            JVector impulse = force * dt;
            jitter.ApplyImpulse(impulse);
        }

        if (!jitter.IsActive)
        {
            return;
        }

        // Written to the engine's data directly: going through its setters would keep a resting body from ever sleeping.
        ref var data = ref jitter.Data;
        if (body.UseGravity)
        {
            data.Velocity += Mask(gravityStep, body.Constraints);
        }

        if (body.Drag > 0f)
        {
            data.Velocity *= 1f / (1f + (body.Drag * dt));
        }

        if (body.AngularDrag > 0f)
        {
            data.AngularVelocity *= 1f / (1f + (body.AngularDrag * dt));
        }
    }

    private void FinishBodies()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var kind = link.Kind;
            if (kind == BodyKind.Static)
            {
                continue;
            }

            var jitter = link.Jitter;
            if (!jitter.IsActive)
            {
                // A body that fell asleep keeps nothing of the gravity added before its last step.
                ref var data = ref jitter.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                continue;
            }

            if (!link.StateIsFinite())
            {
                ReportNonFinite(link);
                link.RestoreFiniteState();
            }
            else
            {
                link.KeepFiniteState();
            }

            if (kind == BodyKind.Dynamic)
            {
                WriteTransform(link);
            }
        }
    }

    private static void WriteTransform(BodyLink link)
    {
        var transform = link.Transform;
        transform.SetPositionAndRotation(link.Jitter.Position, link.Jitter.Orientation);
        link.Stamp = transform.ChangeStamp;
    }

    private static void ReportNonFinite(BodyLink link)
    {
        if (link.ReportedNonFinite)
        {
            return;
        }

        link.ReportedNonFinite = true;
        Log.Line("Physics: " + link.Name + " became non-finite and was put back to its last finite state");
    }

    private void RaiseContacts()
    {
        contacts.SortPending();
        var pending = contacts.Pending;
        var points = contacts.Points;
        for (var i = 0; i < pending.Count; i++)
        {
            var item = pending[i];
            contactForA.Set(item.ColliderB, points, item.PointStart, item.PointCount, -item.Normal, item.VelocityAMinusB);
            Raise(item.ColliderA, item.A, contactForA);
            contactForB.Set(item.ColliderA, points, item.PointStart, item.PointCount, item.Normal, -item.VelocityAMinusB);
            Raise(item.ColliderB, item.B, contactForB);
        }

        contacts.ClearPending();
        contactForA.Clear();
        contactForB.Clear();

        static void Raise(Collider own, BodyLink link, Contact contact)
        {
            own.SceneObject.RaiseContactBegin(contact);
            if (link.Owner != own.SceneObject)
            {
                link.Owner.RaiseContactBegin(contact);
            }
        }
    }

    private void UpdateTriggers()
    {
        if (triggers.Count == 0)
        {
            return;
        }

        triggerStep++;
        for (var t = 0; t < triggers.Count; t++)
        {
            var volume = triggers[t];
            FindInside(volume, triggerStep);
            var entered = volume.Entered;
            for (var i = 0; i < entered.Count; i++)
            {
                triggerMoments.Add(new TriggerMoment(volume.Collider, entered[i], true));
            }

            var inside = volume.Inside;
            for (var i = 0; i < inside.Count; i++)
            {
                if (inside[i].TriggerStep(volume.Slot) != triggerStep)
                {
                    triggerMoments.Add(new TriggerMoment(volume.Collider, inside[i], false));
                }
            }

            volume.Swap();
        }

        for (var i = 0; i < triggerMoments.Count; i++)
        {
            var (trigger, other, entered) = triggerMoments[i];
            RaiseTrigger(other, trigger, entered);
            RaiseTrigger(trigger, other, entered);
        }

        triggerMoments.Clear();

        static void RaiseTrigger(Collider side, Collider other, bool entered)
        {
            side.SceneObject.RaiseTrigger(other, entered);
            var owner = side.AttachedRigidBody?.SceneObject;
            if (owner != null && owner != side.SceneObject)
            {
                owner.RaiseTrigger(other, entered);
            }
        }
    }

    /// <summary>Fills the volume's next list with the colliders overlapping it at step <paramref name="step"/>, and its entered list with those of them that were not inside at the step before.</summary>
    private void FindInside(TriggerVolume volume, int step)
    {
        var trigger = volume.Collider;
        var transform = trigger.Transform;
        JVector position = transform.TransformPoint(trigger.Center);
        JQuaternion orientation = transform.Rotation;
        if (!BodyLink.Finite(position))
        {
            return;
        }

        volume.Shape.CalculateBoundingBox(orientation, position, out var box);

        // An unturned box volume is its own bounding box: whatever lies wholly inside that box overlaps the volume,
        // and only what straddles its faces needs the exact test (in an arena almost everything lies well inside).
        var volumeIsItsBox = volume.Shape is BoxShape && IsUnturned(orientation);
        var sink = proxySink;
        sink.Clear();
        world.DynamicTree.Query(sink, box);
        // The volume's row of the collision matrix, read once: a volume that meets every layer (the exit volume)
        // need not look at each body's layer at all.
        var layers = Layers.CollisionMask(trigger.SceneObject.Layer);
        var triggerMoves = volume.Body != null;
        var ownBody = volume.Body?.Link;
        for (var i = 0; i < sink.Count; i++)
        {
            if (sink[i] is not IColliderShape tagged || sink[i] is not RigidBodyShape shape)
            {
                continue;
            }

            var other = tagged.Collider;
            var link = other.Link;
            var slot = volume.Slot;
            var lastFound = other.TriggerStep(slot);
            if (lastFound == step || link == null || link == ownBody || (!triggerMoves && link.Kind == BodyKind.Static))
            {
                continue;
            }

            if (layers != -1 && !Layers.InMask(other.SceneObject.Layer, layers))
            {
                continue;
            }

            if ((volumeIsItsBox && box.Contains(shape.WorldBoundingBox) == JBoundingBox.ContainmentType.Contains)
                || NarrowPhase.Overlap(volume.Shape, shape, orientation, link.Jitter.Orientation, position, link.Jitter.Position))
            {
                volume.Next.Add(other);
                other.SetTriggerStep(slot, step);
                if (lastFound != step - 1)
                {
                    volume.Entered.Add(other);
                }
            }
        }

        sink.Clear();
    }

    private static MotionAxes ToMotionAxes(BodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & BodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((constraints & BodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((constraints & BodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((constraints & BodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((constraints & BodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((constraints & BodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private static Vector3 Mask(Vector3 value, BodyConstraints constraints) => constraints == BodyConstraints.None
        ? value
        : new Vector3(
            (constraints & BodyConstraints.FreezePositionX) != 0 ? 0f : value.X,
            (constraints & BodyConstraints.FreezePositionY) != 0 ? 0f : value.Y,
            (constraints & BodyConstraints.FreezePositionZ) != 0 ? 0f : value.Z);

    private static bool IsUnturned(JQuaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f;

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private readonly record struct TriggerMoment(Collider Trigger, Collider Other, bool Entered);

    /// <summary>Layer matrix and same-object test for the broad phase; may run on worker threads, so it only reads.</summary>
    private sealed class LayerFilter(uint[] matrix) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return true;
            }

            var colliderA = a.Collider;
            var colliderB = b.Collider;
            if (!Layers.Collide(matrix, colliderA.SceneObject.Layer, colliderB.SceneObject.Layer))
            {
                return false;
            }

            var linkA = colliderA.Link;
            var linkB = colliderB.Link;
            return linkA == null || linkB == null || linkA.Owner != linkB.Owner;
        }
    }
}
