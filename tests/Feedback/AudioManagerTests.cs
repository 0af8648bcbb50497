/*
 * Checks the sound manager by the plays that the fixture records, together with the state of the
 * manager's audio sources. MakeManager loads a scene holding one manager with the given sounds,
 * and the tests then call it by sound name. The first test registers its scene directly instead,
 * because it has to load it twice to see which manager remains. Where volume, pitch or choice is
 * random, the checks use ranges and repeated plays.
 */
using System.Linq;
using WhirlArena.Game.Feedback;
using WhirlArena.Platform.Audio;
using WhirlArena.Platform.Core;
using Xunit;

namespace WhirlArena.Tests.Feedback;

public sealed class AudioManagerTests
{
    [Fact]
    public void TheFirstManagerServesAcrossLoadsAndALaterOneDestroysItselfWithItsSources()
    {
        using var fixture = new FeedbackFixture();
        var group = new AudioMixerGroup("effects");
        // The callback runs on both loads, so the second load brings in a rival manager with the
        // same two sounds.
        fixture.Host.Engine.Scenes.Register(1, "Game", scene => scene.CreateObject("Sounds").AddComponent<AudioManager>(m =>
        {
            m.mixerGroup = group;
            m.sounds = new[] { FeedbackFixture.SoundOf("Click"), FeedbackFixture.SoundOf("Loop", loop: true) };
        }));

        SceneManager.LoadScene(1);
        var first = AudioManager.Instance;
        Assert.NotNull(first);
        // These source objects are held on to so that the same instances can be examined after the
        // second load.
        var sources = first.sounds.Select(s => s.source!).ToArray();
        Assert.All(sources, s => Assert.Same(group, s.OutputAudioMixerGroup));
        Assert.Equal(new[] { false, true }, sources.Select(s => s.Loop));
        // The mute serves as a mark: sources still muted after the reload were neither replaced
        // nor reset.
        first.SetMute(true);

        SceneManager.LoadScene(1);
        fixture.Host.Frame();
        Assert.Same(first, AudioManager.Instance);
        Assert.True(first.SceneObject.Exists());
        Assert.All(sources, s => Assert.True(s.Exists() && s.Mute));
        var managers = SceneQuery.FindAll<AudioManager>();
        Assert.Single(managers);
        // Two sounds need two sources; four would mean the rejected manager had left its own
        // behind.
        Assert.Equal(2, SceneQuery.FindAll<AudioSource>().Count);
    }

    [Fact]
    public void PlayVariesTheVolumeResetsThePitchAfterPlayRandomAndReplaysOrdinarySounds()
    {
        using var fixture = new FeedbackFixture();
        var manager = MakeManager(fixture, FeedbackFixture.SoundOf("Click"));
        var source = manager.sounds[0].source!;

        // Naming the same sound twice fixes the choice, so just the pitch varies.
        manager.PlayRandom("Click", "Click");
        Assert.InRange(source.Pitch, 0.95f, 1.05f);
        Assert.NotEqual(1f, source.Pitch);
        Assert.True(fixture.Played[^1].OneShot);

        for (var i = 0; i < 50; i++)
        {
            manager.Play("Click", false);
            Assert.Equal(1f, source.Pitch);
            // The volume may stray 5 percent from 0.75, which is 0.7125 to 0.7875, while the pitch
            // must be back at exactly 1.
            Assert.InRange(source.Volume, 0.75f * 0.95f, 0.75f * 1.05f);
        }

        var plays = fixture.Played.Where(p => !p.OneShot).ToList();
        Assert.Equal(50, plays.Count);
        // More than 40 different volumes in 50 plays show that the variation is drawn anew for
        // each play.
        Assert.True(plays.Select(p => p.Volume).Distinct().Count() > 40);
    }

    [Fact]
    public void ALoopingSoundAlreadyPlayingGoesOnWhileAOneShotOfItOverlaps()
    {
        using var fixture = new FeedbackFixture();
        var manager = MakeManager(fixture, FeedbackFixture.SoundOf("Engine", loop: true));
        var source = manager.sounds[0].source!;
        var mixer = AudioSystem.For(fixture.Host.Engine).Mixer;

        manager.Play("Engine", false);
        fixture.Host.Frames(90);
        manager.Play("Engine", false);
        Assert.True(source.IsPlaying);
        // The second call came while the loop was running, so it added no play to the record.
        Assert.Single(fixture.Played);

        manager.Play("Engine", true);
        // The loop keeps its voice while the one-shot takes another.
        Assert.Equal(2, mixer.ActiveVoiceCount);
        Assert.True(fixture.Played[^1].OneShot);

        manager.Stop("Engine", true);
        Assert.True(source.Mute);
        Assert.False(source.IsPlaying);
        manager.Play("Engine", false);
        // The recorded plays are the first start, the one-shot and this new start after Stop.
        Assert.Equal(3, fixture.Played.Count);
    }

