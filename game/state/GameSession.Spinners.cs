namespace WhirlArena.Game.State;

/// <summary>The spinners' and launchers' values that outlive a load of the game scene, and the singletons they reach.</summary>
public sealed partial class GameSession
{
    // Every spinner copies the spawn manager's roaming radius on creation; all spinners share it.
    internal float radiusOfMovement = 8f;

    // Some spinner is held by the pick-up; while it is, no player spinner steers itself.
    internal bool selectedAWhirlonToDrag;
}
