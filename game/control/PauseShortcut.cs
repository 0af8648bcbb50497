using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Control;

/// <summary>
/// Escape, the bound pause key (P unless changed) or the gamepad's Start presses the pause button, as a tap on it
/// would (so only while it can be tapped, and not while the settings are open or Escape closed a screen such as
/// the shop in the same frame). When the key pauses
/// the game while the pause panel is tucked away, the panel slides out, so that the player sees the game is paused
/// and where to resume.
/// </summary>
public sealed class PauseShortcut : Component
{
    /// <summary>The pause button on the pause panel.</summary>
    public Button? pauseButton;

    /// <summary>The pause panel's menu.</summary>
    public PauseMenu? pauseMenu;

    /// <summary>The settings screen, which takes Escape while it is open.</summary>
    public SettingsMenu? settingsMenu;

    private KeyBindings? keys;
    private UISystem? interfaceSystem;

    protected override void OnCreate()
    {
        keys = GameSettings.Current.Keys;
        interfaceSystem = UISystem.For(Engine.RequireCurrent());
    }

    protected override void OnFrame()
    {
        if ((!keys!.Down(BoundAction.Pause) && !Input.ButtonDown(GamepadButton.Start)) || settingsMenu is { IsOpen: true } || interfaceSystem!.CancelTaken)
        {
            return;
        }

        if (pauseButton!.Click() && PauseMenu.IsPaused && !pauseMenu!.isActive)
        {
            pauseMenu.BE_Interact();
        }
    }
}
