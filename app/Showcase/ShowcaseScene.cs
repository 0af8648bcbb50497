/*
 * Assembles a demonstration scene entirely in code: Build sets the sky and camera, then makes the
 * arena, the spinners and the interface in turn. Small helpers at the end create one mesh part,
 * box, label or button each, and the larger methods arrange their results under parent transforms.
 * Nothing is updated here after building, apart from the pause button's listener; movement comes
 * from attached components such as Orbit, FaceCamera, Cycle and the animation controllers. The
 * arena's spark system is handed on to the interface step, where Cycle receives it and replays it.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.App.Showcase;

/// <summary>
/// A scene with every drawing piece and widget the engine offers: a lit arena with spinning composed models,
/// trails, names, sparks, a see-through bubble and a gradient sky; a canvas with texts, rich text, icons,
/// rounded buttons (normal, pulsing, disabled), a horizontal loading bar, a radial cooldown, a sliding panel and a
/// drag surface.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Program registers the scene under this number after the game's own scenes and then runs it
    /// by the same number, so it must not clash with one of theirs.
    /// </summary>
    public const int BuildIndex = 90;

    /// <summary>
    /// Read by spinner number in step with Palette.Spinners, so it needs six entries; an entry of
    /// zero length leaves that spinner without a floating name.
    /// </summary>
    private static readonly string[] Names = { string.Empty, "Ava Stone", "Leo Park", "Mia Cruz", "Noah Reid", "Zoe Lane" };

    public static void Build(Scene scene)
    {
        RenderSettings.Skybox = Material.CreateSkybox(new Color(0.4f, 0.62f, 0.95f), new Color(0.8f, 0.89f, 0.98f), new Color(0.6f, 0.68f, 0.86f));

        var cameraObject = scene.CreateObject("Main Camera");
        // From 15.5 up, a 47 degree downward pitch meets the ground 15.5 / tan 47°, about 14.5,
        // ahead. That cancels the camera's z of -14.5 and centres the view on the arena; change
        // height, distance and pitch together.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 15.5f, -14.5f), MathUtil.Euler(47f, 0f, 0f));
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<FitFieldOfView>();

        // The arena comes before the interface because the spark system it returns is what the
        // interface step gives to Cycle.
        var sparks = BuildArena(scene);
        BuildSpinners(scene);
        BuildInterface(scene, sparks);
    }

    private static ParticleSystem BuildArena(Scene scene)
    {
        var arena = scene.CreateObject("Arena");
        // Part positions are the middles of the meshes: a platform 0.5 high at -0.25 has its top
        // at 0, the ground level for everything else. The base, 1.4 high at -1.2, reaches up to
        // -0.5 and so meets the platform's underside.
        Part(arena.Transform, "Platform", MeshBuilder.Cylinder(6.6f, 0.5f, 64), Lit(Palette.Platform, 0.15f), new Vector3(0f, -0.25f, 0f));
        Part(arena.Transform, "Base", MeshBuilder.Frustum(5.4f, 6.6f, 1.4f, 64), Lit(Palette.Base, 0.1f), new Vector3(0f, -1.2f, 0f));
        Part(arena.Transform, "Rim", MeshBuilder.Torus(6.6f, 0.22f, 96, 16), Lit(Palette.Rim, 0.6f), Vector3.Zero);

        var holeMaterial = new Material(MaterialKind.Unlit, "Hole") { BaseColor = new Color(0.12f, 0.2f, 0.26f) };
        // The discs lie 0.01 above the platform's top; at exactly 0 the two flat surfaces would
        // share a plane and flicker against each other. They are only drawn here, with no opening
        // cut in the platform.
        Part(arena.Transform, "Hole A", MeshBuilder.Disc(0.7f), holeMaterial, new Vector3(-3.4f, 0.01f, 1.6f));
        Part(arena.Transform, "Hole B", MeshBuilder.Disc(0.7f), holeMaterial, new Vector3(3.2f, 0.01f, -2.2f));

        var obstacle = SceneObject.Create("Obstacle", arena.Transform);
        Part(obstacle.Transform, "Bar", MeshBuilder.Box(new Vector3(3.4f, 0.7f, 0.5f)), Lit(new Color(0.98f, 0.55f, 0.3f), 0.4f), new Vector3(0f, 0.35f, 0f));
        Part(obstacle.Transform, "Hub", MeshBuilder.Cylinder(0.5f, 0.9f, 32), Lit(Palette.Rim, 0.5f), new Vector3(0f, 0.45f, 0f));
        obstacle.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Turn", new SpinClip(string.Empty, 40f)));

        var launcherMesh = MeshBuilder.Capsule(0.35f, 1.2f);
        // Launchers stand 60 degrees apart at radius 7.4, outside the platform's 6.6. Number 0 is
        // at (0, 0.1, 7.4) and number 1 at about (6.41, 0.1, 3.7). The count is tied to the six
        // colours in Palette.Spinners.
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.Tau / 6f;
            var launcher = Part(arena.Transform, "Launcher " + i, launcherMesh, Lit(Palette.Spinners[i], 0.5f), new Vector3(MathF.Sin(angle) * 7.4f, 0.1f, MathF.Cos(angle) * 7.4f));
            // The 90 degree pitch lays the upright capsule flat, and the turn by the same angle
            // that placed it points it along the line from the arena's centre.
            launcher.Transform.LocalRotation = MathUtil.Euler(90f, angle * MathUtil.Rad2Deg, 0f);
        }

        var sparkObject = SceneObject.Create("Sparks", arena.Transform);
        sparkObject.Transform.LocalPosition = new Vector3(1.6f, 0.5f, 0f);
        // One burst of 26 particles with no looping requested; Cycle calls Play on this system at
        // its own interval, which is why it is kept and returned.
        var sparks = sparkObject.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 26) };
            p.Duration = 0.3f;
            p.Shape = ParticleShape.Hemisphere;
            p.SpeedMin = 2.5f;
            p.SpeedMax = 6f;
            p.LifetimeMin = 0.35f;
            p.LifetimeMax = 0.75f;
            p.SizeMin = 0.12f;
            p.SizeMax = 0.28f;
            p.GravityModifier = 0.9f;
            p.StartColor = new Color(1f, 0.9f, 0.45f);
            p.StartColorAlt = new Color(1f, 0.55f, 0.2f);
        });

        var glow = SceneObject.Create("Glow", arena.Transform);
        // Same x and z as Hole A, so the glow rises out of that hole; its 0.55 emission radius
        // stays inside the disc's 0.7. Move the two together.
        glow.Transform.LocalPosition = new Vector3(-3.4f, 0.05f, 1.6f);
        glow.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.PlayOnActivation = true;
            p.EmissionRate = 14f;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 12f;
            p.ShapeRadius = 0.55f;
            p.SpeedMin = 0.6f;
            p.SpeedMax = 1.2f;
            p.LifetimeMin = 1f;
            p.LifetimeMax = 1.6f;
            p.SizeMin = 0.18f;
            p.SizeMax = 0.32f;
            p.SizeOverLifeEnd = 0.1f;
            p.StartColor = new Color(0.55f, 0.95f, 1f, 0.8f);
            p.StartColorAlt = new Color(0.8f, 1f, 0.95f, 0.8f);
        });

        return sparks;
    }

    /// <summary>
    /// Builds six spinners, each a root moved by Orbit with a scaled model child that holds the
    /// visible parts. The name and bubble hang from the root instead, so they follow the path
    /// without taking the model's scale.
    /// </summary>
    private static void BuildSpinners(Scene scene)
    {
        // Meshes are made once and shared by all six spinners; only materials and transforms
        // differ between them.
        var body = MeshBuilder.Frustum(0.16f, 0.6f, 0.38f, 40);
        var ring = MeshBuilder.Torus(0.56f, 0.1f, 48, 12);
        var cap = MeshBuilder.Sphere(0.26f, 12, 24);
        var tip = MeshBuilder.Frustum(0.03f, 0.17f, 0.22f, 24);
        var fin = MeshBuilder.Box(new Vector3(0.12f, 0.14f, 0.34f));
        var bubbleMaterial = new Material(MaterialKind.Transparent, "Bubble") { BaseColor = new Color(0.85f, 0.95f, 1f, 0.28f), Smoothness = 0.9f };
        for (var i = 0; i < 6; i++)
        {
            var color = Palette.Spinners[i];
            var spinner = scene.CreateObject("Spinner " + i);
            // The callbacks in this loop read the loop variable itself, which closures share
            // across iterations, so they depend on AddComponent running them before it returns.
            // Run later, they would see a changed number.
            spinner.AddComponent<Orbit>(o =>
            {
                // Radii repeat as 2.4, 3.6 and 4.8, and the two spinners sharing one differ in
                // parity, so they circle in opposite directions. The widest is number 5: 4.8 plus
                // a wobble of 1.0 gives 5.8, still within the platform's 6.6.
                o.radius = 2.4f + (i % 3 * 1.2f);
                o.speed = (i % 2 == 0 ? 1f : -1f) * (0.45f + (i * 0.05f));
                // 1.05 is close to a sixth of a full turn in radians (1.047), so the six start
                // almost evenly spread around the centre.
                o.phase = i * 1.05f;
                o.wobble = 0.5f + (i * 0.1f);
                o.height = 0.05f;
            });

            var model = SceneObject.Create("Model", spinner.Transform);
            // Number 2 is the large one. The scale applies to the model child only, so trail width
            // and name height multiply by it themselves: the name sits at 2.125 for the large
            // spinner and 1.625 for the others.
            var scale = i == 2 ? 1.7f : 1.3f;
            model.Transform.LocalScale = new Vector3(scale);
            // Heights are in model units before scaling and stack without gaps: the tip fills 0 to
            // 0.22 and the body 0.22 to 0.6, where the ring sits.
            Part(model.Transform, "Tip", tip, Lit(color.Shade(0.7f), 0.3f), new Vector3(0f, 0.11f, 0f));
            Part(model.Transform, "Body", body, Lit(color, 0.45f), new Vector3(0f, 0.41f, 0f));
            var ringPart = Part(model.Transform, "Ring", ring, Lit(color.Lighten(0.35f), 0.7f), new Vector3(0f, 0.6f, 0f));
            // Changing the material in place is fine because Lit made it for this ring alone; a
            // shared material would tint other parts too.
            ringPart.Material.EmissionColor = color * 0.12f;
            Part(model.Transform, "Cap", cap, Lit(Palette.Rim, 0.8f), new Vector3(0f, 0.62f, 0f)).Transform.LocalScale = new Vector3(1f, 0.55f, 1f);
            for (var f = 0; f < 3; f++)
            {
                // Three fins, 120 degrees apart, each turned by its own angle so its long side
                // points outwards. Fin 1, for example, lands at about (0.54, 0.6, -0.31).
                var angle = f * MathF.Tau / 3f;
                var finPart = Part(model.Transform, "Fin " + f, fin, Lit(color.Shade(0.8f), 0.3f), new Vector3(MathF.Sin(angle) * 0.62f, 0.6f, MathF.Cos(angle) * 0.62f));
                finPart.Transform.LocalRotation = MathUtil.Euler(0f, angle * MathUtil.Rad2Deg, 0f);
            }

            // The clip is given the name of the model child created above, so renaming that object
            // means changing this string as well.
            spinner.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Spin", new SpinClip("Model", 540f)));
            spinner.AddComponent<TrailRenderer>(t =>
            {
                t.StartColor = color.Lighten(0.3f).WithAlpha(0.75f);
                // The tail ends in the same colour at zero alpha, so the trail fades out instead
                // of shifting towards another tint.
                t.EndColor = color.WithAlpha(0f);
                t.StartWidth = 0.8f * scale;
                t.Lifetime = 0.55f;
            });

            if (Names[i].Length > 0)
            {
                var name = SceneObject.Create("Name", spinner.Transform);
                name.Transform.LocalPosition = new Vector3(0f, 1.25f * scale, 0f);
                name.AddComponent<TextMesh>(t =>
                {
                    t.Text = Names[i];
                    t.Color = color.Lighten(0.15f);
                    t.CharacterSize = 0.6f;
                });
                name.AddComponent<FaceCamera>();
            }

            if (i == 4)
            {
                Part(spinner.Transform, "Bubble", MeshBuilder.Sphere(1f, 20, 36), bubbleMaterial, new Vector3(0f, 0.45f, 0f));
            }
        }
    }

    private static void BuildInterface(Scene scene, ParticleSystem sparks)
    {
        var canvas = Canvas.Create("Interface");
        var root = canvas.Transform;

        var dragArea = RectTransform.Create("Drag Surface", root).Stretch();
        dragArea.SceneObject.AddComponent<DragSurface>();
        var indicator = dragArea.SceneObject.AddComponent<DragIndicator>();
        // DragIndicator.Move writes positions measured from the parent's bottom left, hence the
        // zero anchor, and the centred pivots put the middle of ring and knob on that point. If
        // the parent starts at (0, 0) with a scale of 2, a press at (400, 600) becomes (200, 300).
        indicator.ring = Box(dragArea.Transform, "Joystick Ring", Vector2.Zero, new Vector2(220f, 220f), Vector2.Zero, new Color(1f, 1f, 1f, 0.85f), Sprite.Ring(14f));
        indicator.ring.Pivot = new Vector2(0.5f, 0.5f);
        indicator.knob = Box(dragArea.Transform, "Joystick Knob", Vector2.Zero, new Vector2(110f, 110f), Vector2.Zero, new Color(1f, 1f, 1f, 0.9f), Sprite.Circle);
        indicator.knob.Pivot = new Vector2(0.5f, 0.5f);
        indicator.knob.SceneObject.GetComponent<Image>()!.ShadowColor = Palette.PanelShadow;

        BuildTopBar(root);
        BuildCard(root);
        BuildSettings(root);
        // Cycle and the drag indicator must both exist before BuildBottom, which fills in their
        // remaining references: the loading bar, its label, the cooldown image and the status
        // text.
        var cycle = canvas.SceneObject.AddComponent<Cycle>();
        cycle.sparks = sparks;
        BuildBottom(root, cycle, indicator);
    }

    private static void BuildTopBar(Transform root)
    {
        var money = Box(root, "Money", new Vector2(0f, 1f), new Vector2(330f, 104f), new Vector2(40f, -60f), Palette.Panel, Sprite.RoundedRectangle(52f));
        Shadowed(money);
        // With its pivot on the left edge the coin spans 16 to 92, and the amount label starts at
        // 108, leaving a gap of 16. A wider coin needs a larger left inset on the label.
        Box(money.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(16f, 0f), Palette.Coin, Sprite.FromIcon(SpriteIcon.Coin)).Pivot = new Vector2(0f, 0.5f);
        var amount = Label(money.Transform, "Amount", "$1.55K", 54f, FontFace.Bold, Palette.Ink, TextAnchor.MiddleLeft);
        amount.SceneObject.GetComponent<RectTransform>()!.Stretch(left: 108f, right: 20f);

        var level = Label(root, "Level", "Level 3", 72f, FontFace.Display, Color.White, TextAnchor.MiddleCenter);
        level.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(420f, 110f), new Vector2(0f, -60f)).Pivot = new Vector2(0.5f, 1f);
        level.ShadowColor = new Color(0.1f, 0.15f, 0.3f, 0.35f);
        level.ShadowOffset = new Vector2(0f, -5f);
        // This button and the pause button are 110 wide and placed 130 apart, which leaves 20
        // between them.
        RoundButton(root, "Sound Button", new Vector2(1f, 1f), new Vector2(-170f, -60f), SpriteIcon.SoundOn, Palette.Ink);
    }

    private static void BuildSettings(Transform root)
    {
        // The starting position equals the Hidden clip's target, so the panel does not jump when
        // the animation takes over. Showing it moves it 480 to the left, to -40; change both
        // copies of the hidden position together.
        var settings = Box(root, "Settings Panel", new Vector2(1f, 1f), new Vector2(400f, 300f), new Vector2(440f, -190f), Palette.Panel, Sprite.RoundedRectangle(44f));
        Shadowed(settings);
        var soundRow = Label(settings.Transform, "Sound Row", "Sound", 46f, FontFace.Bold, Palette.Ink, TextAnchor.MiddleLeft);
        soundRow.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(320f, 100f), new Vector2(130f, -40f));
        Box(settings.Transform, "Sound Icon", new Vector2(0f, 1f), new Vector2(80f, 80f), new Vector2(36f, -50f), Palette.Blue, Sprite.FromIcon(SpriteIcon.SoundOn));
        var vibrationRow = Label(settings.Transform, "Haptics Row", "Haptics", 46f, FontFace.Bold, Palette.Ink, TextAnchor.MiddleLeft);
        vibrationRow.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(320f, 100f), new Vector2(130f, -160f));
        Box(settings.Transform, "Haptics Icon", new Vector2(0f, 1f), new Vector2(80f, 80f), new Vector2(36f, -170f), Palette.Green, Sprite.FromIcon(SpriteIcon.Check));
        var slide = settings.SceneObject.AddComponent<AnimationController>(a =>
        {
            // Runs on unscaled time, so the panel still slides at full speed if the game's time is
            // slowed or stopped.
            a.UnscaledTime = true;
            // The parameter and state names are plain strings: the same parameter name must appear
            // in both transitions and in the SetBool call of the listener below.
            a.Graph = new AnimationGraph()
                .AddBool("isActive")
                .AddState("Hidden", new SlideClip(string.Empty, new Vector2(440f, -190f)))
                .AddState("Shown", new SlideClip(string.Empty, new Vector2(-40f, -190f)))
                .AddTransition("Hidden", "Shown", "isActive", true)
                .AddTransition("Shown", "Hidden", "isActive", false);
        });

        var pause = RoundButton(root, "Pause Button", new Vector2(1f, 1f), new Vector2(-40f, -60f), SpriteIcon.Pause, Palette.Ink);
        // This local is captured by the listener and remembers the panel's state between presses.
        // The first press makes it true and drives Hidden to Shown, the second makes it false and
        // drives it back.
        var open = false;
        pause.AddListener(() =>
        {
            open = !open;
            slide.SetBool("isActive", open);
        });
    }

    private static void BuildCard(Transform root)
    {
        var card = Box(root, "Result Card", new Vector2(0.5f, 1f), new Vector2(860f, 250f), new Vector2(0f, -210f), Palette.Panel, Sprite.RoundedRectangle(48f));
        card.Pivot = new Vector2(0.5f, 1f);
        Shadowed(card);
        var killer = Label(card.Transform, "Killer", "Killed by <color=red> Noah Reid! </color>", 58f, FontFace.Display, Palette.Ink, TextAnchor.MiddleCenter);
        // The two lines are anchored to opposite edges of the card, this one to the top and the
        // kills line to the bottom, so each keeps its distance from its own edge if the card's
        // height changes.
        killer.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -30f));
        var kills = Label(card.Transform, "Kills", "Kills:7   <color=#2E9E6B>+350</color>", 46f, FontFace.Bold, new Color(0.35f, 0.38f, 0.48f), TextAnchor.MiddleCenter);
        kills.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(800f, 90f), new Vector2(0f, 30f));
    }

    private static void BuildBottom(Transform root, Cycle cycle, DragIndicator indicator)
    {
        // DragIndicator writes this same sentence back when a drag ends, so the two texts have to
        // be kept alike.
        var hint = Label(root, "Hint", "Drag anywhere to steer", 44f, FontFace.Bold, Color.White, TextAnchor.MiddleCenter);
        hint.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(900f, 70f), new Vector2(0f, 640f));
        hint.ShadowColor = new Color(0.1f, 0.15f, 0.3f, 0.4f);
        hint.ShadowOffset = new Vector2(0f, -4f);
        indicator.status = hint;

        var track = Box(root, "Loading Track", new Vector2(0.5f, 0f), new Vector2(820f, 60f), new Vector2(0f, 540f), Palette.Track, Sprite.RoundedRectangle(30f));
        // The fill is 12 smaller than the track in both directions, a border of 6 all round. Both
        // corner radii are half the height (30 and 24), which keeps the rounded ends parallel.
        var fill = Box(track.Transform, "Loading Fill", new Vector2(0.5f, 0.5f), new Vector2(808f, 48f), Vector2.Zero, Palette.Green, Sprite.RoundedRectangle(24f));
        var fillImage = fill.SceneObject.GetComponent<Image>()!;
        // Cycle only sets FillAmount; the fill method chosen here decides that the amount uncovers
        // the bar sideways, while the cooldown image further down uses a radial one.
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        cycle.loadingFill = fillImage;
        var loadingLabel = Label(track.Transform, "Loading Label", "Loading", 34f, FontFace.Bold, Color.White, TextAnchor.MiddleCenter);
        loadingLabel.SceneObject.GetComponent<RectTransform>()!.Stretch();
        cycle.loadingLabel = loadingLabel;

        var panel = Box(root, "Upgrades Panel", new Vector2(0.5f, 0f), new Vector2(1000f, 420f), new Vector2(0f, 60f), Palette.Panel, Sprite.RoundedRectangle(56f));
        Shadowed(panel);

        // The two buttons are 490 apart and 450 wide, so 40 stays free between them. The icon
        // holder comes back through the out parameter because the cooldown sweep is attached to
        // it.
        var spawn = WideButton(panel.Transform, "Spinner Button", new Vector2(-245f, 0f), Palette.Orange, "Add Spinner", "Spawns : 2", SpriteIcon.Plus, out var spawnIcon);
        spawn.SceneObject.AddComponent<AnimationController>(a =>
        {
            a.UnscaledTime = true;
            a.Graph = new AnimationGraph().AddState("Pulsate", new PulseClip(string.Empty, 0.9f, 0.96f, 1.06f)).AddState("Idle", new SettleClip(string.Empty));
        });
        // Matches the icon holder's 104 by 104 size, so the half-transparent sweep covers the
        // whole disc; resize both together.
        var sweep = Box(spawnIcon.Transform, "Cooldown", new Vector2(0.5f, 0.5f), new Vector2(104f, 104f), Vector2.Zero, new Color(1f, 1f, 1f, 0.5f), Sprite.Circle);
        var sweepImage = sweep.SceneObject.GetComponent<Image>()!;
        sweepImage.FillMethod = ImageFillMethod.Radial;
        cycle.cooldownFill = sweepImage;

        var merge = WideButton(panel.Transform, "Merge Button", new Vector2(245f, 0f), Palette.Blue, "Merge", "LEVEL 4", SpriteIcon.Merge, out _);
        merge.Interactable = false;
    }

    private static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, SpriteIcon icon, Color iconColor)
    {
        var rect = Box(parent, name, anchor, new Vector2(110f, 110f), position, Palette.Panel, Sprite.Circle);
        Shadowed(rect);
        Box(rect.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), Vector2.Zero, iconColor, Sprite.FromIcon(icon));
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Builds the coloured background, icon disc and two lines of text, then puts the Button on the
    /// background's own object. The shadow replaces the usual panel shadow with a shade of the
    /// button's own colour.
    /// </summary>
    private static Button WideButton(Transform parent, string name, Vector2 position, Color color, string title, string subtitle, SpriteIcon icon, out RectTransform iconHolder)
    {
        var rect = Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(450f, 300f), position, color, Sprite.RoundedRectangle(46f));
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.ShadowColor = color.Shade(0.62f);
        image.ShadowOffset = new Vector2(0f, -12f);
        iconHolder = Box(rect.Transform, "Icon Back", new Vector2(0.5f, 1f), new Vector2(104f, 104f), new Vector2(0f, -34f), new Color(1f, 1f, 1f, 0.28f), Sprite.Circle);
        iconHolder.Pivot = new Vector2(0.5f, 1f);
        Box(iconHolder.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(68f, 68f), Vector2.Zero, Color.White, Sprite.FromIcon(icon));
        var titleText = Label(rect.Transform, "Title", title, 56f, FontFace.Display, Color.White, TextAnchor.MiddleCenter);
        titleText.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(420f, 80f), new Vector2(0f, 70f));
        titleText.ShadowColor = color.Shade(0.6f).WithAlpha(0.6f);
        titleText.ShadowOffset = new Vector2(0f, -4f);
        var subtitleText = Label(rect.Transform, "Subtitle", subtitle, 36f, FontFace.Bold, new Color(1f, 1f, 1f, 0.9f), TextAnchor.MiddleCenter);
        subtitleText.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(420f, 50f), new Vector2(0f, 24f));
        return rect.SceneObject.AddComponent<Button>();
    }

    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, Sprite sprite) =>
        Widgets.Box(parent, name, anchor, size, position, color, sprite);

    private static Text Label(Transform parent, string name, string value, float size, FontFace font, Color color, TextAnchor alignment) =>
        Widgets.Label(parent, name, value, size, font, color, alignment);

    /// <summary>
    /// Needs a rect whose object carries an Image, as those from Box are expected to; the
    /// null-forgiving mark does no check, so without one the next line throws.
    /// </summary>
    private static void Shadowed(RectTransform rect)
    {
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.ShadowColor = Palette.PanelShadow;
        image.ShadowOffset = new Vector2(0f, -10f);
    }

    /// <summary>
    /// The parent is given at creation and the position set afterwards as a local one, so it is
    /// relative to that parent. The renderer is returned for callers that also turn, scale or
    /// recolour the part.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var renderer = MeshRenderer.Create(name, mesh, material, parent);
        renderer.Transform.LocalPosition = position;
        return renderer;
    }

    /// <summary>
    /// Makes a new material on every call, so callers may alter theirs freely. The price is one per
    /// part: seven for each spinner, 42 for the six.
    /// </summary>
    private static Material Lit(Color color, float smoothness) => new(MaterialKind.Lit, "Lit") { BaseColor = color, Smoothness = smoothness };
}
