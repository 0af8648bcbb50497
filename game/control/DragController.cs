using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Control;

/// <summary>
/// The player's drag steering and holder of the lead spinner: the player spinner that the drag steers, the camera
/// follows and that performs the victory.
/// </summary>
public sealed class DragController : Component
{
    [NotCopied]
    private Whirlon? defaultSpinner;

    /// <summary>The player's lead spinner, or null before the first one is in play.</summary>
    public Whirlon? DefaultSpinner => defaultSpinner;

    /// <summary>Makes <paramref name="b"/> the lead spinner: it can no longer be picked up, the previous one can, and the camera follows it.</summary>
    public void SetDefaultSpinner(Whirlon b)
    {
        if (defaultSpinner.Exists())
        {
            defaultSpinner!.SetManualDrag(true);
        }

        defaultSpinner = b;
        b.SetManualDrag(false);
        CameraMovement.Instance?.SetTarget(b.Transform);
    }
}
