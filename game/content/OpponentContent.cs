using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// The computer opponents' director and its tuning: how often it thinks, how eager it is to merge and to buy, and
/// the steering profiles it hands out (a calm roamer first, then the two hunters, then a brisk roamer, so half of
/// all draws hunt).
/// </summary>
public static class OpponentContent
{
    /// <summary>Shortest pause between two decisions, in seconds.</summary>
    public const float MinThinkingInterval = 2f;

    /// <summary>Longest pause between two decisions, in seconds.</summary>
    public const float MaxThinkingInterval = 5f;

    /// <summary>Lowest threshold of the buy roll, in percent: the buy option acts in 70 % of the steps it is offered.</summary>
    public const float SpawnProbabilityMin = 40f;

    /// <summary>Lowest threshold of the merge roll, in percent: the merge option acts in 65 % of the steps it is offered.</summary>
    public const float MergeProbabilityMin = 30f;

    /// <summary>The steering profiles; elements 1 and 2 are the hunting ones.</summary>
    public static AITypes[] MovementTypes() => new[]
    {
        new AITypes(MovementType.Automatic, 1f, 1f, 1f),
        new AITypes(MovementType.Tracker, 0.9f, 1.1f, 1f),
        new AITypes(MovementType.Aggressive, 1.15f, 1.3f, 1.2f),
        new AITypes(MovementType.Automatic, 1.2f, 0.9f, 1.1f),
    };

    /// <summary>Adds the director with its opponent template to the game scene.</summary>
    public static AI Build(Scene scene)
    {
        var template = SceneObject.CreateTemplate("Enemy");
        template.SetActive(false);
        var enemy = template.AddComponent<Enemy>();

        return scene.CreateObject("AI").AddComponent<AI>(ai =>
        {
            ai.enemyPrefab = enemy;
            ai.minThinkingInterval = MinThinkingInterval;
            ai.maxThinkingInterval = MaxThinkingInterval;
            ai.spawnProbabilityMin = SpawnProbabilityMin;
            ai.mergeProbabilityMin = MergeProbabilityMin;
            ai.aiMovementTypes = MovementTypes();
        });
    }
}
