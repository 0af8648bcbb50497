using System.Numerics;

namespace WhirlArena.Game.Content;

/// <summary>
/// One obstacle of a course: its design, where its turning centre stands on the floor, how many arms, blades or
/// bumpers it has and how far they reach from that centre, and how it turns.
/// </summary>
public sealed record ObstaclePiece(
    ObstacleDesign Design,
    Vector3 At,
    int Count,
    float Reach,
    float RotationSpeed,
    float RotationDuration,
    float PauseDuration)
{
    /// <summary>The farthest any part of the piece gets from its turning centre, as it turns.</summary>
    public float OuterRadius => Reach + ArenaObstacles.PartRadius(Design);
}
