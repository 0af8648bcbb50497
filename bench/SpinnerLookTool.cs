using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bench;

/// <summary>
/// Opens the arena in a window with spinners standing on the floor, spinning, each with its kind written under it,
/// seen from the game's camera: <c>dotnet run --project bench -- spinner-look</c> shows the eleven tiers;
/// <c>WHIRL_ARENA_SPINNERS="specials"</c> the seventeen shop kinds; add <c>close</c> for a nearer camera and
/// <c>launcher</c> to look at a launcher (they all fire every two seconds; <c>freeze</c> stops the game's time just
/// after the first shot, mid-kick), <c>floor=N</c> for another floor (the level floors, then the shop's), and <c>big</c> for a window of twice the
/// size. Runs until the window closes.
/// </summary>
public sealed class SpinnerLookTool : IBenchmark
{
    private const int SceneIndex = 71;

    public string Name => "spinner-look";

    public void Run()
    {
        var options = (Environment.GetEnvironmentVariable("WHIRL_ARENA_SPINNERS") ?? "tiers").Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        var specials = Array.IndexOf(options, "specials") >= 0;
        var close = Array.IndexOf(options, "close") >= 0;
        var launcher = Array.IndexOf(options, "launcher") >= 0;
        var scale = Array.IndexOf(options, "big") >= 0 ? 2 : 1;
        var freeze = Array.IndexOf(options, "freeze") >= 0;
        var floor = Array.Find(options, o => o.StartsWith("floor=", StringComparison.Ordinal)) is { } chosen ? int.Parse(chosen[6..], CultureInfo.InvariantCulture) : 0;
        using var host = new DesktopHost(540 * scale, 960 * scale, "Whirl Arena — spinner look");
        host.Engine.Scenes.Register(SceneIndex, "Spinner look", scene => Build(scene, specials, close, launcher, freeze, floor));
        host.Run(SceneIndex);
    }

    private static void Build(Scene scene, bool specials, bool close, bool launcher, bool freeze, int floor)
    {
        ArenaContent.DefineLayers();
        var layout = ArenaContent.Build(scene);
        // Floors counted as the level floors first, then the shop's; each arena's surroundings go round in turn.
        var floors = new List<SceneObject>(layout.NormalPlatforms);
        floors.AddRange(layout.SpecialPlatforms);
        floors[floor % floors.Count].SetActive(true);
        layout.Arenas[floor % layout.Arenas.Length].SetActive(true);
        RenderSettings.Skybox = Skyboxes.Get("noon");

        var launchers = new SpawnSpot[layout.LauncherPositions.Length];
        for (var i = 0; i < launchers.Length; i++)
        {
            var place = layout.LauncherPositions[i];
            var copy = SceneObject.Instantiate(layout.LauncherTemplate, scene.CreateObject("Launcher " + i).Transform);
            copy.Transform.SetPositionAndRotation(place.Position, place.Rotation);
            copy.SetActive(true);
            launchers[i] = copy.GetComponent<SpawnSpot>()!;
            launchers[i].SetModelColor(i == 0 ? new Color(0.55f, 0.5f, 1f) : layout.EnemyNameColors[(i - 1) % layout.EnemyNameColors.Count]);
        }

        var camera = layout.Camera;
        if (close)
        {
            var aim = launcher ? layout.LauncherPositions[4].Position + new Vector3(0f, 0.6f, 0f) : new Vector3(0f, 0f, specials ? 0.3f : 1f);
            camera.Transform.Position = aim - (camera.Transform.Forward * (launcher ? 9f : 17f));
        }

        if (!launcher)
        {
            var rows = specials ? new[] { 5, 4, 4, 4 } : new[] { 4, 4, 3 };
            var first = specials ? 11 : 0;
            var spacing = specials ? 2.55f : 2.7f;
            var kind = first;
            for (var row = 0; row < rows.Length; row++)
            {
                var z = (specials ? 4.1f : 3.6f) - (row * (specials ? 2.6f : 2.75f));
                for (var column = 0; column < rows[row]; column++)
                {
                    var x = (column - ((rows[row] - 1) * 0.5f)) * spacing;
                    Spinner(scene, (SpinnerTypes)kind, new Vector3(x, 0f, z), camera.Transform.Rotation);
                    kind++;
                }
            }
        }

        scene.CreateObject("Show").AddComponent<Show>(s =>
        {
            s.camera = camera;
            s.launchers = launchers;
            s.freeze = freeze;
        });
    }

    private static void Spinner(Scene scene, SpinnerTypes kind, Vector3 position, Quaternion facing)
    {
        var spinner = scene.CreateObject("Spinner " + kind);
        spinner.Transform.Position = position;
        var look = SpinnerLooks.Build(spinner, kind);
        var rate = 420f + (((int)kind % 3) * 60f);
        spinner.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Spin", new SpinClip(look.Model.Name, rate)));

        var label = SceneObject.Create("Label", spinner.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.1f, -1.05f);
        label.Transform.Rotation = facing;
        label.AddComponent<TextMesh>(t =>
        {
            t.Text = kind.ToString();
            t.CharacterSize = 0.32f;
            t.Color = Color.White;
        });
    }

    /// <summary>Keeps the camera's view fitted to the window and fires every launcher every two seconds.</summary>
    private sealed class Show : Component
    {
        public Camera? camera;
        public SpawnSpot[] launchers = Array.Empty<SpawnSpot>();
        public bool freeze;
        private double next = 1.0;
        private double fired = double.MaxValue;

        protected override void OnFrame()
        {
            camera!.FieldOfView = Camera.HorizontalToVerticalFieldOfView(ArenaContent.HorizontalFieldOfView, camera.Aspect);
            var now = Engine.Current!.Clock.RealTime;
            if (freeze && now > fired + 0.04)
            {
                Time.Scale = 0f;
            }

            if (now < next || launchers.Length == 0)
            {
                return;
            }

            next = freeze ? double.MaxValue : now + 2.0;
            fired = now;
            foreach (var launcher in launchers)
            {
                launcher.GetComponent<LauncherRecoil>()?.Play();
            }
        }
    }
}
