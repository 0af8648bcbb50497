using System.Collections;
using System.Numerics;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.Tweens;

namespace WhirlArena.Game.Control;

/// <summary>
/// Moves the game camera after every frame so that it trails its target at a fixed offset, with critically damped
/// smoothing whose lag is a number of frames (the damping), whatever the frame rate. The camera's rotation is part
/// of the scene and never changes here. The drag steering points it at the lead spinner, the merge flights at a
/// merging spinner with a quicker damping, and the victory raises it and zooms in on the winner.
/// </summary>
public sealed class CameraMovement : Component
{
    /// <summary>The damping that <see cref="SetTarget"/> reads as "the configured one".</summary>
    public const float DefaultDampingMarker = -1f;

    /// <summary>The camera whose field of view the zoom changes.</summary>
    public Camera? cam;

    /// <summary>The damping in force: the lag in frames; a larger damping lags longer.</summary>
    public float damping;

    /// <summary>The camera's position relative to its target, in world axes.</summary>
    public Vector3 offset;

    /// <summary>
    /// The offset height of the victory framing. The camera stands high above our arena to fit it on a portrait
    /// screen, so the winner's close-up raises it to the height at which it looks straight down its view at the
    /// winner, and the zoom then closes in.
    /// </summary>
    public float victoryOffsetHeight;

    /// <summary>The field of view at the end of the zoom, in degrees.</summary>
    public float zoomInFieldOfView;

    /// <summary>Length of the zoom, in seconds.</summary>
    public float zoomInDuration;

    /// <summary>
    /// The arena's framing: the point the camera follows before any spinner is in play, and to which it eases back
    /// when what it follows leaves the arena. None: the camera follows its target wherever it goes.
    /// </summary>
    public Transform? arenaHome;

    /// <summary>Horizontal distance from <see cref="arenaHome"/> past which a target has left the arena.</summary>
    public float arenaRadius = float.PositiveInfinity;

    /// <summary>Depth below <see cref="arenaHome"/> past which a falling target has left the arena.</summary>
    public float arenaDrop = float.PositiveInfinity;

    /// <summary>
    /// How far from <see cref="arenaHome"/>, across the floor, the camera follows its target; past that it holds
    /// at the edge of its reach, so the whole arena stays framed. The victory's close-up lifts the limit.
    /// </summary>
    public float followReach = float.PositiveInfinity;

    /// <summary>
    /// Added to the camera's position on top of the follow: the sideways and vertical shift that puts the arena in
    /// the middle of the part of the window the interface leaves free (<see cref="ArenaFraming"/>).
    /// </summary>
    [NotCopied]
    public Vector3 framingShift;

    // Set by the victory's change of offset: the close-up stays on the winner wherever it goes.
    [NotCopied]
    private bool closeUp;

    /// <summary>The object followed; none means the camera stands still.</summary>
    [NotCopied]
    public Transform? target;

    /// <summary>The smoothing's velocity, kept from frame to frame so that a change of target glides.</summary>
    [NotCopied]
    public Vector3 vel;

    /// <summary>The configured damping, copied on creation.</summary>
    [NotCopied]
    public float defaultDamping;

    /// <summary>The single camera follower of the loaded game scene.</summary>
    public static CameraMovement? Instance
    {
        get => Session.cameraMovement;
        private set => Session.cameraMovement = value;
    }

    private static Kept Session => GameSession.Of<Kept>();

    /// <summary>What this class keeps across scene loads, in the game session; no other class can name it.</summary>
    private sealed class Kept
    {
        public CameraMovement? cameraMovement;
    }

    /// <summary>Follows <paramref name="trans"/>; an <paramref name="altDamping"/> of exactly −1 means the configured damping.</summary>
    public void SetTarget(Transform? trans, float altDamping = DefaultDampingMarker)
    {
        if (altDamping == DefaultDampingMarker)
        {
            altDamping = defaultDamping;
        }

        target = trans;
        damping = altDamping;
    }

    /// <summary>Replaces the height of the offset; the x and z of <paramref name="o"/> are ignored.</summary>
    public void ModifyOffset(Vector3 o)
    {
        offset.Y = o.Y;

        // Only the victory changes the offset: its close-up follows the winner all the way, also should it drift
        // over the rim (still centred in the part of the window the interface leaves free, so the win card does not
        // cover it).
        followReach = float.PositiveInfinity;
        closeUp = true;
    }

    /// <summary>Starts closing the field of view in on <see cref="zoomInFieldOfView"/>; the first step runs now.</summary>
    public void ZoomIn()
    {
        StartRoutine(COR_ZoomIn());

        IEnumerator COR_ZoomIn()
        {
            // A duration of zero or less (or not a number) would divide into infinity: the zoom is simply done.
            if (!(zoomInDuration > 0f))
            {
                cam!.FieldOfView = zoomInFieldOfView;
                yield break;
            }

            var t = 0f;
            do
            {
                // Each step blends from the current field of view by the running t, so a frame in which time
                // stands still (paused) would still close in: such a frame leaves the view alone.
                var step = Time.Delta / zoomInDuration;
                t += step;
                if (step > 0f)
                {
                    cam!.FieldOfView = t >= 1f ? zoomInFieldOfView : MathUtil.Lerp(cam!.FieldOfView, zoomInFieldOfView, t);
                }

                yield return null;
            }
            while (t < 1f);
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        defaultDamping = damping;
    }

    protected override void OnFirstFrame()
    {
        target = GameAssets.Instance?.cameraFirstTarget;
        damping = defaultDamping;
    }

    protected override void OnAfterFrame()
    {
        if (!target.Exists())
        {
            return;
        }

        // A lead knocked off the edge is not followed into the sky: the camera lets it fall and frames the arena
        // again, where the next lead (or the end screen) is.
        if (!closeUp && HasLeftArena(target))
        {
            SetTarget(arenaHome);
        }

        var dt = Time.Delta;
        var goal = Followed(target!.Position) + offset + framingShift;
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, goal, ref vel, damping * dt, dt);
    }

    /// <summary>The point followed: the target's position, held within <see cref="followReach"/> of the arena's middle.</summary>
    public Vector3 Followed(Vector3 position)
    {
        if (!arenaHome.Exists() || float.IsPositiveInfinity(followReach))
        {
            return position;
        }

        var home = arenaHome.Position;
        var across = new Vector2(position.X - home.X, position.Z - home.Z);
        var length = across.Length();
        if (length <= followReach)
        {
            return position;
        }

        across *= followReach / length;
        return new Vector3(home.X + across.X, position.Y, home.Z + across.Y);
    }

    /// <summary>True when <paramref name="followed"/> is beyond the arena's edge or has fallen below its floor.</summary>
    public bool HasLeftArena(Transform followed)
    {
        if (!arenaHome.Exists() || ReferenceEquals(followed, arenaHome))
        {
            return false;
        }

        var home = arenaHome.Position;
        var at = followed.Position;
        var across = new Vector2(at.X - home.X, at.Z - home.Z).Length();
        return across > arenaRadius || home.Y - at.Y > arenaDrop;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
