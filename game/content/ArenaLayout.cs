using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>The 3D content of the game scene, as built by <see cref="ArenaContent.Build"/>.</summary>
public sealed class ArenaLayout
{
    /// <summary>The camera on "Main Camera", facing +z and tilted down over the arena.</summary>
    public required Camera Camera { get; init; }

    /// <summary>
    /// The camera's position relative to <see cref="CameraFirstTarget"/>: the offset a follow camera keeps so that
    /// it starts exactly where the camera stands.
    /// </summary>
    public required Vector3 CameraOffset { get; init; }

    /// <summary>Keeps the sun and ambient light matched to the current sky.</summary>
    public required SkyLight SkyLight { get; init; }

    /// <summary>The arena's surroundings (rim, body, scenery), all inactive; the game shows one at random.</summary>
    public required SceneObject[] Arenas { get; init; }

    /// <summary>Playing floors shown by level, all inactive; each has a static floor collider.</summary>
    public required SceneObject[] NormalPlatforms { get; init; }

    /// <summary>Playing floors sold in the shop, all inactive; each has a static floor collider.</summary>
    public required SceneObject[] SpecialPlatforms { get; init; }

    /// <summary>The trigger volume tagged "ExitCollider" that encloses the floors, the launchers and the merge point.</summary>
    public required SceneObject ExitVolume { get; init; }

    /// <summary>The point in the air above the centre where merges happen.</summary>
    public required Transform MergePoint { get; init; }

    /// <summary>The arena's centre on the floor: what the camera looks at before the first spinner is in play.</summary>
    public required Transform CameraFirstTarget { get; init; }

    /// <summary>The inactive template every launcher is copied from; it carries a <c>SpawnSpot</c>.</summary>
    public required SceneObject LauncherTemplate { get; init; }

    /// <summary>Places for launchers around the edge, each facing the centre; the third is the player's, nearest the camera.</summary>
    public required Transform[] LauncherPositions { get; init; }

    /// <summary>Colours for the opponents' name labels.</summary>
    public required List<Color> EnemyNameColors { get; init; }

    /// <summary>Radius of the area in which spinners pick roaming destinations.</summary>
    public required float RadiusOfMovement { get; init; }

    /// <summary>Confetti over the arena for the effect "Win"; inactive until played.</summary>
    public required ParticleSystem WinEffect { get; init; }

    /// <summary>Sparkles at the merge point for the effect "Merge"; inactive until played.</summary>
    public required ParticleSystem MergeEffect { get; init; }
}
