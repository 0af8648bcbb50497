using WhirlArena.Game.Opponents;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// The computer opponents' director and its tuning: how often it thinks, how eager it is to merge and to buy; it
/// hands out the shared steering profiles.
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
            ai.aiMovementTypes = SteeringProfiles.All();
        });
    }
}
