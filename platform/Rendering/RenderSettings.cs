using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>Game-wide access to the current engine's <see cref="RenderEnvironment"/>.</summary>
public static class RenderSettings
{
    private static RenderEnvironment Environment => RenderWorld.Current.Environment;

    /// <summary>The skybox material; a level's set-up swaps it.</summary>
    public static Material? Skybox
    {
        get => Environment.Skybox;
        set => Environment.Skybox = value;
    }

    public static Color AmbientSkyColor
    {
        get => Environment.AmbientSkyColor;
        set => Environment.AmbientSkyColor = value;
    }

    public static Color AmbientGroundColor
    {
        get => Environment.AmbientGroundColor;
        set => Environment.AmbientGroundColor = value;
    }
}
