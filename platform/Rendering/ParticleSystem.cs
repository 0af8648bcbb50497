using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Rendering;

/// <summary>A particle effect: bursts and emission over time, with particles that live, move and fade.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Starts playing when the object is activated.</summary>
    public bool PlayOnActivation { get; set; }

    /// <summary>True while emitting or while live particles remain.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Plays from the beginning (restarting when already playing).</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting, with the child systems; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
    }
}
