/*
 * Holds the two unlock sets that MirrorConvert fills in place for the standard binary serializer.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace WhirlArena.Tests.Persistence;

[Serializable]
[TypeForwardedFrom(MirrorBinder.GameLibrary)]
public sealed class MirrorUnlockedButtons
{
    public HashSet<int> unlockedSpinners = new();
    public HashSet<int> unlockedPlatforms = new();
}
