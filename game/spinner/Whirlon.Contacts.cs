using System;
using System.Collections;
using System.Numerics;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Spinner;

/// <summary>
/// The spinner's reactions to the physical world: two spinners that touch knock each other away, harder the faster
/// the pusher moves; an obstacle bounces the spinner off in proportion to its own speed; leaving the exit volume
/// dismantles the spinner, tells its launcher, credits the spinner that last pushed it and bursts its model.
/// </summary>
public sealed partial class Whirlon
{
    /// <summary>Seconds the last pusher stays on record after a push has ended.</summary>
    public const float KillerMemorySeconds = 2f;

    private const float PieceMass = 0.2f;
    private const float MinPieceSize = 0.05f;
    private const float PieceSpread = 0.6f;
    private const float PieceSpin = 9f;

    /// <summary>Push strength factor.</summary>
    public float pushForce;

    /// <summary>Seconds a push lasts before recovery.</summary>
    public float pushDuration;

    /// <summary>The rigid body's drag outside a push, which recovery gives back: how soon a spinner nobody drives comes to rest.</summary>
    public float restingDrag = 1f;

    /// <summary>Pieces of the model that burst apart on destruction.</summary>
    public Transform[] modelParts = System.Array.Empty<Transform>();

    /// <summary>Seconds a player's spinner knocked out by another of the player's keeps falling, whole, before it leaves play.</summary>
    public const float FallAwaySeconds = 5f;

    /// <summary>Seconds from the burst until the spinner is deactivated.</summary>
    public float dismantleDuration;

    public float explodeForce;

    public float explosionRadius;

    public float explosionUpwardsModifier;

    /// <summary>Total time of a flash of the model.</summary>
    public float totalFlashDuration;

    /// <summary>Number of toggles of a flash.</summary>
    public int flashCount;

    /// <summary>Not read by any operation.</summary>
    public float smallFlashDuration;

    /// <summary>Hit sparks, moved to the contact point and played.</summary>
    public ParticleSystem? collisionFx;

    [NotCopied]
    private Vector3 pendingImpulse;

    // Raised with every spinner push, so that a push's tail only clears the killer that push itself recorded.
    [NotCopied]
    private int killerStamp;

    // The push in its push phase: when it recovers, and the killer stamp whose tail follows its recovery (0: none).
    [NotCopied]
    private bool pushing;

    [NotCopied]
    private double pushEndsAt;

    [NotCopied]
    private int pushStamp;

    [NotCopied]
    private bool pushIsSpinnerPush;

    // The tail after a recovery: when the killer recorded with its stamp is forgotten.
    [NotCopied]
    private bool tailRunning;

    [NotCopied]
    private double tailEndsAt;

    [NotCopied]
    private int tailStamp;

    [NotCopied]
    private int timesDismantled;

    /// <summary>How many times this spinner has been dismantled: never more than once.</summary>
    public int TimesDismantled => timesDismantled;

    /// <summary>
    /// Knocks this spinner away from the spinner of <paramref name="other"/>, which becomes its potential killer: an
    /// impulse of the pusher's push force, then <see cref="pushDuration"/> seconds without drag or drag steering,
    /// then recovery, then 2 seconds more with the pusher on record. A new contact restarts the push phase.
    /// </summary>
    public void PushAway(Collider other)
    {
        var pusher = other.SceneObject.GetComponent<Whirlon>();
        myKiller = pusher;
        killerStamp++;
        StartPush(other.ClosestPointOnBounds(Transform.Position));
        var force = pusher != null ? pusher.GetPushForce() : pushForce;
        var dir = MathUtil.NormalizeOrZero(other.Transform.Position - Transform.Position);
        IsPushed = true;

        // Coinciding centres give no direction to push along: the push goes on without an impulse.
        QueueImpulse(-dir * force);
        EndHold();
        BeginPushPhase(killerStamp, spinnerPush: true);
    }

