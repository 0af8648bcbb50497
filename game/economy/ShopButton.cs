using System.Globalization;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Economy;

/// <summary>
/// One item of the shop: a special spinner kind or an arena platform, for a price. Pressing a locked item buys it
/// when the balance covers the price; pressing an owned one selects it. Each item registers with the shop menu
/// above it when it is created.
/// </summary>
public sealed class ShopButton : Component
{
    /// <summary>The half-transparent grey of a locked item's button (200, 200, 200, 128 of 255).</summary>
    public static readonly Color LockedColor = new(200f / 255f, 200f / 255f, 200f / 255f, 128f / 255f);

    /// <summary>Which list the item belongs to.</summary>
    public ShopButtonType buttonType;

    /// <summary>The item's key within its list, and what the save record stores.</summary>
    public int index;

    /// <summary>The kind sold (spinner items).</summary>
    public SpinnerTypes type;

    /// <summary>The price in money.</summary>
    public float price;

    /// <summary>True while the item is on sale; false once bought.</summary>
    public bool isLocked;

    /// <summary>Shows the price.</summary>
    public Text? priceText;

    /// <summary>The background behind the price.</summary>
    public SceneObject? priceBG;

    /// <summary>The selected look.</summary>
    public Image? activeSprite;

    /// <summary>The not-selected look.</summary>
    public Image? inactiveSprite;

    /// <summary>The item's button, taken on creation.</summary>
    [NotCopied]
    public Button? button;

    /// <summary>This item is the selected one of its list.</summary>
    [NotCopied]
    public bool isSelected;

    /// <summary>The menu this item registered with.</summary>
    [NotCopied]
    private ShopMenu? menu;

    /// <summary>The menu the items register with, shared by every item.</summary>
    public static ShopMenu? shopMenu
    {
        get => Session.shopMenu;
        set => Session.shopMenu = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        // A later scene's items replace it with their own.
        public ShopMenu? shopMenu;
    }

    /// <summary>The press: buys a locked item, selects an owned one.</summary>
    public void BE_Buy()
    {
        if (!isLocked)
        {
            Select();
            AudioManager.Instance!.Play("Click", false);
            return;
        }

        // A price that is not a number, or below zero, would give money instead of taking it. The money, the item
        // and its selection change in memory and reach the file in one write: a purchase cut short by a crash is
        // then either whole or not made.
        if (!(price >= 0f) || !ScoreLogic.Instance!.TakeCoins(price))
        {
            PlayFailure();
            return;
        }

        isLocked = false;
        AudioManager.Instance!.Play("Success", false);
        var owned = GameStateManager.playerData!.unlockedButtons;
        (buttonType == ShopButtonType.Platform ? owned.unlockedPlatforms : owned.unlockedSpinners).Add(index);
        Select();
        SetButtonColor(Color.White);
        PlayerData.Save();
    }

    /// <summary>Makes this item the selected one of its list; a locked item refuses with the failure cues.</summary>
    public void Select() => Select(restoring: false);

    /// <summary>Takes the item off sale: it shows as owned.</summary>
    public void Unlock()
    {
        isLocked = false;
        SetButtonColor(Color.White);
        priceBG?.SetActive(false);
    }

    /// <summary>Shows the item as not selected.</summary>
    public void Unselect()
    {
        if (!isSelected)
        {
            return;
        }

        inactiveSprite?.SceneObject.SetActive(true);
        activeSprite?.SceneObject.SetActive(false);
        isSelected = false;
    }

    /// <summary>
    /// Selects the item. When the shop restores the saved selection it does so quietly: a locked item is left alone
    /// without the failure cues, and the platform is not shown again, since the level set-up already shows it.
    /// </summary>
    internal void Select(bool restoring)
    {
        if (isLocked)
        {
            if (!restoring)
            {
                PlayFailure();
            }

            return;
        }

        var record = GameStateManager.playerData!;
        if (buttonType == ShopButtonType.Platform)
        {
            menu?.ClearSelectedPlatform();
            if (menu != null)
            {
                menu.SelectedPlatformIndex = index;
            }

            record.selectedPlatformIndex = index;
            if (!restoring)
            {
                GameStateManager.instance!.ActivateTheAppropriatePlatform();
            }
        }
        else
        {
            menu?.ClearSelectedSpinner();
            if (menu != null)
            {
                menu.SelectedSpinnerIndex = index;
            }

            record.selectedSpinnerIndex = index;
            record.specialSpinnerType = type;
        }

        priceBG?.SetActive(false);
        inactiveSprite?.SceneObject.SetActive(false);
        activeSprite?.SceneObject.SetActive(true);
        priceText?.SceneObject.SetActive(false);
        isSelected = true;
    }

    protected override void OnCreate()
    {
        // The shared menu may still be the one of the scene being replaced; an item always joins the menu it sits
        // in, and never one that is gone.
        var own = SceneObject.GetComponentInParent<ShopMenu>();
        if (own != null)
        {
            shopMenu = own;
        }
        else if (!shopMenu.Exists())
        {
            shopMenu = null;
        }

        menu = own ?? shopMenu;
        button = SceneObject.GetComponentInChildren<Button>(includeInactive: true);
        if (menu == null)
        {
            Log.Line("Shop item outside a shop: " + Name);
        }
        else if (buttonType == ShopButtonType.Platform)
        {
            menu.AddToPlatformDictionary(index, this);
        }
        else
        {
            menu.AddToSpinnerDictionary(index, this);
        }

        if (priceText != null)
        {
            priceText.Value = string.Format(CultureInfo.InvariantCulture, "{0}$", price);
            priceText.SceneObject.SetActive(isLocked);
        }

        SetButtonColor(isLocked ? LockedColor : Color.White);
    }

    private void SetButtonColor(Color color)
    {
        var image = button?.TargetGraphic ?? button?.GetComponent<Image>();
        if (image != null)
        {
            image.Color = color;
        }
    }

    private static void PlayFailure()
    {
        AudioManager.Instance!.Play("Failure", false);
        VibrationsManager.Instance!.PlayVibration("Failure", false);
    }
}
