using System.Numerics;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Control;

/// <summary>
/// The player's steering, on the transparent surface over the play area. Pressing anywhere and moving away from
/// the press point works like a virtual joystick for the lead spinner, steered in the physics step from the latest
/// frame's pointer; while a drag on the surface lasts, every other spinner of the player chases the lead one. The
/// arrow keys, W/A/S/D and a gamepad's left stick steer the lead spinner through the same path, with the same
/// chase while held. Without a steering drag the lead spinner slows down in every physics step. Nothing of it acts
/// while the match is not running, before the first spinner is in play or while a spinner is held.
/// </summary>
public sealed class DragController : Component
{
    /// <summary>
    /// Depth of the pointer's world points: behind the camera, so the picture is mirrored through it; the negative
    /// factor of the spinner's drag steering mirrors it back.
    /// </summary>
    public const float PointerDepth = -2505f;

    /// <summary>Share of the screen the pointer must move from its press point before it steers.</summary>
    public const float StartThreshold = 0.05f;

    /// <summary>Share of the screen's shorter side between the two points a steering key stands for.</summary>
    private const float KeyReach = 0.25f;

    [NotCopied]
    public Camera? mainCam;

    // The follow camera and the player's launcher, taken at their first use and kept while they exist.
    [NotCopied]
    private CameraMovement? followCamera;

    [NotCopied]
    private SpawnSpot? playerSpot;

    [NotCopied]
    public Whirlon? defaultSpinner;

    /// <summary>A press is in progress and its start has been recorded.</summary>
    [NotCopied]
    public bool beginDragging;

    /// <summary>During the current press the pointer has moved past the start threshold.</summary>
    [NotCopied]
    public bool touchBegan;

    /// <summary>The pointer's viewport point at the press.</summary>
    [NotCopied]
    public Vector3 mouseDelta;

    /// <summary>The pointer's world point at the press.</summary>
    [NotCopied]
    public Vector3 beginVector;

    /// <summary>The pointer's world point in the latest frame of the press.</summary>
    [NotCopied]
    public Vector3 endVector;

    /// <summary>The world offset of the latest physics step that steered.</summary>
    [NotCopied]
    public Vector3 offset;

    /// <summary>The steering direction last sent to the lead spinner.</summary>
    [NotCopied]
    public Vector2 direction;

    [NotCopied]
    private readonly SteeringKeys keys = new();

    [NotCopied]
    private readonly PickUpCursor cursor = new();

    [NotCopied]
    private Vector2 pressPoint;

    [NotCopied]
    private Vector3 keyBeginVector;

    [NotCopied]
    private Vector3 keyEndVector;

    [NotCopied]
    private bool keysChasing;

    [NotCopied]
    private bool dragChasing;

    /// <summary>The player's lead spinner, or null before the first one is in play.</summary>
    public Whirlon? DefaultSpinner => defaultSpinner;

    public bool BeginDragging => beginDragging;

    /// <summary>The pointer's screen point at the press in progress (window pixels, as the pointer reports them).</summary>
    public Vector2 PressPoint => pressPoint;

    /// <summary>The keys and stick as read in the latest frame.</summary>
    public SteeringKeys Keys => keys;

    /// <summary>True while the keys or stick make the other spinners chase the lead one.</summary>
    public bool KeysChasing => keysChasing;

    private CameraMovement? FollowCamera => followCamera.Exists() ? followCamera : followCamera = CameraMovement.Instance;

    private SpawnSpot? PlayerSpot => playerSpot.Exists() ? playerSpot : playerSpot = SpawnManager.Instance?.PlayerSpawnSpot;

    /// <summary>Makes <paramref name="b"/> the lead spinner: the steered one, the one the camera follows.</summary>
    public void SetDefaultSpinner(Whirlon b)
    {
        var previous = defaultSpinner;
        if (previous.Exists())
        {
            previous.SetManualDrag(true);
        }

        // The lead spinner cannot be let go of (it is not draggable), so a hold on it ends here.
        if (b.dragWhirlon is { IsSelected: true } hold)
        {
            hold.SetCharacterControllerActive(false);
        }

        defaultSpinner = b;
        b.SetManualDrag(false);
        FollowCamera!.SetTarget(b.Transform);

        // A chase that is going on follows the new lead spinner, not the one it replaces (dead or merged away);
        // the new lead spinner itself stops chasing its predecessor.
        if (dragChasing || keysChasing)
        {
            if (b.IsFollowing && previous != null && b.destinationTargetSpinner == previous)
            {
                b.IsFollowing = false;
                b.SetRandomDestination();
            }

            PlayerSpot!.ControlAll(b);
        }

        // A press or keys steering now go on steering the new lead spinner; its own steering rests meanwhile, as
        // the previous one's did, instead of fighting the player's.
        if (beginDragging || keys.IsSteering)
        {
            b.IsBeingDragged = true;
        }
    }