    /// <summary>Bounces this spinner off the obstacle of the contact, in proportion to its own speed.</summary>
    public void PushAwayFromObstacle(Contact other)
    {
        // A bounce that cuts a spinner's push short carries that push's tail on, so its pusher is not kept for ever.
        var carried = pushing && pushIsSpinnerPush ? pushStamp : 0;
        StartPush(other.Collider.ClosestPointOnBounds(Transform.Position));
        var dir = MathUtil.NormalizeOrZero(other.Transform.Position - Transform.Position);
        IsPushed = true;
        QueueImpulse(-dir * pushForce * HorizontalSpeed());
        EndHold();
        BeginPushPhase(carried, spinnerPush: false);
    }

    /// <summary>The push this spinner gives: its horizontal speed times its push force, and never less than the push force.</summary>
    public float GetPushForce() => System.MathF.Max(HorizontalSpeed() * pushForce, pushForce);

    /// <summary>Destruction: out of play, counted out by its launcher, the killer credited, the model burst.</summary>
    public void Dismantle()
    {
        IsFollowing = false;
        // The lead spinner knocked out: the player feels it, and the camera gives a short jolt with it.
        if (IsPlayers && dragWhirlon != null && !dragWhirlon.Draggable)
        {
            VibrationsManager.Instance?.PlayVibration("Hard", true);
        }

        currentLifeState = LifeState.IsDead;
        timesDismantled++;
        if (nameText != null)
        {
            nameText.Enabled = false;
        }

        SetTrail(false);
        rb!.Velocity = Vector3.Zero;
        if (anim != null)
        {
            anim.Enabled = false;
        }

        parentSpot?.UpdateSpinnerCount(this);
        var killer = GetKiller();
        if (killer != null)
        {
            var killerSpot = killer.parentSpot;
            var bothPlayers = killerSpot != null && killerSpot.PlayerType == PlayerType.Player && IsPlayers;
            if (bothPlayers)
            {
                // It stays whole, but once it has fallen far out of sight it leaves play: kept active, every such
                // spinner of a long match would go on falling, its body in the solver, for as long as the match lasts.
                StartRoutine(COR_FallAway());
                return;
            }

            killerSpot?.UpdateKillCount();
        }

        SpawnManager.Instance?.ReportKnockOut(this, killer);
        StartRoutine(COR_Explode());

        IEnumerator COR_FallAway()
        {
            yield return Wait.Seconds(FallAwaySeconds);
            SceneObject.SetActive(false);
        }

        IEnumerator COR_Explode()
        {
            var centre = Transform.Position;

            // The emptied shell stays where it is and out of the pieces' way while they fly apart.
            rb!.IsKinematic = true;
            var shell = GetComponent<Collider>();
            if (shell != null)
            {
                shell.Enabled = false;
            }

            var pieces = Platform.Physics.Layers.NameToLayer("SpinnerPieces");
            for (var i = 0; i < modelParts.Length; i++)
            {
                var piece = modelParts[i].SceneObject;
                if (pieces >= 0)
                {
                    piece.Layer = pieces;
                }

                var body = piece.AddComponent<RigidBody>(b => b.Mass = PieceMass);
                var (middle, size) = PieceBox(piece);
                piece.AddComponent<BoxCollider>(c =>
                {
                    c.Center = middle;
                    c.Size = size;
                });

                // The pieces share the model's origin; a centre a little off to another side for each sends them
                // apart around the ring instead of all the same way.
                var angle = (i + 0.5f) * MathF.Tau / modelParts.Length;
                var aside = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * PieceSpread;
                body.AddExplosionForce(explodeForce, centre - aside, explosionRadius, explosionUpwardsModifier);
                body.AngularVelocity = new Vector3(MathF.Cos(angle), 0.5f, MathF.Sin(angle)) * PieceSpin;
            }

            yield return Wait.Seconds(dismantleDuration);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Blinks the model: hidden, shown, alternately, ending visible after the whole flash.</summary>
    public void FlashModel()
    {
        StartRoutine(COR_FlashModel());

        IEnumerator COR_FlashModel()
        {
            var flash = false;
            var step = flashCount > 0 ? Wait.Seconds(totalFlashDuration / flashCount) : null;
            for (var i = 0; i < flashCount; i++)
            {
                SetModelVisible(flash);
                flash = !flash;
                yield return step;
            }

            SetModelVisible(true);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (currentLifeState == LifeState.IsDead || isFlying)
        {
            return;
        }

        var other = contact.SceneObject;
        if (other.CompareTag("Spinner") && other != SceneObject && (dragWhirlon == null || !dragWhirlon.isSelected))
        {
            PushAway(contact.Collider);
        }

        if (other.CompareTag("Obstacle"))
        {
            PushAwayFromObstacle(contact);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("ExitCollider"))
        {
            return;
        }

        leftArena = true;
        if (currentLifeState == LifeState.IsAlive)
        {
            Dismantle();
        }
    }

    /// <summary>The box of a burst piece: around its mesh, never thinner than a few centimetres.</summary>
    private static (Vector3 Middle, Vector3 Size) PieceBox(SceneObject piece)
    {
        var mesh = piece.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh == null)
        {
            return (Vector3.Zero, new Vector3(MinPieceSize * 4f));
        }

        return ((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, Vector3.Max(mesh.BoundsMax - mesh.BoundsMin, new Vector3(MinPieceSize)));
    }

    /// <summary>Steps shared by both pushes: no drag, no drag steering, sparks and a clink.</summary>
    private void StartPush(Vector3 hitPoint)
    {
        rb!.Drag = 0f;
        canBeMoved = false;

        if (collisionFx != null)
        {
            collisionFx.Transform.Position = hitPoint;
            FXManager.Instance?.PlayEffect(collisionFx);
        }

        AudioManager.Instance?.Play("Hit", true);
    }

    private void BeginPushPhase(int stamp, bool spinnerPush)
    {
        pushing = true;
        pushEndsAt = Time.SinceStart + pushDuration;
        pushStamp = stamp;
        pushIsSpinnerPush = spinnerPush;
    }

    /// <summary>
    /// The push's timeline on game time, every physics step: recovery once the push phase is over, then the tail
    /// that forgets the killer. Only the newest push's tail can forget a killer, so one tail is all there is to keep.
    /// </summary>
    private void AdvancePush()
    {
        var now = Time.SinceStart;
        if (pushing && now >= pushEndsAt)
        {
            pushing = false;
            Recover();
            if (pushStamp != 0)
            {
                tailRunning = true;
                tailEndsAt = now + KillerMemorySeconds;
                tailStamp = pushStamp;
            }
        }

        if (tailRunning && now >= tailEndsAt)
        {
            tailRunning = false;
            ForgetKiller(tailStamp);
        }
    }

    private void Recover()
    {
        SetRandomDestination();
        rb!.Drag = restingDrag;
        IsPushed = false;
        canBeMoved = true;
    }

    private void ForgetKiller(int stamp)
    {
        // Only the push that recorded the killer forgets it; a newer push keeps its own for its own tail.
        if (currentLifeState == LifeState.IsAlive && stamp == killerStamp)
        {
            myKiller = null;
        }
    }

    private void EndHold()
    {
        if (dragWhirlon != null && dragWhirlon.isSelected)
        {
            dragWhirlon.SetCharacterControllerActive(false);
        }
    }

    /// <summary>
    /// Push impulses wait until every contact of the step has been handled, so that each spinner of a touching pair
    /// pushes with its speed from before the contact, whichever of the two is handled first.
    /// </summary>
    private void QueueImpulse(Vector3 impulse) => pendingImpulse += impulse;

    private void ApplyPendingImpulse()
    {
        if (pendingImpulse == Vector3.Zero)
        {
            return;
        }

        rb!.AddImpulse(pendingImpulse);
        pendingImpulse = Vector3.Zero;
    }

    private float HorizontalSpeed()
    {
        var v = rb!.Velocity;
        return System.MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
    }

    private void SetModelVisible(bool visible)
    {
        if (model == null)
        {
            return;
        }

        foreach (var part in modelParts)
        {
            var renderer = part.SceneObject.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                renderer.Enabled = visible;
            }
        }
    }
}
