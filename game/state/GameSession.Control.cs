using WhirlArena.Game.Control;

namespace WhirlArena.Game.State;

public sealed partial class GameSession
{
    // The follow camera of the loaded scene.
    internal CameraMovement? cameraMovement;
}
