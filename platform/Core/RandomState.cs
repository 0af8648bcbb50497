namespace WhirlArena.Platform.Core;

/// <summary>The four state words of a <see cref="RandomSource"/>.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
