/*
 * Starts the game scene at a chosen window size and checks what the camera then shows. Each test
 * builds its own GameSceneHost, starts the scene, and may change the window through Resize, which
 * also runs the frame in which the camera refits. The helpers look the camera up in the running
 * scene, so the scene must be started first. Zoomed views are compared by the tangent of half
 * their angle, because the visible extent grows with that tangent and not with the angle itself.
 */
using System;
using System.Linq;
using System.Numerics;
using WhirlArena.Game.Content;
using WhirlArena.Game.Control;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.Game;

/// <summary>The game camera on every window shape, and while the window is resized.</summary>
public sealed class WindowShapeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 1200)]
    [InlineData(1000, 1000)]
    [InlineData(1200, 1000)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheWholeArenaIsInViewOnEveryWindowShape(int width, int height)
    {
        using var game = new GameSceneHost(width: width, height: height);
        game.StartGameScene();

        // The square window, 1000 by 1000, does not count as landscape, so it is held only to the
        // whole picture.
        AssertArenaInView(width > height);
    }

    [Fact]
    public void AResizeRefitsTheViewLiveInTheMenuAndInPlay()
    {
        using var game = new GameSceneHost(width: 540, height: 960);
        game.StartGameScene();
        Assert.Equal(60f, Camera().FieldOfView, 0.01f);

        Resize(game, 960, 540);
        Assert.Equal(FieldOfViewFit.LandscapeVerticalFieldOfView, Camera().FieldOfView, 0.01f);
        AssertArenaInView(landscape: true);

        game.Click(SceneQuery.FindAll<Button>().Single(b => b.SceneObject.Name == "Play Button"));
        game.Run(1.0);
        Assert.True(GameStateManager.GetIsGameStarted());

        Resize(game, 1080, 1920);
        Assert.Equal(60f, Camera().FieldOfView, 0.01f);
        Resize(game, 900, 1200);
        // Portrait windows keep the width of the view: at 540 by 960 the half width is tan 30° x
        // 0.5625 = 0.325, and at an aspect of 0.75 that needs a half height of 0.433, an angle of
        // 46.8 degrees.
        Assert.Equal(46.8f, Camera().FieldOfView, 0.1f);
        Resize(game, 1920, 1080);
        AssertArenaInView(landscape: true);
    }

    [Fact]
    public void AZoomedViewStaysZoomedByTheSameShareAcrossAResize()
    {
        using var game = new GameSceneHost(width: 540, height: 960);
        game.StartGameScene();
        Camera().FieldOfView = 40f;

        Resize(game, 960, 540);

        // The zoom share is tan 20° / tan 30° = 0.364 / 0.577 = 0.63, and the landscape view must
        // keep that share of its own full view.
        var expected = TanHalf(40f) * TanHalf(FieldOfViewFit.LandscapeVerticalFieldOfView) / TanHalf(60f);
        Assert.Equal(expected, TanHalf(Camera().FieldOfView), 0.0001f);

        // Going back to the first shape must give the first zoom again, so resizes do not add up
        // to a drift.
        Resize(game, 540, 960);
        Assert.Equal(40f, Camera().FieldOfView, 0.01f);
    }

    [Fact]
    public void TheVictoryZoomsEndPointFollowsAResizeAsTheViewDoes()
    {
        using var game = new GameSceneHost(width: 540, height: 960);
        game.StartGameScene();
        var follower = SceneQuery.FindFirst<CameraMovement>()!;
        var share = TanHalf(follower.zoomInFieldOfView) / TanHalf(Camera().FieldOfView);

        Resize(game, 1920, 1080);

        Assert.Equal(share, TanHalf(follower.zoomInFieldOfView) / TanHalf(Camera().FieldOfView), 0.0001f);
        follower.ZoomIn();
        game.Run(CameraRig.ZoomInDuration + 0.2);
        // The end point is read after the resize, and the zoom must land on it exactly, without a
        // tolerance.
        Assert.Equal(follower.zoomInFieldOfView, Camera().FieldOfView);
        AssertInView(follower.target!.Position);
    }

    [Fact]
    public void TheViewWidensWithoutAJumpWhenTheWindowTurnsLandscape()
    {
        Assert.Equal(GameStateManager.HorizontalFieldOfView, FieldOfViewFit.VerticalFieldOfViewFor(1f), 0.001f);
        Assert.Equal(FieldOfViewFit.VerticalFieldOfViewFor(0.9999f), FieldOfViewFit.VerticalFieldOfViewFor(1.0001f), 0.01f);
        var previous = FieldOfViewFit.VerticalFieldOfViewFor(1f);
        for (var aspect = 1.01f; aspect < 3f; aspect += 0.01f)
        {
            var next = FieldOfViewFit.VerticalFieldOfViewFor(aspect);
            // A step of 0.01 in aspect may widen the view by at most 0.6 degrees and may not
            // narrow it.
            Assert.InRange(next - previous, 0f, 0.6f);
            previous = next;
        }

        Assert.Equal(FieldOfViewFit.LandscapeVerticalFieldOfView, FieldOfViewFit.VerticalFieldOfViewFor(16f / 9f), 0.001f);
    }

    private static Camera Camera() => SceneQuery.FindFirst<Camera>()!;

    private static float TanHalf(float degrees) => MathF.Tan(degrees * 0.5f * MathUtil.Deg2Rad);

    private static void Resize(GameSceneHost game, int width, int height)
    {
        game.Host.Engine.Screen.Width = width;
        game.Host.Engine.Screen.Height = height;
        game.Host.Frame();
    }

    private static void AssertInView(Vector3 point)
    {
        var seen = Camera().WorldToViewportPoint(point);
        Assert.InRange(seen.X, 0f, 1f);
        Assert.InRange(seen.Y, 0f, 1f);
    }

    // Every launcher place and the floor's rim inside the picture; on landscape windows also clear of the top bar
    // and of the bottom panel, as on a phone.
    private static void AssertArenaInView(bool landscape)
    {
        var camera = Camera();
        // Inactive launcher places count too, so the search includes them; the rim is sampled
        // every 15 degrees, at 24 points.
        var points = Enumerable.Range(0, 6).Select(i => SceneQuery.FindObject("Launcher Place " + i, includeInactive: true)!.Transform.Position)
            .Concat(Enumerable.Range(0, 24).Select(i => new Vector3(MathF.Sin(i * MathF.Tau / 24f), 0f, MathF.Cos(i * MathF.Tau / 24f)) * ArenaContent.FloorRadius));
        foreach (var point in points)
        {
            var seen = camera.WorldToViewportPoint(point);
            Assert.InRange(seen.X, 0f, 1f);
            Assert.InRange(seen.Y, landscape ? 0.25f : 0f, landscape ? 0.85f : 1f);
        }
    }
}
