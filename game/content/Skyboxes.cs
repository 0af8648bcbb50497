using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>
/// The skies the level files name, from morning to night: soft three-colour gradients, each with the light that
/// suits it (<see cref="SkyLight"/> applies it). The arena is seen from above, so mostly the lower half of the sky
/// shows around it; each sky's horizon and lower colours carry its mood.
/// </summary>
public static class Skyboxes
{
    private static readonly (string Name, Material Sky, SkyLighting Light)[] Skies =
    {
        ("morning",
            Material.CreateSkybox(new Color(0.47f, 0.7f, 0.98f), new Color(1f, 0.87f, 0.76f), new Color(0.72f, 0.74f, 0.95f), "morning"),
            new SkyLighting(new Vector3(0.55f, -0.8f, 0.4f), new Color(1f, 0.94f, 0.84f), 0.74f, new Color(0.5f, 0.5f, 0.6f), new Color(0.34f, 0.29f, 0.32f))),
        ("noon",
            Material.CreateSkybox(new Color(0.28f, 0.56f, 0.96f), new Color(0.84f, 0.93f, 1f), new Color(0.5f, 0.7f, 0.95f), "noon"),
            new SkyLighting(new Vector3(-0.25f, -1f, 0.35f), new Color(1f, 0.98f, 0.94f), 0.76f, new Color(0.46f, 0.5f, 0.58f), new Color(0.28f, 0.27f, 0.31f))),
        ("sunset",
            Material.CreateSkybox(new Color(0.4f, 0.36f, 0.78f), new Color(1f, 0.7f, 0.5f), new Color(0.86f, 0.55f, 0.64f), "sunset"),
            new SkyLighting(new Vector3(-0.75f, -0.55f, 0.35f), new Color(1f, 0.82f, 0.64f), 0.76f, new Color(0.52f, 0.43f, 0.53f), new Color(0.32f, 0.23f, 0.27f))),
        ("dusk",
            Material.CreateSkybox(new Color(0.2f, 0.22f, 0.52f), new Color(0.84f, 0.58f, 0.74f), new Color(0.45f, 0.39f, 0.68f), "dusk"),
            new SkyLighting(new Vector3(0.5f, -0.75f, 0.25f), new Color(0.9f, 0.84f, 1f), 0.66f, new Color(0.44f, 0.41f, 0.58f), new Color(0.24f, 0.21f, 0.31f))),
        ("night",
            Material.CreateSkybox(new Color(0.05f, 0.07f, 0.2f), new Color(0.32f, 0.34f, 0.62f), new Color(0.16f, 0.2f, 0.42f), "night"),
            new SkyLighting(new Vector3(-0.3f, -1f, 0.5f), new Color(0.78f, 0.85f, 1f), 0.6f, new Color(0.34f, 0.37f, 0.54f), new Color(0.17f, 0.17f, 0.26f))),
    };

    private static readonly string[] SkyNames = Array.ConvertAll(Skies, s => s.Name);

    /// <summary>The names the level files may use, from morning to night.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(SkyNames);

    /// <summary>The sky of that name (always the same material); an unknown name is an error in the level data.</summary>
    public static Material Get(string name)
    {
        foreach (var sky in Skies)
        {
            if (string.Equals(sky.Name, name, StringComparison.Ordinal))
            {
                return sky.Sky;
            }
        }

        throw new ArgumentException("Unknown sky \"" + name + "\"; known skies: " + string.Join(", ", SkyNames), nameof(name));
    }

    /// <summary>The light that goes with one of these skies; false for any other material.</summary>
    public static bool TryGetLighting(Material sky, out SkyLighting lighting)
    {
        foreach (var entry in Skies)
        {
            if (ReferenceEquals(entry.Sky, sky))
            {
                lighting = entry.Light;
                return true;
            }
        }

        lighting = default;
        return false;
    }
}
