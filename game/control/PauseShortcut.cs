using WhirlArena.Game.Menus;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Control;

/// <summary>
/// Escape or P presses the pause button, as a tap on it would (so only while it can be tapped). When the key pauses
/// the game while the pause panel is tucked away, the panel slides out, so that the player sees the game is paused
/// and where to resume.
/// </summary>
public sealed class PauseShortcut : Component
{
    /// <summary>The pause button on the pause panel.</summary>
    public Button? pauseButton;

    /// <summary>The pause panel's menu.</summary>
    public PauseMenu? pauseMenu;

    protected override void OnFrame()
    {
        if (!Input.KeyDown(Key.Escape) && !Input.KeyDown(Key.P))
        {
            return;
        }

        if (pauseButton!.Click() && PauseMenu.IsPaused && !pauseMenu!.isActive)
        {
            pauseMenu.BE_Interact();
        }
    }
}
