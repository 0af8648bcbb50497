using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>The 3D content of the game scene, as built by <see cref="ArenaContent"/>.</summary>
public sealed class ArenaLayout
{
    public required Camera Camera { get; init; }

    /// <summary>The arena's surroundings, all inactive; the game shows one at random.</summary>
    public required SceneObject[] Arenas { get; init; }

    /// <summary>Playing floors shown by level, all inactive.</summary>
    public required SceneObject[] NormalPlatforms { get; init; }

    /// <summary>Playing floors sold in the shop, all inactive.</summary>
    public required SceneObject[] SpecialPlatforms { get; init; }

    /// <summary>The trigger volume tagged "ExitCollider" that encloses the arena.</summary>
    public required SceneObject ExitVolume { get; init; }

    public required Transform MergePoint { get; init; }

    public required Transform CameraFirstTarget { get; init; }

    /// <summary>The inactive template every launcher is copied from.</summary>
    public required SceneObject LauncherTemplate { get; init; }

    /// <summary>Places for launchers around the edge, each facing the centre; the third is the player's, nearest the camera.</summary>
    public required Transform[] LauncherPositions { get; init; }

    public required List<Color> EnemyNameColors { get; init; }

    public required float RadiusOfMovement { get; init; }

    /// <summary>Confetti over the arena for the effect "Win".</summary>
    public required ParticleSystem WinEffect { get; init; }

    /// <summary>Sparkles at the merge point for the effect "Merge".</summary>
    public required ParticleSystem MergeEffect { get; init; }
}
