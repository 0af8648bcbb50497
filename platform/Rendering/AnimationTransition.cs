namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A move between two states of an <see cref="AnimationGraph"/>: from <paramref name="From"/> (null: any other
/// state) to <paramref name="To"/> while the boolean <paramref name="Parameter"/> has <paramref name="Value"/>, or,
/// with no parameter, when the source state's clip has played through.
/// </summary>
public sealed record AnimationTransition(string? From, string To, string? Parameter, bool Value);
