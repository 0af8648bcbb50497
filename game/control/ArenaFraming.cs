using System;
using System.Numerics;
using WhirlArena.Game.Menus;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Control;

/// <summary>
/// Fits the game camera's view to the part of the window the interface leaves free (<see cref="ScreenLayout"/>):
/// the field of view that makes the arena with its launchers, and the camera's reach as it follows the lead, just
/// fill that part, and the sideways and vertical shift of the camera that centres the arena in it. The camera keeps
/// its rotation; the fit is worked out again only when the window or the free part changes.
/// </summary>
public sealed class ArenaFraming : Component
{
    /// <summary>The arrangement that says which part of the window is free.</summary>
    public ScreenLayout? layout;

    /// <summary>The follower whose shift and reach this sets.</summary>
    public CameraMovement? movement;

    /// <summary>The arena's middle on the floor.</summary>
    public Transform? home;

    /// <summary>Radius that must stay in view: the floor, the launchers round it and a little of the rim.</summary>
    public float arenaRadius = 9.3f;

    /// <summary>Height above the floor that must stay in view (the launchers' tops).</summary>
    public float arenaHeight = 1.6f;

    /// <summary>How far the camera follows the lead from the middle; the view makes room for that much.</summary>
    public float followReach = 0.8f;

    private const int Samples = 32;
    private const int Steps = 8;

    [NotCopied]
    private ScreenRect fittedFor;

    [NotCopied]
    private float fittedTanHalf;

    [NotCopied]
    private bool fitted;

    [NotCopied]
    private Vector2 lastScreen;

    /// <summary>The vertical field of view, in degrees, that fits the arena into the free part of the window now.</summary>
    public float Fit()
    {
        var camera = GetComponent<Camera>();
        if (layout == null || camera == null || home == null || movement == null)
        {
            return camera?.FieldOfView ?? 60f;
        }

        var free = layout.FreeArea();
        var screen = Canvas.ScreenArea;
        if (!fitted || free != fittedFor || screen.Size != lastScreen)
        {
            Solve(camera, free, screen);
            fittedFor = free;
            lastScreen = screen.Size;
            fitted = true;
        }

        return 2f * MathF.Atan(fittedTanHalf) * MathUtil.Rad2Deg;
    }

    /// <summary>Where the arena's edge lands on the window for the fit in force (window pixels), for checks.</summary>
    public ScreenRect ArenaOnScreen()
    {
        Fit();
        var camera = GetComponent<Camera>()!;
        return Bounds(camera, Canvas.ScreenArea, movement!.framingShift, fittedTanHalf, 0f);
    }

    protected override void OnCreate()
    {
        if (movement != null)
        {
            movement.followReach = followReach;
        }
    }

    // Scale to fit, then shift to centre, a few times over: each step is nearly exact, the perspective's depth
    // differences are what the repeats take out.
    private void Solve(Camera camera, ScreenRect free, ScreenRect screen)
    {
        var (right, up, forward) = Axes(camera.Transform.Rotation);
        var depth = Vector3.Dot(-movement!.offset, forward);
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var shift = Vector3.Zero;
        var aspect = screen.Height > 0f ? screen.Width / screen.Height : 1f;
        for (var i = 0; i < Steps; i++)
        {
            var box = Bounds(camera, screen, shift, tanHalf, followReach);
            var scale = MathF.Max(box.Width / free.Width, box.Height / free.Height);
            if (scale > 0f && float.IsFinite(scale))
            {
                tanHalf *= scale;
            }

            box = Bounds(camera, screen, shift, tanHalf, followReach);
            var miss = free.Center - box.Center;
            var ndc = new Vector2(miss.X * 2f / screen.Width, miss.Y * 2f / screen.Height);
            shift -= right * (ndc.X * depth * tanHalf * aspect);
            shift -= up * (ndc.Y * depth * tanHalf);
        }

        // The camera takes the new framing at once: a window turned or resized shows the arena fitted in the same frame.
        fittedTanHalf = tanHalf;
        camera.Transform.Position += shift - movement.framingShift;
        movement.framingShift = shift;
    }

    // The window rectangle the arena's ring (grown by the follow's reach) covers, with the camera at its home framing.
    private ScreenRect Bounds(Camera camera, ScreenRect screen, Vector3 shift, float tanHalf, float reach)
    {
        var (right, up, forward) = Axes(camera.Transform.Rotation);
        var eye = home!.Position + movement!.offset + shift;
        var aspect = screen.Height > 0f ? screen.Width / screen.Height : 1f;
        var radius = arenaRadius + reach;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < Samples; i++)
        {
            var angle = i * MathF.Tau / Samples;
            for (var level = 0; level < 2; level++)
            {
                var point = home.Position + new Vector3(MathF.Sin(angle) * radius, level * arenaHeight, MathF.Cos(angle) * radius);
                var offset = point - eye;
                var z = MathF.Max(0.1f, Vector3.Dot(offset, forward));
                var x = Vector3.Dot(offset, right) / (z * tanHalf * aspect);
                var y = Vector3.Dot(offset, up) / (z * tanHalf);
                var at = new Vector2((x + 1f) * 0.5f * screen.Width, (y + 1f) * 0.5f * screen.Height);
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }
        }

        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static (Vector3 Right, Vector3 Up, Vector3 Forward) Axes(Quaternion rotation) => (
        Vector3.Transform(MathUtil.Right, rotation),
        Vector3.Transform(MathUtil.Up, rotation),
        Vector3.Transform(MathUtil.Forward, rotation));
}
