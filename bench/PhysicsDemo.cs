/*
 * Stages two collisions in a headless world, prints what the contact and trigger callbacks report,
 * and ends with where each top came to be. Run defines the layers, builds floor, exit volume and
 * tops, and steps four simulated seconds. Top assembles one top, whose Spinning component launches
 * it, pushes it away on contact and switches it off once it leaves the volume; Narrator prints the
 * volume's side of that event. Layers are defined before the scene is built because Top looks them
 * up by name.
 */
using System;
using System.Globalization;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Bench;

/// <summary>
/// A headless look at the physics layer: four upright tops on a square floor inside an exit volume. Two meet
/// head-on and knock each other back; a heavy one rams a top near the edge out of the volume, which raises
/// trigger-left on both sides. Every moment is printed as it happens.
/// </summary>
public sealed class PhysicsDemo : IBenchmark
{
    public string Name => "physics-demo";

    public void Run()
    {
        using var host = new HeadlessHost(seed: 3);
        Layers.Define(8, "PlayerSpinner");
        Layers.Define(9, "EnemySpinner");
        host.LoadScene(1, scene =>
        {
            var floor = scene.CreateObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(16f, 1f, 16f);
                c.Material = Slick;
            });

            var exit = scene.CreateObject("exit volume");
            exit.Tag = "ExitCollider";
            exit.Transform.Position = new Vector3(0f, 2f, 0f);
            exit.AddComponent<BoxCollider>(c =>
            {
                // Spans x and z from -9 to 9 and y from -1 to 5, one unit beyond the floor's edge
                // at 8, so a top can leave it sideways or by dropping off the floor.
                c.Size = new Vector3(18f, 6f, 18f);
                c.IsTrigger = true;
            });
            exit.AddComponent<Narrator>();

            Top(scene, "red", "PlayerSpinner", new Vector3(-4f, 0.5f, -4f), new Vector3(5f, 0f, 0f), 1f);
            // Red and blue have 7 units of free space between them and close it at 10 units/s, so
            // they meet after roughly 0.7 s, a little later with drag.
            Top(scene, "blue", "EnemySpinner", new Vector3(4f, 0.5f, -4f), new Vector3(-5f, 0f, 0f), 1f);
            Top(scene, "green", "EnemySpinner", new Vector3(6f, 0.5f, 3f), Vector3.Zero, 1f);
            Top(scene, "bruiser", "PlayerSpinner", new Vector3(0f, 0.5f, 3f), new Vector3(9f, 0f, 0f), 4f);
        });

        Console.WriteLine("physics-demo: 4 tops, floor 16 x 16, exit volume 18 x 6 x 18");
        host.RunSeconds(4.0);
        foreach (var name in new[] { "red", "blue", "green", "bruiser" })
        {
            // A top that left the volume is inactive; without includeInactive it would not be
            // found and the next line would fail on null.
            var top = SceneQuery.FindObject(name, includeInactive: true)!;
            var p = top.Transform.Position;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-8} at ({p.X:F2}, {p.Y:F2}, {p.Z:F2}){(top.ActiveSelf ? string.Empty : ", knocked out")}"));
        }

        Console.WriteLine($"physics-demo-touching-pairs: {PhysicsWorld.Current!.TouchingPairs} pairs");
        Layers.ResetCollisions();
    }

    private static readonly PhysicsMaterial Slick = new(friction: 0.02f, bounciness: 0.3f);

    private static void Top(Scene scene, string name, string layer, Vector3 position, Vector3 velocity, float mass)
    {
        var top = scene.CreateObject(name);
        top.Tag = "Spinner";
        top.Layer = Layers.NameToLayer(layer);
        top.Transform.Position = position;
        top.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.Drag = 0.5f;
            b.Constraints = BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ;
        });
        top.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 1f;
            c.Material = Slick;
        });
        // Added after the RigidBody, which Spinning.OnCreate looks up. The velocity is only stored
        // here and takes effect on the first frame.
        top.AddComponent<Spinning>(s => s.launch = velocity);
    }

    private static string Stamp() => string.Create(CultureInfo.InvariantCulture, $"t={Time.SinceStart:F2}s");

    /// <summary>A top that starts moving on its first frame, bounces off other tops and reports its moments.</summary>
    private sealed class Spinning : Component
    {
        public Vector3 launch;

        [NotCopied]
        private RigidBody body = null!;

        protected override void OnCreate() => body = GetComponent<RigidBody>()!;

        protected override void OnFirstFrame() => body.Velocity = launch;

        protected override void OnContactBegin(Contact contact)
        {
            if (!contact.SceneObject.CompareTag("Spinner"))
            {
                return;
            }

            // Knocked away from the other top, harder the faster the two met.
            var away = Transform.Position - contact.Transform.Position;
            // Flattened before normalising, so the push is level and loses no strength to a height
            // difference.
            away.Y = 0f;
            var speed = contact.RelativeVelocity.Length();
            // Multiplying by mass cancels it out again: a meeting at 6 units/s changes the
            // velocity by 3 for a top of mass 1 and for one of mass 4 (impulses 3 and 12). The
            // callback pushes its own top only; the other top's push comes from its own Spinning.
            body.AddImpulse(MathUtil.NormalizeOrZero(away) * speed * 0.5f * body.Mass);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Stamp()} contact: {Name} hit {contact.SceneObject.Name} at {speed:F1} units/s"));
        }

        protected override void OnTriggerEnter(Collider other) =>
            Console.WriteLine($"{Stamp()} trigger entered: {Name} is inside {other.SceneObject.Name}");

        protected override void OnTriggerExit(Collider other)
        {
            Console.WriteLine($"{Stamp()} trigger left: {Name} left {other.SceneObject.Name}");
            if (other.CompareTag("ExitCollider"))
            {
                // Switching the object off takes the top out of play, and Run's closing report
                // reads that state as knocked out.
                SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>The exit volume's side of the trigger moments.</summary>
    private sealed class Narrator : Component
    {
        protected override void OnTriggerExit(Collider other) =>
            Console.WriteLine($"{Stamp()} trigger left (volume side): {other.SceneObject.Name} is out of the arena");
    }
}
