using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Game.Control;

/// <summary>
/// The pick-up of one spinner: whether the player may pick it up, whether it is held, and the switch between
/// rigid-body physics and the character controller that slides a held spinner under the pointer.
/// </summary>
public sealed class DragWhirlon : Component
{
    /// <summary>The spinner's ordinary collider, off while the spinner is held.</summary>
    public Collider? coll;

    /// <summary>Whether the spinner may be picked up: every player spinner but the lead one.</summary>
    public bool Draggable { get; set; } = true;

    /// <summary>This spinner is being held.</summary>
    public bool isSelected;

    public bool IsSelected => isSelected;

    /// <summary>Some spinner is being held; one flag for all spinners of the match.</summary>
    public static bool SelectedAWhirlonToDrag
    {
        get => GameSession.Current.selectedAWhirlonToDrag;
        set => GameSession.Current.selectedAWhirlonToDrag = value;
    }

    /// <summary>Begins (true) or ends (false) a hold: the character controller takes over from the rigid body.</summary>
    public void SetCharacterControllerActive(bool v)
    {
        SelectedAWhirlonToDrag = v;
        var controller = GetComponent<CharacterController>();
        if (controller != null)
        {
            controller.Enabled = v;
        }

        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = v;
        }

        isSelected = v;
        if (coll != null)
        {
            coll.Enabled = !v;
        }
    }
}
