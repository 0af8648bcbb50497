using System.Collections;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Spinner;

/// <summary>
/// A spinner's own steering: it turns towards its target point (a random roaming destination, or the spinner it
/// follows or hunts) and accelerates along its facing, its horizontal speed capped per axis; the drag steering
/// drives it directly instead. Steering profiles set how fast an opponent's spinner thrusts and turns and whether it
/// roams or hunts. The values it steers by are the spinner's own fields (<see cref="Whirlon.destination"/> and the
/// others), which the launcher, the drag controller and the director also read and set.
/// </summary>
internal sealed class WhirlonSteering
{
    private static readonly Wait HuntDelay = Wait.Seconds(2.0);
    private static readonly Wait MatchStarted = Wait.Until(GameStateManager.GetIsGameStarted);

    private readonly Whirlon spinner;

    // The scene's director and spawn manager, taken at their first use and kept while they exist.
    private AI? director;
    private SpawnManager? spawnManager;

    public WhirlonSteering(Whirlon spinner) => this.spinner = spinner;

    /// <summary>Picks a new roaming destination around the arena's centre; also ends a drag.</summary>
    public void SetRandomDestination()
    {
        spinner.IsBeingDragged = false;
        var radius = Whirlon.radiusOfMovement;
        var u = Rng.InsideUnitSphere;
        var r1 = Rng.Range(-radius, radius);
        var r2 = Rng.Range(-radius, radius);
        spinner.destination = new Vector3(u.X * r1, 1f, u.Z * r2);
    }

    /// <summary>Drives the spinner directly: the horizontal velocity from <paramref name="delta"/>, mirrored, times the drag speed.</summary>
    public void SetDirection(Vector3 delta)
    {
        var rb = spinner.rb!;
        var v = rb.Velocity;
        rb.Velocity = new Vector3(-delta.X * spinner.speedWhenDragging, v.Y, -delta.Z * spinner.speedWhenDragging);
    }

    /// <summary>Eases the horizontal velocity towards half of itself; meant for the physics step, whose length it uses.</summary>
    public void SlowDown()
    {
        var rb = spinner.rb!;
        var v = rb.Velocity;
        spinner.targetVelocity = new Vector3(v.X * 0.5f, v.Y, v.Z * 0.5f);
        rb.Velocity = v + ((spinner.targetVelocity - v) * MathUtil.Clamp01(Time.FixedDelta * 0.5f));
    }

    /// <summary>One step of self-steering: turn, thrust, arrival, re-profiling after a dead prey, velocity cap.</summary>
    public void Move()
    {
        var w = spinner;
        if (w.currentLifeState == Whirlon.LifeState.IsDead || w.IsBeingDragged || w.IsFlying)
        {
            return;
        }

        var players = w.IsPlayers;
        if (players && DragWhirlon.SelectedAWhirlonToDrag)
        {
            return;
        }

        var dt = Time.FixedDelta;
        RotateToDestination(dt, players);
        var position = w.Transform.Position;
        w.destination.Y = position.Y;
        var forward = w.Transform.Forward;
        var cap = players && w.IsFollowing ? 0.9f : 1f;
        w.overallMultiplier = System.MathF.Min(cap, w.overallMultiplier + (w.acceleration * dt));
        var thrust = dt * w.speed * w.overallMultiplier;
        if (!players)
        {
            thrust *= w.aiSpeedMultiplier;
        }

        var body = w.rb!;
        body.Velocity += forward * thrust;
        if (Vector3.Distance(position, w.destination) < w.minDistanceToTarget)
        {
            SetRandomDestination();
        }

        if (!players && w.currentMovementType != MovementType.Automatic && w.destinationTargetSpinner.Exists()
            && w.destinationTargetSpinner.currentLifeState == Whirlon.LifeState.IsDead && Director is { } profiles)
        {
            w.SetAiType(profiles.GetRandomAIType());
        }

        var v = body.Velocity;
        var most = w.maxVelocity;
        body.Velocity = new Vector3(System.Math.Clamp(v.X, -most, most), v.Y, System.Math.Clamp(v.Z, -most, most));
    }

    /// <summary>Applies a steering profile when the match runs; a hunting profile then picks its prey after 2 seconds.</summary>
    public IEnumerator COR_SetAIType(AITypes aiType)
    {
        var w = spinner;
        if (GameStateManager.GetIsGameEnded())
        {
            yield return MatchStarted;
        }

        w.aiSpeedMultiplier = aiType.speedMultiplier;
        w.aiRotationMultiplier = aiType.rotationMultiplier;
        w.currentMovementType = aiType.movementType;
        if (aiType.movementType == MovementType.Automatic)
        {
            yield break;
        }

        yield return HuntDelay;
        while (true)
        {
            // With the match over there is nothing left to hunt for.
            if (!GameStateManager.GetIsGameStarted())
            {
                yield break;
            }

            w.destinationTargetSpinner = SpawnManagerOfScene?.GetOtherPlayerRandomSpinner(w.parentSpot);
            w.rb!.Velocity = Vector3.Zero;
            if (w.destinationTargetSpinner != null)
            {
                break;
            }

            yield return null;
        }

        w.IsFollowing = true;
    }

    private AI? Director => director.Exists() ? director : director = AI.Instance;

    private SpawnManager? SpawnManagerOfScene => spawnManager.Exists() ? spawnManager : spawnManager = SpawnManager.Instance;

    /// <summary>Turns towards the followed spinner or the destination, levelling any tilt at the same rate.</summary>
    private void RotateToDestination(float dt, bool players)
    {
        var w = spinner;
        var target = w.IsFollowing && w.destinationTargetSpinner.Exists() ? w.destinationTargetSpinner.Transform.Position : w.destination;
        var toTarget = target - w.Transform.Position;

        // A target straight above or below (or on the spinner itself) has no heading: keep the current one.
        if ((toTarget.X * toTarget.X) + (toTarget.Z * toTarget.Z) < 1e-12f)
        {
            return;
        }

        var heading = MathUtil.Heading(toTarget);
        var k = players ? (w.IsFollowing ? 1.5f : w.overallMultiplier) : w.aiRotationMultiplier * w.overallMultiplier;
        var t = MathUtil.Clamp01(w.rotationSpeed * k * dt);
        w.Transform.Rotation = MathUtil.Nlerp(w.Transform.Rotation, MathUtil.Euler(0f, heading, 0f), t);
    }
}
