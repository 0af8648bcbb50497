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

        Assert.Equal(follower.victoryOffsetHeight + follower.framingShift.Y, camera.Transform.Position.Y - winner.Position.Y, 2);

        // The camera stands about 25.7 above the floor in play; the victory raises it. The winner stays in the part
        // of the window the interface leaves free, clear of where the win card stands (the bottom on tall windows,
        // the right-hand column on wide ones).
        Assert.True(follower.victoryOffsetHeight > 26f);
        var layout = game.Find<WhirlArena.Game.Menus.ScreenLayout>();
        var free = layout.FreeArea();
        var card = game.Find<WhirlArena.Game.Menus.WinMenu>().Transform.Find("Card")!.SceneObject.GetComponent<WhirlArena.Platform.UI.RectTransform>()!.GetScreenRect();
        var onScreen = camera.WorldToScreenPoint(winner.Position);
        Assert.InRange(onScreen.X, free.X, free.Right);
        Assert.InRange(onScreen.Y, free.Y, free.Top);
        Assert.False(card.Contains(new Vector2(onScreen.X, onScreen.Y)), "winner at " + onScreen + " under the card " + card);
        Assert.Equal(follower.zoomInFieldOfView, camera.FieldOfView);
        Assert.True(camera.FieldOfView < fitted * 0.6f);
    }
}
