/*
 * Compares, for three crowd sizes, the time and allocation of a step taken through the physics
 * layer with the same scene stepped by Jitter2 directly, then times character controller moves on
 * their own. Run takes each count through MeasureBare and MeasureLayer and prints both results.
 * The two variants share Start for positions, Steer for velocities and Median for the result;
 * their shapes, locked axes and step length must be kept alike, or the printed ratio stops meaning
 * layer overhead. Steered is the layer's counterpart of the bare loop's steering and contact
 * counting.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Physics;
using JitterBody = Jitter2.Dynamics.RigidBody;
using RigidBody = WhirlArena.Platform.Physics.RigidBody;

namespace WhirlArena.Bench;

/// <summary>
/// The cost of one fixed step with 50, 200 and 1,000 upright cylinders steered across a static floor: through the
/// physics layer (components set velocities in their fixed step and listen for contacts), and the same bodies
/// stepped by bare Jitter2 in the same process and solve mode. Both run single-threaded.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// At 1/60 s per step the warm-up covers 10 simulated seconds, nearly two steering circles (one
    /// takes about 314 steps), so start-up work stays out of the figures.
    /// </summary>
    private const int WarmUpSteps = 600;
    private const int MeasuredSteps = 400;
    private static readonly int[] Counts = [50, 200, 1000];

    public string Name => "physics";

    public void Run()
    {
        double ratio200 = 0;
        foreach (var count in Counts)
        {
            var (bare, bareBytes) = MeasureBare(count);
            var (layer, bytes) = MeasureLayer(count);
            Console.WriteLine($"physics-step-{count}: {layer:F3} ms");
            Console.WriteLine($"physics-bare-jitter-step-{count}: {bare:F3} ms");
            Console.WriteLine($"physics-bytes-per-step-{count}: {bytes:F0} bytes");
            Console.WriteLine($"physics-bare-jitter-bytes-per-step-{count}: {bareBytes:F0} bytes");
            if (count == 200)
            {
                // Both are median milliseconds, so 1.00 would mean the layer adds nothing and 1.50
                // that a step through it takes half as long again.
                ratio200 = layer / bare;
            }
        }

        Console.WriteLine($"physics-overhead-ratio-200: {ratio200:F2}");
        var (move, moveBytes) = MeasureControllerMoves();
        Console.WriteLine($"physics-controller-move: {move:F2} us");
        Console.WriteLine($"physics-controller-bytes-per-move: {moveBytes:F0} bytes");
    }

    /// <summary>A character controller sliding along a wall on the floor, among 50 resting bodies: time and allocation per move.</summary>
    private static (double Microseconds, double Bytes) MeasureControllerMoves()
    {
        using var host = new HeadlessHost(seed: 1, frameSeconds: Dt, rethrowComponentErrors: true);
        CharacterController controller = null!;
        host.LoadScene(1, scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(120f, 1f, 120f));
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = new Vector3(2f, 1f, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 200f));
            for (var i = 0; i < 50; i++)
            {
                var top = scene.CreateObject("top" + i);
                top.Transform.Position = Start(i, 50) + new Vector3(-12f, 0f, 0f);
                top.AddComponent<RigidBody>();
                top.AddComponent<CylinderCollider>();
            }

            var mover = scene.CreateObject("mover");
            mover.Transform.Position = new Vector3(0f, 1.02f, -50f);
            controller = mover.AddComponent<CharacterController>();
        });

        host.Frames(10);
        const int moves = 20_000;
        // Each move presses towards the wall (near face at x = 1.5) and down onto the floor while
        // sliding along z. The 22,000 moves, warm-up included, cover at most 22,000 × 0.005 = 110
        // units, from z = -50 to 60, which is where the floor ends; more moves or a longer stride
        // need a larger floor.
        var motion = new Vector3(0.05f, -0.01f, 0.005f);
        for (var i = 0; i < 2000; i++)
        {
            controller.Move(motion);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < moves; i++)
        {
            controller.Move(motion);
        }

        // Milliseconds times 1000 gives microseconds: 60 ms for 20,000 moves comes out as 3 us
        // each. No frame runs between moves, so the figure holds the moves alone.
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / moves;
        return (elapsed, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / moves);
    }

    /// <summary>Where cylinder i starts: a square grid, 1.5 units apart, centred on the origin.</summary>
    private static Vector3 Start(int i, int count)
    {
        // Rounded up so that every body finds a cell: 200 gives a side of 15, and body 199 lands
        // in column 4, row 13, at x = -5.25, z = 8.25. The height of 0.5 stands a cylinder one
        // unit tall exactly on the floor's top at y = 0.
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        var x = ((i % side) - (side / 2f)) * 1.5f;
        var z = ((i / side) - (side / 2f)) * 1.5f;
        return new Vector3(x, 0.5f, z);
    }

    /// <summary>The steering both variants apply: a slow circle, different per body.</summary>
    private static Vector3 Steer(int i, long step, float currentY)
    {
        // The shift of 0.61 rad per index sends neighbours in different directions, so they run
        // into each other instead of moving as a block. The vertical speed is handed back
        // unchanged, which leaves it to gravity and the floor.
        var angle = (i * 0.61f) + (step * 0.02f);
        return new Vector3(MathF.Cos(angle) * 2f, currentY, MathF.Sin(angle) * 2f);
    }

    private static (double Median, double Bytes) MeasureLayer(int count)
    {
        using var host = new HeadlessHost(seed: 1, frameSeconds: Dt, rethrowComponentErrors: true);
        host.LoadScene(1, scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(120f, 1f, 120f));
            for (var i = 0; i < count; i++)
            {
                var top = scene.CreateObject("top" + i);
                top.Transform.Position = Start(i, count);
                top.AddComponent<RigidBody>(b => b.Constraints = BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ);
                top.AddComponent<CylinderCollider>(c =>
                {
                    c.Radius = 0.5f;
                    c.Height = 1f;
                });
                top.AddComponent<Steered>(s => s.index = i);
            }
        });

        host.Frames(WarmUpSteps);
        var times = new double[MeasuredSteps];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < MeasuredSteps; s++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            times[s] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredSteps;
        return (Median(times), bytes);
    }

    private static (double Median, double Bytes) MeasureBare(int count)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(120f, 1f, 120f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        var contacts = 0;
        // One delegate shared by the bodies counts contacts as Steered.OnContactBegin does, so
        // both variants pay for the callbacks.
        Action<Arbiter> onContact = _ => contacts++;
        var bodies = new JitterBody[count];
        for (var i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new CylinderShape(1f, 0.5f));
            body.Position = Start(i, count);
            // Inertia is worked out from the attached shape, so this has to follow AddShape.
            body.SetMassInertia(1f);
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            body.BeginCollide += onContact;
            bodies[i] = body;
        }

        var times = new double[MeasuredSteps];
        long before = 0;
        for (long step = 0; step < WarmUpSteps + MeasuredSteps; step++)
        {
            if (step == WarmUpSteps)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
            }

            var start = Stopwatch.GetTimestamp();
            // Steering is inside the timed span because the layer's timed frame includes it as
            // well.
            for (var i = 0; i < count; i++)
            {
                bodies[i].Velocity = Steer(i, step, bodies[i].Velocity.Y);
            }

            world.Step(Dt, false);
            if (step >= WarmUpSteps)
            {
                times[step - WarmUpSteps] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredSteps;
        // Comes after the byte count is taken, so boxing the int here is not measured.
        GC.KeepAlive(contacts);
        return (Median(times), bytes);
    }

    private static double Median(double[] values)
    {
        // Sorts the caller's array in place, so the step order is gone afterwards. With an even
        // count the upper of the two middle values is returned, index 200 of 400.
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>Sets its body's velocity every fixed step and counts contact beginnings.</summary>
    private sealed class Steered : Component
    {
        public int index;

        [NotCopied]
        private RigidBody body = null!;

        [NotCopied]
        private long step;

        [NotCopied]
        private int contacts;

        /// <summary>
        /// Relies on the RigidBody having been added before this component, as MeasureLayer does.
        /// </summary>
        protected override void OnCreate() => body = GetComponent<RigidBody>()!;

        /// <summary>
        /// The counter is used before it is raised, so the first call steers with step 0, as the
        /// bare loop does.
        /// </summary>
        protected override void OnFixedStep() => body.Velocity = Steer(index, step++, body.Velocity.Y);

        protected override void OnContactBegin(Contact contact) => contacts++;
    }
}