    protected override void OnCreate()
    {
        // The held flag outlives the scene; a hold cannot outlive the scene it was made in.
        DragWhirlon.SelectedAWhirlonToDrag = false;
        keys.Bindings = GameSettings.Current.Keys;
    }

    protected override void OnFirstFrame() => mainCam = Camera.Main;

    protected override void OnFrame()
    {
        keys.Sample(Time.Delta);
        cursor.Update(mainCam);
        if (!defaultSpinner.Exists())
        {
            return;
        }

        if (!GameStateManager.GetIsGameStarted() || DragWhirlon.SelectedAWhirlonToDrag)
        {
            if (keysChasing && !keys.IsSteering)
            {
                EndKeyChase();
            }

            return;
        }

        var s = defaultSpinner;
        var pointer = Input.PointerPosition;
        if (!Input.PrimaryHeld)
        {
            s.IsBeingDragged = keys.IsSteering;
            touchBegan = false;
            beginDragging = false;
        }
        else if (!beginDragging)
        {
            pressPoint = pointer;
            beginVector = WorldPoint(pointer);
            mouseDelta = ViewportPoint(pointer);
            beginDragging = true;
            s.IsBeingDragged = true;
        }
        else
        {
            touchBegan = touchBegan || (ViewportPoint(pointer) - mouseDelta).Length() > StartThreshold;

            // The camera follows the lead spinner meanwhile; turning the press point into the world with the
            // camera of this frame too keeps the camera's travel out of the steering, which then depends only on
            // where the pointer is on the screen against the press point.
            beginVector = WorldPoint(pressPoint);
            endVector = WorldPoint(pointer);
        }

        if (keys.IsSteering)
        {
            // The keys stand for a drag from the middle of the screen in their direction, turned into world points
            // exactly as the pointer's are.
            var screen = Screen.Current;
            var middle = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
            var reach = KeyReach * System.Math.Min(screen.Width, screen.Height);
            keyBeginVector = WorldPoint(middle);
            keyEndVector = WorldPoint(middle + (keys.ScreenDirection * reach));
            if (!keysChasing && !dragChasing)
            {
                FollowCamera!.SetTarget(s.Transform);
                PlayerSpot!.ControlAll(s);
                keysChasing = true;
            }
        }
        else if (keysChasing)
        {
            EndKeyChase();
        }
    }

    protected override void OnFixedStep()
    {
        if (!GameStateManager.GetIsGameStarted() || !defaultSpinner.Exists() || DragWhirlon.SelectedAWhirlonToDrag)
        {
            return;
        }

        var s = defaultSpinner;
        if (!s.CanBeMoved)
        {
            return;
        }

        if (touchBegan)
        {
            Steer(s, beginVector, endVector, 1f);
        }
        else if (keys.IsSteering)
        {
            Steer(s, keyBeginVector, keyEndVector, keys.Strength);
        }
        else
        {
            s.SlowDown();
        }
    }

    protected override void OnDragBegin(PointerEvent pointer)
    {
        if (!defaultSpinner.Exists() || DragWhirlon.SelectedAWhirlonToDrag)
        {
            return;
        }

        FollowCamera!.SetTarget(defaultSpinner.Transform);
        PlayerSpot!.ControlAll(defaultSpinner);
        dragChasing = true;
    }

    protected override void OnDragEnd(PointerEvent pointer)
    {
        dragChasing = false;
        if (!defaultSpinner.Exists())
        {
            return;
        }

        PlayerSpot!.ReleaseFromControl(defaultSpinner);

        // The release sent every chaser roaming; keys still held start their own chase again in the next frame.
        keysChasing = false;
    }

    private void Steer(Whirlon s, Vector3 from, Vector3 to, float strength)
    {
        offset = to - from;
        direction = ClampLength(new Vector2(offset.X, offset.Y), 1f) * strength;
        s.SetDirection(new Vector3(direction.X, 0f, direction.Y));
    }

    private void EndKeyChase()
    {
        keysChasing = false;
        PlayerSpot!.ReleaseFromControl(defaultSpinner);
    }

    private Vector3 WorldPoint(Vector2 screenPoint) => mainCam!.ScreenToWorldPoint(new Vector3(screenPoint, PointerDepth));

    private Vector3 ViewportPoint(Vector2 screenPoint) => mainCam!.ScreenToViewportPoint(new Vector3(screenPoint, 0f));

    private static Vector2 ClampLength(Vector2 v, float maxLength)
    {
        var length = v.Length();
        return length > maxLength ? v * (maxLength / length) : v;
    }
}
