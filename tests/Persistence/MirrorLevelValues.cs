/*
 * Gives the standard binary serializer a level entry; the properties are stored through their
 * backing fields.
 */
using System;
using System.Runtime.CompilerServices;

namespace WhirlArena.Tests.Persistence;

[Serializable]
[TypeForwardedFrom(MirrorBinder.GameLibrary)]
public sealed class MirrorLevelValues
{
    public int mergeLevel = 1;

    public bool ReachedSpinnerLimit { get; set; }

    public bool ReachedMergeLimit { get; set; }
}
