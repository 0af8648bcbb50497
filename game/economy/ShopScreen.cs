using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The shop screen around the two lists: the tabs that switch between the spinners and the platforms, and the
/// balance in the screen's header, which follows the money display.
/// </summary>
public sealed class ShopScreen : Component
{
    public SceneObject? spinnerList;

    public SceneObject? platformList;

    /// <summary>The tabs' backgrounds: the tab of the list shown is filled, the other one plain.</summary>
    public Image? spinnerTab;

    public Image? platformTab;

    public Text? spinnerTabLabel;

    public Text? platformTabLabel;

    /// <summary>The balance in the header.</summary>
    public Text? balanceText;

    public Color activeTabColor = new(0.27f, 0.62f, 0.98f);

    public Color idleTabColor = new(0.93f, 0.95f, 0.99f);

    public Color activeLabelColor = Color.White;

    public Color idleLabelColor = new(0.35f, 0.38f, 0.48f);

    [NotCopied]
    private double shownBalance = double.NaN;

    // The coin keeper, taken at its first use and kept while it exists.
    [NotCopied]
    private ScoreLogic? coinKeeper;

    /// <summary>The spinners tab.</summary>
    public void BE_ShowSpinners() => Show(spinners: true);

    /// <summary>The platforms tab.</summary>
    public void BE_ShowPlatforms() => Show(spinners: false);

    protected override void OnEnable() => shownBalance = double.NaN;

    protected override void OnFrame()
    {
        var score = coinKeeper.Exists() ? coinKeeper : coinKeeper = ScoreLogic.Instance;
        if (balanceText == null || score == null || score.Score.Equals(shownBalance))
        {
            return;
        }

        shownBalance = score.Score;
        balanceText.Value = ScoreLogic.FormatScore(shownBalance);
    }

    private void Show(bool spinners)
    {
        spinnerList?.SetActive(spinners);
        platformList?.SetActive(!spinners);
        Paint(spinnerTab, spinnerTabLabel, spinners);
        Paint(platformTab, platformTabLabel, !spinners);
    }

    private void Paint(Image? tab, Text? label, bool active)
    {
        if (tab != null)
        {
            tab.Color = active ? activeTabColor : idleTabColor;
        }

        if (label != null)
        {
            label.Color = active ? activeLabelColor : idleLabelColor;
        }
    }
}
