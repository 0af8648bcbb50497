using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>
/// Lights the scene to suit its sky: whenever the skybox changes to one of <see cref="Skyboxes"/>, the sun and the
/// ambient light take that sky's <see cref="SkyLighting"/>. A sky from elsewhere leaves the light as it is.
/// </summary>
public sealed class SkyLight : Component
{
    [NotCopied]
    private Material? applied;

    /// <summary>Applies the light of the current sky at once, without waiting for the next frame.</summary>
    public void Apply()
    {
        var sky = RenderSettings.Skybox;
        applied = sky;
        if (sky == null || !Skyboxes.TryGetLighting(sky, out var lighting))
        {
            return;
        }

        var environment = RenderWorld.Current.Environment;
        environment.LightDirection = lighting.LightDirection;
        environment.LightColor = lighting.LightColor;
        environment.LightIntensity = lighting.LightIntensity;
        environment.AmbientSkyColor = lighting.AmbientSky;
        environment.AmbientGroundColor = lighting.AmbientGround;
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(RenderSettings.Skybox, applied))
        {
            Apply();
        }
    }
}
