using System.Collections.Generic;

namespace WhirlArena.Game.Content;

/// <summary>A named arrangement of obstacles placed together on a level.</summary>
public sealed record ObstacleCourse(string Name, IReadOnlyList<ObstaclePiece> Pieces);