    [Fact]
    public void PlayRandomChoosesEitherSoundWithVariedPitch()
    {
        using var fixture = new FeedbackFixture();
        var manager = MakeManager(fixture, FeedbackFixture.SoundOf("A"), FeedbackFixture.SoundOf("B"));
        // Changed after the manager was made, so this pitch must be read when the sound is played;
        // 5 percent around 2 gives 1.9 to 2.1.
        manager.sounds[1].pitch = 2f;
        for (var i = 0; i < 200; i++)
        {
            manager.PlayRandom("A", "B");
        }

        var byClip = fixture.Played.GroupBy(p => p.Clip.Name).ToDictionary(g => g.Key, g => g.ToList());
        // An even choice gives about 100 of 200 with a standard deviation near 7, so these bounds
        // lie more than four deviations away.
        Assert.InRange(byClip["A"].Count, 70, 130);
        Assert.InRange(byClip["B"].Count, 70, 130);
        Assert.All(byClip["A"], p => Assert.InRange(p.Pitch, 0.95f, 1.05f));
        Assert.All(byClip["B"], p => Assert.InRange(p.Pitch, 1.9f, 2.1f));
        Assert.All(fixture.Played, p => Assert.True(p.OneShot));
    }

    [Fact]
    public void SetMuteReachesEverySourceOnAnActiveObjectAtThatMomentOnly()
    {
        using var fixture = new FeedbackFixture();
        var manager = MakeManager(fixture, FeedbackFixture.SoundOf("Click"));
        var foreign = SceneObject.Create("radio").AddComponent<AudioSource>();
        var hidden = SceneObject.Create("hidden").AddComponent<AudioSource>();
        hidden.SceneObject.SetActive(false);

        manager.SetMute(true);
        var later = SceneObject.Create("later").AddComponent<AudioSource>();
        // Activated after the mute call, this source was passed over and must still be audible,
        // just like the one created later.
        hidden.SceneObject.SetActive(true);

        Assert.True(manager.sounds[0].source!.Mute);
        Assert.True(foreign.Mute);
        Assert.False(hidden.Mute);
        Assert.False(later.Mute);

        manager.SetMute(false);
        Assert.False(manager.sounds[0].source!.Mute);
        Assert.False(foreign.Mute);
    }

    [Fact]
    public void TheFirstOfTwoEntriesWithOneNameIsUsedAndUnknownNamesDoNothing()
    {
        using var fixture = new FeedbackFixture();
        var first = FeedbackFixture.Clip("first");
        var second = FeedbackFixture.Clip("second");
        // The third name differs from the others in case alone, which matters because names must
        // match exactly.
        var manager = MakeManager(fixture, FeedbackFixture.SoundOf("Hit", first), FeedbackFixture.SoundOf("Hit", second), FeedbackFixture.SoundOf("hit"));

        manager.Play("Hit", true);
        manager.Play("Hit", false);
        manager.PlayRandom("Hit", "Hit");
        Assert.All(fixture.Played, p => Assert.Same(first, p.Clip));

        // Unknown names must leave the log as it is, so its length is noted before the calls.
        var logged = fixture.Host.LogLines.Count;
        manager.Play("HIT", false);
        manager.Play("Hit ", true);
        manager.PlayRandom("Nothing", "Nothing");
        manager.Stop("Nothing", true);
        Assert.Equal(3, fixture.Played.Count);
        Assert.Equal(logged, fixture.Host.LogLines.Count);
    }

    private static AudioManager MakeManager(FeedbackFixture fixture, params Sound[] sounds)
    {
        AudioManager? made = null;
        // The callback hands over the sounds while the component is being added, and the scene is
        // built before LoadScene returns, so the variable is set by the next line.
        fixture.Host.LoadScene(1, scene => made = scene.CreateObject("Sounds").AddComponent<AudioManager>(m => m.sounds = sounds));
        Assert.Same(made, AudioManager.Instance);
        return made!;
    }
}
