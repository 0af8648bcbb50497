using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Game.Arena;

/// <summary>
/// Gravity for an object that a character controller moves instead of a rigid body: it falls until the
/// controller stands on the ground, and on the ground it is pressed down by one frame's worth of gravity, so that
/// it stays in touch and the grounded flag keeps telling the truth.
/// </summary>
public sealed class SimulateGravity : Component
{
    /// <summary>Vertical acceleration in units per second squared.</summary>
    public float gravityValue = -9.81f;

    /// <summary>The character controller of the same object, taken on the first frame.</summary>
    [NotCopied]
    public CharacterController? controller;

    /// <summary>The velocity applied through the controller; only its vertical part changes here.</summary>
    [NotCopied]
    public Vector3 playerVelocity;

    /// <summary>The controller touched the ground in the latest frame.</summary>
    [NotCopied]
    public bool groundedPlayer;

    protected override void OnFirstFrame() => controller = GetComponent<CharacterController>();

    protected override void OnFrame()
    {
        var elapsed = Time.Delta;
        groundedPlayer = controller!.IsGrounded;
        if (groundedPlayer && playerVelocity.Y < 0f)
        {
            playerVelocity.Y = 0f;
        }

        playerVelocity.Y += gravityValue * elapsed;
        controller.Move(playerVelocity * elapsed);
    }
}
