using WhirlArena.Game.Persistence;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Input;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Control;

/// <summary>
/// The upgrades panel by keys and gamepad: the bound Add Spinner key (E unless changed) or the gamepad's A presses
/// "Add Spinner", the bound Merge key (Q) or X presses "Merge", as taps on them would (so only while they can be
/// pressed). While a screen with a keyboard focus is in front (a menu, the pause panel, the settings), A belongs
/// to that screen's focused button and these keys rest.
/// </summary>
public sealed class UpgradeShortcuts : Component
{
    public Button? spinnerButton;
    public Button? mergeButton;

    private KeyBindings? keys;
    private UISystem? interfaceSystem;

    protected override void OnCreate()
    {
        keys = GameSettings.Current.Keys;
        interfaceSystem = UISystem.For(Engine.RequireCurrent());
    }

    protected override void OnFrame()
    {
        if (interfaceSystem!.ActiveScope != null)
        {
            return;
        }

        if (keys!.Down(BoundAction.AddSpinner) || Input.ButtonDown(GamepadButton.A))
        {
            Press(spinnerButton!);
        }

        if (keys.Down(BoundAction.Merge) || Input.ButtonDown(GamepadButton.X))
        {
            Press(mergeButton!);
        }
    }

    private static void Press(Button button)
    {
        if (button.Interactable)
        {
            button.ShowPress();
        }

        button.Click();
    }
}
