using WhirlArena.Platform.Tweens;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The upgrades panel's slides: into view with a bounce as the match starts, out of view as it ends, fading as it
/// rises and taking no presses while mostly away.
/// </summary>
internal sealed class UpgradesDock
{
    private readonly UpgradesUI panel;

    private Tween? slide;

    public UpgradesDock(UpgradesUI panel) => this.panel = panel;

    /// <summary>A new slide stops the one under way, so the panel never follows two at once.</summary>
    public void Slide(bool into)
    {
        slide?.Kill();
        slide = panel.rectTransform?.AnchorYTo(into ? UpgradesUI.DockedY : UpgradesUI.UnDockedY, UpgradesUI.DockSeconds)
            .SetEase(into ? Ease.OutBounce : Ease.InBounce);
    }

    /// <summary>The panel fades out as it rises out of its dock and takes no presses while mostly away.</summary>
    public void FadeWithHeight()
    {
        var group = panel.panelGroup;
        var rectTransform = panel.rectTransform;
        if (group == null || rectTransform == null)
        {
            return;
        }

        var away = (rectTransform.AnchoredPosition.Y - UpgradesUI.DockedY) / (UpgradesUI.UnDockedY - UpgradesUI.DockedY);
        group.Alpha = 1f - away;
        var usable = away < 0.5f;
        group.Interactable = usable;
        group.BlocksRaycasts = usable;
    }
}
