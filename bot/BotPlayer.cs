using System;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bot;

/// <summary>
/// A simple sound player, acting only through the screen as a person does. It taps play. It keeps a finger on the
/// arena and drags it so the lead spinner heads for the opponent spinner easiest to knock out (near, near the edge,
/// not much stronger), coming at it from the middle's side so the hit throws it outwards, and turns back towards
/// the middle when it strays near the edge. Just before a hit it lifts the finger: a lead spinner nobody steers is
/// thrown back less far. Whenever the merge button or the buy button can be pressed it lifts the finger and taps
/// it in the next frame (a pulsing button that holds the game still is pressed the same way). It reads what a
/// player sees on screen (where spinners are, their tiers, what the buttons allow), nothing more.
/// </summary>
public sealed class BotPlayer : IMatchPlayer
{
    /// <summary>How far from the middle the lead spinner may roam before the bot brings it back.</summary>
    public const float SafeRadius = 4.6f;

    /// <summary>How far from the middle the lead may shove a target before it turns back.</summary>
    public const float PushLimit = 6.1f;

    /// <summary>How far the finger drags from where it went down, as a share of the screen's height.</summary>
    public const float DragReach = 0.09f;

    /// <summary>Frames between two choices of a target: a person does not retarget every frame either.</summary>
    public const int ThinkEvery = 10;

    /// <summary>Gap between the two spinners' edges under which the bot lets go before the hit.</summary>
    public const float LetGoGap = 0.35f;

    private const string MergeButton = Touch.MergeButton;
    private const string BuyButton = Touch.AddSpinnerButton;
    internal const string PlayButton = "Play Button";

    /// <summary>Gap to an obstacle under which the bot lets go: a bounce off it throws a steered spinner far.</summary>
    public const float ObstacleLetGoGap = 0.45f;

    /// <summary>Gap to an obstacle within which the bot steers away from it.</summary>
    public const float ObstacleKeepAway = 1.4f;

    private readonly System.Collections.Generic.List<Collider> obstacles = new();
    private Whirlon? target;
    private int frame;
    private bool dragging;
    private int tapFrames;
    private Vector2 fingerStart;

    public string Name => "bot";

    public void BeforeFrame(HeadlessMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        Act(match.Touch);
    }

    /// <summary>One frame's worth of play through <paramref name="touch"/>, before the frame runs.</summary>
    public void Act(Touch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        frame++;

        // A tap holds the finger for its frames; nothing else may move it meanwhile.
        if (tapFrames > 0)
        {
            tapFrames--;
            return;
        }

        if (!GameStateManager.GetIsGameStarted())
        {
            Tap(touch, PlayButton);
            return;
        }

        if (Touch.Pressable(MergeButton) || Touch.Pressable(BuyButton))
        {
            if (!Tap(touch, Touch.Pressable(MergeButton) ? MergeButton : BuyButton) || Time.Scale <= 0f)
            {
                return;
            }
        }

        if (Time.Scale <= 0f)
        {
            LetGo(touch);
            return;
        }

        Steer(touch);
    }

    /// <summary>Lifts a dragging finger, or taps the named button once the finger is up; true when the tap went down.</summary>
    private bool Tap(Touch touch, string button)
    {
        if (dragging)
        {
            LetGo(touch);
            return false;
        }

        if (touch.IsDown || !touch.TapButton(button))
        {
            return false;
        }

        tapFrames = 2;
        return true;
    }

    private void LetGo(Touch touch)
    {
        if (dragging)
        {
            touch.Lift();
            dragging = false;
        }
    }

