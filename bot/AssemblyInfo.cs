using System.Runtime.CompilerServices;

// The window tools drive a match frame by frame as the headless match does.
[assembly: InternalsVisibleTo("WhirlArena.Bench")]
