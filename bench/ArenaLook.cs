/*
 * Builds the arena scene once and afterwards only switches which of its parts are active. Run
 * parses the environment text and opens the window, and the scene callback passes the parsed
 * options to Build, which fills the scene and hands layout and options to a Show component.
 * Show.Apply makes each switch: Build calls it once for the first view, and OnFrame calls it again
 * on a timer when stepping. Both methods need the layout and options fields, so these are set
 * while the component is being added.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;

namespace WhirlArena.Bench;

/// <summary>
/// Opens the game scene's arena in a window, without the game's logic: a launcher at every place, a few stand-in
/// spinners for scale, one arena, one floor and one sky shown at a time.
/// <c>dotnet run --project bench -- arena-look</c> steps through every floor, arena and sky in turn;
/// <c>WHIRL_ARENA_VIEW="arena=1 floor=special:2 sky=night guides effects"</c> holds one of them (floors are
/// normal:N or special:N; guides shades the screen bands the game's interface covers; effects plays the win
/// confetti and the merge sparkles). Runs until the window closes.
/// </summary>
public sealed class ArenaLook : IBenchmark
{
    private const int SceneIndex = 70;

    public string Name => "arena-look";

    public void Run()
    {
        // Parsed before the window opens, so a mistyped option throws without a window appearing
        // first.
        var options = Options.Parse(Environment.GetEnvironmentVariable("WHIRL_ARENA_VIEW") ?? string.Empty);
        using var host = new DesktopHost(540, 960, "Whirl Arena — arena look");
        host.Engine.Scenes.Register(SceneIndex, "Arena look", scene => Build(scene, options));
        host.Run(SceneIndex);
    }

    private static void Build(Scene scene, Options options)
    {
        ArenaContent.DefineLayers();
        var layout = ArenaContent.Build(scene);
        var launchers = scene.CreateObject("Launchers").Transform;
        foreach (var place in layout.LauncherPositions)
        {
            var launcher = SceneObject.Instantiate(layout.LauncherTemplate, launchers);
            launcher.Transform.SetPositionAndRotation(place.Position, place.Rotation);
            // Activated explicitly, so a copy shows whatever active state it took over from the
            // template.
            launcher.SetActive(true);
        }

        StandInSpinners(scene);
        var show = scene.CreateObject("Show").AddComponent<Show>(s =>
        {
            s.layout = layout;
            s.options = options;
        });
        // Needed for a held view too: OnFrame calls Apply only when stepping, so without this call
        // nothing would select the requested floor, arena and sky.
        show.Apply(0);
        if (options.Guides)
        {
            Guides();
        }
    }

    private static void StandInSpinners(Scene scene)
    {
        // Colors and places are paired by index, so both arrays must keep the same length.
        var colors = new[] { new Color(0.6f, 0.55f, 1f), new Color(1f, 0.48f, 0.42f), new Color(0.35f, 0.76f, 1f), new Color(0.43f, 0.9f, 0.64f) };
        var places = new[] { new Vector3(0f, 0f, -3.4f), new Vector3(2.8f, 0f, 2.2f), new Vector3(-3.2f, 0f, 1.2f), new Vector3(0.6f, 0f, 5.2f) };
        for (var i = 0; i < colors.Length; i++)
        {
            var color = colors[i];
            var spinner = scene.CreateObject("Stand-in Spinner " + i);
            spinner.Transform.Position = places[i];
            spinner.Transform.LocalScale = new Vector3(1.3f);
            // The spin clip below is given this same name, "Model"; change the two strings
            // together.
            var model = SceneObject.Create("Model", spinner.Transform);
            // The offsets stack the parts: half the cone's 0.22 puts it at 0.11, and 0.22 plus
            // half the frustum's 0.38 puts that at 0.41, so its top comes to 0.60, where the torus
            // sits.
            var mesh = new MeshBuilder()
                .Add(MeshBuilder.Cone(0.17f, 0.22f, 20), new Vector3(0f, 0.11f, 0f), color.Shade(0.7f))
                .Add(MeshBuilder.Frustum(0.16f, 0.6f, 0.38f, 40), new Vector3(0f, 0.41f, 0f), color)
                .Add(MeshBuilder.Torus(0.56f, 0.1f, 48, 12), new Vector3(0f, 0.6f, 0f), Color.Lerp(color, Color.White, 0.35f))
                .Add(MeshBuilder.Sphere(0.26f, 12, 24), new Vector3(0f, 0.62f, 0f), new Color(0.97f, 0.96f, 0.92f))
                .Build("Stand-in Spinner");
            MeshRenderer.Create("Body", mesh, new Material(MaterialKind.Lit, "Stand-in") { Smoothness = 0.5f }, model.Transform);
            spinner.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Spin", new SpinClip("Model", 540f)));
        }
    }

    private static void Guides()
    {
        var canvas = Canvas.Create("Guides");
        var shade = new Color(0.1f, 0.12f, 0.2f, 0.35f);
        // Anchors are fractions of the canvas: in a window 960 high the top band covers about 77
        // and the bottom band 192.
        Band(canvas.Transform, "Top Bar", new Vector2(0f, 0.92f), new Vector2(1f, 1f), shade);
        Band(canvas.Transform, "Upgrades Panel", new Vector2(0f, 0f), new Vector2(1f, 0.2f), shade);
    }

    private static void Band(Transform parent, string name, Vector2 from, Vector2 to, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = from;
        rect.AnchorMax = to;
        // With no size added, the rectangle is just the area between its anchors, so the band
        // follows the window when it is resized.
        rect.SizeDelta = Vector2.Zero;
        rect.SceneObject.AddComponent<Image>(i => i.Color = color);
    }

    private sealed class Options
    {
        /// <summary>
        /// Index into the layout's arenas; null when not given, which a held view reads as 0.
        /// </summary>
        public int? Arena { get; private set; }

        /// <summary>
        /// Three states: null without a floor option, true for "special", false for anything else
        /// before the colon.
        /// </summary>
        public bool? Special { get; private set; }

        /// <summary>
        /// Counted from 0 within its own group, normal or special, not within the joined list that
        /// Apply builds.
        /// </summary>
        public int Floor { get; private set; }

        public string? Sky { get; private set; }

        public bool Guides { get; private set; }

        public bool Effects { get; private set; }

        /// <summary>
        /// Guides and effects do not count, so they can be combined with stepping. Naming just one
        /// of arena, floor or sky holds all three, the others at their defaults.
        /// </summary>
        public bool Cycle => Arena == null && Special == null && Sky == null;

        /// <summary>
        /// Tokens are separated by spaces or commas and names are case-sensitive. A repeated option
        /// overwrites the earlier one, and an index that is not a number throws.
        /// </summary>
        public static Options Parse(string text)
        {
            var options = new Options();
            foreach (var token in text.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split('=', 2);
                var value = parts.Length > 1 ? parts[1] : string.Empty;
                switch (parts[0])
                {
                    case "arena":
                        options.Arena = int.Parse(value, CultureInfo.InvariantCulture);
                        break;
                    case "floor":
                        // "special:2" gives Special true and Floor 2; "special" alone gives Floor
                        // 0.
                        var kind = value.Split(':', 2);
                        options.Special = kind[0] == "special";
                        options.Floor = kind.Length > 1 ? int.Parse(kind[1], CultureInfo.InvariantCulture) : 0;
                        break;
                    case "sky":
                        options.Sky = value;
                        break;
                    case "guides":
                        options.Guides = true;
                        break;
                    case "effects":
                        options.Effects = true;
                        break;
                    default:
                        throw new ArgumentException("unknown arena-look option: " + token);
                }
            }

            return options;
        }
    }

    /// <summary>Shows one arena, floor and sky; in the stepping mode moves on to the next every few seconds.</summary>
    private sealed class Show : Component
    {
        public ArenaLayout? layout;
        public Options? options;
        /// <summary>
        /// Index of the view now shown while stepping; 0 matches the Apply(0) made by Build.
        /// </summary>
        private int step;
        /// <summary>
        /// Engine time, in seconds, at which the next step is due.
        /// </summary>
        private double next = 3.0;
        private bool played;

        /// <summary>
        /// Switches everything off before switching the choice on, so it needs no memory of the
        /// previous view.
        /// </summary>
        public void Apply(int index)
        {
            var l = layout!;
            var o = options!;
            // A new list, so that adding the special floors leaves the layout's own collection
            // alone. Normal floors come first, which the index below relies on.
            var floors = new List<SceneObject>(l.NormalPlatforms);
            floors.AddRange(l.SpecialPlatforms);
            foreach (var floor in floors)
            {
                floor.SetActive(false);
            }

            foreach (var arena in l.Arenas)
            {
                arena.SetActive(false);
            }

            // With 4 normal and 3 special floors, "special:2" gives 4 + 2 = 6, and stepping at
            // index 9 gives 9 % 7 = 2. Floors, arenas and skies each wrap at their own count, so
            // their pairings shift from round to round.
            var floorIndex = o.Cycle ? index % floors.Count : (o.Special == true ? l.NormalPlatforms.Length : 0) + o.Floor;
            var arenaIndex = o.Cycle ? index % l.Arenas.Length : o.Arena ?? 0;
            var sky = o.Cycle ? Skyboxes.Names[index % Skyboxes.Names.Count] : o.Sky ?? "noon";
            floors[floorIndex].SetActive(true);
            l.Arenas[arenaIndex].SetActive(true);
            RenderSettings.Skybox = Skyboxes.Get(sky);
            Log.Line("arena-look: " + floors[floorIndex].Name + ", " + l.Arenas[arenaIndex].Name + ", sky " + sky);
        }

        protected override void OnFrame()
        {
            var camera = layout!.Camera;
            // Worked out again each frame, because the aspect changes with the window while the
            // horizontal angle is to stay the same.
            camera.FieldOfView = Camera.HorizontalToVerticalFieldOfView(ArenaContent.HorizontalFieldOfView, camera.Aspect);
            var now = Engine.Current!.Clock.RealTime;
            // The effects wait until the clock has passed one second, and the flag keeps them from
            // starting again on later frames.
            if (options!.Effects && !played && now > 1.0)
            {
                played = true;
                layout.WinEffect.SceneObject.SetActive(true);
                layout.WinEffect.Play();
                layout.MergeEffect.SceneObject.SetActive(true);
                layout.MergeEffect.Play();
            }

            if (options.Cycle && now >= next)
            {
                // Counted from now and not from the missed time, so a long stall causes one late
                // step and not a burst of them.
                next = now + 3.0;
                // Incremented first, since index 0 is already on screen.
                Apply(++step);
            }
        }
    }
}
