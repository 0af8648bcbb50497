using System;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.State;

/// <summary>
/// Keeps the game camera's view fitted to the window while it is resized, in the menus and in play. The level's
/// set-up fits the field of view once (<see cref="GameStateManager.SetFieldOfView"/>); when the window's shape
/// changes later, the field of view is scaled by as much as the fit for the new shape differs from the fit for
/// the old one, so a camera zoomed in for the victory stays zoomed in by the same amount.
/// </summary>
public sealed class FieldOfViewFit : Component
{
    /// <summary>
    /// The vertical field of view on landscape windows, in degrees: the whole arena with its launchers sits
    /// between the top bar and the bottom panel as it does on a portrait phone, where a fixed horizontal view
    /// would cut it off as soon as the window is wider than tall.
    /// </summary>
    public const float LandscapeVerticalFieldOfView = 52f;

    /// <summary>From the square shape to this one the view widens gradually to the landscape view.</summary>
    public const float LandscapeFromAspect = 4f / 3f;

    [NotCopied]
    private float fittedAspect;

    /// <summary>
    /// Raised after a refit with the window's old and new aspect, for other views of the same camera that must
    /// follow (the victory zoom's end point).
    /// </summary>
    public event Action<float, float>? Refitted;

    /// <summary>
    /// The vertical field of view for a window of <paramref name="aspect"/> (width / height). Portrait and square
    /// windows keep the horizontal view fixed; wider ones keep the vertical view that shows the whole arena, and
    /// the step from one to the other is smoothed over the first landscape shapes so a live resize never jumps.
    /// </summary>
    public static float VerticalFieldOfViewFor(float aspect)
    {
        if (!(aspect > 1f))
        {
            return Camera.HorizontalToVerticalFieldOfView(GameStateManager.HorizontalFieldOfView, aspect);
        }

        var square = TanHalf(GameStateManager.HorizontalFieldOfView);
        var landscape = TanHalf(LandscapeVerticalFieldOfView);
        var t = MathF.Min(1f, (aspect - 1f) / (LandscapeFromAspect - 1f));
        return 2f * MathF.Atan(square + ((landscape - square) * t)) * MathUtil.Rad2Deg;
    }

    protected override void OnCreate() => fittedAspect = Screen.Current.Aspect;

    protected override void OnFrame()
    {
        var aspect = Screen.Current.Aspect;
        if (aspect == fittedAspect)
        {
            return;
        }

        var camera = GetComponent<Camera>();
        if (camera != null)
        {
            camera.FieldOfView = Refit(camera.FieldOfView, fittedAspect, aspect);
        }

        var from = fittedAspect;
        fittedAspect = aspect;
        Refitted?.Invoke(from, aspect);
    }

    /// <summary>The field of view that shows as much more or less than <paramref name="fieldOfView"/> as the fit for the new shape does.</summary>
    public static float Refit(float fieldOfView, float fromAspect, float toAspect)
    {
        var from = TanHalf(VerticalFieldOfViewFor(fromAspect));
        var to = TanHalf(VerticalFieldOfViewFor(toAspect));
        return 2f * MathF.Atan(TanHalf(fieldOfView) * to / from) * MathUtil.Rad2Deg;
    }

    private static float TanHalf(float degrees) => MathF.Tan(degrees * 0.5f * MathUtil.Deg2Rad);
}
