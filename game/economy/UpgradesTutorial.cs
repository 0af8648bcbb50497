using System.Collections;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The upgrades panel's first-time pulses: the first time in a save that a button can be used, the game freezes,
/// the button pulses and a hint explains it until the button is pressed (or the pause button is pressed twice).
/// The flags it keeps are the panel's own (<see cref="UpgradesUI.completedSpinnerTutorial"/> and the others).
/// </summary>
internal sealed class UpgradesTutorial
{
    private readonly UpgradesUI panel;

    /// <summary>The pulse whose freeze of the game waits for its button; none when the game is not frozen by the tutorial.</summary>
    private Button? frozenFor;

    public UpgradesTutorial(UpgradesUI panel) => this.panel = panel;

    /// <summary>True while the tutorial holds the game still for a pulsing button.</summary>
    public bool IsFreezing => frozenFor != null;

    /// <summary>No pulse of the other button waits for its press.</summary>
    public bool LetsPress(Button? button) => frozenFor == null || frozenFor == button;

    /// <summary>Shows the spinner pulse at once, then the merge pulse a second of game time later, each where it is still wanted.</summary>
    public IEnumerator COR_Pulsate()
    {
        var spot = panel.PlayerSpot;
        if (spot == null)
        {
            yield break;
        }

        // The spinner pulse asks for a press only where a press buys a spinner.
        if (!panel.completedSpinnerTutorial && spot.CanSpawnNew && panel.shouldPulsateSpinnerCount && panel.CanBuySpinner && !PauseMenu.IsPaused)
        {
            UpgradesUI.SetPressable(panel.spinnerButton, true);
            Freeze(panel.spinnerButton, panel.spinnerButtonAnim);
            panel.completedSpinnerTutorial = true;
            panel.shouldPulsateSpinnerCount = false;
            GameStateManager.playerData!.completedSpinnerTutorial = true;
            PlayerData.Save();
        }

        if (!MergePulseWanted(spot))
        {
            yield break;
        }

        yield return Wait.Seconds(1);

        // A second look after the wait: the match may have ended (a freeze then would hold the end menus for
        // ever), a merge may have been bought meanwhile, or the merge limit reached.
        if (!MergePulseWanted(spot) || !GameStateManager.GetIsGameStarted() || !panel.CanBuyMerge || frozenFor != null || PauseMenu.IsPaused)
        {
            yield break;
        }

        UpgradesUI.SetPressable(panel.mergeButton, true);
        Freeze(panel.mergeButton, panel.mergeButtonAnim);
        panel.shouldPulsateMerge = false;
        panel.completedMergeTutorial = true;
        GameStateManager.playerData!.completedMergeTutorial = true;
        PlayerData.Save();
    }

    /// <summary>A press of a pulsing button: it settles, and the game moves again if the tutorial held it.</summary>
    public void EndPulse(Button? button, AnimationController? anim)
    {
        if (anim != null && anim.IsInState("Pulsate"))
        {
            anim.Play("Idle");
        }

        if (frozenFor != null && frozenFor == button)
        {
            frozenFor = null;
            Time.Scale = 1f;
            ShowHint(null);
        }
    }

    /// <summary>Lifts a freeze as if its button had been pressed (the match ended under it).</summary>
    public void EndFreeze()
    {
        if (frozenFor != null)
        {
            EndPulse(frozenFor, frozenFor == panel.spinnerButton ? panel.spinnerButtonAnim : panel.mergeButtonAnim);
        }
    }

    /// <summary>
    /// The pause button, pressed twice, also lifts the tutorial's freeze: the game then goes on, the other button
    /// works again, and the pulsing button keeps pulsing until it is pressed.
    /// </summary>
    public void NoticeResume()
    {
        if (frozenFor != null && Time.Scale > 0f && !PauseMenu.IsPaused)
        {
            frozenFor = null;
            ShowHint(null);
            panel.RefreshPressable();
        }
    }

    private bool MergePulseWanted(SpawnSpot spot) => !panel.completedMergeTutorial && spot.Exists() && spot.CanMerge && panel.shouldPulsateMerge;

    /// <summary>Stops the game for the pulse of <paramref name="button"/>.</summary>
    private void Freeze(Button? button, AnimationController? anim)
    {
        Time.Scale = 0f;
        frozenFor = button;
        UpgradesUI.SetPressable(button == panel.spinnerButton ? panel.mergeButton : panel.spinnerButton, false);
        anim?.Play("Pulsate");
        ShowHint(button);
    }

    /// <summary>Explains the freeze: a line over the pulsing button; none when no pulse holds the game.</summary>
    private void ShowHint(Button? button)
    {
        var hint = panel.tutorialHint;
        if (hint == null)
        {
            return;
        }

        hint.SceneObject.SetActive(button != null);
        if (button == null)
        {
            return;
        }

        // Over the button, as far as the panel's width lets it go.
        var over = button.GetComponent<RectTransform>();
        if (over != null)
        {
            var rectTransform = panel.rectTransform;
            var room = rectTransform == null ? float.MaxValue : System.Math.Max(0f, (rectTransform.SizeDelta.X - hint.SizeDelta.X) * 0.5f);
            var x = System.Math.Clamp(over.AnchoredPosition.X, -room, room);
            hint.AnchoredPosition = new System.Numerics.Vector2(x, hint.AnchoredPosition.Y);
        }

        UpgradesUI.SetText(panel.tutorialHintText, button == panel.spinnerButton ? "Tap to launch one more spinner!" : "Tap to merge a pair!");
    }
}
