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

    /// <summary>
    /// Fits the view to the part of the window the interface leaves free; without it the view is fitted to the
    /// window's shape alone (<see cref="VerticalFieldOfViewFor"/>).
    /// </summary>
    public WhirlArena.Game.Control.ArenaFraming? framing;

    [NotCopied]
    private float fittedFieldOfView;

    /// <summary>
    /// Raised after a refit with the fitted field of view before and after, for other views of the same camera that
    /// must follow (the victory zoom's end point, with <see cref="Rescale"/>).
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

    /// <summary>The fitted field of view in force: what a view that is not zoomed shows.</summary>
    public float FittedFieldOfView => fittedFieldOfView;

    /// <summary>Refits at once (also done every frame): a camera zoomed in keeps its share of the fitted view.</summary>
    public void Refit()
    {
        var target = framing != null ? framing.Fit() : VerticalFieldOfViewFor(Screen.Current.Aspect);
        if (MathF.Abs(target - fittedFieldOfView) < 1e-4f)
        {
            return;
        }

        var camera = GetComponent<Camera>();
        if (camera != null)
        {
            camera.FieldOfView = Rescale(camera.FieldOfView, fittedFieldOfView, target);
        }

        var from = fittedFieldOfView;
        fittedFieldOfView = target;
        Refitted?.Invoke(from, target);
    }

    /// <summary>The field of view that shows as much more or less than <paramref name="fieldOfView"/> as the fit for the new shape does.</summary>
    public static float Refit(float fieldOfView, float fromAspect, float toAspect) =>
        Rescale(fieldOfView, VerticalFieldOfViewFor(fromAspect), VerticalFieldOfViewFor(toAspect));

    /// <summary>The field of view that is to <paramref name="toFit"/> what <paramref name="fieldOfView"/> is to <paramref name="fromFit"/>.</summary>
    public static float Rescale(float fieldOfView, float fromFit, float toFit) =>
        2f * MathF.Atan(TanHalf(fieldOfView) * TanHalf(toFit) / TanHalf(fromFit)) * MathUtil.Rad2Deg;

    // The level's set-up fits the view to the window's shape; the first frame refits it to the free part.
    protected override void OnCreate() => fittedFieldOfView = VerticalFieldOfViewFor(Screen.Current.Aspect);

    protected override void OnFirstFrame() => Refit();

    protected override void OnFrame() => Refit();

    private static float TanHalf(float degrees) => MathF.Tan(degrees * 0.5f * MathUtil.Deg2Rad);
}
