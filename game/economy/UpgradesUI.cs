using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Economy;

/// <summary>
/// The upgrades panel under the arena: the buy and merge buttons with their prices and the spawn credits. This holds
/// the members the launchers and the merge flights call; the panel's buttons, prices and tutorial come with the
/// economy work.
/// </summary>
public sealed class UpgradesUI : Component
{
    /// <summary>Set when the merged spinner of the player has landed: the panel may offer the next merge.</summary>
    [NotCopied]
    public bool animMergeDone;

    /// <summary>The spawn credits last shown on the buy button.</summary>
    [NotCopied]
    public int shownSpawnCredits;

    /// <summary>Makes each button pressable or not from the player's launcher and money.</summary>
    public void UpdateButtonsAvailability()
    {
    }

    /// <summary>Recomputes the prices of the buy and merge buttons.</summary>
    public void UpdatePrices()
    {
    }

    /// <summary>Shows the player's spawn credits on the buy button.</summary>
    public void UpdateSpawnButtonText(int count) => shownSpawnCredits = count;
}
