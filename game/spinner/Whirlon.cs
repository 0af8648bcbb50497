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
/// roaming destination, or a spinner it follows or hunts) through <see cref="WhirlonSteering"/>, which also applies
/// its steering profiles; the lead spinner is driven by the drag steering instead. Contacts, push-away and
/// destruction live in <c>Whirlon.Contacts.cs</c>, the merge flights and the victory in <c>Whirlon.Merge.cs</c>.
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

    /// <summary>The self-steering and the steering profiles.</summary>
    [NotCopied]
    private readonly WhirlonSteering steering;

    public Whirlon() => steering = new WhirlonSteering(this);

    public enum LifeState
    {
        IsAlive = 0,
        IsDead = 1,
    }

    /// <summary>The radius around the arena's centre in which spinners pick roaming destinations; shared by all spinners.</summary>
    public static float radiusOfMovement
    {
        get => Session.radiusOfMovement;
        set => Session.radiusOfMovement = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        // Every spinner copies the spawn manager's roaming radius on creation; all spinners share it.
        public float radiusOfMovement = 8f;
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
    public void SetRandomDestination() => steering.SetRandomDestination();

    /// <summary>Drives the spinner directly: the horizontal velocity from <paramref name="delta"/>, mirrored, times the drag speed.</summary>
    public void SetDirection(Vector3 delta) => steering.SetDirection(delta);

    /// <summary>Eases the horizontal velocity towards half of itself; meant for the physics step, whose length it uses.</summary>
    public void SlowDown() => steering.SlowDown();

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
            StartRoutine(steering.COR_SetAIType(aiType));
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

    /// <summary>Shows the owner's new colour on the name label and the ring.</summary>
    public void ShowOwnerColor(Material ring)
    {
        if (nameText != null && parentSpot != null)
        {
            nameText.Color = parentSpot.NameTextColor;
        }

        GetComponent<OwnerRing>()?.Paint(ring, player: false);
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
            steering.Move();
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

    /// <summary>Keeps the name upright with its readable side to the camera.</summary>
    // How far from the middle a name starts to lean in, how much per unit further out, and at most.
    private const float NameLeanFrom = 4f;
    private const float NameLeanRate = 1f;
    private const float NameLeanMost = 2.5f;

    // The name's height over the spinner, taken from the template on first use.
    [NotCopied]
    private float nameHeight = -1f;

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

        PlaceName();
        FaceCamera.TurnToViewer(nameText.Transform, mainCam.Transform.Position);
    }

    // Near the edge the name leans in towards the arena's middle, so that it never sits over the launchers that
    // ring the floor (where spinners wait before the match); in the middle it stands straight over the spinner.
    private void PlaceName()
    {
        var label = nameText!.Transform;
        if (nameHeight < 0f)
        {
            nameHeight = label.LocalPosition.Y;
        }

        var at = Transform.Position;
        var centre = mergeTrans != null ? mergeTrans.Position : Vector3.Zero;
        var inward = new Vector3(centre.X - at.X, 0f, centre.Z - at.Z);
        var distance = inward.Length();
        var lean = distance > NameLeanFrom ? System.MathF.Min(NameLeanMost, (distance - NameLeanFrom) * NameLeanRate) : 0f;
        var offset = distance > 1e-4f ? inward * (lean / distance) : Vector3.Zero;
        label.Position = at + new Vector3(offset.X, nameHeight, offset.Z);
    }
}
