using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The cooldown of a purchase button: once armed (<see cref="UpgradesUI.cooldownButton"/> set) it takes the
/// button's press away and shows the fill, which grows with the smoothed, scaled frame time, so a frozen game
/// freezes it too. At its end the button becomes pressable if a purchase is possible then.
/// </summary>
internal sealed class UpgradesCooldown
{
    private readonly UpgradesUI panel;

    /// <summary>The cooldown has made its button not pressable and shows its fill.</summary>
    private bool coolingDown;

    public UpgradesCooldown(UpgradesUI panel) => this.panel = panel;

    /// <summary>Starts the cooldown of <paramref name="button"/>; the next frame takes its press away.</summary>
    public void Arm(Button button)
    {
        panel.cooldownButton = button;
        panel.shouldCoolDown = true;
    }

    /// <summary>One frame of the cooldown; nothing while none is armed.</summary>
    public void Advance()
    {
        var button = panel.cooldownButton;
        if (button == null)
        {
            return;
        }

        var fillImg = panel.fillImg;
        if (!coolingDown)
        {
            coolingDown = true;
            UpgradesUI.SetPressable(button, false);
            if (fillImg != null)
            {
                fillImg.FillAmount = 0f;
                fillImg.SceneObject.SetActive(true);
            }

            return;
        }

        UpgradesUI.SetPressable(button, false);
        var fill = fillImg == null ? 1f : fillImg.FillAmount + (Time.SmoothDelta / panel.cooldown);
        if (fillImg != null)
        {
            fillImg.FillAmount = fill;
        }

        if (!(fill < 1f))
        {
            if (fillImg != null)
            {
                fillImg.SceneObject.SetActive(false);
                fillImg.FillAmount = 0f;
            }

            panel.shouldCoolDown = false;
            panel.cooldownButton = null;
            coolingDown = false;
            UpgradesUI.SetPressable(button, button == panel.spinnerButton ? panel.SpinnerAvailable : panel.MergeAvailable);
        }
    }
}
