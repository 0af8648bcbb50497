namespace WhirlArena.Platform.Core;

/// <summary>The drawing surface's size in pixels, set by the host each frame.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    /// <summary>Pixels per inch, for thresholds measured in physical length (a desktop guess unless the host knows).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Width / height.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The current engine's screen.</summary>
    public static Screen Current => Engine.RequireCurrent().Screen;
}
