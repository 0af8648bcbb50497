using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using static WhirlArena.Game.Content.ArenaKit;

namespace WhirlArena.Game.Content;

/// <summary>
/// The launcher template: a turret on a bolted turntable that hooks over the floor's edge, a motor box behind it,
/// and a barrel raised towards the centre along local +z, held in a cradle between two cheeks. Its origin sits on
/// the arena's edge at floor height. The children "Muzzle" (inside the tube's mouth, where launches start) and
/// "Landing" (on the floor, where launched spinners come down) are points for the launch arc; "Launch Puff" is the
/// lift-off effect at the mouth. The barrel with its muzzle flash is moved by <see cref="LauncherRecoil"/>; the
/// owner's colour lights the lamps round the turntable and on the cheeks.
/// </summary>
internal static class LauncherModel
{
    public const string MuzzleName = "Muzzle";
    public const string LandingName = "Landing";
    public const string PuffName = "Launch Puff";
    public const string BarrelName = "Barrel";
    public const string FlashName = "Muzzle Flash";

    /// <summary>How far inside the arena's edge a launched spinner lands.</summary>
    public const float LandingDistance = 2.6f;

    private const float Elevation = 34f;
    private const float TubeLength = 1.35f;
    private const float TubeRadius = 0.44f;

    /// <summary>Distance of the cheeks that carry the barrel from the turret's middle, clear of the cradle.</summary>
    private const float CheekX = 0.58f;

    private static readonly Color Frame = new(0.3f, 0.33f, 0.47f);
    private static readonly Color Shell = new(0.95f, 0.95f, 0.97f);
    private static readonly Color Trim = new(1f, 0.78f, 0.34f);

    /// <summary>Where along the tube's axis its mouth is, from the pivot.</summary>
    public static Vector3 MouthOffset => Pivot + (Axis * TubeLength);

    private static Vector3 Pivot => new(0f, 0.42f, -0.05f);

    private static Vector3 Axis => Vector3.Transform(MathUtil.Up, TubeTilt);

    private static Quaternion TubeTilt => MathUtil.Euler(90f - Elevation, 0f, 0f);

    public static SceneObject BuildTemplate()
    {
        var launcher = SceneObject.CreateTemplate("SpawnSpot");
        launcher.SetActive(false);
        var model = SceneObject.CreateTemplate("Model", launcher.Transform);

        MeshRenderer.CreateTemplate("Frame", Cached("Launcher Frame", FrameMesh), Painted(0.35f, "Launcher Frame"), model.Transform);

        var dome = MeshRenderer.CreateTemplate("Dome", Cached("Launcher Dome", DomeMesh), Painted(0.6f, "Launcher Dome"), model.Transform);
        dome.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);

        // The cradle holds the barrel and stays put while the barrel slides back through it at each launch.
        var cradle = MeshRenderer.CreateTemplate("Cradle", Cached("Launcher Cradle", CradleMesh), Painted(0.45f, "Launcher Cradle"), model.Transform);
        cradle.Transform.LocalPosition = Pivot;
        cradle.Transform.LocalRotation = TubeTilt;

        // The owner's colour goes to lamps of their own, for both surface and glow, so that the machine itself keeps
        // its paint and only its lights take on the colour.
        var lamps = MeshRenderer.CreateTemplate("Lamps", Cached("Launcher Lamps", LampsMesh), Glow(Shell, 0.6f, 0.7f, "Launcher Lamps"), model.Transform);

        var barrel = SceneObject.CreateTemplate(BarrelName, model.Transform).Transform;
        barrel.LocalPosition = Pivot;
        barrel.LocalRotation = TubeTilt;
        MeshRenderer.CreateTemplate("Tube", Cached("Launcher Tube", TubeMesh), Painted(0.6f, "Launcher Tube"), barrel);
        MeshRenderer.CreateTemplate("Trim", Cached("Launcher Trim", TrimMesh), Lit(Trim, 0.75f, "Launcher Trim"), barrel);
        var bore = MeshRenderer.CreateTemplate("Bore", Cached("Launcher Bore", () => MeshBuilder.Disc(TubeRadius * 0.8f, 32)), new Material(MaterialKind.Unlit, "Launcher Bore") { BaseColor = new Color(0.1f, 0.11f, 0.18f) }, barrel);
        bore.Transform.LocalPosition = new Vector3(0f, TubeLength + 0.005f, 0f);