    private void Steer(Touch touch)
    {
        if (frame % 60 == 1)
        {
            FindObstacles();
        }

        var lead = GameAssets.Instance?.dragController?.DefaultSpinner;
        var camera = Camera.Main;
        if (!lead.Exists() || lead!.currentLifeState != Whirlon.LifeState.IsAlive || lead.IsFlying || camera == null)
        {
            LetGo(touch);
            return;
        }

        if (frame % ThinkEvery == 0 || !Alive(target))
        {
            target = PickTarget(lead);
        }

        var here = Flat(lead.Transform.Position);
        var radius = Radius(lead);
        var away = Vector2.Zero;
        foreach (var obstacle in obstacles)
        {
            var closest = Flat(obstacle.ClosestPointOnBounds(lead.Transform.Position));
            var gap = Vector2.Distance(here, closest) - radius;
            if (gap < ObstacleLetGoGap)
            {
                LetGo(touch);
                return;
            }

            if (gap < ObstacleKeepAway)
            {
                away += SafeNormalize(here - closest) * (ObstacleKeepAway - gap);
            }
        }

        if (AboutToBeThrownOut(lead, here))
        {
            // Coast into the hit: a spinner nobody steers is thrown back no faster than its own top speed.
            LetGo(touch);
            return;
        }

        var wanted = Wanted(lead, here, target);
        if (wanted.LengthSquared() > 1e-4f && away != Vector2.Zero)
        {
            wanted = Vector2.Normalize(wanted) + (away * 1.5f);
        }

        if (wanted.LengthSquared() < 1e-4f)
        {
            LetGo(touch);
            return;
        }

        var size = touch.Screen;
        var reach = DragReach * size.Y;
        if (!dragging)
        {
            var start = PressPoint(lead, camera, size, reach);
            if (start is not { } point)
            {
                return;
            }

            fingerStart = point;
            touch.Down(fingerStart);
            dragging = true;
            return;
        }

        if (ScreenDirection(camera, fingerStart, Vector2.Normalize(wanted)) is { } onScreen)
        {
            touch.MoveTo(fingerStart + (onScreen * reach));
        }
    }

    private void FindObstacles() => FindObstacles(obstacles);

    /// <summary>Fills <paramref name="into"/> with the colliders of the obstacles in play.</summary>
    internal static void FindObstacles(System.Collections.Generic.List<Collider> into)
    {
        into.Clear();
        foreach (var collider in SceneQuery.FindAll<Collider>())
        {
            if (collider.SceneObject.CompareTag("Obstacle") && collider.SceneObject.ActiveInHierarchy)
            {
                into.Add(collider);
            }
        }
    }

    /// <summary>
    /// Where the lead spinner should head now (flat world direction, not normalised); zero to coast. It lines up
    /// on the middle's side of the target, then drives through it and keeps shoving it outwards until it falls or
    /// the lead itself comes too near the edge.
    /// </summary>
    private static Vector2 Wanted(Whirlon lead, Vector2 here, Whirlon? target)
    {
        var r = here.Length();
        if (!Alive(target))
        {
            return r > 1.5f ? -here : Vector2.Zero;
        }

        var at = Flat(target!.Transform.Position);
        var velocity = target.rb == null ? Vector2.Zero : Flat(target.rb.Velocity);
        var ahead = at + (velocity * 0.15f);
        var radial = ahead.LengthSquared() > 0.25f ? Vector2.Normalize(ahead) : SafeNormalize(ahead - here);

        // A hit along the target's own motion throws it furthest; one against it only stops it. So the hit goes
        // outwards, leaning the way the target moves.
        var speed = velocity.Length();
        var outward = speed > 0.6f ? SafeNormalize((radial * 0.6f) + (velocity / speed * 1.2f)) : radial;
        if (Vector2.Dot(outward, radial) < 0.2f)
        {
            outward = radial;
        }

        var rel = here - ahead;
        var along = Vector2.Dot(rel, outward);
        var across = (rel - (along * outward)).Length();
        var touching = Gap(lead, target) < 0.3f;
        if (r > PushLimit)
        {
            return -here;
        }

        var distance = rel.Length();
        if (speed > 1.5f && distance < 2.6f && Vector2.Dot(velocity, rel) > 0.8f * speed * distance)
        {
            // It charges straight at the lead: step aside and let it run past.
            var side = new Vector2(-rel.Y, rel.X) / distance;
            return Vector2.Dot(side, here) > 0f ? -side : side;
        }

        if ((touching && along < 0f) || (along < -0.2f && across < 0.35f + (-along * 0.3f)))
        {
            return (ahead - here) + (outward * 0.6f);
        }

        var wanted = (ahead - (outward * 1.3f)) - here;
        if ((ahead - here).Length() < 1.8f && along > -0.6f)
        {
            // Round the target rather than through it on the way to the staging point.
            var side = new Vector2(-outward.Y, outward.X);
            wanted += side * (Vector2.Dot(rel, side) >= 0f ? 1f : -1f) * 1.3f;
        }

        if (r > SafeRadius && Vector2.Dot(wanted, here) > 0f)
        {
            wanted = -here;
        }

        return wanted;
    }

