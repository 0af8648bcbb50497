using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// The computer opponents' director and its tuning: how often it thinks, how eager it is to merge and to buy, and
/// the steering profiles it hands out. Every profile hunts: with a roamer among them an opponent could wander
/// beside a player who stands still for ever, and nothing would end the level. The hunters are faster than a
/// roaming spinner (a hunter no quicker than its prey never catches it) and each is quicker than the one before
/// it but one, so that two hunters chasing each other round in a ring do not keep step for ever.
/// </summary>
public static class OpponentContent
{
    /// <summary>Shortest pause between two decisions, in seconds.</summary>
    public const float MinThinkingInterval = 1f;

    /// <summary>Longest pause between two decisions, in seconds.</summary>
    public const float MaxThinkingInterval = 3f;

    /// <summary>Lowest threshold of the buy roll, in percent: the buy option acts in 85 % of the steps it is offered.</summary>
    public const float SpawnProbabilityMin = 70f;

    /// <summary>Lowest threshold of the merge roll, in percent: the merge option acts in 65 % of the steps it is offered.</summary>
    public const float MergeProbabilityMin = 30f;

    /// <summary>The steering profiles; elements 1 and 2 are the ones dealt when few spinners are left.</summary>
    public static AITypes[] MovementTypes() => new[]
    {
        new AITypes(MovementType.Tracker, 1.5f, 1f, 1f),
        new AITypes(MovementType.Tracker, 1.4f, 1.1f, 1f),
        new AITypes(MovementType.Aggressive, 1.9f, 1.3f, 1.2f),
        new AITypes(MovementType.Tracker, 1.65f, 0.9f, 1.1f),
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
