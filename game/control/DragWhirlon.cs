using System.Numerics;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Control;

/// <summary>
/// Picking up a spinner: a press on one of the player's spinners (other than the lead one) switches it from its
/// rigid body to a character controller and slides it under the pointer across the arena at its own height,
/// shoving every spinner it touches, until the press ends. While any spinner is held, no player spinner steers
/// itself and the surface drag is ignored.
/// </summary>
public sealed class DragWhirlon : Component, IControllerHitHandler
{
    /// <summary>Downward acceleration of a held spinner.</summary>
    public const float Gravity = -9.81f;

    /// <summary>The spinner's ordinary collider, switched off while the character controller stands in for it.</summary>
    public Collider? coll;

    [NotCopied]
    public Camera? mainCam;

    [NotCopied]
    public CharacterController? characterController;

    [NotCopied]
    public RigidBody? rb;

    [NotCopied]
    public Whirlon? whirlon;

    /// <summary>This spinner is being held.</summary>
    [NotCopied]
    public bool isSelected;

    /// <summary>The spinner's depth in screen space, taken at the press.</summary>
    [NotCopied]
    public float mouseZCoord;

    /// <summary>Spinner position minus the pointer's world point, taken at the press.</summary>
    [NotCopied]
    public Vector3 offset;

    /// <summary>The velocity a held spinner falls with; only its height ever changes.</summary>
    [NotCopied]
    public Vector3 playerVelocity;

    /// <summary>The character controller touched ground in the latest frame.</summary>
    [NotCopied]
    public bool groundedPlayer;

    /// <summary>Some spinner is being held; one flag for every spinner of the game.</summary>
    public static bool SelectedAWhirlonToDrag
    {
        get => Session.selectedAWhirlonToDrag;
        set => Session.selectedAWhirlonToDrag = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public bool selectedAWhirlonToDrag;
    }

    /// <summary>The spinner may be picked up: every player spinner but the lead one.</summary>
    public bool Draggable { get; set; } = true;

    public bool IsSelected => isSelected;

    /// <summary>
    /// A press would pick the spinner up now: it may be picked up, the match runs and time moves, and it is a live
    /// spinner on the floor (not in a launch or merge flight).
    /// </summary>
    public bool CanBePickedUp
    {
        get
        {
            if (!Draggable || !GameStateManager.GetIsGameStarted() || Time.Scale <= 0f)
            {
                return false;
            }

            TakeReferences();
            return whirlon != null && whirlon.currentLifeState == Whirlon.LifeState.IsAlive && !whirlon.IsFlying;
        }
    }

    /// <summary>Begins (true) or ends (false) a hold.</summary>
    public void SetCharacterControllerActive(bool v)
    {
        TakeReferences();
        SelectedAWhirlonToDrag = v;
        characterController!.Enabled = v;
        rb!.IsKinematic = v;
        isSelected = v;
        coll!.Enabled = !v;
    }

    /// <summary>The pointer's screen position turned into a world point at the spinner's screen depth.</summary>
    public Vector3 GetMouseWorldPosition() => mainCam!.ScreenToWorldPoint(new Vector3(Input.PointerPosition, mouseZCoord));

    void IControllerHitHandler.OnControllerHit(ControllerHit hit)
    {
        if (whirlon!.currentLifeState == Whirlon.LifeState.IsDead || !hit.SceneObject.CompareTag("Spinner") || hit.SceneObject == SceneObject || !isSelected)
        {
            return;
        }

        whirlon.PushAway(hit.Collider);
        hit.SceneObject.GetComponent<Whirlon>()!.PushAway(coll!);
    }

    protected override void OnFirstFrame() => TakeReferences();

    protected override void OnPointerPress()
    {
        if (!CanBePickedUp)
        {
            return;
        }

        rb!.Velocity = Vector3.Zero;
        SetCharacterControllerActive(true);
        mouseZCoord = mainCam!.WorldToScreenPoint(Transform.Position).Z;
        offset = Transform.Position - GetMouseWorldPosition();
    }

    protected override void OnPointerDrag()
    {
        if (!isSelected || !Draggable || whirlon!.IsPushed || Time.Delta <= 0f)
        {
            return;
        }

        var p = GetMouseWorldPosition();
        var position = Transform.Position;
        characterController!.Move(new Vector3(p.X + offset.X - position.X, 0f, p.Z + offset.Z - position.Z));
    }

    protected override void OnPointerRelease()
    {
        // Ends the hold even when the spinner stopped being draggable meanwhile: a hold always ends on release.
        if (isSelected)
        {
            SetCharacterControllerActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (!isSelected)
        {
            return;
        }

        // A spinner that dies while held (knocked out, merged away) is let go of, or no spinner would steer again.
        if (whirlon!.currentLifeState == Whirlon.LifeState.IsDead)
        {
            SetCharacterControllerActive(false);
            return;
        }

        var dt = Time.Delta;
        if (!Draggable || dt <= 0f)
        {
            return;
        }

        groundedPlayer = characterController!.IsGrounded;
        if (groundedPlayer && playerVelocity.Y < 0f)
        {
            playerVelocity.Y = 0f;
        }

        playerVelocity.Y += Gravity * dt;
        characterController.Move(playerVelocity * dt);
    }

    protected override void OnDisable()
    {
        // Deactivated while held (merged away, cleared after a knock-out, the scene unloading): the hold ends with it.
        if (isSelected)
        {
            SetCharacterControllerActive(false);
        }
    }

    private void TakeReferences()
    {
        mainCam ??= Camera.Main;
        characterController ??= GetComponent<CharacterController>();
        rb ??= GetComponent<RigidBody>();
        whirlon ??= GetComponent<Whirlon>();
        if (coll == null)
        {
            // A template that names no collider: the spinner's own one, not the controller that stands in for it.
            foreach (var component in SceneObject.Components)
            {
                if (component is Collider own and not CharacterController)
                {
                    coll = own;
                    break;
                }
            }
        }
    }
}
