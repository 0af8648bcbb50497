namespace WhirlArena.Game.Persistence;

/// <summary>The libraries the save file's classes belong to.</summary>
internal enum NrbfLibrary
{
    /// <summary>The core library: its classes carry no library record.</summary>
    Core,

    /// <summary>The library of the hash set.</summary>
    Set,

    /// <summary>The game's own classes.</summary>
    Game,
}
