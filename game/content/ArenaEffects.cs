using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;

namespace WhirlArena.Game.Content;

/// <summary>The arena's effects: confetti over the arena for a win, sparkles at the merge point, puffs for knock-outs.</summary>
public static class ArenaEffects
{
    /// <summary>
    /// Confetti in three pairs of colours (one particle system and two children, which play as one effect), burst
    /// upwards from high over the arena so that it rains down across the whole view. Made inactive; playing the
    /// effect activates it.
    /// </summary>
    public static ParticleSystem Confetti(Scene scene, Vector3 position)
    {
        var holder = scene.CreateObject("Win Confetti");
        holder.SetActive(false);
        holder.Transform.Position = position;
        var main = ConfettiPiece(holder, new Color(1f, 0.5f, 0.46f), new Color(1f, 0.82f, 0.3f), 0f);
        ConfettiPiece(SceneObject.Create("Confetti Cool", holder.Transform), new Color(0.36f, 0.72f, 1f), new Color(0.45f, 0.9f, 0.62f), 0.12f);
        ConfettiPiece(SceneObject.Create("Confetti Soft", holder.Transform), new Color(0.7f, 0.56f, 1f), new Color(1f, 0.6f, 0.82f), 0.24f);
        return main;
    }

    /// <summary>A bright burst with a ring of glints, at the merge point. Made inactive; playing it activates it.</summary>
    public static ParticleSystem Sparkles(Scene scene, Transform at)
    {
        var holder = SceneObject.Create("Merge Sparkles", scene, at);
        holder.SetActive(false);
        var burst = holder.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 70) };
            p.Duration = 0.5f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.5f;
            p.SpeedMin = 2.5f;
            p.SpeedMax = 6.5f;
            p.LifetimeMin = 0.45f;
            p.LifetimeMax = 0.95f;
            p.SizeMin = 0.16f;
            p.SizeMax = 0.36f;
            p.SizeOverLifeEnd = 0.1f;
            p.Damping = 2.2f;
            p.MaxParticles = 128;
            p.StartColor = new Color(1f, 0.95f, 0.62f);
            p.StartColorAlt = new Color(0.72f, 0.92f, 1f);
        });

        var ring = SceneObject.Create("Merge Ring", holder.Transform);
        ring.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(0f, 40) };
            p.Duration = 0.5f;
            p.Shape = ParticleShape.Ring;
            p.ShapeRadius = 0.35f;
            p.SpeedMin = 5f;
            p.SpeedMax = 6f;
            p.LifetimeMin = 0.35f;
            p.LifetimeMax = 0.5f;
            p.SizeMin = 0.22f;
            p.SizeMax = 0.3f;
            p.SizeOverLifeEnd = 0.2f;
            p.Damping = 3f;
            p.StartColor = new Color(1f, 1f, 1f);
            p.StartColorAlt = new Color(1f, 0.88f, 0.5f);
        });
        return burst;
    }

    /// <summary>
    /// Puffs for knock-outs, taken in turn so that several at once each show: a soft cloud of white and the owner's
    /// colour (set when played) thrown out and up, slowing and fading where the spinner left.
    /// </summary>
    public static ParticleSystem[] KnockOutPuffs(Scene scene, int count)
    {
        var holder = scene.CreateObject("Knock-out Puffs");
        var puffs = new ParticleSystem[count];
        for (var i = 0; i < count; i++)
        {
            var puff = SceneObject.Create("Puff " + i, holder.Transform);
            puffs[i] = puff.AddComponent<ParticleSystem>(p =>
            {
                p.Bursts = new[] { new ParticleBurst(0f, 26) };
                p.Duration = 0.6f;
                p.Shape = ParticleShape.Hemisphere;
                p.ShapeRadius = 0.45f;
                p.SpeedMin = 1.8f;
                p.SpeedMax = 4.2f;
                p.LifetimeMin = 0.45f;
                p.LifetimeMax = 0.9f;
                p.SizeMin = 0.45f;
                p.SizeMax = 0.85f;
                p.SizeOverLifeEnd = 1.6f;
                p.ColorOverLifeStart = Color.White;
                p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
                p.Damping = 3.5f;
                p.MaxParticles = 48;
                p.Additive = false;
                p.StartColor = new Color(1f, 1f, 1f, 0.9f);
                p.StartColorAlt = Color.White;
            });
            puff.SetActive(false);
        }

        return puffs;
    }

    private static ParticleSystem ConfettiPiece(SceneObject holder, Color color, Color alternate, float delay) =>
        holder.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts = new[] { new ParticleBurst(delay, 130), new ParticleBurst(delay + 0.45f, 80) };
            p.Duration = 1f;
            p.Shape = ParticleShape.Hemisphere;
            p.ShapeRadius = 2.5f;
            p.SpeedMin = 9f;
            p.SpeedMax = 17f;
            p.LifetimeMin = 2.2f;
            p.LifetimeMax = 3.4f;
            p.SizeMin = 0.3f;
            p.SizeMax = 0.58f;
            p.SizeOverLifeEnd = 0.8f;
            p.ColorOverLifeStart = Color.White;
            p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
            p.GravityModifier = 0.55f;
            p.Damping = 1.1f;
            p.MaxParticles = 256;
            p.Additive = false;
            p.StartColor = color;
            p.StartColorAlt = alternate;
        });
}
