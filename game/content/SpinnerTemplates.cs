using System;
using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>
/// The 28 spinner templates, one per kind, and the launcher's launch settings. Every template is an inactive
/// "Spinner"-tagged object with its rigid body, collider, pick-up, spinning model (with its burst pieces), trail,
/// name label, hit sparks and merge bubble. The body and movement numbers come from the spinner tuning file: a
/// kind's strength grows with its tier, gently, a little heavier, quicker and harder pushing each tier, so that a
/// player's first spinner can still beat an opponent that starts high (the director hands opponents a random tier
/// from x1 to x1024 at any level); the shop's special kinds sit between the middle and the top tiers. Spinners
/// drive with little thrust against a high top speed: they drift wide through their turns, and a hit throws them
/// far enough that a knock-out does not need the very edge.
/// </summary>
public static class SpinnerTemplates
{
    /// <summary>Seconds of a launch arc.</summary>
    public const float LandingDuration = 0.55f;

    /// <summary>A launch waits while an own spinner is closer than this to the launcher's mouth.</summary>
    public const float MinDistanceToSpawn = 1.2f;

    /// <summary>Path of the spinning part below the spinner's object: the model, its tilting child, the spinning look.</summary>
    public const string SpinPath = "Model/Tilt/Spin";

    /// <summary>How fast a spinner's model turns, in degrees per second.</summary>
    public const float SpinDegreesPerSecond = 900f;

    /// <summary>
    /// Every spinner's collider is at least this tall, whatever its model: between two bodies of the same height
    /// every touch is side to side, so a tall spinner never climbs onto a flat one and rides on it for ever.
    /// </summary>
    public const float MinColliderHeight = 1.2f;

    private static readonly PhysicsMaterial Slick = new(friction: 0f, bounciness: 0f);

    /// <summary>
    /// Gives the launcher template its 28 spinner templates and its launch settings. The x1 template becomes an
    /// inactive child at the launcher's mouth, because the first template marks where launches start; the others
    /// are shared by every launcher.
    /// </summary>
    public static void Equip(SceneObject launcher, Transform spinnersParent, SpinnerTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentNullException.ThrowIfNull(tuning);
        var spot = launcher.GetComponent<SpawnSpot>()!;
        var muzzle = launcher.Transform.Find(LauncherModel.MuzzleName)!;
        var templates = new Whirlon[SpawnSpot.KindCount];
        for (var k = 0; k < templates.Length; k++)
        {
            templates[k] = Build((SpinnerTypes)k, tuning[(SpinnerTypes)k], k == 0 ? muzzle : null);
        }

        spot.whirlonPrefabs = templates;
        spot.spawned = spinnersParent;
        spot.landingTransform = launcher.Transform.Find(LauncherModel.LandingName);
        spot.spawnFx = launcher.Transform.Find(LauncherModel.PuffName)?.SceneObject.GetComponent<ParticleSystem>();
        spot.landingDuration = LandingDuration;
        spot.minDistanceToSpawn = MinDistanceToSpawn;
    }

