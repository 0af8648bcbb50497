namespace WhirlArena.Game.Spawning;

/// <summary>What changed a launcher's stock.</summary>
public enum StockChange
{
    Launch,
    Death,
    Merge,
}
