using System;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Arena;

/// <summary>
/// Gives the arena platform one random colour and the listed launchers another, once per load of the scene, on
/// the first frame. The launchers exist only once the spawn manager has made them, so the scene fills
/// <see cref="spawnSpots"/> after that and before this component's first frame.
/// </summary>
public sealed class ColorChanger : Component
{
    /// <summary>The arena platform to colour; it gets a material of its own.</summary>
    public MeshRenderer? platform;

    /// <summary>The launchers to colour.</summary>
    public SpawnSpot[] spawnSpots = Array.Empty<SpawnSpot>();

    protected override void OnFirstFrame()
    {
        var platformColor = Rng.ColorHsv(0f, 1f, 0f, 1f, 0f, 1f);
        var material = platform!.Material;
        material.SetColor(Material.BaseColorProperty, platformColor);
        material.SetColor(Material.EmissionColorProperty, platformColor);

        var launcherColor = Rng.ColorHsv(0f, 1f, 0f, 1f, 0f, 1f);
        foreach (var spot in spawnSpots)
        {
            spot.SetModelColor(launcherColor);
        }
    }
}
