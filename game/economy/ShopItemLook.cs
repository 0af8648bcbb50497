using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Economy;

/// <summary>
/// What an item of the shop is to the player right now, readable at a glance: while it is on sale a lock and a
/// price pill, green when the balance covers the price and slate when it does not (and then the picture dims);
/// once owned, "Owned" under it until it is the one in use, which its selected look shows.
/// </summary>
public sealed class ShopItemLook : Component
{
    /// <summary>The picture's tint while the item is out of reach.</summary>
    public static readonly Color OutOfReachTint = new(0.7f, 0.72f, 0.78f, 0.9f);

    public ShopButton? item;

    /// <summary>The pill behind the price.</summary>
    public Image? pricePill;

    /// <summary>Shown while the item is on sale.</summary>
    public SceneObject? lockBadge;

    /// <summary>Shown while the item is owned and not in use.</summary>
    public SceneObject? ownedLabel;

    /// <summary>The item's picture.</summary>
    public Image? picture;

    public Color affordableColor = new(0.33f, 0.8f, 0.5f);

    public Color outOfReachColor = new(0.42f, 0.45f, 0.55f);

    // The coin keeper, taken at its first use and kept while it exists.
    [NotCopied]
    private ScoreLogic? coinKeeper;

    /// <summary>True while the item is on sale and the balance covers its price.</summary>
    public bool IsAffordable =>
        item != null && item.isLocked && item.price >= 0f && CoinKeeper is { } keeper && keeper.Score >= item.price;

    private ScoreLogic? CoinKeeper => coinKeeper.Exists() ? coinKeeper : coinKeeper = ScoreLogic.Instance;

    protected override void OnFrame()
    {
        if (item == null)
        {
            return;
        }

        var locked = item.isLocked;
        var affordable = IsAffordable;
        if (pricePill != null)
        {
            pricePill.Color = affordable ? affordableColor : outOfReachColor;
        }

        if (picture != null)
        {
            picture.Color = locked && !affordable ? OutOfReachTint : Color.White;
        }

        Show(lockBadge, locked);
        Show(ownedLabel, !locked && !item.isSelected);
    }

    private static void Show(SceneObject? target, bool value)
    {
        if (target != null && target.ActiveSelf != value)
        {
            target.SetActive(value);
        }
    }
}
