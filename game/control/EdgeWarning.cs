using System;
using System.Numerics;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Control;

/// <summary>
/// A warning glow on the arena's rim where the lead spinner is heading out: from its position and velocity, the
/// point where it would cross the floor's edge and how soon. The glow swings round to that point and brightens as
/// the crossing nears, so a player who lets go or turns has a moment to see where the edge is; a spinner far from
/// the edge, slow, heading inwards or not in play shows none. It moves on the scene's clock, so it holds still while the game does.
/// </summary>
public sealed class EdgeWarning : Component
{
    /// <summary>A crossing further ahead than this, in seconds, shows no glow.</summary>
    public const float LookAheadSeconds = 1.1f;

    /// <summary>A crossing this near, in seconds, shows the glow at full strength.</summary>
    public const float UrgentSeconds = 0.35f;

    /// <summary>A spinner further than this from the edge is not warned about, however fast it goes.</summary>
    public const float NearDistance = 3.2f;

    /// <summary>From this near to the edge on, distance no longer softens the warning.</summary>
    public const float CloseDistance = 1.6f;

    /// <summary>Below this horizontal speed a spinner is not heading anywhere.</summary>
    public const float MinSpeed = 0.4f;

    /// <summary>The steering, whose lead spinner is watched.</summary>
    public DragController? drag;

    /// <summary>The glow's renderer, an arc centred on +z that turns about the arena's centre.</summary>
    public MeshRenderer? glow;

    /// <summary>Radius of the floor's edge.</summary>
    public float edgeRadius = 7.5f;

    /// <summary>The glow's colour at full strength.</summary>
    public Color color = new(1f, 0.25f, 0.12f);

    [NotCopied]
    private float heading;

    /// <summary>How strongly the glow shows now, 0 to 1.</summary>
    public float Strength { get; private set; }

    /// <summary>The heading of the glow's middle, degrees from +z towards +x.</summary>
    public float Heading => heading;

    /// <summary>
    /// Seconds until a body at <paramref name="position"/> moving at <paramref name="velocity"/> (both on the floor's
    /// plane, from the arena's centre) crosses the circle of <paramref name="radius"/>, and where; infinity when it
    /// is too slow to be heading anywhere. A body already outside crosses at once.
    /// </summary>
    public static float SecondsToEdge(Vector2 position, Vector2 velocity, float radius, out Vector2 crossing)
    {
        crossing = position;
        var a = velocity.LengthSquared();
        var c = position.LengthSquared() - (radius * radius);
        if (c >= 0f)
        {
            return 0f;
        }

        if (a < MinSpeed * MinSpeed)
        {
            return float.PositiveInfinity;
        }

        // |p + v t| = r, the root ahead; with p inside the circle there is always exactly one.
        var b = Vector2.Dot(position, velocity);
        var t = (-b + MathF.Sqrt((b * b) - (a * c))) / a;
        crossing = position + (velocity * t);
        return t;
    }

    /// <summary>
    /// How strongly a crossing <paramref name="seconds"/> ahead is shown for a spinner <paramref name="gap"/> from
    /// the edge, 0 to 1: soon and near both, so that a quick drive from the middle does not light the rim at once.
    /// </summary>
    public static float WarningFor(float seconds, float gap) =>
        Math.Clamp((LookAheadSeconds - seconds) / (LookAheadSeconds - UrgentSeconds), 0f, 1f)
        * Math.Clamp((NearDistance - gap) / (NearDistance - CloseDistance), 0f, 1f);

    protected override void OnCreate() => Show(0f);

    protected override void OnFrame()
    {
        var target = 0f;
        var lead = drag?.DefaultSpinner;
        if (GameStateManager.GetIsGameStarted() && lead.Exists() && lead!.SceneObject.ActiveInHierarchy && lead.currentLifeState == Whirlon.LifeState.IsAlive && !lead.IsFlying && lead.rb != null)
        {
            var at = lead.Transform.Position;
            var velocity = lead.rb.Velocity;
            var flat = new Vector2(at.X, at.Z);
            var seconds = SecondsToEdge(flat, new Vector2(velocity.X, velocity.Z), edgeRadius, out var crossing);
            target = WarningFor(seconds, edgeRadius - flat.Length());
            if (target > 0f)
            {
                var wanted = MathUtil.Heading(new Vector3(crossing.X, 0f, crossing.Y));

                // A fresh warning starts where it points; one already showing swings round to follow.
                heading = Strength <= 0.01f ? wanted : MathUtil.WrapDegrees(heading + (MathUtil.DeltaAngle(heading, wanted) * Math.Clamp(Time.Delta * 14f, 0f, 1f)));
            }
        }

        // Up quickly, down gently, so a glance catches it and it does not flicker.
        var rate = target > Strength ? 9f : 3.5f;
        Show(Strength + ((target - Strength) * Math.Clamp(Time.Delta * rate, 0f, 1f)));
    }

    private void Show(float strength)
    {
        Strength = strength < 0.005f ? 0f : strength;
        if (glow == null)
        {
            return;
        }

        glow.Enabled = Strength > 0f;
        if (Strength <= 0f)
        {
            return;
        }

        // A slow throb on top, quicker as the edge nears.
        var throb = 0.86f + (0.14f * MathF.Sin((float)Time.SinceStart * (8f + (8f * Strength))));
        var shown = Strength * throb;
        glow.Transform.LocalRotation = MathUtil.Euler(0f, heading, 0f);
        // Its own light at full brightness whatever the strength, which only sets how opaque it is: a fading glow
        // that also darkened would read as a shadow on the bright floors.
        var material = glow.Material;
        material.BaseColor = color.Shade(0.45f).WithAlpha(shown);
        material.EmissionColor = color.WithAlpha(1f);
    }
}
