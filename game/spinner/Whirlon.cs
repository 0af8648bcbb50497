using System.Collections;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Spinner;

/// <summary>
/// One spinning top in the arena, a copy of its kind's template. It steers itself towards a target point (a random
/// roaming destination, or a spinner it follows or hunts), accelerating along its facing with its horizontal speed
/// capped per axis; the lead spinner is driven by the drag steering instead. Contacts, push-away and destruction
/// live in <c>Whirlon.Contacts.cs</c>, the merge flights and the victory in <c>Whirlon.Merge.cs</c>.
/// </summary>
public sealed partial class Whirlon : Component
{
    /// <summary>Self-steering thrust per second at full multiplier.</summary>
    public float speed;

    /// <summary>Horizontal speed factor of the drag steering.</summary>
    public float speedWhenDragging;

    /// <summary>Rate per second at which the thrust ramp climbs back towards its cap.</summary>
    public float acceleration;

    /// <summary>Closer than this to its destination, the spinner picks a new one.</summary>
    public float minDistanceToTarget = 0.7f;

    /// <summary>Turning rate factor.</summary>
    public float rotationSpeed;

    /// <summary>Cap of the absolute x and z velocity, each axis separately.</summary>
    public float maxVelocity;

    /// <summary>Cap of the upward velocity.</summary>
    public float maxUpwardsVelocity;

    /// <summary>Downward acceleration while the engine's gravity is off for this body.</summary>
    public float customGravity;

    public bool useCustomGravity;

    /// <summary>The spinner's kind.</summary>
    public SpinnerTypes type;

    /// <summary>Whether spinners of this template may be merged.</summary>
    public bool isMergeable;

    /// <summary>What the spinner is worth; no operation reads it.</summary>
    public double value;

    /// <summary>The visible model, a child of the spinner; it flies during merges.</summary>
    public Transform? model;

    public TrailRenderer? trailRender;

    /// <summary>Shown around the model while it hangs at the merge point.</summary>
    public SceneObject? transparentSphere;

    /// <summary>The name above the spinner.</summary>
    public TextMesh? nameText;

    /// <summary>The spinner's rigid body.</summary>
    public RigidBody? rb;

    [NotCopied]
    public LifeState currentLifeState = LifeState.IsAlive;

    /// <summary>The owning launcher.</summary>
    [NotCopied]
    public SpawnSpot? parentSpot;

    /// <summary>The current roaming target point.</summary>
    [NotCopied]
    public Vector3 destination;

    /// <summary>The spinner followed or hunted.</summary>
    [NotCopied]
    public Whirlon? destinationTargetSpinner;

    [NotCopied]
    public MovementType currentMovementType = MovementType.Automatic;

    /// <summary>Thrust factor of the steering profile (opponents only).</summary>
    [NotCopied]
    public float aiSpeedMultiplier = 1f;

    /// <summary>Turning factor of the steering profile (opponents only).</summary>
    [NotCopied]
    public float aiRotationMultiplier = 1f;

    /// <summary>Ramp factor of thrust and turning, capped at 1 (0.9 while a player's spinner follows another).</summary>
    [NotCopied]
    public float overallMultiplier = 1f;

    /// <summary>The spinner that last pushed this one.</summary>
    [NotCopied]
    public Whirlon? myKiller;

    /// <summary>Intermediate value of <see cref="SlowDown"/>.</summary>
    [NotCopied]
    public Vector3 targetVelocity;

    /// <summary>The merge point in the air.</summary>
    [NotCopied]
    public Transform? mergeTrans;

    [NotCopied]
    public AnimationController? anim;

    /// <summary>The first child of the model; it spins and tilts during merge flights.</summary>
    [NotCopied]
    public Transform? modelChild;

    [NotCopied]
    public Vector3 modelLocalPosition;

    [NotCopied]
    public Vector3 modelLocalScale;

    [NotCopied]
    public Camera? mainCam;

    /// <summary>The pick-up of the same object.</summary>
    [NotCopied]
    public DragWhirlon? dragWhirlon;

    [NotCopied]
    private bool canBeMoved = true;

    [NotCopied]
    private bool isFlying;

    [NotCopied]
    private Routine? spinRoutine;


    public enum LifeState
    {
        IsAlive = 0,
        IsDead = 1,
    }

    /// <summary>The radius around the arena's centre in which spinners pick roaming destinations; shared by all spinners.</summary>
    public static float radiusOfMovement
    {
        get => GameSession.Current.radiusOfMovement;
        set => GameSession.Current.radiusOfMovement = value;
    }

    /// <summary>The spinner follows <see cref="destinationTargetSpinner"/> instead of roaming.</summary>
    public bool IsFollowing { get; set; }

    /// <summary>The drag steering drives this spinner; its own steering is suspended.</summary>
    public bool IsBeingDragged { get; set; }

