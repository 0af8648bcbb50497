using System;

namespace WhirlArena.Platform.Physics;

/// <summary>Where a character controller touched something during its latest move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>Something beside the capsule (a wall).</summary>
    Sides = 1 << 0,

    /// <summary>Something above the capsule (a ceiling).</summary>
    Above = 1 << 1,

    /// <summary>Something below the capsule (the ground).</summary>
    Below = 1 << 2,
}
