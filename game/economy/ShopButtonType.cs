namespace WhirlArena.Game.Economy;

/// <summary>Which list of the shop an item belongs to.</summary>
public enum ShopButtonType
{
    Spinner = 0,
    Platform = 1,
}