    /// <summary>A push-away is in progress.</summary>
    public bool IsPushed { get; set; }

    /// <summary>False during a push-away: the drag steering leaves the spinner alone.</summary>
    public bool CanBeMoved
    {
        get => canBeMoved;
        set => canBeMoved = value;
    }

    /// <summary>In a launch arc or a merge landing: no self-steering and no contacts.</summary>
    public bool IsFlying
    {
        get => isFlying;
        set => isFlying = value;
    }

    /// <summary>Where the launcher placed the spinner.</summary>
    public Vector3 StartPoint { get; set; }

    public bool IsMergeable => isMergeable;

    public SpinnerTypes Type
    {
        get => type;
        set => type = value;
    }

    /// <summary>True for the player's spinners, false for the opponents'.</summary>
    public bool IsPlayers => parentSpot != null && parentSpot.PlayerType == PlayerType.Player;

    public void SetSpawnerType(SpawnSpot spot) => parentSpot = spot;

    /// <summary>Moves the spinner to <paramref name="position"/> and remembers where it stands.</summary>
    public void SetStartPoint(Vector3 position)
    {
        Transform.Position = position;
        StartPoint = Transform.Position;
    }

    /// <summary>Picks a new roaming destination around the arena's centre; also ends a drag.</summary>
    public void SetRandomDestination()
    {
        IsBeingDragged = false;
        var radius = radiusOfMovement;
        var u = Rng.InsideUnitSphere;
        var r1 = Rng.Range(-radius, radius);
        var r2 = Rng.Range(-radius, radius);
        destination = new Vector3(u.X * r1, 1f, u.Z * r2);
    }

    /// <summary>Drives the spinner directly: the horizontal velocity from <paramref name="delta"/>, mirrored, times the drag speed.</summary>
    public void SetDirection(Vector3 delta)
    {
        var v = rb!.Velocity;
        rb.Velocity = new Vector3(-delta.X * speedWhenDragging, v.Y, -delta.Z * speedWhenDragging);
    }

    /// <summary>Eases the horizontal velocity towards half of itself; meant for the physics step, whose length it uses.</summary>
    public void SlowDown()
    {
        var v = rb!.Velocity;
        targetVelocity = new Vector3(v.X * 0.5f, v.Y, v.Z * 0.5f);
        rb.Velocity = v + ((targetVelocity - v) * MathUtil.Clamp01(Time.FixedDelta * 0.5f));
    }

    /// <summary>Makes the spinner chase <paramref name="b"/>.</summary>
    public void SetFollowTransform(Whirlon b)
    {
        IsFollowing = true;
        Log.Line("is following: True");
        destinationTargetSpinner = b;
    }

    /// <summary>Whether the player may pick the spinner up; a spinner that may not also roams automatically.</summary>
    public void SetManualDrag(bool v)
    {
        dragWhirlon ??= GetComponent<DragWhirlon>();
        if (dragWhirlon != null)
        {
            dragWhirlon.Draggable = v;
        }

        if (!v && AI.Instance != null)
        {
            SetAiType(AI.Instance.GetAITypeAutomatic());
        }
    }

