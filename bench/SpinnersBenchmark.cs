using System;
using System.Diagnostics;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Bench;

/// <summary>
/// 50, 200 and 1,000 real spinners roaming and colliding on a round floor inside an exit volume, headless: the cost
/// of a frame, the bytes it allocates after a warm-up, and for 200 spinners the whole frame against the physics
/// step of the same bodies in the same frames. The roaming area grows with the crowd so every count roams at the
/// density of a busy match, and the floor reaches well past it so that few are knocked out while they are measured.
/// </summary>
public sealed class SpinnersBenchmark : IBenchmark
{
    private const float AreaPerSpinner = 4.5f;

    // Room past the roaming area for the spinners a push throws out of it, so the crowd stays the size it is.
    private const float EdgeMargin = 14f;

    public string Name => "spinners";

    public void Run()
    {
        // A first small run brings every code path through the compiler before anything is measured.
        Measure(50);
        foreach (var count in new[] { 50, 200, 1000 })
        {
            var (frameUs, bytes, physicsUs, physicsBytes, alive) = Measure(count);
            Console.WriteLine($"spinners-frame-us-{count}: {frameUs:F0} us");
            Console.WriteLine($"spinners-bytes-per-frame-{count}: {bytes:F1} bytes");
            Console.WriteLine($"spinners-physics-step-bytes-per-frame-{count}: {physicsBytes:F1} bytes");
            Console.WriteLine($"spinners-still-in-play-{count}: {alive} spinners");
            if (count == 200)
            {
                Console.WriteLine($"spinner-logic-overhead-200: {frameUs / physicsUs:F2} x");
            }
        }
    }

    private static (double FrameUs, double Bytes, double PhysicsUs, double PhysicsBytes, int Alive) Measure(int count)
    {
        using var host = new HeadlessHost(seed: 7);
        var spinners = new Whirlon[count];
        var roaming = MathF.Sqrt(count * AreaPerSpinner / MathF.PI);
        var floorRadius = roaming + EdgeMargin;
        host.LoadScene(1, scene => Build(scene, count, floorRadius, spinners));
        host.Frame();
        GameStateManager.currentState = GameState.Started;
        Whirlon.radiusOfMovement = roaming;
        foreach (var spinner in spinners)
        {
            spinner.SceneObject.SetActive(true);
            spinner.SetRandomDestination();
        }

        var clock = new PhysicsClock();
        host.Engine.AddSystem(clock.Start);
        host.Engine.AddSystem(clock.Stop);
        host.Frames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Reset();
        const int frames = 600;
        var watch = Stopwatch.StartNew();
        host.Frames(frames);
        watch.Stop();
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        var alive = 0;
        foreach (var spinner in spinners)
        {
            alive += spinner.currentLifeState == Whirlon.LifeState.IsAlive ? 1 : 0;
        }

        return (watch.Elapsed.TotalMilliseconds * 1000 / frames, bytes, clock.Elapsed.TotalMilliseconds * 1000 / frames, (double)clock.Bytes / frames, alive);
    }

    private static void Build(Scene scene, int count, float floorRadius, Whirlon[] spinners)
    {
        ArenaContent.DefineLayers();
        var floor = scene.CreateObject("Floor");
        floor.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = floorRadius;
            c.Height = 1f;
            c.Center = new Vector3(0f, -0.5f, 0f);
        });

        var exit = scene.CreateObject("ExitCollider");
        exit.Tag = "ExitCollider";
        exit.AddComponent<BoxCollider>(box =>
        {
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 3.5f, 0f);
            box.Size = new Vector3((floorRadius + 2f) * 2f, 11f, (floorRadius + 2f) * 2f);
        });

        var tuning = SpinnerTuning.Load();
        var templates = new Whirlon[5];
        for (var k = 0; k < templates.Length; k++)
        {
            templates[k] = SpinnerTemplates.Build((SpinnerTypes)k, tuning[(SpinnerTypes)k]);
        }

        var holder = scene.CreateObject("Spinners").Transform;
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var spacing = MathF.Max(1.6f, (floorRadius - EdgeMargin) * 1.4f / columns);
        for (var i = 0; i < count; i++)
        {
            var spinner = SceneObject.Instantiate(templates[i % templates.Length], holder);
            var x = ((i % columns) - ((columns - 1) * 0.5f)) * spacing;
            var z = ((i / columns) - ((columns - 1) * 0.5f)) * spacing;
            spinner.Transform.Position = new Vector3(x, 0.02f, z);
            spinner.SceneObject.Layer = i % 2 == 0 ? ArenaContent.PlayerSpinnerLayer : ArenaContent.EnemySpinnerLayer;
            spinners[i] = spinner;
        }
    }

    /// <summary>Two systems around the physics world's step that add up the time spent in it.</summary>
    private sealed class PhysicsClock
    {
        private readonly Stopwatch watch = new();

        public PhysicsClock()
        {
            Start = new Edge(this, true);
            Stop = new Edge(this, false);
        }

        public EngineSystem Start { get; }

        public EngineSystem Stop { get; }

        public TimeSpan Elapsed => watch.Elapsed;

        /// <summary>Bytes allocated inside the physics steps (contact moments included).</summary>
        public long Bytes { get; private set; }

        private long startBytes;

        public void Reset()
        {
            watch.Reset();
            Bytes = 0;
        }

        private sealed class Edge(PhysicsClock owner, bool starts) : EngineSystem
        {
            public override int Order => starts ? -1 : 1;

            public override void FixedStep(float delta)
            {
                if (starts)
                {
                    owner.startBytes = GC.GetAllocatedBytesForCurrentThread();
                    owner.watch.Start();
                }
                else
                {
                    owner.watch.Stop();
                    owner.Bytes += GC.GetAllocatedBytesForCurrentThread() - owner.startBytes;
                }
            }
        }
    }
}
