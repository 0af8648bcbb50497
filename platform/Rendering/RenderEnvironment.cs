using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// The light of a world: one directional light, a soft ambient term that blends from a ground colour below to a
/// sky colour above, and the skybox drawn behind everything.
/// </summary>
public sealed class RenderEnvironment
{
    private Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    /// <summary>The skybox material (<see cref="Material.CreateSkybox"/>); null draws the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>The direction the light travels, in world space (normalised on write; a zero vector is ignored).</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                lightDirection = Vector3.Normalize(value);
            }
        }
    }

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);

    public float LightIntensity { get; set; } = 0.72f;

    /// <summary>Ambient light reaching surfaces that face up.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.43f, 0.46f, 0.54f);

    /// <summary>Ambient light reaching surfaces that face down.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.26f, 0.24f, 0.27f);
}
