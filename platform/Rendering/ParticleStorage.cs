using System.Collections.Generic;

namespace WhirlArena.Platform.Rendering;

/// <summary>
/// The particle arrays of one engine, lent to particle systems while they have particles to hold and taken back
/// when they fall quiet. A crowd of copied effects (every spinner's hit sparks) then shares the few arrays that are
/// in use at one moment instead of each copy keeping its own from its first spark, and playing an effect in the
/// middle of a match allocates nothing once the engine has lent that many arrays before.
/// </summary>
internal sealed class ParticleStorage
{
    private readonly Dictionary<int, Stack<Particle[]>> freeByCapacity = new();

    /// <summary>An array of <paramref name="capacity"/> particles, reused when one was given back.</summary>
    public Particle[] Take(int capacity)
    {
        if (freeByCapacity.TryGetValue(capacity, out var free) && free.Count > 0)
        {
            return free.Pop();
        }

        return new Particle[capacity];
    }

    /// <summary>Gives an array back for the next system that needs one of its size.</summary>
    public void Give(Particle[] storage)
    {
        if (!freeByCapacity.TryGetValue(storage.Length, out var free))
        {
            free = new Stack<Particle[]>();
            freeByCapacity.Add(storage.Length, free);
        }

        free.Push(storage);
    }
}
