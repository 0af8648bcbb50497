using WhirlArena.Game.Opponents;

namespace WhirlArena.Game.State;

public sealed partial class GameSession
{
    // The opponents' director of the loaded scene.
    internal AI? director;
}
