/*
 * Sets up the shared stage for the physics tests: the constructor starts a headless host and loads
 * a scene, and the builders then add a floor, spheres or boxes to it. Nothing moves until Steps
 * runs frames on the host. Disposing the fixture disposes the host, so tests hold it in a using
 * declaration.
 */
using System;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Physics;

namespace WhirlArena.Tests.Physics;

/// <summary>A live, empty scene in the headless host (one fixed step of 1/60 s per frame) and builders for bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public PhysicsFixture(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        Host.LoadScene(1, _ => { });
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.Require();

    /// <summary>A static floor whose top is at y = 0.</summary>
    public SceneObject Ground(float size = 40f)
    {
        var ground = SceneObject.Create("ground");
        // The box is 1 unit thick around its centre, so the top lies at -0.5 + 0.5 = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return ground;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true)
    {
        var sphere = SceneObject.Create(name);
        sphere.Transform.Position = position;
        sphere.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = gravity;
        });
        sphere.AddComponent<SphereCollider>(c => c.Radius = radius);
        return sphere;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var box = SceneObject.Create(name);
        box.Transform.Position = position;
        box.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = gravity;
            b.IsKinematic = kinematic;
        });
        box.AddComponent<BoxCollider>(c => c.Size = size);
        return box;
    }

    /// <summary>
    /// Steps(90) simulates 90 / 60 = 1.5 s.
    /// </summary>
    public void Steps(int count) => Host.Frames(count);

    /// <summary>
    /// The host belongs to the fixture, so tests that borrow it through Host must not use it
    /// afterwards.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
    }
}
