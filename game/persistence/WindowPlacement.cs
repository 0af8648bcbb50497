namespace WhirlArena.Game.Persistence;

/// <summary>Where the window stood and how large it was (screen pixels), when it was last closed outside fullscreen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
