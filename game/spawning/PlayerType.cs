namespace WhirlArena.Game.Spawning;

/// <summary>Who owns a launcher.</summary>
public enum PlayerType
{
    Player = 0,
    Enemy = 1,
}
