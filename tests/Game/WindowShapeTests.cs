/*
 * Checks that the game camera keeps the arena inside the part of the window that the top bar and
 * the upgrades panel leave free, at fixed window sizes and after live resizes. Apart from the test
 * that only calculates fields of view, the tests build a scene host at a given size, start the
 * game scene and read the camera and the layout through scene queries. Resize changes the size and
 * runs one frame, so the assertions after it see the refitted view. Zoom levels are compared as
 * tangents of half angles, since the size of things on screen follows the tangent and not the
 * degrees.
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
    /// <summary>
    /// The shapes run from 9:16 (270x480, aspect 0.56) through square to 2560x1080 (aspect 2.37),
    /// with 1000x1000 and 1200x1000 close to where width overtakes height.
    /// </summary>
    [Theory]
    [InlineData(270, 480)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(900, 1200)]
    [InlineData(1000, 1000)]
    [InlineData(1200, 1000)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(2560, 1080)]
    public void TheWholeArenaIsInViewOnEveryWindowShapeClearOfTheBarAndThePanel(int width, int height)
    {
        using var game = new GameSceneHost(width: width, height: height);
        game.StartGameScene();

        AssertArenaInView();
        var layout = game.Find<WhirlArena.Game.Menus.ScreenLayout>();
        // The switching aspect is read from the layout, so this holds when that value is tuned.
        // The cast comes before the division: 540 / 960 in whole numbers would be 0.
        Assert.Equal((float)width / height >= layout.landscapeFromAspect, layout.IsLandscape);

        // The panel below the arena on tall windows, beside it on wide ones; the arena fills its free part well.
        var panel = layout.panelArea!.GetScreenRect();
        var arena = SceneQuery.FindFirst<ArenaFraming>()!.ArenaOnScreen();
        if (layout.IsLandscape)
        {
            Assert.True(panel.X >= arena.Right - 1f, "panel " + panel + " arena " + arena);
        }
        else
        {
            // Screen Y grows upwards, so a panel below the arena has its top at or under the
            // arena's Y, give or take a pixel.
            Assert.True(panel.Top <= arena.Y + 1f, "panel " + panel + " arena " + arena);
        }

        var free = layout.FreeArea();
        // One direction is enough because the arena keeps its proportions: in a free area of
        // 540x600 it must be over 486 wide or over 540 high.
        Assert.True(arena.Width > free.Width * 0.9f || arena.Height > free.Height * 0.9f, "arena " + arena + " free " + free);
    }

    [Fact]
    public void FollowingTheLeadToTheEdgeKeepsTheArenaInView()
    {
        using var game = new GameSceneHost(width: 540, height: 960);
        game.StartGameScene();
        var follower = CameraMovement.Instance!;
        var lead = game.Host.Engine.Scenes.Active!.CreateObject("Lead").Transform;
        lead.Position = new Vector3(0f, 0.4f, 7f);
        follower.SetTarget(lead);
        game.Run(3);

        // Had the follower swapped the lead for another target, the view check below would pass
        // without testing the edge.
        Assert.Same(lead, follower.target);
        AssertArenaInView();
    }

    [Fact]
    public void AResizeRefitsTheViewLiveInTheMenuAndInPlay()
    {
        using var game = new GameSceneHost(width: 540, height: 960);
        game.StartGameScene();
        AssertArenaInView();

        Resize(game, 960, 540);
        AssertArenaInView();

        // Single throws when there is no such button or more than one, so the test can't go on
        // with the wrong one.
        game.Click(SceneQuery.FindAll<Button>().Single(b => b.SceneObject.Name == "Play Button"));
        game.Run(1.0);
        Assert.True(GameStateManager.GetIsGameStarted());

        Resize(game, 1080, 1920);
        AssertArenaInView();
        Resize(game, 900, 1200);
        AssertArenaInView();
        Resize(game, 1920, 1080);
        AssertArenaInView();
    }

    [Fact]
    public void AZoomedViewStaysZoomedByTheSameShareAcrossAResize()
    {
        using var game = new GameSceneHost(width: 540, height: 960);
        game.StartGameScene();
        var fit = SceneQuery.FindFirst<FieldOfViewFit>()!;
        // Read before the resize, because the fitted value changes with the window.
        var portrait = fit.FittedFieldOfView;
        Assert.Equal(portrait, Camera().FieldOfView, 0.01f);
        Camera().FieldOfView = 40f;

        Resize(game, 960, 540);

        // The zoom is a share of the fitted view in tangents. With example fits of 60 degrees
        // before and 50 after, 0.364 * 0.466 / 0.577 gives 0.294, a view of about 32.8 degrees.
        var expected = TanHalf(40f) * TanHalf(fit.FittedFieldOfView) / TanHalf(portrait);
        Assert.Equal(expected, TanHalf(Camera().FieldOfView), 0.0001f);

        Resize(game, 540, 960);
        // Going back to the first shape must bring back the first zoom, so the share may not drift
        // from one resize to the next.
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
        // Compared without a tolerance: the finished zoom must land on its end point exactly.
        Assert.Equal(follower.zoomInFieldOfView, Camera().FieldOfView);
        AssertInView(follower.target!.Position);
    }

    [Fact]
    public void TheViewWidensWithoutAJumpWhenTheWindowTurnsLandscape()
    {
        // In a square window the vertical and horizontal fields are equal, so the fit must give
        // the horizontal constant here.
        Assert.Equal(GameStateManager.HorizontalFieldOfView, FieldOfViewFit.VerticalFieldOfViewFor(1f), 0.001f);
        Assert.Equal(FieldOfViewFit.VerticalFieldOfViewFor(0.9999f), FieldOfViewFit.VerticalFieldOfViewFor(1.0001f), 0.01f);
        var previous = FieldOfViewFit.VerticalFieldOfViewFor(1f);
        for (var aspect = 1.01f; aspect < 3f; aspect += 0.01f)
        {
            var next = FieldOfViewFit.VerticalFieldOfViewFor(aspect);
            // Each step of 0.01 in aspect may widen the view by at most 0.6 degrees and may never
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
        // The new size reaches the view during a frame; without this one the assertions would read
        // the old fit.
        game.Host.Frame();
    }

    private static void AssertInView(Vector3 point)
    {
        var seen = Camera().WorldToViewportPoint(point);
        Assert.InRange(seen.X, 0f, 1f);
        Assert.InRange(seen.Y, 0f, 1f);
    }

    // Every launcher place (and the launcher's height over it) and the floor's rim inside the part of the window
    // that the top bar and the upgrades panel leave free.
    private static void AssertArenaInView()
    {
        var camera = Camera();
        var layout = SceneQuery.FindFirst<WhirlArena.Game.Menus.ScreenLayout>()!;
        var free = layout.FreeArea();
        // Two pixels plus one percent of the longer side: a free area of 540x700 allows 9 pixels.
        var slack = 2f + (0.01f * MathF.Max(free.Width, free.Height));
        // Inactive places count too, so the view has room for launchers that the current level
        // leaves out.
        var places = Enumerable.Range(0, 6).Select(i => SceneQuery.FindObject("Launcher Place " + i, includeInactive: true)!.Transform.Position).ToArray();
        // This makes 36 points: six places, the same six raised by 1.5, and the floor's rim every
        // 15 degrees, starting at +Z.
        var points = places.Concat(places.Select(p => p + new Vector3(0f, 1.5f, 0f)))
            .Concat(Enumerable.Range(0, 24).Select(i => new Vector3(MathF.Sin(i * MathF.Tau / 24f), 0f, MathF.Cos(i * MathF.Tau / 24f)) * ArenaContent.FloorRadius));
        foreach (var point in points)
        {
            var seen = camera.WorldToScreenPoint(point);
            Assert.InRange(seen.X, free.X - slack, free.Right + slack);
            Assert.InRange(seen.Y, free.Y - slack, free.Top + slack);
        }
    }
}
