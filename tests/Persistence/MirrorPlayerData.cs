/*
 * Carries one player's record through the standard binary serializer, which stores fields under
 * their names, so renaming one here changes the file it produces.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace WhirlArena.Tests.Persistence;

/// <summary>A class of the save record's shape for the standard binary serializer (see <see cref="MirrorSaveData"/>).</summary>
[Serializable]
[TypeForwardedFrom(MirrorBinder.GameLibrary)]
public sealed class MirrorPlayerData
{
    public string version = "0.01";
    public DateTime last_save;
    /// <summary>
    /// May be null, which stands for a record written without an id map.
    /// </summary>
    public Dictionary<string, int>? unique_ids = new();
    public int selectedSpinnerIndex;
    public int selectedPlatformIndex;
    public double score;
    public int currentLevel = 1;
    public MirrorSpinnerTypes lastMergedSpinnerType;
    public MirrorSpinnerTypes specialSpinnerType;
    public MirrorUnlockedButtons unlockedButtons = new();
    /// <summary>
    /// A null entry is a level slot without stored values.
    /// </summary>
    public List<MirrorLevelValues?> levelValuesList = new();
    public bool completedSpinnerTutorial;
    public bool completedMergeTutorial;
}
