using WhirlArena.Game.Spinner;

namespace WhirlArena.Game.Content;

/// <summary>The steering profiles the director hands to spinners: a roamer, then the two hunters.</summary>
public static class SteeringProfiles
{
    /// <summary>Roams to random destinations at the template's pace.</summary>
    public static readonly AITypes Roamer = new(MovementType.Automatic, 1f, 1f, 1f);

    /// <summary>Hunts at a steady pace and turns sharply after its prey.</summary>
    public static readonly AITypes Tracker = new(MovementType.Tracker, 0.95f, 1.4f, 1f);

    /// <summary>Hunts fast and turns hard.</summary>
    public static readonly AITypes Aggressive = new(MovementType.Aggressive, 1.25f, 1.7f, 1.2f);

    /// <summary>In the order the director reads them: elements 1 and 2 are the hunting profiles.</summary>
    public static AITypes[] All() => new[] { Roamer, Tracker, Aggressive };
}
