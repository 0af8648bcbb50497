namespace WhirlArena.Game.Spinner;

/// <summary>A steering profile: the movement mode and the factors applied to thrust, turning and push force.</summary>
public record struct AITypes(MovementType movementType, float speedMultiplier, float rotationMultiplier, float pushForceMultiplier)
{
    /// <summary>The empty profile: automatic movement, all factors 0.</summary>
    public static AITypes Empty => new(MovementType.Automatic, 0f, 0f, 0f);
}
