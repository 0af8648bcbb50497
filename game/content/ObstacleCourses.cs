using System.Collections.Generic;
using WhirlArena.Game.Arena;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// Puts the current level's obstacle course into the arena when the game scene is created. It is made after the
/// game-state manager, whose set-up has then fixed the level; the obstacles it builds start active, so each of them
/// decides on its own first frame, by the level's hasObstacle, whether it shows and turns.
/// </summary>
public sealed class ObstacleCourses : Component
{
    /// <summary>The courses and which level shows which.</summary>
    public ObstacleCourseLibrary? library;

    /// <summary>The course built for this level.</summary>
    [NotCopied]
    public ObstacleCourse? course;

    /// <summary>The obstacles built for this level.</summary>
    [NotCopied]
    public List<Obstacle> obstacles = new();

    protected override void OnCreate()
    {
        course = library!.CourseFor(GameStateManager.currentLevel);
        var sparks = ArenaObstacles.HitSparks(Transform);
        foreach (var piece in course.Pieces)
        {
            var obstacle = ArenaObstacles.Build(Transform, piece, sparks);
            obstacle.SceneObject.SetActive(true);
            obstacles.Add(obstacle);
        }
    }
}
