using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using WhirlArena.Game.Arena;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;
using static WhirlArena.Game.Content.ArenaKit;

namespace WhirlArena.Game.Content;

/// <summary>
/// The obstacles' models, colliders and feedback. Every design shares one look so a player learns it once: a dark
/// slate frame that stands out on every pastel floor, bright parts (hazard yellow, signal red, cream and magenta)
/// and lights of their own that stay readable on the dark floor and under the night sky, and a faint shaded zone
/// on the floor showing where the obstacle sweeps. Each obstacle is one object that turns, with a kinematic rigid
/// body that carries its colliders along; the colliders sit on children tagged "Obstacle", each placed at the
/// middle of the part it covers, since a spinner bounces away from the centre of the part it hits.
/// </summary>
public static class ArenaObstacles
{
    /// <summary>Radius of a round bumper, beyond the circle its centre stands on.</summary>
    public const float BumperRadius = 0.72f;

    /// <summary>The tag on every collider of an obstacle.</summary>
    public const string Tag = "Obstacle";

    private const float FrameTop = 0.62f;
    private const float HubRadius = 0.45f;
    private const float BarWidth = 0.5f;
    private const float BarHeight = 0.44f;
    private const float BarBottom = 0.1f;
    private const float StripeLength = 0.42f;
    private const float TipRadius = 0.25f;
    private const float BladeThickness = 0.26f;
    private const float BladeHeight = 0.56f;
    private const float PaddleHubRadius = 0.3f;
    private const float ColliderSegment = 1.2f;
    private const float ZoneHeight = 0.02f;

    private static readonly Color Slate = new(0.22f, 0.24f, 0.35f);
    private static readonly Color SlateDark = new(0.15f, 0.16f, 0.25f);
    private static readonly Color Hazard = new(1f, 0.8f, 0.2f);
    private static readonly Color Cream = new(0.98f, 0.96f, 0.9f);
    private static readonly Color Signal = new(0.93f, 0.26f, 0.3f);
    private static readonly Color Magenta = new(0.93f, 0.3f, 0.72f);

    private static readonly PhysicsMaterial Rubber = new(friction: 0.05f, bounciness: 0.4f);
    private static readonly PhysicsMaterial Steel = new(friction: 0.1f, bounciness: 0.3f);

    /// <summary>The least reach a piece of the design may have: arms and blades need room beside their post; bumpers may stand on the centre itself.</summary>
    public static float LeastReach(ObstacleDesign design) => design == ObstacleDesign.Bumpers ? 0f : 0.8f;

    /// <summary>How far beyond <see cref="ObstaclePiece.Reach"/> the parts of a design stick out.</summary>
    public static float PartRadius(ObstacleDesign design) => design == ObstacleDesign.Bumpers ? BumperRadius : 0f;

    /// <summary>Builds one obstacle under <paramref name="parent"/>; it is left inactive for the caller to show.</summary>
    public static Obstacle Build(Transform parent, ObstaclePiece piece, ParticleSystem? hitFx)
    {
        var root = SceneObject.Create(piece.Design + " Obstacle", parent);
        root.SetActive(false);
        root.Transform.LocalPosition = piece.At;
        root.AddComponent<RigidBody>(body =>
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        });

        var models = new List<Transform>();
        var glow = piece.Design switch
        {
            ObstacleDesign.Bar => Bar(root.Transform, piece),
            ObstacleDesign.Paddles => Paddles(root.Transform, piece),
            ObstacleDesign.Bumpers => Bumpers(root.Transform, piece, models),
            _ => throw new ArgumentOutOfRangeException(nameof(piece), piece.Design, "no builder for this obstacle design"),
        };

        root.AddComponent<ObstacleBump>(bump =>
        {
            bump.hitFx = hitFx;
            bump.lights = glow;
            bump.models = models.ToArray();
        });

