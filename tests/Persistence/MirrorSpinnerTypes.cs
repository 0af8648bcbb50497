/*
 * Carries spinner kinds by number; values without a name here still pass.
 */
using System.Runtime.CompilerServices;

namespace WhirlArena.Tests.Persistence;

[TypeForwardedFrom(MirrorBinder.GameLibrary)]
public enum MirrorSpinnerTypes
{
    x1 = 0,
    x2 = 1,
    x4 = 2,
    s1 = 11,
    s17 = 27,
}
