using System.Collections.Generic;

namespace WhirlArena.Game.Persistence;

/// <summary>The shop items the player has bought, by shop index.</summary>
public sealed class UnlockedButtons
{
    /// <summary>Shop indices of the spinner skins bought.</summary>
    public HashSet<int> unlockedSpinners = new();

    /// <summary>Shop indices of the platforms bought.</summary>
    public HashSet<int> unlockedPlatforms = new();

    /// <summary>Elements the save file held twice in these sets, dropped when read; not part of the file.</summary>
    internal int duplicatesRead;
}
