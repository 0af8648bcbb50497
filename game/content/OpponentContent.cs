using System;
using WhirlArena.Game.Opponents;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// The computer opponents' director with its tuning from the opponents file: how often it thinks, how eager it is
/// to merge and to buy, and the steering profiles it hands out. The usual mix hunts with every profile: with a
/// roamer among them an opponent could wander beside a player who stands still for ever, and nothing would end the
/// level. Its hunters are faster than a roaming spinner (a hunter no quicker than its prey never catches it) and
/// each is quicker than the one before it but one, so that two hunters chasing each other round in a ring do not
/// keep step for ever. A level may deal out a mix of its own.
/// </summary>
public static class OpponentContent
{
    /// <summary>Adds the director with its opponent template to the game scene, tuned by <paramref name="tuning"/>.</summary>
    public static AI Build(Scene scene, OpponentTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(tuning);
        var template = SceneObject.CreateTemplate("Enemy");
        template.SetActive(false);
        var enemy = template.AddComponent<Enemy>();

        var director = scene.CreateObject("AI");
        var ai = director.AddComponent<AI>(ai =>
        {
            ai.enemyPrefab = enemy;
            ai.minThinkingInterval = tuning.MinThinkingInterval;
            ai.maxThinkingInterval = tuning.MaxThinkingInterval;
            ai.spawnProbabilityMin = tuning.SpawnProbabilityMin;
            ai.mergeProbabilityMin = tuning.MergeProbabilityMin;
            ai.aiMovementTypes = tuning.DefaultMix();
        });
        director.AddComponent<LevelOpponentProfiles>(p => p.director = ai);
        return ai;
    }
}
