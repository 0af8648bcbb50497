namespace WhirlArena.Game.Content;

/// <summary>The kinds of obstacle the arena can hold.</summary>
public enum ObstacleDesign
{
    /// <summary>Long arms with striped hazard bars around a central post, sweeping wide.</summary>
    Bar,

    /// <summary>A small wheel of short, flat blades that turns in quick clacks.</summary>
    Paddles,

    /// <summary>Round bumpers on a circle around a centre, carried round it as it turns.</summary>
    Bumpers,
}
