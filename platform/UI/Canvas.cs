using System;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.UI;

/// <summary>
/// The root of a user interface drawn over the 3D scene. Layouts are written in reference pixels of
/// <see cref="ReferenceResolution"/> (1080 × 1920, a portrait phone) and scaled to the window by
/// <see cref="ScaleFactor"/>, so they fit any window, portrait or landscape. Canvases draw in ascending
/// <see cref="SortOrder"/>; within one, children draw after their parents and later siblings over earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    [NotCopied]
    private UISystem? system;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>
    /// Whether the player's interface scale applies (true by default); a screen that must always fit, such as the
    /// one where the scale is set, keeps the size it was made at.
    /// </summary>
    public bool FollowsInterfaceScale { get; set; } = true;

    /// <summary>Window pixels per reference pixel, for the current screen and the player's interface scale.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Screen.Current;
            var size = new Vector2(screen.Width, screen.Height);
            var fit = ComputeScaleFactor(size, ReferenceResolution, ScaleMode, MatchWidthOrHeight);
            return fit * (FollowsInterfaceScale ? AllowedInterfaceScale(size, ReferenceResolution, fit, screen.InterfaceScale) : 1f);
        }
    }

    /// <summary>The canvas's extent in reference pixels (the window divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Screen.Current;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>The whole window as a rectangle.</summary>
    public static ScreenRect ScreenArea
    {
        get
        {
            var screen = Screen.Current;
            return new ScreenRect(0f, 0f, screen.Width, screen.Height);
        }
    }

    /// <summary>
    /// The interface scale a window leaves room for: shrinking always; growing only as far as the window is wider
    /// than the layout needs, since a layout made for the reference width has no room across to grow in (on a
    /// window of the reference's shape, nothing grows; a landscape window lets the full 150 % through).
    /// </summary>
    public static float AllowedInterfaceScale(Vector2 screen, Vector2 reference, float fit, float wanted)
    {
        if (wanted <= 1f || fit <= 0f || reference.X <= 0f)
        {
            return wanted;
        }

        var room = screen.X / fit / reference.X;
        return Math.Clamp(room, 1f, wanted);
    }

    /// <summary>The interface scale the current window allows the player's choice to reach.</summary>
    public static float AllowedInterfaceScale(float wanted)
    {
        var screen = Screen.Current;
        var size = new Vector2(screen.Width, screen.Height);
        var reference = new Vector2(1080f, 1920f);
        return AllowedInterfaceScale(size, reference, ComputeScaleFactor(size, reference, CanvasScaleMode.Expand, 0.5f), wanted);
    }

    /// <summary>Window pixels per reference pixel for a window and reference size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var byWidth = screen.X / reference.X;
        var byHeight = screen.Y / reference.Y;
        return mode switch
        {
            CanvasScaleMode.Shrink => Math.Max(byWidth, byHeight),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), match)),
            _ => Math.Min(byWidth, byHeight),
        };
    }

    /// <summary>Makes a canvas object in the scene being built (or the active one).</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var target = SceneObject.Create(name);
        return target.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    protected internal override void OnEnable()
    {
        system = UISystem.For(Engine.RequireCurrent());
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }
}
