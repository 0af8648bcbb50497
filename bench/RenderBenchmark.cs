/*
 * Measures what the engine costs over plain drawing by running one window through two timed
 * passes. The engine pass comes first, because the plain pass draws trails as long as the average
 * the engine pass counted. SpinnerParts supplies the meshes, local matrices and colours to both
 * passes, and Circler takes its positions from RenderBaseline.Place, so the two workloads stay
 * alike. A change to the models, camera or motion has to reach both sides, or the printed ratio
 * compares different scenes.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Bench;

/// <summary>
/// Frames per second of 60 spinner-like models (seven parts each, spinning, circling the arena) with trails and
/// names, drawn through the engine (scene objects, components, the whole frame, the drawing backend), and the same
/// meshes, ribbons and names drawn by plain Raylib calls in the same window right after. Needs a display (run it
/// under a virtual screen: <c>xvfb-run -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- render</c>).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    /// <summary>
    /// Sets both the number of names and, through their length, the number of spinners Build
    /// creates.
    /// </summary>
    private const int ModelCount = 60;
    /// <summary>
    /// Stepped before each timed pass, so that one-time costs such as just-in-time compilation stay
    /// out of the figures.
    /// </summary>
    private const int WarmFrames = 120;
    private const int Frames = 900;
    private static readonly Vector3 CameraPosition = new(0f, 14f, -13f);
    private static readonly Vector3 CameraTarget = new(0f, 0f, 0f);

    public string Name => "render";

    /// <summary>
    /// Steps the engine scene, then draws the baseline while the same host is still open, and
    /// prints only after both passes have finished.
    /// </summary>
    public void Run()
    {
        // Only Linux is checked for a display: either variable being set is enough, and other
        // systems go straight on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("render: skipped (no display; run under a virtual screen)");
            return;
        }

        var names = new string[ModelCount];
        for (var i = 0; i < ModelCount; i++)
        {
            names[i] = "Spinner " + (i + 1);
        }

        var parts = SpinnerParts();
        using var host = new DesktopHost(540, 960, "render benchmark", verticalSync: false);
        // With vertical sync off as well, the rate should reflect the work per frame and not a
        // cap.
        host.Engine.Clock.TargetFrameRate = 0;
        // Turns 50 degrees across into the vertical angle for a 540 by 960 window (aspect 0.5625);
        // both passes receive the same result.
        var fieldOfView = Camera.HorizontalToVerticalFieldOfView(50f, 540f / 960f);
        host.Engine.Scenes.Register(1, "Render benchmark", scene => Build(scene, parts, names, fieldOfView));
        SceneManager.LoadScene(1);

        for (var i = 0; i < WarmFrames; i++)
        {
            host.Step();
        }

        var trailPoints = 0L;
        // Counts allocations of this thread only, so work the engine does on other threads would
        // not show up here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
            // Summed on every frame because the trail length varies as points are added and
            // expire; the counting itself falls inside the timed span.
            trailPoints += CountTrailPoints(host.Engine);
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var engineFps = Frames / watch.Elapsed.TotalSeconds;
        // Mean points per trail and frame, rounded, plus one. For example, 1,620,000 points over
        // 900 frames and 60 models give 30, so the baseline draws 31.
        var averageTrail = (int)Math.Round((double)trailPoints / Frames / ModelCount) + 1;

        double bareFps;
        // Disposed at the end of this block, while the host and its window are still open.
        using (var baseline = new RenderBaseline())
        {
            foreach (var (mesh, local, color) in parts)
            {
                baseline.AddPart(mesh, local, color);
            }

            // The first run only warms up and its rate is dropped; the second gives the figure.
            baseline.Run(WarmFrames, names, averageTrail, CameraPosition, CameraTarget, fieldOfView);
            bareFps = baseline.Run(Frames, names, averageTrail, CameraPosition, CameraTarget, fieldOfView);
        }

        Console.WriteLine($"render-models: {ModelCount} models");
        Console.WriteLine($"render-parts-per-model: {parts.Length} meshes");
        Console.WriteLine($"render-trail-points: {averageTrail} points");
        Console.WriteLine($"render-engine-fps-60: {engineFps:F0} frames/s");
        Console.WriteLine($"render-bare-fps-60: {bareFps:F0} frames/s");
        // Above 1 means the engine is slower: 300 bare frames/s against 200 from the engine gives
        // 1.50.
        Console.WriteLine($"render-overhead-ratio: {bareFps / engineFps:F2}");
        Console.WriteLine($"render-engine-bytes-per-frame: {(double)allocated / Frames:F1} bytes");
    }

    /// <summary>
    /// Builds one model's parts: four stacked body pieces at indices 0 to 3, then three fins at 4
    /// to 6 that share a single mesh. Matrices apply left to right, so scale or rotation must stand
    /// before translation.
    /// </summary>
    private static (Mesh Mesh, Matrix4x4 Local, Color Color)[] SpinnerParts()
    {
        var fin = MeshBuilder.Box(new Vector3(0.12f, 0.14f, 0.34f));
        var parts = new (Mesh, Matrix4x4, Color)[7];
        parts[0] = (MeshBuilder.Frustum(0.03f, 0.17f, 0.22f, 24), Matrix4x4.CreateTranslation(0f, 0.11f, 0f), new Color(0.7f, 0.34f, 0.3f));
        parts[1] = (MeshBuilder.Frustum(0.16f, 0.6f, 0.38f, 40), Matrix4x4.CreateTranslation(0f, 0.41f, 0f), new Color(1f, 0.48f, 0.42f));
        parts[2] = (MeshBuilder.Torus(0.56f, 0.1f, 48, 12), Matrix4x4.CreateTranslation(0f, 0.6f, 0f), new Color(1f, 0.7f, 0.65f));
        // Flattened first and raised second; in the other order the 0.62 lift would shrink to
        // 0.341.
        parts[3] = (MeshBuilder.Sphere(0.26f, 12, 24), Matrix4x4.CreateScale(1f, 0.55f, 1f) * Matrix4x4.CreateTranslation(0f, 0.62f, 0f), new Color(0.96f, 0.95f, 0.92f));
        for (var f = 0; f < 3; f++)
        {
            // Fins stand a third of a turn apart. For f = 1 the angle is about 2.094, which puts
            // the fin at x 0.537, z -0.31, and the same rotation points its long z side outward.
            var angle = f * MathF.Tau / 3f;
            parts[4 + f] = (fin, Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(MathF.Sin(angle) * 0.62f, 0.6f, MathF.Cos(angle) * 0.62f), new Color(0.8f, 0.38f, 0.34f));
        }

        return parts;
    }

    /// <summary>
    /// Fills the scene when it is loaded: one camera, then a spinner for each name. Meshes and
    /// materials are shared by all spinners, so changing one material recolours that part on each
    /// of them.
    /// </summary>
    private static void Build(Scene scene, (Mesh Mesh, Matrix4x4 Local, Color Color)[] parts, string[] names, float fieldOfView)
    {
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(CameraTarget);
        cameraObject.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);

        var materials = new Material[parts.Length];
        for (var p = 0; p < parts.Length; p++)
        {
            materials[p] = new Material { BaseColor = parts[p].Color, Smoothness = 0.5f };
        }

        for (var m = 0; m < names.Length; m++)
        {
            // A for loop's variable is shared by the lambdas that capture it; this copy keeps each
            // spinner's own number whenever its callback runs.
            var index = m;
            var spinner = scene.CreateObject("Spinner " + m);
            spinner.AddComponent<Circler>(c =>
            {
                c.index = index;
                c.count = names.Length;
            });
            // Holds the parts apart from the spinner object, so the spin clip, which refers to it
            // by the name "Model", can turn them without turning the name label.
            var model = SceneObject.Create("Model", spinner.Transform);
            for (var p = 0; p < parts.Length; p++)
            {
                // Splits the matrix into the three values a transform takes; this works because
                // each local matrix is only scale, rotation and translation.
                Matrix4x4.Decompose(parts[p].Local, out var scale, out var rotation, out var position);
                var part = MeshRenderer.Create("Part " + p, parts[p].Mesh, materials[p], model.Transform);
                part.Transform.LocalPosition = position;
                part.Transform.LocalRotation = rotation;
                part.Transform.LocalScale = scale;
            }

            spinner.AddComponent<AnimationController>(a => a.Graph = new AnimationGraph().AddState("Spin", new SpinClip("Model", 515f)));
            spinner.AddComponent<TrailRenderer>(t =>
            {
                t.StartColor = new Color(1f, 1f, 1f, 0.7f);
                t.MinVertexDistance = 0.02f;
                t.Lifetime = 0.5f;
            });
            var name = SceneObject.Create("Name", spinner.Transform);
            name.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            name.AddComponent<TextMesh>(t => t.Text = names[index]);
            name.AddComponent<FaceCamera>();
        }
    }

    /// <summary>
    /// Adds up the points of all trails in the engine's render world, which here come from the one
    /// trail on each spinner.
    /// </summary>
    private static long CountTrailPoints(Engine engine)
    {
        var trails = RenderWorld.For(engine).Trails;
        var total = 0L;
        for (var i = 0; i < trails.Count; i++)
        {
            total += trails[i].PointCount;
        }

        return total;
    }

    /// <summary>Follows the same circle as the plain Raylib drawing.</summary>
    private sealed class Circler : Component
    {
        public int index;
        public int count;
        /// <summary>
        /// Seconds since this spinner's first frame, summed from frame deltas, so the speed round
        /// the circle does not depend on the frame rate.
        /// </summary>
        private float time;

        protected override void OnFrame()
        {
            time += Time.Delta;
            Transform.Position = RenderBaseline.Place(index, count, time);
        }
    }
}
