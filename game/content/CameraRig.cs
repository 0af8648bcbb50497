using System;
using WhirlArena.Game.Control;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.Content;

/// <summary>
/// The follow camera on the game scene's camera: it starts where the camera stands over the arena's centre and
/// keeps that offset to whatever it follows.
/// </summary>
public static class CameraRig
{
    /// <summary>The follow's lag in frames (at any frame rate).</summary>
    public const float Damping = 8f;

    /// <summary>
    /// The victory zoom's length, in seconds. Each step blends from the current view, so most of the way is done in
    /// the first fifth of it: about 0.6 s, before the win screen comes up.
    /// </summary>
    public const float ZoomInDuration = 3f;

    /// <summary>The victory zoom closes the field of view to this share of the one fitted at level setup.</summary>
    public const float ZoomInShare = 0.5f;

    /// <summary>How far from the middle, across the floor, the camera follows the lead.</summary>
    public const float FollowReach = 0.8f;

    /// <summary>How far past the floor's edge, or below it, a followed spinner is taken to have left the arena.</summary>
    public const float LeftArenaMargin = 1f;

    public static CameraMovement Build(ArenaLayout arena)
    {
        var camera = arena.Camera;
        var offset = arena.CameraOffset;
        var fitted = FieldOfViewFit.VerticalFieldOfViewFor(Screen.Current.Aspect);
        var movement = camera.SceneObject.AddComponent<CameraMovement>(c =>
        {
            c.cam = camera;
            c.damping = Damping;
            c.offset = offset;
            c.victoryOffsetHeight = VictoryHeight(offset.Z, ArenaContent.CameraPitch);
            c.zoomInFieldOfView = fitted * ZoomInShare;
            c.zoomInDuration = ZoomInDuration;
            c.arenaHome = arena.CameraFirstTarget;
            c.arenaRadius = ArenaContent.FloorColliderRadius + LeftArenaMargin;
            c.arenaDrop = LeftArenaMargin;
        });

        // The zoom's end point is a share of the fitted view, so it follows the window's shape as the view does.
        var fit = camera.SceneObject.GetComponent<FieldOfViewFit>();
        if (fit != null)
        {
            fit.Refitted += (from, to) => movement.zoomInFieldOfView = FieldOfViewFit.Rescale(movement.zoomInFieldOfView, from, to);
        }

        return movement;
    }

    /// <summary>
    /// Fits the view to the part of the window that <paramref name="layout"/> leaves free, now and whenever the
    /// window or the layout changes, with room for the follow's reach.
    /// </summary>
    public static ArenaFraming Frame(ArenaLayout arena, CameraMovement movement, ScreenLayout layout)
    {
        var camera = arena.Camera;
        var framing = camera.SceneObject.AddComponent<ArenaFraming>(f =>
        {
            f.layout = layout;
            f.movement = movement;
            f.home = arena.CameraFirstTarget;
            f.arenaRadius = ArenaContent.LauncherRadius + 1f;
            f.followReach = FollowReach;
        });
        var fit = camera.SceneObject.GetComponent<FieldOfViewFit>();
        if (fit != null)
        {
            fit.framing = framing;
        }

        return framing;
    }

    /// <summary>
    /// The offset height at which the camera, keeping its pitch and its distance behind the target, looks straight
    /// at the target: the winner ends up in the middle of the picture before the zoom closes in on it.
    /// </summary>
    public static float VictoryHeight(float offsetZ, float pitchDegrees) => -offsetZ * MathF.Tan(pitchDegrees * MathUtil.Deg2Rad);
}
