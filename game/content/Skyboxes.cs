using System;
using System.Collections.Generic;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>The skies the level files name: soft vertical gradients from morning to night.</summary>
public static class Skyboxes
{
    private static readonly Dictionary<string, Material> ByName = new(StringComparer.Ordinal)
    {
        ["morning"] = Material.CreateSkybox(new Color(0.45f, 0.68f, 0.98f), new Color(0.98f, 0.9f, 0.82f), new Color(0.72f, 0.76f, 0.9f), "morning"),
        ["noon"] = Material.CreateSkybox(new Color(0.3f, 0.58f, 0.96f), new Color(0.78f, 0.9f, 1f), new Color(0.56f, 0.66f, 0.86f), "noon"),
        ["sunset"] = Material.CreateSkybox(new Color(0.42f, 0.4f, 0.82f), new Color(1f, 0.7f, 0.52f), new Color(0.62f, 0.46f, 0.62f), "sunset"),
        ["dusk"] = Material.CreateSkybox(new Color(0.22f, 0.26f, 0.6f), new Color(0.78f, 0.56f, 0.78f), new Color(0.35f, 0.32f, 0.55f), "dusk"),
        ["night"] = Material.CreateSkybox(new Color(0.07f, 0.1f, 0.26f), new Color(0.26f, 0.34f, 0.6f), new Color(0.12f, 0.15f, 0.32f), "night"),
    };

    /// <summary>The names the level files may use.</summary>
    public static IReadOnlyList<string> Names { get; } = new List<string>(ByName.Keys);

    /// <summary>The sky of that name; an unknown name is an error in the level data.</summary>
    public static Material Get(string name) =>
        ByName.TryGetValue(name, out var sky) ? sky : throw new ArgumentException("Unknown sky \"" + name + "\"; known skies: " + string.Join(", ", ByName.Keys), nameof(name));
}
