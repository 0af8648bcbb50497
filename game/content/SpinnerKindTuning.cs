namespace WhirlArena.Game.Content;

/// <summary>
/// The body and movement of one spinner kind, as the spinner tuning file sets them: <see cref="Scale"/> is how much
/// larger than its close-up look the spinner is drawn in the arena (its collider follows), the rest are the rigid
/// body's mass and drags and the spinner's own movement and push settings of the same names.
/// </summary>
public sealed record SpinnerKindTuning(
    float Power,
    float Scale,
    float Mass,
    float Drag,
    float AngularDrag,
    float Speed,
    float SpeedWhenDragging,
    float Acceleration,
    float RotationSpeed,
    float MaxVelocity,
    float MaxUpwardsVelocity,
    float PushForce,
    float PushDuration,
    float MinDistanceToTarget);
