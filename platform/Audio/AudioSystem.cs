using WhirlArena.Platform.Core;

namespace WhirlArena.Platform.Audio;

/// <summary>
/// An engine's audio: the mixer that every audio source plays into and the backend it goes out through. A host
/// with a sound device adds one with its device backend; otherwise the first source to play makes one with the
/// silent backend, so the game runs the same without sound.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly System.Collections.Generic.Dictionary<string, AudioMixerGroup> groups = new(System.StringComparer.Ordinal);

    public AudioSystem(IAudioBackend? backend = null)
    {
        Mixer = new AudioMixer();
        Backend = backend ?? new SilentAudioBackend();
        Backend.Attach(Mixer);
    }

    /// <summary>Last in its phase; it may be added in the middle of one, and the last place is safe to append to.</summary>
    public override int Order => int.MaxValue;

    public AudioMixer Mixer { get; }

    public IAudioBackend Backend { get; }

    /// <summary>
    /// The engine's one mixer group of that name, made on first use: every part of the game that plays into "Music"
    /// or "Effects" shares it, so the player's volume for it reaches them all, across scene loads.
    /// </summary>
    public AudioMixerGroup Group(string name)
    {
        if (!groups.TryGetValue(name, out var group))
        {
            group = new AudioMixerGroup(name);
            groups.Add(name, group);
        }

        return group;
    }

    /// <summary>The engine's audio system, made with the silent backend and added on first use.</summary>
    public static AudioSystem For(Engine engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem());

    public override void Frame() => Backend.Update(Engine.Clock.UnscaledDelta);

    public override void Shutdown()
    {
        Mixer.StopEverything();
        Backend.Dispose();
    }
}
