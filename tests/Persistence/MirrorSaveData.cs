using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace WhirlArena.Tests.Persistence;

/// <summary>
/// A class of the save table's shape for the standard binary serializer. <see cref="MirrorBinder"/> gives it the
/// save file's class name; the forwarding attribute gives it the game's library name.
/// </summary>
[Serializable]
[TypeForwardedFrom(MirrorBinder.GameLibrary)]
public sealed class MirrorSaveData
{
    public Dictionary<string, MirrorPlayerData?> saved_games = new();
    public string last_save = "";
}
