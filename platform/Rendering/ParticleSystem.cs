using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// A particle effect: bursts and emission over time, with particles that live, move and fade. One cycle lasts
/// <see cref="Duration"/> seconds of game time (repeating when <see cref="Looping"/>); particles get a lifetime,
/// speed, size and colour drawn from their ranges, fall by <see cref="GravityModifier"/>, and blend their colour and
/// size over their life. Play, stop and clear act on the systems of the child objects too, as one effect.
/// </summary>
public sealed class ParticleSystem : RenderListedComponent
{
    private const float Gravity = 9.81f;

    [NotCopied]
    private Particle[]? particles;

    [NotCopied]
    private int count;

    [NotCopied]
    private bool emitting;

    [NotCopied]
    private float cycleTime;

    [NotCopied]
    private float delayLeft;

    [NotCopied]
    private float emitCarry;

    [NotCopied]
    private RandomSource? random;

    // Out of the engine's every-frame pass while it has neither particles nor emission: a crowd of spinners holds
    // thousands of hit effects, nearly all of them quiet at any time.
    [NotCopied]
    private bool resting;

    /// <summary>Starts playing when the object is activated.</summary>
    public bool PlayOnActivation { get; set; }

    /// <summary>True while emitting or while live particles remain.</summary>
    public bool IsPlaying => emitting || count > 0;

    /// <summary>True while new particles are emitted.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => particles == null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 0.9f;

    public float SpeedMin { get; set; } = 2f;

    public float SpeedMax { get; set; } = 4f;

    public float SizeMin { get; set; } = 0.15f;

    public float SizeMax { get; set; } = 0.3f;

    /// <summary>Each particle's colour is a random blend of this and <see cref="StartColorAlt"/>.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color StartColorAlt { get; set; } = Color.White;

    /// <summary>Multiplies the colour at the start of a particle's life.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;

    /// <summary>Multiplies the colour at the end of a particle's life (alpha 0 fades it out).</summary>
    public Color ColorOverLifeEnd { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size multiplier at the end of life (1 at its start).</summary>
    public float SizeOverLifeEnd { get; set; } = 0.3f;

    /// <summary>Multiples of 9.81 units/s² pulling particles down.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Damping { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the <see cref="ParticleShape.Cone"/>, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles move in the world (true) or with the object (false).</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>The most live particles; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Particles add light (sparks, glows) instead of blending.</summary>
    public bool Additive { get; set; } = true;

    /// <summary>Plays from the beginning (restarting when already playing), with the child systems.</summary>
    public void Play()
    {
        ForEachInEffect(Transform, static s => s.PlaySelf());
    }

    /// <summary>Stops emitting, with the child systems; live particles finish their lives.</summary>
    public void Stop()
    {
        ForEachInEffect(Transform, static s => s.emitting = false);
    }

    /// <summary>Removes every live particle, with the child systems.</summary>
    public void Clear()
    {
        ForEachInEffect(Transform, static s => s.count = 0);
    }

    /// <summary>Emits <paramref name="particleCount"/> particles at once, whether playing or not.</summary>
    public void Emit(int particleCount)
    {
        if (particleCount <= 0)
        {
            return;
        }

        // The effect's place is read once for the whole burst: nothing moves it between two of its particles.
        var origin = WorldSpace ? Transform.Position : Vector3.Zero;
        var rotation = WorldSpace ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < particleCount; i++)
        {
            EmitOne(origin, rotation);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        resting = false;

        // The seed is taken when the effect comes into play (with its object), so effects vary in the order they
        // appear; the particle storage is borrowed only while particles live.
        random ??= new RandomSource(Engine.RequireCurrent().Locals<ParticleSeeds>().Next());
        if (PlayOnActivation)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        resting = false;
        emitting = false;
        count = 0;
        GiveBackStorage();
    }

    private protected override void Join(RenderWorld renderWorld) => renderWorld.Add(this);

    private protected override void Leave(RenderWorld renderWorld) => renderWorld.Remove(this);

    protected internal override void OnFrame() => Simulate(Time.Delta);

    /// <summary>Advances the effect by <paramref name="delta"/> seconds (called every frame with the scaled frame time).</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        Age(delta);
        if (!emitting)
        {
            if (count == 0)
            {
                GiveBackStorage();
                Rest();
            }

            return;
        }

        if (delayLeft > 0f)
        {
            delayLeft -= delta;
            if (delayLeft > 0f)
            {
                return;
            }

            delta = -delayLeft;
            delayLeft = 0f;
        }

        var from = cycleTime;
        var to = cycleTime + delta;
        var duration = Math.Max(1e-4f, Duration);
        FireBursts(from, Math.Min(to, duration));
        emitCarry += EmissionRate * delta;
        var whole = (int)emitCarry;
        emitCarry -= whole;
        Emit(whole);

        if (to < duration)
        {
            cycleTime = to;
            return;
        }

        if (Looping)
        {
            cycleTime = to - duration;
            FireBursts(0f, cycleTime);
        }
        else
        {
            emitting = false;
            cycleTime = duration;
        }
    }

