using WhirlArena.Platform.Audio;

namespace WhirlArena.Game.Feedback;

/// <summary>One named sound of the <see cref="AudioManager"/>, set in the scene.</summary>
public sealed class Sound
{
    /// <summary>The name the sound is requested by.</summary>
    public string name = "";

    public AudioClip? clip;

    /// <summary>Base volume.</summary>
    public float volume = 0.75f;

    /// <summary>Width of the random volume variation, as a fraction of <see cref="volume"/>.</summary>
    public float volumeVariance = 0.1f;

    /// <summary>Base pitch, used by <see cref="AudioManager.PlayRandom"/> only.</summary>
    public float pitch = 1f;

    /// <summary>Width of the random pitch variation, used by <see cref="AudioManager.PlayRandom"/> only.</summary>
    public float pitchVariance = 0.1f;

    public bool loop;

    /// <summary>The source that plays this sound, made by the manager on its creation.</summary>
    public AudioSource? source;
}
