using System.Collections.Generic;
using System.Globalization;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The shop screen: the list of special spinners and the list of platforms, their items by key, the selected item
/// of each list, and what was bought, restored from the save record on the menu's first frame. The shop opens only
/// from the main menu, before the player taps play: a level's purchases and choices are made between attempts,
/// never while spinners fight.
/// </summary>
public sealed class ShopMenu : Component
{
    /// <summary>The platform list, hidden when the menu starts.</summary>
    public SceneObject? platformScrollView;

    /// <summary>The main menu the shop opens from; while it is not showing, or its play tap is under way, the shop stays shut.</summary>
    public MainMenu? mainMenu;

    /// <summary>The spinner items by key.</summary>
    [NotCopied]
    public Dictionary<int, ShopButton> spinnerShopButtons = new();

    /// <summary>The platform items by key.</summary>
    [NotCopied]
    public Dictionary<int, ShopButton> platformShopButtons = new();

    public int SelectedSpinnerIndex { get; set; }

    public int SelectedPlatformIndex { get; set; }

    /// <summary>True when the shop may open now: the match has not started and the main menu waits for its tap.</summary>
    public bool CanOpen =>
        GameStateManager.GetIsGameEnded() && mainMenu != null && mainMenu.SceneObject.ActiveInHierarchy && !mainMenu.IsStarting;

    /// <summary>The shop button of the main menu.</summary>
    public void BE_Open()
    {
        if (CanOpen)
        {
            SceneObject.SetActive(true);
        }
    }

    /// <summary>The shop's close button.</summary>
    public void BE_Close() => SceneObject.SetActive(false);

    /// <summary>Restores the owned items and the selection of each list from the save record, without any cue.</summary>
    public void LoadButtons()
    {
        var record = GameStateManager.playerData!;
        foreach (var key in record.unlockedButtons.unlockedSpinners)
        {
            Find(spinnerShopButtons, key, "spinner")?.Unlock();
        }

        foreach (var key in record.unlockedButtons.unlockedPlatforms)
        {
            Find(platformShopButtons, key, "platform")?.Unlock();
        }

        SelectedPlatformIndex = record.selectedPlatformIndex;
        SelectedSpinnerIndex = record.selectedSpinnerIndex;
        if (spinnerShopButtons.Count > 0)
        {
            Find(spinnerShopButtons, SelectedSpinnerIndex, "spinner")?.Select(restoring: true);
        }

        if (platformShopButtons.Count > 0)
        {
            Find(platformShopButtons, SelectedPlatformIndex, "platform")?.Select(restoring: true);
        }
    }

    /// <summary>Registers a spinner item; a key already taken is logged and the item left out.</summary>
    public void AddToSpinnerDictionary(int index, ShopButton button) => Add(spinnerShopButtons, index, button, "spinner");

    /// <summary>Registers a platform item; a key already taken is logged and the item left out.</summary>
    public void AddToPlatformDictionary(int index, ShopButton button) => Add(platformShopButtons, index, button, "platform");

    public void ClearSelectedSpinner()
    {
        if (spinnerShopButtons.TryGetValue(SelectedSpinnerIndex, out var item))
        {
            item.Unselect();
        }
    }

    public void ClearSelectedPlatform()
    {
        if (platformShopButtons.TryGetValue(SelectedPlatformIndex, out var item))
        {
            item.Unselect();
        }
    }

    /// <summary>Adds the spinner item's key to the bought ones in the save record and writes the file.</summary>
    public void SaveUnlockedSpinner(int index)
    {
        GameStateManager.playerData!.unlockedButtons.unlockedSpinners.Add(index);
        PlayerData.Save();
    }

    /// <summary>Adds the platform item's key to the bought ones in the save record and writes the file.</summary>
    public void SaveUnlockedPlatform(int index)
    {
        GameStateManager.playerData!.unlockedButtons.unlockedPlatforms.Add(index);
        PlayerData.Save();
    }

    protected override void OnFirstFrame()
    {
        platformScrollView?.SetActive(false);
        LoadButtons();
    }

    private static void Add(Dictionary<int, ShopButton> list, int index, ShopButton button, string kind)
    {
        if (!list.TryAdd(index, button))
        {
            Log.Line("Shop " + kind + " index taken twice: " + index.ToString(CultureInfo.InvariantCulture) + " (" + button.Name + " left out)");
        }
    }

    private static ShopButton? Find(Dictionary<int, ShopButton> list, int index, string kind)
    {
        if (list.TryGetValue(index, out var item))
        {
            return item;
        }

        Log.Line("No shop " + kind + " with index: " + index.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