    private static void ForEachInEffect(Transform root, Action<ParticleSystem> act)
    {
        var components = root.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem system)
            {
                act(system);
            }
        }

        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ForEachInEffect(children[i], act);
        }
    }

    private void Rest()
    {
        if (!resting && IsLive && Engine.Current is { } engine)
        {
            resting = true;
            engine.PauseFrames(this);
        }
    }

    private void Wake()
    {
        if (resting)
        {
            resting = false;
            Engine.Current?.ResumeFrames(this);
        }
    }

    private void PlaySelf()
    {
        Wake();
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        delayLeft = StartDelay;
    }

    private void FireBursts(float from, float to)
    {
        // A burst at time t fires in the step that covers it: from ≤ t < to.
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && burst.Time < to)
            {
                Emit(burst.Count);
            }
        }
    }

    private void Age(float delta)
    {
        if (particles == null)
        {
            return;
        }

        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (!WorldSpace)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var keep = Math.Max(0f, 1f - (Damping * delta));
        var startTint = ColorOverLifeStart;
        var endTint = ColorOverLifeEnd;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * delta)) * keep;
            p.Position += p.Velocity * delta;
            var t = p.Age / p.Lifetime;
            p.Color = p.StartColor * Color.Lerp(startTint, endTint, t);
            p.Size = p.StartSize * MathUtil.Lerp(1f, SizeOverLifeEnd, t);
            i++;
        }
    }

    [MemberNotNull(nameof(particles), nameof(random))]
    private void ReserveStorage()
    {
        var capacity = Math.Max(1, MaxParticles);
        if (particles == null || particles.Length != capacity)
        {
            var storage = Engine.RequireCurrent().Locals<ParticleStorage>();
            var resized = storage.Take(capacity);
            if (particles != null)
            {
                count = Math.Min(count, capacity);
                Array.Copy(particles, resized, count);
                storage.Give(particles);
            }

            particles = resized;
        }

        random ??= new RandomSource(Engine.RequireCurrent().Locals<ParticleSeeds>().Next());
    }

    /// <summary>Returns the particle storage once no particle lives, for the next effect that plays.</summary>
    private void GiveBackStorage()
    {
        if (particles != null && Engine.Current is { } engine)
        {
            engine.Locals<ParticleStorage>().Give(particles);
            particles = null;
            count = 0;
        }
    }

    private void EmitOne(Vector3 origin, Quaternion rotation)
    {
        ReserveStorage();
        if (count >= particles.Length)
        {
            return;
        }

        var (offset, direction) = SampleShape(random);
        var position = offset;
        if (WorldSpace)
        {
            position = origin + Vector3.Transform(offset, rotation);
            direction = Vector3.Transform(direction, rotation);
        }

        var size = random.Range(SizeMin, SizeMax);
        var color = Color.Lerp(StartColor, StartColorAlt, random.Range(0f, 1f));
        Wake();
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * random.Range(SpeedMin, SpeedMax),
            Age = 0f,
            Lifetime = Math.Max(1e-3f, random.Range(LifetimeMin, LifetimeMax)),
            StartSize = size,
            Size = size,
            StartColor = color,
            Color = color * ColorOverLifeStart,
        };
    }

    private (Vector3 Offset, Vector3 Direction) SampleShape(RandomSource source)
    {
        switch (Shape)
        {
            case ParticleShape.Hemisphere:
            {
                var d = RandomDirection(source);
                d.Y = MathF.Abs(d.Y);
                return (d * ShapeRadius * source.Range(0f, 1f), d);
            }

            case ParticleShape.Cone:
            {
                var around = source.Range(0f, MathF.Tau);
                var spread = source.Range(0f, ConeAngle * MathUtil.Deg2Rad);
                var (sinA, cosA) = MathF.SinCos(around);
                var d = new Vector3(MathF.Sin(spread) * cosA, MathF.Cos(spread), MathF.Sin(spread) * sinA);
                var radius = ShapeRadius * MathF.Sqrt(source.Range(0f, 1f));
                return (new Vector3(cosA * radius, 0f, sinA * radius), d);
            }

            case ParticleShape.Ring:
            {
                var (sin, cos) = MathF.SinCos(source.Range(0f, MathF.Tau));
                var d = new Vector3(cos, 0f, sin);
                return (d * ShapeRadius, d);
            }

            default:
            {
                var d = RandomDirection(source);
                return (d * ShapeRadius * source.Range(0f, 1f), d);
            }
        }
    }

    private static Vector3 RandomDirection(RandomSource source)
    {
        while (true)
        {
            var p = source.InsideUnitSphere();
            var lengthSquared = p.LengthSquared();
            if (lengthSquared > 1e-4f)
            {
                return p / MathF.Sqrt(lengthSquared);
            }
        }
    }
}
