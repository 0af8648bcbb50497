using System.Numerics;
using WhirlArena.Game.Spawning;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using static WhirlArena.Game.Content.ArenaKit;

namespace WhirlArena.Game.Content;

/// <summary>
/// The launcher template: a squat turret on a bracket that hooks over the floor's edge, with a tube raised towards
/// the centre along local +z. Its origin sits on the arena's edge at floor height. The children "Muzzle" (inside
/// the tube's mouth, where launches start) and "Landing" (on the floor, where launched spinners come down) are
/// points for the launch arc; "Launch Puff" is the lift-off effect at the mouth.
/// </summary>
internal static class LauncherModel
{
    public const string MuzzleName = "Muzzle";
    public const string LandingName = "Landing";
    public const string PuffName = "Launch Puff";

    /// <summary>How far inside the arena's edge a launched spinner lands.</summary>
    public const float LandingDistance = 2.6f;

    private const float Elevation = 34f;
    private const float TubeLength = 1.35f;
    private const float TubeRadius = 0.36f;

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

        var frame = Cached("Launcher Frame", () => new MeshBuilder()
            .Add(MeshBuilder.Cylinder(0.78f, 0.34f, 40), new Vector3(0f, -0.05f, 0f))
            .Add(MeshBuilder.Frustum(0.36f, 0.7f, 0.9f, 32), new Vector3(0f, -0.67f, 0f))
            .Add(MeshBuilder.Torus(0.78f, 0.08f, 40, 8), new Vector3(0f, 0.12f, 0f), Frame.Lighten(0.35f))
            .Add(MeshBuilder.Cylinder(0.2f, 0.16f, 20), Place(Pivot + new Vector3(0.5f, 0f, 0f), MathUtil.Euler(0f, 0f, 90f), Vector3.One), Frame.Lighten(0.2f))
            .Add(MeshBuilder.Cylinder(0.2f, 0.16f, 20), Place(Pivot + new Vector3(-0.5f, 0f, 0f), MathUtil.Euler(0f, 0f, 90f), Vector3.One), Frame.Lighten(0.2f))
            .Build("Launcher Frame"));
        MeshRenderer.CreateTemplate("Frame", frame, Lit(Frame, 0.35f, "Launcher Frame"), model.Transform);

        var dome = MeshRenderer.CreateTemplate("Dome", Cached("Launcher Dome", () => MeshBuilder.Sphere(0.5f, 14, 28)), Lit(Shell, 0.6f, "Launcher Dome"), model.Transform);
        dome.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        dome.Transform.LocalScale = new Vector3(1f, 0.8f, 1f);

        // The tube is one renderer with a material of its own: it is the part the owner's colour is given to.
        var tubeMesh = Cached("Launcher Tube", () => new MeshBuilder()
            .Add(MeshBuilder.Cylinder(TubeRadius, TubeLength, 36), new Vector3(0f, TubeLength * 0.5f, 0f))
            .Add(MeshBuilder.Cylinder(TubeRadius * 0.82f, 0.3f, 28), new Vector3(0f, 0f, 0f))
            .Build("Launcher Tube"));
        var tube = MeshRenderer.CreateTemplate("Tube", tubeMesh, Lit(Shell, 0.55f, "Launcher Tube"), model.Transform);
        tube.Transform.LocalPosition = Pivot;
        tube.Transform.LocalRotation = TubeTilt;

        var trim = Cached("Launcher Trim", () => new MeshBuilder()
            .Add(MeshBuilder.Torus(TubeRadius + 0.03f, 0.1f, 36, 10), new Vector3(0f, TubeLength, 0f))
            .Add(MeshBuilder.Torus(TubeRadius + 0.01f, 0.05f, 36, 8), new Vector3(0f, TubeLength * 0.45f, 0f))
            .Build("Launcher Trim"));
        var trimRenderer = MeshRenderer.CreateTemplate("Trim", trim, Lit(Trim, 0.7f, "Launcher Trim"), model.Transform);
        trimRenderer.Transform.LocalPosition = Pivot;
        trimRenderer.Transform.LocalRotation = TubeTilt;

        var bore = MeshRenderer.CreateTemplate("Bore", Cached("Launcher Bore", () => MeshBuilder.Disc(TubeRadius * 0.86f, 32)), new Material(MaterialKind.Unlit, "Launcher Bore") { BaseColor = new Color(0.13f, 0.15f, 0.24f) }, model.Transform);
        bore.Transform.LocalPosition = MouthOffset - (Axis * 0.01f);
        bore.Transform.LocalRotation = TubeTilt;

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

        launcher.AddComponent<SpawnSpot>(spot => spot.modelMeshRend = tube);
        return launcher;
    }
}