    /// <summary>Applies a steering profile once the match runs; on an inactive spinner nothing happens.</summary>
    public void SetAiType(AITypes aiType)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(COR_SetAIType(aiType));
        }
    }

    /// <summary>Switches the engine's gravity for the body.</summary>
    public void SetGravity(bool v) => rb!.UseGravity = v;

    /// <summary>Shows or hides the trail; hiding clears it first.</summary>
    public void SetTrail(bool v)
    {
        if (trailRender == null)
        {
            return;
        }

        if (!v)
        {
            trailRender.Clear();
        }

        trailRender.Enabled = v;
    }

    /// <summary>Writes the name above the spinner; a non-empty name is shown in the owner's colour.</summary>
    public void AssignName(string v)
    {
        if (nameText == null)
        {
            return;
        }

        if (v.Length > 0)
        {
            nameText.Enabled = true;
            if (parentSpot != null)
            {
                nameText.Color = parentSpot.NameTextColor;
            }
        }

        nameText.Text = v;
    }

    /// <summary>The name shown above the spinner.</summary>
    public string GetName() => nameText?.Text ?? string.Empty;

    /// <summary>The spinner recorded as this one's killer, or null when there is none or it no longer exists.</summary>
    public Whirlon? GetKiller() => myKiller.Exists() ? myKiller : null;

    /// <summary>The model's spinning speed, left alone while the spinner flies.</summary>
    public void UpdateRotationSpeed(float multi)
    {
        if (!isFlying && anim != null)
        {
            anim.Speed = multi;
        }
    }

    protected override void OnCreate()
    {
        mergeTrans = GameAssets.Instance?.mergeTransform;
        anim = GetComponent<AnimationController>();
        if (model != null)
        {
            modelChild = model.ChildCount > 0 ? model.GetChild(0) : null;
            modelLocalPosition = model.LocalPosition;
            modelLocalScale = model.LocalScale;
        }

        if (SpawnManager.Instance != null)
        {
            radiusOfMovement = SpawnManager.Instance.radiusOfMovement;
        }

        mainCam = Camera.Main;
        dragWhirlon = GetComponent<DragWhirlon>();
    }

    protected override void OnFrame() => FaceNameToCamera();

    protected override void OnFixedStep()
    {
        if (rb == null)
        {
            return;
        }

        ApplyPendingImpulse();
        AdvancePush();
        if (GameStateManager.GetIsGameStarted())
        {
            Move();
        }

        var body = rb;
        if (!body.UseGravity && useCustomGravity)
        {
            body.AddForce(new Vector3(0f, -body.Mass * customGravity, 0f));
        }

        var v = body.Velocity;
        if (v.Y > maxUpwardsVelocity)
        {
            body.Velocity = new Vector3(v.X, maxUpwardsVelocity, v.Z);
        }
    }

    /// <summary>One step of self-steering: turn, thrust, arrival, re-profiling after a dead prey, velocity cap.</summary>
    private void Move()
    {
        if (currentLifeState == LifeState.IsDead || IsBeingDragged || isFlying)
        {
            return;
        }

        var players = IsPlayers;
        if (players && DragWhirlon.SelectedAWhirlonToDrag)
        {
            return;
        }

        var dt = Time.FixedDelta;
        RotateToDestination(dt, players);
        var position = Transform.Position;
        destination.Y = position.Y;
        var forward = Transform.Forward;
        var cap = players && IsFollowing ? 0.9f : 1f;
        overallMultiplier = System.MathF.Min(cap, overallMultiplier + (acceleration * dt));
        var thrust = dt * speed * overallMultiplier;
        if (!players)
        {
            thrust *= aiSpeedMultiplier;
        }

        var body = rb!;
        body.Velocity += forward * thrust;
        if (Vector3.Distance(position, destination) < minDistanceToTarget)
        {
            SetRandomDestination();
        }

        if (!players && currentMovementType != MovementType.Automatic && destinationTargetSpinner.Exists()
            && destinationTargetSpinner.currentLifeState == LifeState.IsDead && AI.Instance != null)
        {
            SetAiType(AI.Instance.GetRandomAIType());
        }

        var v = body.Velocity;
        body.Velocity = new Vector3(System.Math.Clamp(v.X, -maxVelocity, maxVelocity), v.Y, System.Math.Clamp(v.Z, -maxVelocity, maxVelocity));
    }

    /// <summary>Turns towards the followed spinner or the destination, levelling any tilt at the same rate.</summary>
    private void RotateToDestination(float dt, bool players)
    {
        var target = IsFollowing && destinationTargetSpinner.Exists() ? destinationTargetSpinner.Transform.Position : destination;
        var toTarget = target - Transform.Position;

        // A target straight above or below (or on the spinner itself) has no heading: keep the current one.
        if ((toTarget.X * toTarget.X) + (toTarget.Z * toTarget.Z) < 1e-12f)
        {
            return;
        }

        var heading = MathUtil.Heading(toTarget);
        var k = players ? (IsFollowing ? 1.5f : overallMultiplier) : aiRotationMultiplier * overallMultiplier;
        var t = MathUtil.Clamp01(rotationSpeed * k * dt);
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.Euler(0f, heading, 0f), t);
    }

    /// <summary>Keeps the name upright with its readable side to the camera.</summary>
    private void FaceNameToCamera()
    {
        if (nameText == null || !nameText.IsActiveAndEnabled)
        {
            return;
        }

        mainCam ??= Camera.Main;
        if (mainCam == null)
        {
            return;
        }

        var label = nameText.Transform;
        var away = label.Position - mainCam.Transform.Position;
        if ((away.X * away.X) + (away.Z * away.Z) < 1e-12f)
        {
            return;
        }

        label.Rotation = MathUtil.Euler(0f, MathUtil.Heading(away), 0f);
    }

    /// <summary>Applies a steering profile when the match runs; a hunting profile then picks its prey after 2 seconds.</summary>
    private IEnumerator COR_SetAIType(AITypes aiType)
    {
        if (GameStateManager.GetIsGameEnded())
        {
            yield return MatchStarted;
        }

        aiSpeedMultiplier = aiType.speedMultiplier;
        aiRotationMultiplier = aiType.rotationMultiplier;
        currentMovementType = aiType.movementType;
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

            destinationTargetSpinner = SpawnManager.Instance?.GetOtherPlayerRandomSpinner(parentSpot);
            rb!.Velocity = Vector3.Zero;
            if (destinationTargetSpinner != null)
            {
                break;
            }

            yield return null;
        }

        IsFollowing = true;
    }
}