    /// <summary>The template of <paramref name="kind"/> tuned by <paramref name="tuning"/>, inactive, under <paramref name="parent"/> when given.</summary>
    public static Whirlon Build(SpinnerTypes kind, SpinnerKindTuning tuning, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var power = tuning.Power;
        var root = SceneObject.CreateTemplate("Spinner " + kind, parent);
        root.SetActive(false);
        root.Tag = "Spinner";
        if (parent != null)
        {
            // The mouth is tilted up the tube; the spinner itself stands upright.
            root.Transform.Rotation = Quaternion.Identity;
        }

        var model = SceneObject.CreateTemplate("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(tuning.Scale);
        var tilt = SceneObject.CreateTemplate("Tilt", model.Transform);
        var look = SpinnerLooks.Build(tilt, kind);
        look.Model.Name = "Spin";

        var radius = look.Radius * tuning.Scale;
        var height = MathF.Max(look.Height * tuning.Scale, MinColliderHeight);
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = tuning.Mass;

            // The drag every push leaves behind, from the start, so a spinner moves the same before and after.
            b.Drag = tuning.Drag;
            b.AngularDrag = tuning.AngularDrag;
            b.Constraints = BodyConstraints.FreezeRotation;
        });
        var collider = root.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = radius * 0.92f;
            c.Height = height;
            c.Center = new Vector3(0f, height * 0.5f, 0f);
            c.Material = Slick;
        });
        // A flat spinner's capsule is a ball as wide as the spinner; it stands on the floor like the spinner does.
        var holdHeight = MathF.Max(height, radius * 0.92f * 2f);
        root.AddComponent<CharacterController>(c =>
        {
            c.Radius = radius * 0.92f;
            c.Height = holdHeight;
            c.Center = new Vector3(0f, holdHeight * 0.5f, 0f);
            c.Enabled = false;
        });
        root.AddComponent<DragWhirlon>(d => d.coll = collider);
        root.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Spin", new SpinClip(SpinPath, SpinDegreesPerSecond)));
        var trail = root.AddComponent<TrailRenderer>(t =>
        {
            t.StartColor = look.Glow.WithAlpha(0.7f);
            t.EndColor = look.Glow.WithAlpha(0f);
            t.StartWidth = radius * 1.5f;
            t.EndWidth = radius * 0.2f;
            t.Lifetime = 0.45f;
            t.Additive = true;
        });

        var label = SceneObject.CreateTemplate("Name", root.Transform);
        label.Transform.LocalPosition = new Vector3(0f, height + 0.6f, 0f);
        var name = label.AddComponent<TextMesh>(t =>
        {
            // Big enough to read from the overhead camera on a phone, with a dark drop so pale colours hold on bright floors.
            t.CharacterSize = 0.8f;
            t.ShadowColor = new Color(0.04f, 0.06f, 0.14f, 0.85f);
            t.Font = Platform.UI.FontFace.Bold;
            t.Enabled = false;
        });

        var sparks = SceneObject.CreateTemplate("Hit Sparks", root.Transform);
        var hit = sparks.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 16) };
            p.Duration = 0.2f;
            p.SpeedMin = 2.5f;
            p.SpeedMax = 5.5f;
            p.LifetimeMin = 0.15f;
            p.LifetimeMax = 0.35f;
            p.SizeMin = 0.08f;
            p.SizeMax = 0.18f;
            p.SizeOverLifeEnd = 0.2f;
            p.Damping = 4f;
            p.StartColor = Color.White;
            p.StartColorAlt = look.Glow;
        });

        var bubble = MeshRenderer.CreateTemplate("Bubble", ArenaKit.Cached("Spinner Bubble", () => MeshBuilder.Sphere(1f, 20, 36)), Bubble(look.Glow), model.Transform);
        bubble.Transform.LocalPosition = new Vector3(0f, look.Height * 0.45f, 0f);
        bubble.Transform.LocalScale = new Vector3(MathF.Max(look.Radius, look.Height * 0.6f) * 1.3f);
        bubble.SceneObject.SetActive(false);

        AddOwnerRing(root, radius);

        var parts = new Transform[look.Parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = look.Parts[i].Transform;
        }

        return root.AddComponent<Whirlon>(w =>
        {
            w.type = kind;
            w.isMergeable = true;
            w.value = 50 * Math.Pow(2, power);
            w.speed = tuning.Speed;
            w.speedWhenDragging = tuning.SpeedWhenDragging;
            w.acceleration = tuning.Acceleration;
            w.rotationSpeed = tuning.RotationSpeed;
            w.maxVelocity = tuning.MaxVelocity;
            w.maxUpwardsVelocity = tuning.MaxUpwardsVelocity;
            w.customGravity = 9.81f;
            w.useCustomGravity = false;
            w.pushForce = tuning.PushForce;
            w.pushDuration = tuning.PushDuration;
            w.restingDrag = tuning.Drag;
            w.minDistanceToTarget = tuning.MinDistanceToTarget;
            w.modelParts = parts;
            w.dismantleDuration = 1.6f;
            w.explodeForce = 1.3f;
            w.explosionRadius = 4f;
            w.explosionUpwardsModifier = 0.6f;
            w.totalFlashDuration = 0.9f;
            w.flashCount = 6;
            w.smallFlashDuration = 0.15f;
            w.rotationDuration = 0.12f;
            w.showCaseScale = (1.5f + (0.05f * power)) / look.Radius;
            w.model = model.Transform;
            w.trailRender = trail;
            w.transparentSphere = bubble.SceneObject;
            w.nameText = name;
            w.collisionFx = hit;
            w.rb = body;
        });
    }

    /// <summary>How far the owner's ring reaches out from the spinner's edge, as a share of its radius.</summary>
    public const float OwnerRingReach = 1.3f;

    // The ring lies just above the floor, flattened; its colour and weight come when the spinner lands.
    private static void AddOwnerRing(SceneObject root, float radius)
    {
        var thin = ArenaKit.Cached("Owner Ring Thin", () => MeshBuilder.Torus(1f, 0.075f, 48, 8));
        var thick = ArenaKit.Cached("Owner Ring Thick", () => MeshBuilder.Torus(1f, 0.14f, 48, 8));
        var reach = radius * OwnerRingReach;
        var ring = MeshRenderer.CreateTemplate("Owner Ring", thin, OwnerRing.MaterialFor(Color.White), root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        ring.Transform.LocalScale = new Vector3(reach, 0.3f, reach);
        ring.Enabled = false;
        var halo = MeshRenderer.CreateTemplate("Owner Ring Halo", ArenaKit.Cached("Owner Ring Halo", () => MeshBuilder.Disc(1.22f, 48)), OwnerRing.HaloMaterial(), root.Transform);
        halo.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        halo.Transform.LocalScale = new Vector3(reach, 1f, reach);
        halo.Enabled = false;
        root.AddComponent<OwnerRing>(o =>
        {
            o.ring = ring;
            o.halo = halo;
            o.thinRing = thin;
            o.thickRing = thick;
        });
    }

    private static Material Bubble(Color glow) =>
        new(MaterialKind.Transparent, "Spinner Bubble") { BaseColor = glow.Lighten(0.6f).WithAlpha(0.26f), Smoothness = 0.95f };
}