        var flash = MeshRenderer.CreateTemplate(FlashName, Cached("Launcher Flash", FlashMesh), new Material(MaterialKind.Transparent, "Launcher Flash") { BaseColor = Color.White, EmissionColor = new Color(0.9f, 0.5f, 0.12f), Smoothness = 0f }, barrel);
        flash.Transform.LocalPosition = new Vector3(0f, TubeLength + 0.02f, 0f);

        launcher.AddComponent<LauncherRecoil>(r =>
        {
            r.barrel = barrel;
            r.flash = flash;
        });

        var muzzle = SceneObject.CreateTemplate(MuzzleName, launcher.Transform).Transform;
        muzzle.LocalPosition = MouthOffset - (Axis * 0.3f);
        muzzle.LocalRotation = TubeTilt;

        var landing = SceneObject.CreateTemplate(LandingName, launcher.Transform).Transform;
        landing.LocalPosition = new Vector3(0f, 0.05f, LandingDistance);

        var puff = SceneObject.CreateTemplate(PuffName, launcher.Transform);
        puff.Transform.LocalPosition = MouthOffset;
        puff.Transform.LocalRotation = TubeTilt;
        puff.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 18) };
            p.Duration = 0.3f;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 28f;
            p.ShapeRadius = 0.2f;
            p.SpeedMin = 1.5f;
            p.SpeedMax = 3.5f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.6f;
            p.SizeMin = 0.25f;
            p.SizeMax = 0.45f;
            p.SizeOverLifeEnd = 1.6f;
            p.Damping = 3f;
            p.Additive = false;
            p.StartColor = new Color(1f, 1f, 1f, 0.85f);
            p.StartColorAlt = new Color(0.9f, 0.94f, 1f, 0.7f);
        });

        launcher.AddComponent<SpawnSpot>(spot => spot.modelMeshRend = lamps);
        return launcher;
    }

    /// <summary>The turntable on its bracket, the cheeks that carry the trunnions, bolts and the motor box behind.</summary>
    private static Mesh FrameMesh()
    {
        var builder = new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.78f, 0.34f, 40), new Vector3(0f, -0.05f, 0f), Frame)
            .Add(MeshBuilder.Frustum(0.36f, 0.7f, 0.9f, 32), new Vector3(0f, -0.67f, 0f), Frame.Shade(0.8f))
            .Add(MeshBuilder.Torus(0.78f, 0.08f, 40, 8), new Vector3(0f, 0.12f, 0f), Frame.Lighten(0.35f));
        var bolt = MeshBuilder.Cylinder(0.04f, 0.05f, 8);
        for (var i = 0; i < 16; i++)
        {
            builder.Add(bolt, OnCircle(0.78f, (i + 0.5f) * 22.5f, 0.2f), Frame.Lighten(0.5f));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            builder
                .Add(MeshBuilder.Box(new Vector3(0.1f, 0.5f, 0.6f)), new Vector3(side * CheekX, 0.32f, -0.06f), Frame.Lighten(0.12f))
                .Add(MeshBuilder.Box(new Vector3(0.1f, 0.2f, 0.34f)), new Vector3(side * CheekX, 0.63f, -0.05f), Frame.Lighten(0.12f))
                .Add(MeshBuilder.Cylinder(0.15f, 0.1f, 20), Place(Pivot + new Vector3(side * (CheekX + 0.09f), 0f, 0f), MathUtil.Euler(0f, 0f, 90f), Vector3.One), Frame.Lighten(0.3f))
                .Add(MeshBuilder.Cylinder(0.07f, 0.05f, 12), Place(Pivot + new Vector3(side * (CheekX + 0.15f), 0f, 0f), MathUtil.Euler(0f, 0f, 90f), Vector3.One), Trim);
        }

        builder.Add(MeshBuilder.Box(new Vector3(0.66f, 0.36f, 0.34f)), new Vector3(0f, 0.3f, -0.58f), Frame.Lighten(0.2f));
        for (var i = 0; i < 4; i++)
        {
            builder.Add(MeshBuilder.Box(new Vector3(0.5f, 0.035f, 0.03f)), new Vector3(0f, 0.2f + (i * 0.07f), -0.755f), Frame.Shade(0.6f));
        }

        return builder.Build("Launcher Frame");
    }

    private static Mesh DomeMesh() => new MeshBuilder()
        .Add(MeshBuilder.Sphere(0.5f, 14, 28), Place(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0.8f, 1f)), Shell)
        .Add(MeshBuilder.Torus(0.48f, 0.035f, 32, 6), new Vector3(0f, 0.02f, 0f), Shell.Shade(0.8f))
        .Build("Launcher Dome");

    private static Mesh CradleMesh() => new MeshBuilder()
        .Add(MeshBuilder.Cylinder(TubeRadius + 0.07f, 0.46f, 32), new Vector3(0f, 0.12f, 0f), Frame.Lighten(0.25f))
        .Add(MeshBuilder.Torus(TubeRadius + 0.07f, 0.035f, 32, 6), new Vector3(0f, 0.35f, 0f), Frame.Lighten(0.45f))
        .Build("Launcher Cradle");

    /// <summary>A ring of light round the turntable and a lamp on each cheek: where the owner's colour shows.</summary>
    private static Mesh LampsMesh()
    {
        var builder = new MeshBuilder().Add(MeshBuilder.Torus(0.61f, 0.045f, 48, 6), new Vector3(0f, 0.13f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            builder.Add(MeshBuilder.Sphere(0.06f, 6, 10), new Vector3(side * CheekX, 0.76f, 0.06f));
        }

        return builder.Build("Launcher Lamps");
    }

    private static Mesh TubeMesh()
    {
        var builder = new MeshBuilder()
            .Add(MeshBuilder.Frustum(TubeRadius, TubeRadius * 0.94f, TubeLength, 36), new Vector3(0f, TubeLength * 0.5f, 0f), Shell)
            .Add(MeshBuilder.Cylinder(TubeRadius * 0.8f, 0.3f, 28), new Vector3(0f, 0f, 0f), Shell.Shade(0.8f));

        // Cooling fins near the breech.
        for (var i = 0; i < 3; i++)
        {
            builder.Add(MeshBuilder.Cylinder(TubeRadius + 0.05f, 0.05f, 36), new Vector3(0f, 0.52f + (i * 0.1f), 0f), Frame.Lighten(0.3f));
        }

        return builder.Build("Launcher Tube");
    }

    private static Mesh TrimMesh() => new MeshBuilder()
        .Add(MeshBuilder.Torus((TubeRadius * 0.94f) + 0.03f, 0.1f, 36, 10), new Vector3(0f, TubeLength, 0f))
        .Add(MeshBuilder.Cylinder((TubeRadius * 0.94f) + 0.06f, 0.16f, 36), new Vector3(0f, TubeLength - 0.1f, 0f))
        .Build("Launcher Trim");

    /// <summary>A burst of fire out of the mouth: a hot core, a cone of flame and short rays round it.</summary>
    private static Mesh FlashMesh()
    {
        var hot = new Color(1f, 0.97f, 0.8f);
        var flame = new Color(1f, 0.72f, 0.25f);
        var builder = new MeshBuilder()
            .Add(MeshBuilder.Sphere(TubeRadius * 0.75f, 8, 14), new Vector3(0f, 0.05f, 0f), hot)
            .Add(MeshBuilder.Cone(TubeRadius * 0.9f, 0.8f, 16), new Vector3(0f, 0.4f, 0f), flame);
        var ray = MeshBuilder.Cone(0.07f, 0.5f, 6);
        for (var i = 0; i < 6; i++)
        {
            // Each ray leans out from the axis by 55 degrees, spread evenly round it.
            var turn = MathUtil.Euler(0f, i * 60f, 0f) * MathUtil.Euler(55f, 0f, 0f);
            builder.Add(ray, Place(Vector3.Transform(new Vector3(0f, 0.25f, 0f), turn), turn, Vector3.One), flame.Lighten(0.3f));
        }

        return builder.Build("Launcher Flash");
    }
}
