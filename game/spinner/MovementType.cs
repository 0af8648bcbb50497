namespace WhirlArena.Game.Spinner;

/// <summary>How a spinner steers: roaming to random destinations, or hunting other participants' spinners.</summary>
public enum MovementType
{
    Automatic = 0,
    Tracker = 1,
    Aggressive = 2,
}
