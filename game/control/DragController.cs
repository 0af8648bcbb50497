using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Control;

/// <summary>
/// The player's drag steering. This holds the lead spinner that the menus read; steering by dragging comes with
/// the control work.
/// </summary>
public sealed class DragController : Component
{
    /// <summary>The player's lead spinner, or null before the first one is in play.</summary>
    public Whirlon? DefaultSpinner { get; private set; }
}
