/*
 * Checks particle effects on a windowless host: when they emit, how long they count as playing,
 * how particles move and what replaying costs in memory. Most tests build one effect through Make,
 * which sets it up while a scene loads, then step the host and read the counts; the two allocation
 * tests load an empty scene and create many effects in it themselves. IsEmitting and IsPlaying are
 * separate states: an effect that has stopped emitting still plays until its last particle dies.
 */
using System.Linq;
using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The bursts are spaced so that the count tells them apart: 12 particles live from 0 to about
    /// 0.25 s, 3 more from 0.5 to about 0.75 s, and the duration ends at 1 s.
    /// </summary>
    [Fact]
    public void BurstEmitsOnceAndTheEffectEndsWhenItsParticlesHaveLived()
    {
        using var host = new HeadlessHost();
        var system = Make(host, p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 12), new ParticleBurst(0.5f, 3) };
            p.Duration = 1f;
            p.LifetimeMin = p.LifetimeMax = 0.25f;
        });

        system.Play();
        host.Frame();
        Assert.Equal(12, system.ParticleCount);
        Assert.True(system.IsPlaying);

        host.RunSeconds(0.3);
        Assert.Equal(0, system.ParticleCount);
        host.RunSeconds(0.25);
        Assert.Equal(3, system.ParticleCount);

        host.RunSeconds(0.5);
        Assert.False(system.IsEmitting);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    /// <summary>A quiet effect leaves the engine's frame pass; played again, or given particles by hand, it runs as before.</summary>
    [Fact]
    public void AnEffectThatFellQuietPlaysAndAgesAgainWhenPlayedOrGivenParticles()
    {
        using var host = new HeadlessHost();
        var system = Make(host, p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 5) };
            p.Duration = 0.2f;
            p.LifetimeMin = p.LifetimeMax = 0.25f;
        });

        for (var round = 0; round < 3; round++)
        {
            system.Play();
            host.Frame();
            Assert.Equal(5, system.ParticleCount);
            var start = system.Particles[0].Position;
            // A stalled effect would keep its 5 particles too, so only a changed position shows
            // that they are being updated again.
            host.RunSeconds(0.1);
            Assert.NotEqual(start, system.Particles[0].Position);
            host.RunSeconds(1.0);
            Assert.False(system.IsPlaying);
        }

        // No Play comes before this: particles given by hand must age by themselves, alive at 0.1
        // s and gone at 0.4 s with a lifetime of 0.25 s.
        system.Emit(2);
        host.RunSeconds(0.1);
        Assert.Equal(2, system.ParticleCount);
        host.RunSeconds(0.3);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void StopEndsEmissionWithTheChildrenWhileLiveParticlesFinish()
    {
        using var host = new HeadlessHost();
        ParticleSystem? child = null;
        var parent = Make(host, p =>
        {
            p.Looping = true;
            p.EmissionRate = 60f;
            p.LifetimeMin = p.LifetimeMax = 0.5f;
            child = SceneObject.Create("Child", p.Transform).AddComponent<ParticleSystem>(c =>
            {
                c.Looping = true;
                c.EmissionRate = 60f;
                c.LifetimeMin = c.LifetimeMax = 0.5f;
            });
        });

        parent.Play();
        // 60 particles a second for 0.3 s make about 18, and none has reached its 0.5 s lifetime;
        // the range 15 to 20 allows for frame rounding. The child was not played itself, so its
        // count shows that Play reaches down the hierarchy.
        host.RunSeconds(0.3);
        Assert.True(child!.IsEmitting);
        var parentCount = parent.ParticleCount;
        var childCount = child.ParticleCount;
        Assert.InRange(parentCount, 15, 20);
        Assert.InRange(childCount, 15, 20);

        parent.Stop();
        // Three frames are far shorter than the 0.5 s lifetime, so the effect still plays though
        // it no longer emits.
        host.Frames(3);
        Assert.False(parent.IsEmitting);
        Assert.False(child.IsEmitting);
        Assert.True(parent.IsPlaying);
        Assert.True(child.ParticleCount <= childCount);
        Assert.True(child.ParticleCount > 0);

        host.RunSeconds(0.5);
        Assert.Equal(0, parent.ParticleCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void ClearRemovesLiveParticlesOfTheWholeEffect()
    {
        using var host = new HeadlessHost();
        ParticleSystem? child = null;
        var parent = Make(host, p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 5) };
            child = SceneObject.Create("Child", p.Transform).AddComponent<ParticleSystem>(c => c.Bursts = new[] { new ParticleBurst(0f, 4) });
        });
        parent.Play();
        host.Frame();
        Assert.Equal(4, child!.ParticleCount);

        // No frame runs between Clear and the counts, so both systems must be emptied within the
        // call.
        parent.Clear();

        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void PlayOnActivationStartsWithTheObjectAndDeactivationEndsTheEffect()
    {
        using var host = new HeadlessHost();
        var system = Make(host, p =>
        {
            p.PlayOnActivation = true;
            p.Bursts = new[] { new ParticleBurst(0f, 6) };
            // Switched off while still being set up, so loading the scene cannot start the effect
            // and the first check sees it idle.
            p.SceneObject.SetActive(false);
        });
        host.Frame();
        Assert.False(system.IsPlaying);

        system.SceneObject.SetActive(true);
        host.Frame();
        Assert.Equal(6, system.ParticleCount);

        system.SceneObject.SetActive(false);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void ParticlesFallFadeAndShrinkOverTheirLifeAndFreezeAtTimeScaleZero()
    {
        using var host = new HeadlessHost();
        var system = Make(host, p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 1) };
            // Zero speed and a zero radius leave gravity as the one cause of movement and start
            // the particle at the origin, so a Y below zero means it fell.
            p.SpeedMin = p.SpeedMax = 0f;
            p.SizeMin = p.SizeMax = 1f;
            p.SizeOverLifeEnd = 0f;
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.GravityModifier = 1f;
            p.ShapeRadius = 0f;
        });
        system.Play();
        host.Frame();
        // Half of the 1 s life: alpha and size should each be near 0.5, size running from 1 to 0.
        // With gravity near 9.81 the fall speed is about 4.9, hence the bound of -4.
        host.RunSeconds(0.5);

        var halfway = system.Particles[0];
        Assert.True(halfway.Velocity.Y < -4f);
        Assert.True(halfway.Position.Y < 0f);
        Assert.InRange(halfway.Color.a, 0.4f, 0.6f);
        Assert.InRange(halfway.Size, 0.4f, 0.6f);

        Time.Scale = 0f;
        host.Frames(30);
        Assert.Equal(halfway.Age, system.Particles[0].Age);
        Assert.Equal(halfway.Position, system.Particles[0].Position);
    }

    [Fact]
    public void EmissionStopsAtTheParticleLimit()
    {
        using var host = new HeadlessHost();
        var system = Make(host, p =>
        {
            p.MaxParticles = 10;
            p.Bursts = new[] { new ParticleBurst(0f, 50) };
        });

        system.Play();
        host.Frame();

        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void EffectsSwitchedOffAndOnAtEveryHitAllocateNothingAndStayListedOnce()
    {
        using var host = new HeadlessHost();
        host.LoadScene(1, _ => { });
        var systems = new ParticleSystem[300];
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i] = SceneObject.Create("Sparks " + i).AddComponent<ParticleSystem>(p => p.Bursts = new[] { new ParticleBurst(0f, 8) });
        }

        void ReplayAll()
        {
            foreach (var system in systems)
            {
                // Each system leaves and rejoins with no frame in between, which is where a second
                // listing or an allocation would show.
                system.SceneObject.SetActive(false);
                system.SceneObject.SetActive(true);
                system.Play();
            }

            host.Frame();
        }

        // The engine's and the world's lists reach their working size in the first rounds.
        for (var round = 0; round < 3; round++)
        {
            ReplayAll();
        }

        // The counter covers this thread only, and the second reading is taken before the
        // assertion itself runs, so xUnit's own allocations do not spoil the expected zero.
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            ReplayAll();
        }

        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(systems.Length, RenderWorld.Current.ParticleSystems.Count);
        Assert.Equal(systems.Length, RenderWorld.Current.ParticleSystems.Distinct().Count());
    }

    [Fact]
    public void EffectsThatPlayInTurnShareTheirParticleStorageSoNewCopiesAllocateNoneOfTheirOwn()
    {
        using var host = new HeadlessHost();
        host.LoadScene(1, _ => { });
        ParticleSystem MakeSparks(int i) => SceneObject.Create("Sparks " + i).AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 16) };
            p.LifetimeMin = p.LifetimeMax = 0.2f;
            p.Duration = 0.1f;
        });

        void PlayToTheEnd(ParticleSystem system)
        {
            system.Play();
            host.Frame();
            Assert.Equal(16, system.ParticleCount);
            host.RunSeconds(0.4);
            Assert.False(system.IsPlaying);
        }

        // The first effect borrows an array; every later one, made and played after it fell quiet, takes the same,
        // so making and playing a copy costs its objects, never a particle array of its own (256 × 72 bytes).
        PlayToTheEnd(MakeSparks(0));
        // Both arrays are made before the first reading, and counts are stored in the loop but
        // asserted afterwards, so the measured bytes belong to making and playing the copies.
        var made = new ParticleSystem[40];
        var counts = new int[made.Length];
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = MakeSparks(i + 1);
            made[i].Play();
            host.Frame();
            counts[i] = made[i].ParticleCount;
            // 0.4 s outlasts the 0.2 s lifetime, so each copy has fallen quiet before the next is
            // made.
            host.RunSeconds(0.4);
        }

        var perCopy = (System.GC.GetAllocatedBytesForCurrentThread() - before) / made.Length;
        // The bound is 256 × 72 / 4 = 4608 bytes per copy, against 18432 for one array, so an
        // array per copy cannot pass.
        Assert.InRange(perCopy, 0, 256 * 72 / 4);
        Assert.All(counts, c => Assert.Equal(16, c));
        Assert.DoesNotContain(made, m => m.IsPlaying);

        // Two effects live at once each hold their own particles.
        made[1].Play();
        made[2].Play();
        host.Frame();
        Assert.Equal(16, made[1].ParticleCount);
        Assert.Equal(16, made[2].ParticleCount);
        Assert.True(made[1].Particles[0].Position != made[2].Particles[0].Position || made[1].Particles[0].Velocity != made[2].Particles[0].Velocity);
    }

    /// <summary>
    /// Returns the system that the scene callback stores in the captured variable, so it relies on
    /// LoadScene running that callback before it returns. A test may also create children or switch
    /// the object off in its settings.
    /// </summary>
    private static ParticleSystem Make(HeadlessHost host, System.Action<ParticleSystem> configure)
    {
        ParticleSystem? system = null;
        host.LoadScene(1, scene =>
        {
            var holder = scene.CreateObject("Effect");
            holder.Transform.Position = Vector3.Zero;
            system = holder.AddComponent(configure);
        });
        return system!;
    }
}
