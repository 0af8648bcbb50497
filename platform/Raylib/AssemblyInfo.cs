using System.Runtime.CompilerServices;

// The tests check the one conversion between the engine's frame and Raylib's without opening a window.
[assembly: InternalsVisibleTo("WhirlArena.Tests")]
