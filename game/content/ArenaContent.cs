using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Physics;
using WhirlArena.Platform.Rendering;
using static WhirlArena.Game.Content.ArenaKit;

namespace WhirlArena.Game.Content;

/// <summary>
/// The 3D content of the game scene: the camera and the sky's light, the round playing floors (by level and from
/// the shop), the arena's surroundings, the exit volume, the launchers' template and places, the merge point and
/// the effects. The arena is centred at the world origin with the floor's top at y = 0; the camera looks at it
/// from the −z side, facing +z, so that dragging up the screen means +z in the arena.
/// </summary>
public static class ArenaContent
{
    /// <summary>The number of shop platforms the arena has, known before it is built (the shop file is checked against it).</summary>
    public const int ShopPlatformCount = 4;

    public const int PlayerSpinnerLayer = 8;
    public const int EnemySpinnerLayer = 9;

    /// <summary>The pieces of a burst spinner: they fall onto the floor and past the spinners and one another.</summary>
    public const int SpinnerPiecesLayer = 10;

    /// <summary>Radius of the area in which spinners pick roaming destinations.</summary>
    public const float RadiusOfMovement = 6f;

    /// <summary>Radius of the playing floor as drawn.</summary>
    public const float FloorRadius = 7.5f;

    /// <summary>Radius of every floor's collider: the roaming area and a margin a spinner can be pushed into.</summary>
    public const float FloorColliderRadius = RadiusOfMovement + 1.5f;

    /// <summary>Distance of the launchers' places from the centre, just outside the floor's edge.</summary>
    public const float LauncherRadius = 8.3f;

    /// <summary>Name of the child of every platform that draws its floor (one renderer, one material).</summary>
    public const string FloorRendererName = "Floor";

    /// <summary>The fixed horizontal field of view the game keeps on every screen shape.</summary>
    public const float HorizontalFieldOfView = 35.9834f;

    /// <summary>How far the camera looks down.</summary>
    public const float CameraPitch = 56f;

    /// <summary>Distance from the camera to the point it looks at.</summary>
    public const float CameraDistance = 31f;

    /// <summary>The exit volume reaches this high, well above the merge point, so merge flights stay inside it.</summary>
    public const float ExitVolumeTop = 9f;

    /// <summary>The exit volume reaches this low: a spinner that falls off the floor leaves it soon after.</summary>
    public const float ExitVolumeBottom = -2f;

    /// <summary>Heading of each launcher place in turn (degrees from +z towards +x); the third, 180, faces the camera.</summary>
    private static readonly float[] LauncherHeadings = { 60f, 300f, 180f, 0f, 120f, 240f };

    /// <summary>
    /// The camera looks at a point a little in front of the centre, so that the arena sits between the money and
    /// level bar at the top of the screen and the upgrades panel at the bottom.
    /// </summary>
    private static readonly Vector3 CameraAim = new(0f, 0f, -3f);

    private static readonly Vector3 MergePosition = new(0f, 5f, 0f);

    /// <summary>The spinner layers; spinners of both layers collide with each other and with the floor.</summary>
    public static void DefineLayers()
    {
        Layers.Define(PlayerSpinnerLayer, "PlayerSpinner");
        Layers.Define(EnemySpinnerLayer, "EnemySpinner");
        Layers.SetCollision(PlayerSpinnerLayer, PlayerSpinnerLayer, true);
        Layers.SetCollision(EnemySpinnerLayer, EnemySpinnerLayer, true);
        Layers.SetCollision(PlayerSpinnerLayer, EnemySpinnerLayer, true);
        Layers.SetCollision(PlayerSpinnerLayer, 0, true);
        Layers.SetCollision(EnemySpinnerLayer, 0, true);
        Layers.Define(SpinnerPiecesLayer, "SpinnerPieces");
        Layers.SetCollision(SpinnerPiecesLayer, SpinnerPiecesLayer, false);
        Layers.SetCollision(SpinnerPiecesLayer, PlayerSpinnerLayer, false);
        Layers.SetCollision(SpinnerPiecesLayer, EnemySpinnerLayer, false);
        Layers.SetCollision(SpinnerPiecesLayer, 0, true);
    }

    public static ArenaLayout Build(Scene scene)
    {
        var camera = BuildCamera(scene);
        var skyLight = scene.CreateObject("Sky Light").AddComponent<SkyLight>();
        var firstTarget = scene.CreateObject("CameraFirstTarget").Transform;
        var merge = scene.CreateObject("MergePoint").Transform;
        merge.Position = MergePosition;

        return new ArenaLayout
        {
            Camera = camera,
            CameraOffset = camera.Transform.Position - firstTarget.Position,
            SkyLight = skyLight,
            Arenas = ArenaSurroundings.Build(scene),
            NormalPlatforms = ArenaFloors.BuildNormal(scene),
            SpecialPlatforms = ArenaFloors.BuildSpecial(scene),
            ExitVolume = BuildExitVolume(scene),
            MergePoint = merge,
            CameraFirstTarget = firstTarget,
            LauncherTemplate = LauncherModel.BuildTemplate(),
            LauncherPositions = BuildLauncherPositions(scene),
            EnemyNameColors = new List<Color>
            {
                new(1f, 0.38f, 0.36f),
                new(1f, 0.6f, 0.16f),
                new(1f, 0.84f, 0.2f),
                new(0.36f, 0.88f, 0.48f),
                new(0.3f, 0.78f, 1f),
                new(0.68f, 0.52f, 1f),
                new(1f, 0.45f, 0.78f),
            },
            RadiusOfMovement = RadiusOfMovement,
            WinEffect = ArenaEffects.Confetti(scene, MergePosition + new Vector3(0f, 3f, -2f)),
            MergeEffect = ArenaEffects.Sparkles(scene, merge),
        };
    }

    private static Camera BuildCamera(Scene scene)
    {
        var holder = scene.CreateObject("Main Camera");
        var rotation = MathUtil.Euler(CameraPitch, 0f, 0f);
        var forward = Vector3.Transform(MathUtil.Forward, rotation);
        holder.Transform.SetPositionAndRotation(CameraAim - (forward * CameraDistance), rotation);
        holder.AddComponent<FieldOfViewFit>();
        return holder.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfViewFit.VerticalFieldOfViewFor(Screen.Current.Aspect);
            c.NearClip = 1f;
            c.FarClip = 240f;
            c.BackgroundColor = new Color(0.6f, 0.68f, 0.86f);
        });
    }

    private static SceneObject BuildExitVolume(Scene scene)
    {
        var exit = scene.CreateObject("ExitCollider");
        exit.Tag = "ExitCollider";
        var half = LauncherRadius + 1.5f;
        exit.AddComponent<BoxCollider>(box =>
        {
            box.IsTrigger = true;
            box.Center = new Vector3(0f, (ExitVolumeTop + ExitVolumeBottom) * 0.5f, 0f);
            box.Size = new Vector3(half * 2f, ExitVolumeTop - ExitVolumeBottom, half * 2f);
        });
        return exit;
    }

    private static Transform[] BuildLauncherPositions(Scene scene)
    {
        var holder = scene.CreateObject("LauncherPositions").Transform;
        var places = new Transform[LauncherHeadings.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var at = OnCircle(LauncherRadius, LauncherHeadings[i]);
            var place = SceneObject.Create("Launcher Place " + i, holder).Transform;
            place.SetPositionAndRotation(at, MathUtil.LookRotation(-at));
            places[i] = place;
        }

        return places;
    }
}
