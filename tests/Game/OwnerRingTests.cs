/*
 * Plays a level 9 match to its start and compares the ring under the player's lead spinner with
 * the ring under each opponent's first one, by mesh, halo and colour. It then knocks the lead out
 * and checks, a frame later, that its ring, halo and marker are gone.
 */
using WhirlArena.Game.Control;
using WhirlArena.Game.Spawning;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>Whose spinner is whose: the owner's ring under every spinner and the marker over the lead.</summary>
public sealed class OwnerRingTests
{
    [Fact]
    public void ThePlayersRingsStandOutOpponentsKeepTheirNameColoursAndTheLeadIsMarked()
    {
        using var game = MatchFixture.NewGame(level: 9);
        MatchFixture.StartMatch(game);
        game.Host.Frame();

        var lead = GameAssets.Instance!.dragController!.DefaultSpinner!;
        var mine = lead.GetComponent<OwnerRing>()!;
        Assert.True(mine.ring!.Enabled);
        Assert.True(mine.halo!.Enabled);
        // Compares references: the ring must show the very mesh held as the thick one, not one
        // that looks alike.
        Assert.Same(mine.thickRing, mine.ring.Mesh);
        Assert.Equal(OwnerRing.PlayerColor, mine.ring.SharedMaterial!.BaseColor);

        foreach (var spot in SpawnManager.Instance!.EnemySpawnSpots)
        {
            var theirs = MatchFixture.Stock(spot)[0].GetComponent<OwnerRing>()!;
            Assert.True(theirs.ring!.Enabled);
            Assert.False(theirs.halo!.Enabled);
            Assert.Same(theirs.thinRing, theirs.ring.Mesh);
            Assert.Equal(spot.NameTextColor, theirs.ring.SharedMaterial!.BaseColor);
            // Without this an opponent named in the player's colour would pass the check above,
            // yet its ring could not be told from the player's.
            Assert.NotEqual(OwnerRing.PlayerColor, spot.NameTextColor);
        }

        // The marker floats over the lead, and both it and the ring go when the lead is knocked out.
        var marker = game.Find<LeadMarker>();
        Assert.True(marker.look!.ActiveSelf);
        Assert.True(marker.Transform.Position.Y > lead.Transform.Position.Y + 1f);
        Assert.True(System.MathF.Abs(marker.Transform.Position.X - lead.Transform.Position.X) < 0.01f);

        // The killer is recorded before the spinner is dismantled, in the same order as the
        // fixture's own knock-out. The ring and marker were fetched earlier, so their state can
        // still be read afterwards.
        lead.myKiller = MatchFixture.Stock(SpawnManager.Instance.EnemySpawnSpots[0])[0];
        lead.Dismantle();
        game.Host.Frame();
        Assert.False(mine.ring.Enabled);
        Assert.False(mine.halo.Enabled);
        Assert.False(marker.look.ActiveSelf);
    }
}
