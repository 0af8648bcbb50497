using System;

namespace WhirlArena.Platform.Core;

/// <summary>The drawing surface's size in pixels, set by the host each frame, and the window's state the game may ask to change.</summary>
public sealed class Screen
{
    private float interfaceScale = 1f;

    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    /// <summary>Pixels per inch, for thresholds measured in physical length (a desktop guess unless the host knows).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>
    /// Whether the window fills the screen: the game sets it to ask, the host makes it so and keeps it true to the
    /// window (a key of the window system may change it too). A host without a window only keeps the wish.
    /// </summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether the window draws with smoothed edges (multisampling), as the host opened it.</summary>
    public bool Multisampling { get; set; }

    /// <summary>The player's interface size: every canvas's scale factor is multiplied by it (0.75 to 1.5; 1 as made).</summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.75f, 1.5f) : 1f;
    }

    /// <summary>Width / height.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The current engine's screen.</summary>
    public static Screen Current => Engine.RequireCurrent().Screen;
}
