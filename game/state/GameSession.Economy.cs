using WhirlArena.Game.Economy;

namespace WhirlArena.Game.State;

/// <summary>The economy's values that outlive a scene load.</summary>
public sealed partial class GameSession
{
    // The shop menu the shop's items register with; a later scene's items replace it with their own.
    internal ShopMenu? shopMenu;
}
