/*
 * Checks a single audio source and the mixer behind it, both through playing state and voice
 * counts and by rendering samples. The tests mostly use a clip of constant level 0.5, so an
 * expected sample is a plain product of volumes. MakeSource provides a source on a new object, and
 * host frames move playback along where time matters.
 */
using System;
using System.Linq;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Headless;
using Xunit;

namespace WhirlArena.Tests.Feedback;

public sealed class AudioSourceTests
{
    // 0.5 s of a constant level, so rendered samples can be compared with volumes directly.
    private static readonly AudioClip Flat = new("flat", Enumerable.Repeat(0.5f, AudioMixer.OutputRate / 2).ToArray(), AudioMixer.OutputRate);

    /// <summary>
    /// Half a second at 60 frames per second is 30 frames, and pitch 2 halves that to 15. The -1
    /// stands for a loop, which has no end.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(2f, false, 15)]
    [InlineData(1f, true, -1)]
    public void OwnPlaybackLastsTheClipAtItsPitchOrLoops(float pitch, bool loop, int framesToEnd)
    {
        using var host = new HeadlessHost(frameSeconds: 1.0 / 60.0);
        var source = MakeSource(host);
        source.Clip = Flat;
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        Assert.True(source.IsPlaying);

        if (framesToEnd < 0)
        {
            // 600 frames are 10 seconds, twenty times the length of the clip.
            host.Frames(600);
            Assert.True(source.IsPlaying);
            return;
        }

        // Playback is checked one frame before the computed end and one frame after it, so
        // rounding at the end itself does not matter.
        host.Frames(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        host.Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapWithoutCountingAsPlayingAndStopOrDeactivationEndsEverything()
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host);
        var mixer = AudioSystem.For(host.Engine).Mixer;
        source.Clip = Flat;

        source.PlayOneShot(Flat);
        source.PlayOneShot(Flat, 0.5f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        // Two one-shots and the source's own playback make three voices, though IsPlaying reports
        // on the own playback alone.
        Assert.Equal(3, mixer.ActiveVoiceCount);

        source.Stop();
        Assert.False(source.IsPlaying);
        // IsPlaying turns false at once, while the voice count is checked after a frame has
        // passed.
        host.Frame();
        Assert.Equal(0, mixer.ActiveVoiceCount);

        source.Play();
        source.PlayOneShot(Flat);
        source.SceneObject.SetActive(false);
        host.Frame();
        Assert.Equal(0, mixer.ActiveVoiceCount);

        // A source on an inactive object plays nothing.
        source.Play();
        source.PlayOneShot(Flat);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, mixer.ActiveVoiceCount);

        var record = Assert.IsType<SilentAudioBackend>(AudioSystem.For(host.Engine).Backend).Played;
        // Two one-shots, two plays and one more one-shot are recorded; the two calls made while
        // the object was inactive left no entry.
        Assert.Equal(new[] { true, true, false, false, true }, record.Select(p => p.OneShot));
        Assert.Equal(0.5f, record[1].Volume);
    }

    [Fact]
    public void MixGainIsSourceVolumeTimesGroupVolumeAndOneShotsAddUp()
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host);
        var mixer = AudioSystem.For(host.Engine).Mixer;
        var group = new AudioMixerGroup("effects") { Volume = 0.5f };
        source.OutputAudioMixerGroup = group;
        source.Volume = 0.8f;
        source.Clip = Flat;
        var block = new float[256];

        source.Play();
        mixer.Render(block);
        // Clip level 0.5 times source volume 0.8 times group volume 0.5 gives 0.2.
        Assert.Equal(0.5f * 0.8f * 0.5f, block[100], 4);

        source.PlayOneShot(Flat, 0.5f);
        mixer.Render(block);
        // The one-shot's own volume of 0.5 scales its share to 0.1, which is added to the 0.2
        // still playing.
        Assert.Equal(0.2f + 0.1f, block[0], 4);

        // Muting fades within a few milliseconds and keeps the sound going underneath.
        source.Mute = true;
        // This block is thrown away: it uses up the fade, so the next one should be silent
        // throughout.
        mixer.Render(new float[2048]);
        mixer.Render(block);
        Assert.All(block, sample => Assert.True(MathF.Abs(sample) < 1e-3f));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ManyLoudVoicesStayInsideFullScale()
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host);
        var mixer = AudioSystem.For(host.Engine).Mixer;
        var loud = new AudioClip("loud", Enumerable.Repeat(1f, 4096).ToArray(), AudioMixer.OutputRate);
        // Eight more one-shots than the limit are requested, and the number of active voices must
        // stop at the limit.
        for (var i = 0; i < AudioMixer.VoiceLimit + 8; i++)
        {
            source.PlayOneShot(loud);
        }

        Assert.Equal(AudioMixer.VoiceLimit, mixer.ActiveVoiceCount);
        var block = new float[512];
        mixer.Render(block);
        // The plain sum of these voices would be far above 1. The lower bound makes sure that the
        // mix is held near full scale and not simply turned down.
        Assert.All(block, sample => Assert.InRange(sample, 0.8f, 1f));
    }

    internal static AudioSource MakeSource(HeadlessHost host)
    {
        // An empty scene is loaded if none is active, so the new object has a scene to live in and
        // one already loaded is kept.
        if (host.Engine.Scenes.Active == null)
        {
            host.LoadScene(1, _ => { });
        }

        return SceneObject.Create("speaker").AddComponent<AudioSource>();
    }
}
