/*
 * Plays seeded headless matches to check that a seed settles the opponents' names, and that the
 * sounds and vibrations which Noisy adds around the same bot leave the checkpoint hashes as they
 * were in a match without them.
 */
using System.Linq;
using WhirlArena.Bot;
using WhirlArena.Game.Feedback;
using WhirlArena.Game.Opponents;
using Xunit;

namespace WhirlArena.Tests.Replays;

/// <summary>What only sounds different never draws from the stream that decides play; names follow from the seed.</summary>
public sealed class RandomStreamTests
{
    [Fact]
    public void TheSameSeedNamesTheSameOpponentsAndAnotherSeedOthers()
    {
        string[] Names(int seed)
        {
            using var match = new HeadlessMatch(level: 10, seed: seed, new IdlePlayer());
            for (var i = 0; i < 90; i++)
            {
                match.Step();
            }

            return AI.Instance!.enemies.Select(enemy => enemy.playerName).ToArray();
        }

        var first = Names(41);
        // Two empty lists would compare equal, so the names must be shown to exist first.
        Assert.NotEmpty(first);
        Assert.Equal(first, Names(41));
        Assert.NotEqual(first, Names(42));
    }

    [Fact]
    public void SoundsPlayedOrNotLeaveTheMatchHashingTheSame()
    {
        var quiet = HashedMatch.Play(5, 77, new BotPlayer(), frameBudget: 600);
        var noisy = HashedMatch.Play(5, 77, new Noisy(new BotPlayer()), frameBudget: 600);
        Assert.Equal(quiet.Checkpoints.Select(c => c.Combined), noisy.Checkpoints.Select(c => c.Combined));
        // Guards against a match so short that equal hashes prove little.
        Assert.True(noisy.Checkpoints.Count >= 5);
    }

    /// <summary>Plays a burst of varied sounds and shakes the camera every few frames, besides the player's own play.</summary>
    private sealed class Noisy(IMatchPlayer inner) : IMatchPlayer
    {
        private int frame;

        public string Name => inner.Name;

        public void BeforeFrame(HeadlessMatch match)
        {
            // The bot acts first, so its input for the frame comes before any sound; the effects
            // follow on frames 7, 14, 21 and so on.
            inner.BeforeFrame(match);
            if (++frame % 7 == 0 && AudioManager.Instance is { } audio)
            {
                audio.PlayRandom("Hit", "Spawn");
                audio.Play("Kill", false);
                VibrationsManager.Instance?.PlayVibration("Hard", true);
            }
        }
    }
}