        return root.AddComponent<Obstacle>(obstacle =>
        {
            obstacle.rotationSpeed = piece.RotationSpeed;
            obstacle.rotationDuration = piece.RotationDuration;
            obstacle.pauseDuration = piece.PauseDuration;
        });
    }

    /// <summary>Sparks for the hits on a course's obstacles: one short bright burst, moved to each contact.</summary>
    public static ParticleSystem HitSparks(Transform parent)
    {
        var holder = SceneObject.Create("Obstacle Hit Sparks", parent);
        holder.SetActive(false);
        return holder.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 16) };
            p.Duration = 0.3f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.15f;
            p.SpeedMin = 2f;
            p.SpeedMax = 4.5f;
            p.LifetimeMin = 0.22f;
            p.LifetimeMax = 0.42f;
            p.SizeMin = 0.12f;
            p.SizeMax = 0.24f;
            p.SizeOverLifeEnd = 0.2f;
            p.Damping = 4f;
            p.GravityModifier = 0.4f;
            p.StartColor = new Color(1f, 0.96f, 0.72f);
            p.StartColorAlt = new Color(1f, 0.7f, 0.32f);
        });
    }

    // Long striped arms around a post, with a cream post at each tip and a light on top of the hub.
    private static Material Bar(Transform root, ObstaclePiece piece)
    {
        var arms = piece.Count;
        var reach = piece.Reach;
        var key = "Obstacle Bar " + arms + " " + reach.ToString("0.00", CultureInfo.InvariantCulture);
        var stripe = MeshBuilder.Box(new Vector3(BarWidth, BarHeight, StripeLength));
        var tip = MeshBuilder.Cylinder(TipRadius, BarHeight + 0.14f, 24);
        var from = HubRadius - 0.05f;
        var to = reach - TipRadius;
        var frame = new ArmedFrame(arms, HubRadius, HubRadius + 0.3f, HubRadius + 0.15f, 0.16f, FrameTop + 0.12f, 40, BarWidth + 0.14f, 0.1f, BarBottom);
        var body = Cached(key, () => frame.Build(key, from, to, (builder, heading, turn) =>
        {
            var stripes = Math.Max(1, (int)MathF.Round((to - from) / StripeLength));
            var length = (to - from) / stripes;
            for (var s = 0; s < stripes; s++)
            {
                var middle = from + ((s + 0.5f) * length);
                builder.Add(stripe, Place(OnCircle(middle, heading, BarBottom + (BarHeight * 0.5f)), turn, new Vector3(1f, 1f, length / StripeLength)), s % 2 == 0 ? Hazard : Slate);
            }

            builder.Add(tip, OnCircle(to, heading, BarBottom + ((BarHeight + 0.14f) * 0.5f)), Cream);
        }));
        Part(root, "Frame", body, Painted(0.45f, "Obstacle Bar"), Vector3.Zero);

        var lightsKey = key + " Lights";
        var lights = Cached(lightsKey, () =>
        {
            var builder = new MeshBuilder()
                .Add(MeshBuilder.Sphere(HubRadius * 0.8f, 12, 24), Place(new Vector3(0f, FrameTop + 0.12f, 0f), Quaternion.Identity, new Vector3(1f, 0.55f, 1f)));
            var ring = MeshBuilder.Torus(TipRadius * 0.78f, 0.06f, 24, 8);
            for (var arm = 0; arm < arms; arm++)
            {
                builder.Add(ring, OnCircle(reach - TipRadius, arm * 360f / arms, BarBottom + BarHeight + 0.14f));
            }

            return builder.Build(lightsKey);
        });
        var glow = Glow(Hazard, 0.7f, 0.7f, "Obstacle Bar Lights");
        Part(root, "Lights", lights, glow, Vector3.Zero);

        SweptArms(root, arms, HubRadius, reach, BarWidth, BarBottom, BarHeight + 0.14f, Hazard);
        return glow;
    }

    // A small wheel of flat red blades with cream tips around a slim post topped by a light.
    private static Material Paddles(Transform root, ObstaclePiece piece)
    {
        var blades = piece.Count;
        var reach = piece.Reach;
        var key = "Obstacle Paddles " + blades + " " + reach.ToString("0.00", CultureInfo.InvariantCulture);
        var blade = MeshBuilder.Box(new Vector3(BladeThickness, BladeHeight, 1f));
        var tipLength = MathF.Min(0.3f, reach * 0.25f);
        var from = PaddleHubRadius - 0.04f;
        var to = reach;
        const float Bottom = 0.08f;
        var frame = new ArmedFrame(blades, PaddleHubRadius, PaddleHubRadius + 0.22f, PaddleHubRadius + 0.1f, 0.14f, FrameTop + 0.16f, 32, BladeThickness + 0.12f, 0.08f, Bottom);
        var body = Cached(key, () => frame.Build(key, from, to, (builder, heading, turn) =>
        {
            var bladeLength = to - from - tipLength;
            builder.Add(blade, Place(OnCircle(from + (bladeLength * 0.5f), heading, Bottom + (BladeHeight * 0.5f)), turn, new Vector3(1f, 1f, bladeLength)), Signal);
            builder.Add(blade, Place(OnCircle(to - (tipLength * 0.5f), heading, Bottom + (BladeHeight * 0.5f)), turn, new Vector3(1.02f, 1.02f, tipLength)), Cream);
        }));
        Part(root, "Frame", body, Painted(0.5f, "Obstacle Paddles"), Vector3.Zero);

        var light = Cached("Obstacle Paddles Light", () => new MeshBuilder()
            .Add(MeshBuilder.Sphere(PaddleHubRadius * 0.85f, 12, 24), Place(new Vector3(0f, FrameTop + 0.16f, 0f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f)))
            .Build("Obstacle Paddles Light"));
        var glow = Glow(Signal.Lighten(0.25f), 0.75f, 0.7f, "Obstacle Paddles Light");
        Part(root, "Light", light, glow, Vector3.Zero);

        SweptArms(root, blades, PaddleHubRadius, reach, BladeThickness + 0.03f, Bottom, BladeHeight, Signal);
        return glow;
    }

    // Round striped bumpers on a circle, carried round its centre; the stripes show that they turn.
    private static Material Bumpers(Transform root, ObstaclePiece piece, List<Transform> models)
    {
        var count = piece.Count;
        var reach = piece.Reach;
        var body = Cached("Obstacle Bumper", () => new MeshBuilder()
            .Add(MeshBuilder.Frustum(BumperRadius + 0.1f, BumperRadius + 0.02f, 0.16f, 40), new Vector3(0f, 0.08f, 0f), SlateDark)
            .Add(StripedBand(BumperRadius, BumperRadius, 0.5f, 24, u => (int)(u * 12f) % 2 == 0 ? Cream : Magenta), new Vector3(0f, 0.41f, 0f))
            .Add(MeshBuilder.Sphere(BumperRadius - 0.02f, 12, 32), Place(new Vector3(0f, 0.66f, 0f), Quaternion.Identity, new Vector3(1f, 0.36f, 1f)), Magenta)
            .Build("Obstacle Bumper"));
        var lights = Cached("Obstacle Bumper Lights", () => new MeshBuilder()
            .Add(MeshBuilder.Torus(BumperRadius - 0.02f, 0.08f, 40, 10), new Vector3(0f, 0.66f, 0f))
            .Add(MeshBuilder.Sphere(0.26f, 10, 20), Place(new Vector3(0f, 0.9f, 0f), Quaternion.Identity, new Vector3(1f, 0.45f, 1f)))
            .Build("Obstacle Bumper Lights"));

        // One lights material for the whole obstacle: a hit flares every bumper's lights together.
        var lightsMaterial = Glow(Magenta.Lighten(0.55f), 0.9f, 0.75f, "Obstacle Bumper Lights");
        for (var i = 0; i < count; i++)
        {
            var heading = i * 360f / count;
            var bumper = SceneObject.Create("Bumper " + i, root);
            bumper.Tag = Tag;
            bumper.Transform.LocalPosition = OnCircle(reach, heading);
            bumper.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = BumperRadius;
                c.Height = 1f;
                c.Center = new Vector3(0f, 0.5f, 0f);
                c.Material = Rubber;
            });

            var model = SceneObject.Create("Model", bumper.Transform).Transform;
            Part(model, "Body", body, Painted(0.55f, "Obstacle Bumper"), Vector3.Zero);
            Part(model, "Lights", lights, lightsMaterial, Vector3.Zero);
            models.Add(model);
        }

        if (reach > 0f)
        {
            var trackKey = "Obstacle Bumper Track " + reach.ToString("0.00", CultureInfo.InvariantCulture);
            var track = Cached(trackKey, () => PatternRing(reach - 0.32f, reach + 0.32f, 96, Array.Empty<float>(), (_, _) => Color.White, name: trackKey));
            Part(root, "Track", track, Zone(Magenta), new Vector3(0f, ZoneHeight, 0f));
        }

        return lightsMaterial;
    }

    /// <summary>The floor zone, the post's collider and the arms' colliders of an obstacle whose arms turn round a post.</summary>
    private static void SweptArms(Transform root, int arms, float hubRadius, float reach, float width, float bottom, float height, Color tint)
    {
        SweepZone(root, reach, tint);
        Hub(root, hubRadius, Steel);
        for (var arm = 0; arm < arms; arm++)
        {
            Arm(root, arm, arm * 360f / arms, hubRadius, reach, width, bottom, height, Steel);
        }
    }

    /// <summary>A faint tinted disc on the floor over the area an obstacle sweeps, ringed a little darker.</summary>
    private static void SweepZone(Transform root, float reach, Color tint)
    {
        var key = "Obstacle Zone " + reach.ToString("0.00", CultureInfo.InvariantCulture);
        var zone = Cached(key, () => PatternDisc(reach + 0.12f, 96, new[] { reach - 0.1f }, (r, _) => r < reach - 0.1f ? Color.White.WithAlpha(0.55f) : Color.White, name: key));
        Part(root, "Zone", zone, Zone(tint), new Vector3(0f, ZoneHeight, 0f));
    }

    private static Material Zone(Color tint) =>
        new(MaterialKind.Transparent, "Obstacle Zone") { BaseColor = Color.Lerp(SlateDark, tint, 0.25f).WithAlpha(0.3f), Smoothness = 0f };

    private static void Hub(Transform root, float radius, PhysicsMaterial material)
    {
        var hub = SceneObject.Create("Hub", root);
        hub.Tag = Tag;
        hub.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = radius;
            c.Height = FrameTop + 0.2f;
            c.Center = new Vector3(0f, (FrameTop + 0.2f) * 0.5f, 0f);
            c.Material = material;
        });
    }

    /// <summary>Box colliders along one arm, in pieces of at most <see cref="ColliderSegment"/>, each at its own middle.</summary>
    private static void Arm(Transform root, int arm, float heading, float from, float to, float width, float bottom, float height, PhysicsMaterial material)
    {
        var pieces = Math.Max(1, (int)MathF.Ceiling((to - from) / ColliderSegment));
        var length = (to - from) / pieces;
        for (var i = 0; i < pieces; i++)
        {
            var segment = SceneObject.Create("Arm " + arm + " Piece " + i, root);
            segment.Tag = Tag;
            segment.Transform.LocalPosition = OnCircle(from + ((i + 0.5f) * length), heading);
            segment.Transform.LocalRotation = MathUtil.Euler(0f, heading, 0f);
            segment.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(width, height, length);
                c.Center = new Vector3(0f, bottom + (height * 0.5f), 0f);
                c.Material = material;
            });
        }
    }

    /// <summary>
    /// The frame of an obstacle whose arms turn round a post: a dark flared foot, the post, and along each arm what
    /// the design adds, over a dark plinth a little wider than the arm that draws its outline, seen from above, on
    /// the yellow floors too.
    /// </summary>
    private readonly record struct ArmedFrame(int Arms, float PostRadius, float FootBottomRadius, float FootTopRadius, float FootHeight, float PostHeight, int Sides, float PlinthWidth, float PlinthHeight, float PlinthBottom)
    {
        public Mesh Build(string key, float from, float to, Action<MeshBuilder, float, Quaternion> addArm)
        {
            var builder = new MeshBuilder()
                .Add(MeshBuilder.Frustum(FootBottomRadius, FootTopRadius, FootHeight, Sides), new Vector3(0f, FootHeight * 0.5f, 0f), SlateDark)
                .Add(MeshBuilder.Cylinder(PostRadius, PostHeight, Sides), new Vector3(0f, PostHeight * 0.5f, 0f), Slate);
            var plinth = MeshBuilder.Box(new Vector3(PlinthWidth, PlinthHeight, 1f));
            for (var arm = 0; arm < Arms; arm++)
            {
                var heading = arm * 360f / Arms;
                var turn = MathUtil.Euler(0f, heading, 0f);
                addArm(builder, heading, turn);
                builder.Add(plinth, Place(OnCircle((from + to) * 0.5f, heading, PlinthBottom + (PlinthHeight * 0.5f)), turn, new Vector3(1f, 1f, to - from)), SlateDark);
            }

            return builder.Build(key);
        }
    }
}
