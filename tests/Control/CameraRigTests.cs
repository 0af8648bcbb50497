using System.Numerics;
using WhirlArena.Game.Control;
using WhirlArena.Game.State;
using WhirlArena.Platform.Rendering;
using WhirlArena.Tests.Game;
using Xunit;

namespace WhirlArena.Tests.Control;

public sealed class CameraRigTests
{
    [Fact]
    public void TheGameCameraFollowsTheArenaCentreFromWhereItStands()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var follower = CameraMovement.Instance!;
        var camera = Camera.Main!;
        game.Run(1);

        // It frames the arena's middle from its offset, shifted to centre the arena in the part the interface leaves free.
        Assert.Same(camera, follower.cam);
        Assert.Same(GameAssets.Instance!.cameraFirstTarget, follower.target);
        Assert.Equal(follower.defaultDamping, follower.damping);
        var home = GameAssets.Instance.cameraFirstTarget!.Position + follower.offset + follower.framingShift;
        Assert.True(Vector3.Distance(home, camera.Transform.Position) < 0.01f, camera.Transform.Position + " vs " + home);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void TheVictoryFramingPutsTheWinnerInTheMiddleAndZoomsIn(int width, int height)
    {
        using var game = new GameSceneHost(width: width, height: height);
        game.StartGameScene();
        var follower = CameraMovement.Instance!;
        var camera = Camera.Main!;
        var winner = game.Host.Engine.Scenes.Active!.CreateObject("Winner").Transform;
        winner.Position = new Vector3(3f, 0.5f, 2f);
        var fitted = camera.FieldOfView;

        follower.ModifyOffset(new Vector3(0f, follower.victoryOffsetHeight, 0f));
        follower.SetTarget(winner);
        follower.ZoomIn();
        game.Run(4);

        Assert.Equal(follower.victoryOffsetHeight, camera.Transform.Position.Y - winner.Position.Y, 2);

        // The camera stands about 25.7 above the floor in play; the victory raises it and, dropping the shift that
        // centres the arena beside the interface, brings the winner to the middle of the window for the zoom.
        Assert.True(follower.victoryOffsetHeight > 26f);
        var onScreen = camera.WorldToViewportPoint(winner.Position);
        Assert.Equal(0.5f, onScreen.X, 2);
        Assert.Equal(0.5f, onScreen.Y, 2);
        Assert.Equal(follower.zoomInFieldOfView, camera.FieldOfView);
        Assert.True(camera.FieldOfView < fitted * 0.6f);
    }
}
