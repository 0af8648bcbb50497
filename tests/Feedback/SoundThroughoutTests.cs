/*
 * Plays the real game scene and checks what is heard: button clicks, the change from menu music to
 * play music, ducking under the lose jingle and the sound switch. The scene tests start a game
 * host, act through buttons or game objects, run game time so that fades can finish, then read the
 * audio sources or the list of played sounds. The last test needs no scene and examines the
 * samples of the two music loops directly.
 */
using System.Linq;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Menus;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Feedback;

/// <summary>Sound from the first frame to the end screen: clicks on every button, music under it all, the lose cue.</summary>
public sealed class SoundThroughoutTests
{
    [Theory]
    [InlineData("Menu Button")]
    [InlineData("Pause Button")]
    [InlineData("Play Button")]
    [InlineData("Shop Button")]
    public void ButtonsWithoutACueOfTheirOwnClick(string name)
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        game.Click(ButtonNamed("Menu Button"));
        game.Run(0.5);
        // Reading the list also empties it, so the click of the first press is not counted with
        // the one under test.
        MatchFixture.Played(game);

        game.Click(ButtonNamed(name));

        // Other sounds may play as well; the filter only demands exactly one click.
        Assert.Equal(new[] { "Click" }, MatchFixture.Played(game).Where(n => n == "Click"));
    }

    [Fact]
    public void TheMenuLoopGivesWayToThePlayLoopQuieterThanTheEffectsThroughItsOwnGroup()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        game.Run(1.5);
        var music = game.Find<MusicPlayer>();
        Assert.Equal("Music", music.MenuSource!.OutputAudioMixerGroup!.Name);
        Assert.Equal("Effects", AudioManager.Instance!.mixerGroup!.Name);
        Assert.NotSame(music.MenuSource.OutputAudioMixerGroup, AudioManager.Instance.mixerGroup);
        Assert.True(music.MenuSource.IsPlaying);
        Assert.True(music.MenuSource.Loop);
        Assert.False(music.PlaySource!.IsPlaying);
        Assert.InRange(music.MenuSource.Volume, 0.05f, 0.4f);
        // Compared with the quietest effect, so the music lies below all of them.
        Assert.True(music.MenuSource.Volume < AudioManager.Instance.sounds.Min(s => s.volume));

        MatchFixture.StartMatch(game);
        // The extra tenth of a second carries the run past the end of the fade, when one loop has
        // stopped and the other has reached its set volume.
        game.Run(music.fadeSeconds + 0.1);

        Assert.True(music.PlaySource.IsPlaying);
        Assert.False(music.MenuSource.IsPlaying);
        Assert.Equal(music.volume, music.PlaySource.Volume, 0.001f);
    }

    [Fact]
    public void TheMusicDucksUnderTheLoseJingleAndTheSoundSwitchSilencesIt()
    {
        using var game = MatchFixture.NewGame(level: 1);
        MatchFixture.StartMatch(game);
        game.Run(1.5);
        var music = game.Find<MusicPlayer>();
        MatchFixture.Played(game);

        var lead = GameAssets.Instance!.dragController!.DefaultSpinner!;
        // Taking apart the player's only spinner loses the match and sets off the jingle.
        lead.Dismantle();
        game.Run(0.5);

        Assert.Contains("LevelFailed", MatchFixture.Played(game));
        Assert.True(GameStateManager.GetIsGameEnded());
        Assert.True(music.Duck < 0.5f, "ducked to " + music.Duck);

        // Once the jingle is over the menu loop comes back at full.
        game.Run(3);
        Assert.Equal(1f, music.Duck, 0.001f);
        Assert.True(music.MenuSource!.IsPlaying);

        game.Find<PauseMenu>().BE_SoundToggle();
        Assert.True(music.MenuSource.Mute);
        // Both sources are muted, including the one not playing now, so a later change of loop
        // stays silent too.
        Assert.True(music.PlaySource!.Mute);
        game.Find<PauseMenu>().BE_SoundToggle();
        Assert.False(music.MenuSource.Mute);
    }

    [Fact]
    public void BothLoopsLastSeveralBarsAndNeverFallSilentForLong()
    {
        foreach (var name in new[] { MusicTracks.Menu, MusicTracks.Play })
        {
            var clip = MusicTracks.Get(name)!;
            Assert.InRange(clip.Length, 10f, 30f);
            // A repeated request returns the same clip instance.
            Assert.Same(clip, MusicTracks.Get(name));
            var samples = clip.Samples;
            var quiet = 0;
            var longestQuiet = 0;
            foreach (var sample in samples)
            {
                // Counts the current run of near-silent samples; one sample at 0.003 or louder
                // resets it, so short gaps never add up. The longest run must stay under a quarter
                // of a second.
                quiet = System.MathF.Abs(sample) < 0.003f ? quiet + 1 : 0;
                longestQuiet = System.Math.Max(longestQuiet, quiet);
            }

            Assert.True(longestQuiet < clip.SampleRate / 4, name + " is quiet for " + ((float)longestQuiet / clip.SampleRate) + " s");

            // The loop's end runs into its start without a jump.
            Assert.True(System.MathF.Abs(samples[^1] - samples[0]) < 0.1f, name);
        }

        Assert.Null(MusicTracks.Get("Nothing"));
    }

    /// <summary>
    /// Includes inactive objects, so a button on a closed menu is found too; First throws if no
    /// button has the name.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        SceneQuery.FindAll<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);
}
