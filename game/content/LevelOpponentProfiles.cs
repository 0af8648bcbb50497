using WhirlArena.Game.Opponents;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// Gives the director the steering profiles of the level being played, when its level file names a mix of its own.
/// It is made after the game-state manager, whose set-up has then fixed the level, and before the director's first
/// frame, in which the opponents' first spinners take their profiles.
/// </summary>
public sealed class LevelOpponentProfiles : Component
{
    /// <summary>The director whose profiles the level sets.</summary>
    public AI? director;

    protected override void OnCreate()
    {
        var profiles = GameStateManager.instance?.currentLevelData?.opponentProfiles;
        if (profiles != null)
        {
            director!.aiMovementTypes = (AITypes[])profiles.Clone();
        }
    }
}