    /// <summary>
    /// True when an opponent spinner is about to hit the lead from the middle's side while the lead is out from
    /// the middle: steered, the lead would fly outwards unchecked; let go, its own top speed holds it.
    /// </summary>
    private static bool AboutToBeThrownOut(Whirlon lead, Vector2 here)
    {
        var r = here.Length();
        if (r < 2.5f || SpawnManager.Instance is not { } spawns)
        {
            return false;
        }

        var radial = here / r;
        foreach (var spot in spawns.EnemySpawnSpots)
        {
            foreach (var list in spot.spawnedSpinners)
            {
                foreach (var spinner in list)
                {
                    if (!Alive(spinner) || Gap(lead, spinner) > LetGoGap)
                    {
                        continue;
                    }

                    var knock = SafeNormalize(here - Flat(spinner.Transform.Position));
                    if (Vector2.Dot(knock, radial) > 0.3f)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>The opponent spinner worth hunting: near, near the edge, and of a tier the lead can move.</summary>
    private static Whirlon? PickTarget(Whirlon lead)
    {
        var spawns = SpawnManager.Instance;
        if (spawns == null)
        {
            return null;
        }

        Whirlon? best = null;
        var bestScore = float.MaxValue;
        var here = Flat(lead.Transform.Position);
        foreach (var spot in spawns.EnemySpawnSpots)
        {
            foreach (var list in spot.spawnedSpinners)
            {
                foreach (var spinner in list)
                {
                    if (!Alive(spinner))
                    {
                        continue;
                    }

                    var at = Flat(spinner.Transform.Position);
                    var stronger = Math.Max(0, Tier(spinner) - Tier(lead));
                    var score = Vector2.Distance(here, at) - (0.6f * at.Length()) + (1.5f * stronger);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = spinner;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>
    /// A point for the finger to go down: clear of the panels at the top and bottom, with room for the drag around
    /// it, and away from the player's own spinners (a press on one would pick it up instead of steering).
    /// </summary>
    internal static Vector2? PressPoint(Whirlon lead, Camera camera, Vector2 size, float reach)
    {
        ReadOnlySpan<float> xs = stackalloc float[] { 0.5f, 0.3f, 0.7f };
        ReadOnlySpan<float> ys = stackalloc float[] { 0.7f, 0.45f, 0.58f };
        var own = lead.parentSpot;
        foreach (var y in ys)
        {
            foreach (var x in xs)
            {
                var point = new Vector2(x * size.X, y * size.Y);
                if (own == null || IsClear(own, lead, camera, point, reach * 1.2f))
                {
                    return point;
                }
            }
        }

        return null;
    }

    private static bool IsClear(SpawnSpot own, Whirlon lead, Camera camera, Vector2 point, float clearance)
    {
        foreach (var list in own.spawnedSpinners)
        {
            foreach (var spinner in list)
            {
                if (spinner == lead || !spinner.Exists())
                {
                    continue;
                }

                var p = camera.WorldToScreenPoint(spinner.Transform.Position);
                if (Vector2.Distance(new Vector2(p.X, p.Y), point) < clearance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The unit screen direction that steers the lead spinner along <paramref name="wanted"/> (flat world), worked
    /// out from the camera as the steering itself turns screen points into world points.
    /// </summary>
    internal static Vector2? ScreenDirection(Camera camera, Vector2 from, Vector2 wanted)
    {
        var origin = WorldPoint(camera, from);
        var right = WorldPoint(camera, from + Vector2.UnitX) - origin;
        var up = WorldPoint(camera, from + Vector2.UnitY) - origin;

        // Steering drives the lead against the world offset's (x, y); solve -(sx·right + sy·up) = wanted.
        var a = right.X;
        var b = up.X;
        var c = right.Y;
        var d = up.Y;
        var det = (a * d) - (b * c);
        if (MathF.Abs(det) < 1e-9f)
        {
            return null;
        }

        var sx = ((-wanted.X * d) - (b * -wanted.Y)) / det;
        var sy = ((a * -wanted.Y) - (-wanted.X * c)) / det;
        var s = new Vector2(sx, sy);
        return s.LengthSquared() < 1e-12f ? null : Vector2.Normalize(s);
    }

    private static Vector3 WorldPoint(Camera camera, Vector2 screen) => camera.ScreenToWorldPoint(new Vector3(screen, DragController.PointerDepth));

    private static float Gap(Whirlon a, Whirlon b) =>
        Vector2.Distance(Flat(a.Transform.Position), Flat(b.Transform.Position)) - Radius(a) - Radius(b);

    internal static float Radius(Whirlon w) => w.GetComponent<CylinderCollider>()?.Radius ?? 0.5f;

    private static int Tier(Whirlon w) => (int)w.Type <= (int)SpinnerTypes.x1024 ? (int)w.Type : 5;

    internal static bool Alive(Whirlon? w) => w.Exists() && w!.currentLifeState == Whirlon.LifeState.IsAlive && !w.IsFlying && w.SceneObject.ActiveSelf;

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.UnitY;
}
