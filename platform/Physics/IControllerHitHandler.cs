namespace WhirlArena.Platform.Physics;

/// <summary>
/// Implemented by components that want to hear about their object's character controller hitting colliders: after
/// each move, every enabled such component on the controller's object gets one call per collider hit.
/// </summary>
public interface IControllerHitHandler
{
    void OnControllerHit(ControllerHit hit);
}
