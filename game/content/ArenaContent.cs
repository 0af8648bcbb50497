using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>
/// The 3D content of the game scene: the camera, the round playing floors (by level and from the shop), two kinds
/// of surroundings, the exit volume, the launchers' template and places, the merge point and the effects. The arena
/// is centred at the world origin with its floor's top at y = 0; the camera looks at it from the −z side.
/// </summary>
public static class ArenaContent
{
    /// <summary>The radius of the playing floor.</summary>
    public const float FloorRadius = 6.6f;

    /// <summary>The distance of the launchers from the centre.</summary>
    public const float LauncherRadius = 7.6f;

    public const int PlayerSpinnerLayer = 8;
    public const int EnemySpinnerLayer = 9;

    private static readonly Color Rim = new(0.96f, 0.95f, 0.92f);

    /// <summary>The spinner layers; every layer collides with every other.</summary>
    public static void DefineLayers()
    {
        Layers.Define(PlayerSpinnerLayer, "PlayerSpinner");
        Layers.Define(EnemySpinnerLayer, "EnemySpinner");
        Layers.ResetCollisions();
    }

    public static ArenaLayout Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 15.5f, -14.5f), MathUtil.Euler(52f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>(c => c.FarClip = 200f);

        var arenas = new[] { BuildBowl(scene), BuildStadium(scene) };
        var normal = new[]
        {
            Floor(scene, "Platform Lagoon", new Color(0.38f, 0.77f, 0.72f), new Color(0.52f, 0.85f, 0.8f), FloorPattern.Rings),
            Floor(scene, "Platform Meadow", new Color(0.5f, 0.8f, 0.45f), new Color(0.66f, 0.88f, 0.58f), FloorPattern.Stripes),
            Floor(scene, "Platform Coral", new Color(0.98f, 0.6f, 0.52f), new Color(1f, 0.82f, 0.55f), FloorPattern.Target),
            Floor(scene, "Platform Lilac", new Color(0.66f, 0.6f, 0.95f), new Color(0.82f, 0.78f, 1f), FloorPattern.Dots),
        };
        var special = new[]
        {
            Floor(scene, "Platform Gold", new Color(1f, 0.8f, 0.32f), new Color(1f, 0.93f, 0.62f), FloorPattern.Rings, glow: 0.18f, smoothness: 0.85f),
            Floor(scene, "Platform Ice", new Color(0.7f, 0.9f, 1f), new Color(0.92f, 0.98f, 1f), FloorPattern.Dots, glow: 0.1f, smoothness: 0.95f),
            Floor(scene, "Platform Candy", new Color(1f, 0.55f, 0.76f), new Color(1f, 0.95f, 0.98f), FloorPattern.Stripes, glow: 0.08f, smoothness: 0.6f),
        };

        var exit = scene.CreateObject("ExitCollider");
        exit.Tag = "ExitCollider";
        exit.AddComponent<BoxCollider>(box =>
        {
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 2f, 0f);
            box.Size = new Vector3((FloorRadius + 2.5f) * 2f, 8f, (FloorRadius + 2.5f) * 2f);
        });

        var merge = scene.CreateObject("MergePoint").Transform;
        merge.Position = new Vector3(0f, 5f, 1f);
        var firstTarget = scene.CreateObject("CameraFirstTarget").Transform;

        var places = scene.CreateObject("LauncherPositions").Transform;
        var positions = new Transform[6];
        for (var i = 0; i < positions.Length; i++)
        {
            // Index 2 stands at the bottom of the screen, nearest the camera; the others follow around the edge.
            var angle = (180f + ((i - 2) * 60f)) * MathUtil.Deg2Rad;
            var place = SceneObject.Create("Launcher Place " + i, places).Transform;
            var at = new Vector3(MathF.Sin(angle) * LauncherRadius, 0f, MathF.Cos(angle) * LauncherRadius);
            place.SetPositionAndRotation(at, MathUtil.LookRotation(-at));
            positions[i] = place;
        }

        return new ArenaLayout
        {
            Camera = camera,
            Arenas = arenas,
            NormalPlatforms = normal,
            SpecialPlatforms = special,
            ExitVolume = exit,
            MergePoint = merge,
            CameraFirstTarget = firstTarget,
            LauncherTemplate = BuildLauncherTemplate(),
            LauncherPositions = positions,
            EnemyNameColors = new List<Color>
            {
                new(0.93f, 0.3f, 0.3f),
                new(0.98f, 0.6f, 0.1f),
                new(0.55f, 0.35f, 0.95f),
                new(0.1f, 0.6f, 0.95f),
                new(0.2f, 0.72f, 0.4f),
                new(0.95f, 0.35f, 0.7f),
            },
            RadiusOfMovement = 5f,
            WinEffect = BuildConfetti(scene),
            MergeEffect = BuildSparkles(scene, merge.Position),
        };
    }

    private enum FloorPattern
    {
        Rings,
        Stripes,
        Target,
        Dots,
    }

    private static SceneObject Floor(Scene scene, string name, Color floor, Color accent, FloorPattern pattern, float glow = 0f, float smoothness = 0.2f)
    {
        var platform = scene.CreateObject(name);
        platform.SetActive(false);
        platform.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = FloorRadius;
            c.Height = 1f;
            c.Center = new Vector3(0f, -0.5f, 0f);
        });

        var top = Lit(floor, smoothness);
        top.EmissionColor = floor * glow;
        Part(platform.Transform, "Floor", MeshBuilder.Cylinder(FloorRadius, 0.5f, 72), top, new Vector3(0f, -0.25f, 0f));
        var decal = Lit(accent, smoothness);
        decal.EmissionColor = accent * glow;
        switch (pattern)
        {
            case FloorPattern.Rings:
                foreach (var radius in new[] { 1.6f, 3.4f, 5.2f })
                {
                    Part(platform.Transform, "Ring", MeshBuilder.Torus(radius, 0.09f, 72, 8), decal, new Vector3(0f, 0.005f, 0f)).Transform.LocalScale = new Vector3(1f, 0.25f, 1f);
                }

                break;
            case FloorPattern.Stripes:
                for (var i = -2; i <= 2; i++)
                {
                    var half = MathF.Sqrt((FloorRadius * FloorRadius) - MathF.Pow(i * 2.2f, 2f)) * 0.92f;
                    Part(platform.Transform, "Stripe", MeshBuilder.Box(new Vector3(0.7f, 0.02f, half * 2f)), decal, new Vector3(i * 2.2f, 0.01f, 0f));
                }

                break;
            case FloorPattern.Target:
                Part(platform.Transform, "Outer", MeshBuilder.Cylinder(4.2f, 0.02f, 64), decal, new Vector3(0f, 0.01f, 0f));
                Part(platform.Transform, "Middle", MeshBuilder.Cylinder(2.8f, 0.03f, 64), Lit(floor, smoothness), new Vector3(0f, 0.015f, 0f));
                Part(platform.Transform, "Bullseye", MeshBuilder.Cylinder(1.3f, 0.04f, 48), decal, new Vector3(0f, 0.02f, 0f));
                break;
            default:
                Part(platform.Transform, "Hub", MeshBuilder.Cylinder(1.2f, 0.03f, 48), decal, new Vector3(0f, 0.015f, 0f));
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.Tau / 8f;
                    Part(platform.Transform, "Dot", MeshBuilder.Cylinder(0.55f, 0.03f, 32), decal, new Vector3(MathF.Sin(angle) * 4.2f, 0.015f, MathF.Cos(angle) * 4.2f));
                }

                break;
        }

        return platform;
    }

    private static SceneObject BuildBowl(Scene scene)
    {
        var arena = scene.CreateObject("Arena Bowl");
        arena.SetActive(false);
        Part(arena.Transform, "Base", MeshBuilder.Frustum(5.2f, FloorRadius, 1.6f, 72), Lit(new Color(0.27f, 0.45f, 0.55f), 0.1f), new Vector3(0f, -1.3f, 0f));
        Part(arena.Transform, "Rim", MeshBuilder.Torus(FloorRadius + 0.05f, 0.22f, 96, 16), Lit(Rim, 0.6f), new Vector3(0f, -0.35f, 0f));
        for (var i = 0; i < 8; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / 8f;
            var buoy = Part(arena.Transform, "Buoy", MeshBuilder.Sphere(0.32f, 12, 20), Lit(i % 2 == 0 ? new Color(1f, 0.55f, 0.45f) : Rim, 0.7f), new Vector3(MathF.Sin(angle) * (FloorRadius + 0.9f), -0.55f, MathF.Cos(angle) * (FloorRadius + 0.9f)));
            buoy.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);
        }

        Part(arena.Transform, "Water", MeshBuilder.Cylinder(26f, 0.1f, 96), Lit(new Color(0.2f, 0.38f, 0.62f), 0.35f), new Vector3(0f, -2.2f, 0f));
        return arena;
    }

    private static SceneObject BuildStadium(Scene scene)
    {
        var arena = scene.CreateObject("Arena Stadium");
        arena.SetActive(false);
        Part(arena.Transform, "Pedestal", MeshBuilder.Frustum(4.4f, FloorRadius - 0.1f, 2.4f, 8), Lit(new Color(0.33f, 0.3f, 0.5f), 0.15f), new Vector3(0f, -1.7f, 0f));
        Part(arena.Transform, "Lip", MeshBuilder.Torus(FloorRadius + 0.02f, 0.16f, 96, 12), Lit(new Color(1f, 0.7f, 0.3f), 0.6f), new Vector3(0f, -0.3f, 0f));
        var lamp = Lit(new Color(1f, 0.95f, 0.75f), 0.9f);
        lamp.EmissionColor = new Color(0.9f, 0.8f, 0.45f);
        for (var i = 0; i < 6; i++)
        {
            var angle = (i * MathF.Tau / 6f) + (MathF.PI / 6f);
            if (MathF.Cos(angle) < -0.5f)
            {
                // The two pillars on the camera's side would stand in front of the player's launcher.
                continue;
            }

            var at = new Vector3(MathF.Sin(angle) * (FloorRadius + 2.6f), 0f, MathF.Cos(angle) * (FloorRadius + 2.6f));
            Part(arena.Transform, "Pillar", MeshBuilder.Cylinder(0.22f, 3.2f, 16), Lit(new Color(0.9f, 0.9f, 0.95f), 0.5f), at + new Vector3(0f, -1.4f, 0f));
            Part(arena.Transform, "Lamp", MeshBuilder.Sphere(0.36f, 12, 20), lamp, at + new Vector3(0f, 0.4f, 0f));
        }

        Part(arena.Transform, "Ground", MeshBuilder.Cylinder(28f, 0.1f, 96), Lit(new Color(0.3f, 0.42f, 0.36f), 0.1f), new Vector3(0f, -3f, 0f));
        return arena;
    }

    private static SceneObject BuildLauncherTemplate()
    {
        var launcher = SceneObject.CreateTemplate("SpawnSpot");
        launcher.SetActive(false);
        var model = SceneObject.CreateTemplate("Model", launcher.Transform);
        var body = Lit(new Color(0.95f, 0.95f, 0.97f), 0.5f);
        MeshRenderer.CreateTemplate("Base", MeshBuilder.Cylinder(0.75f, 0.35f, 32), Lit(new Color(0.3f, 0.33f, 0.45f), 0.3f), model.Transform).Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var tube = MeshRenderer.CreateTemplate("Tube", MeshBuilder.Cylinder(0.42f, 1.5f, 32), body, model.Transform);
        tube.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.1f);
        tube.Transform.LocalRotation = MathUtil.Euler(60f, 0f, 0f);
        var mouth = MeshRenderer.CreateTemplate("Mouth", MeshBuilder.Torus(0.42f, 0.1f, 32, 8), Lit(new Color(0.3f, 0.33f, 0.45f), 0.5f), model.Transform);
        mouth.Transform.LocalPosition = new Vector3(0f, 0.92f, 0.55f);
        mouth.Transform.LocalRotation = MathUtil.Euler(60f, 0f, 0f);
        launcher.AddComponent<SpawnSpot>(spot => spot.modelMeshRend = tube);
        return launcher;
    }

    private static ParticleSystem BuildConfetti(Scene scene)
    {
        var holder = scene.CreateObject("Win Confetti");
        holder.Transform.Position = new Vector3(0f, 7f, 1f);
        return holder.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 140), new ParticleBurst(0.35f, 90) };
            p.Duration = 0.6f;
            p.Shape = ParticleShape.Hemisphere;
            p.ShapeRadius = 1.2f;
            p.SpeedMin = 4f;
            p.SpeedMax = 9f;
            p.LifetimeMin = 1.4f;
            p.LifetimeMax = 2.4f;
            p.SizeMin = 0.14f;
            p.SizeMax = 0.3f;
            p.SizeOverLifeEnd = 0.6f;
            p.GravityModifier = 0.6f;
            p.Damping = 0.8f;
            p.MaxParticles = 400;
            p.Additive = false;
            p.StartColor = new Color(1f, 0.78f, 0.25f);
            p.StartColorAlt = new Color(0.35f, 0.7f, 1f);
        });
    }

    private static ParticleSystem BuildSparkles(Scene scene, Vector3 at)
    {
        var holder = scene.CreateObject("Merge Sparkles");
        holder.Transform.Position = at;
        return holder.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 60) };
            p.Duration = 0.4f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.4f;
            p.SpeedMin = 2f;
            p.SpeedMax = 5f;
            p.LifetimeMin = 0.4f;
            p.LifetimeMax = 0.9f;
            p.SizeMin = 0.12f;
            p.SizeMax = 0.26f;
            p.SizeOverLifeEnd = 0.1f;
            p.StartColor = new Color(1f, 0.95f, 0.6f);
            p.StartColorAlt = new Color(0.7f, 0.9f, 1f);
        });
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var renderer = MeshRenderer.Create(name, mesh, material, parent);
        renderer.Transform.LocalPosition = position;
        return renderer;
    }

    private static Material Lit(Color color, float smoothness) => new(MaterialKind.Lit, "Lit") { BaseColor = color, Smoothness = smoothness };
}
