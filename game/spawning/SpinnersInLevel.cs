using WhirlArena.Game.Spinner;

namespace WhirlArena.Game.Spawning;

/// <summary>How many spinners of one kind a launcher counts as owned, launches being requested included.</summary>
public struct SpinnersInLevel
{
    public int count;

    public SpinnerTypes type;
}
