/*
 * Checks how a 1080 by 1920 reference layout is turned into window pixels: the scale factor, the
 * canvas size and the screen rectangles of placed, stretched and scaled elements. Layouts are
 * built in a headless scene and read back with GetScreenRect, whose Y counts upwards from the
 * bottom edge.
 */
using System.Numerics;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.UI;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// The factor is the smaller of width / 1080 and height / 1920. For 1280 by 720 these are 1.185
    /// and 0.375, so height decides and the canvas widens to 1280 / 0.375 = 3413.333 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)]
    public void ReferenceLayoutAlwaysFitsTheWindow(int width, int height, float factor, float canvasWidth, float canvasHeight)
    {
        using var host = new HeadlessHost(width: width, height: height);
        Canvas? canvas = null;
        RectTransform? bar = null;
        host.LoadScene(1, scene =>
        {
            canvas = Canvas.Create("Canvas");
            bar = RectTransform.Create("Bar", canvas.Transform).Place(new Vector2(0.5f, 0f), new Vector2(1080f, 200f), new Vector2(0f, 40f));
        });

        Assert.Equal(factor, canvas!.ScaleFactor, 1e-4f);
        Assert.Equal(canvasWidth, canvas.Size.X, 0.01f);
        Assert.Equal(canvasHeight, canvas.Size.Y, 0.01f);

        var rect = bar!.GetScreenRect();
        Assert.Equal(1080f * factor, rect.Width, 0.01f);
        Assert.Equal(40f * factor, rect.Y, 0.01f);
        Assert.Equal(width * 0.5f, rect.Center.X, 0.01f);
        Assert.True(rect.X >= 0f && rect.Right <= width);
    }

    /// <summary>
    /// Halfway between the logarithms of two ratios lies their geometric mean: the root of 1.185 x
    /// 0.375 is about 0.667, where a plain average would give 0.78.
    /// </summary>
    [Fact]
    public void MatchingBlendsWidthAndHeightLogarithmically()
    {
        var factor = Canvas.ComputeScaleFactor(new Vector2(1280f, 720f), new Vector2(1080f, 1920f), CanvasScaleMode.MatchWidthOrHeight, 0.5f);

        Assert.Equal(System.MathF.Sqrt(1280f / 1080f * (720f / 1920f)), factor, 1e-5f);
    }

    [Fact]
    public void StretchedChildrenFollowAWindowResize()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        RectTransform? panel = null;
        RectTransform? label = null;
        host.LoadScene(1, scene =>
        {
            var canvas = Canvas.Create("Canvas");
            panel = RectTransform.Create("Panel", canvas.Transform).Stretch(left: 40f, bottom: 100f, right: 40f, top: 300f);
            label = RectTransform.Create("Label", panel.Transform).Place(new Vector2(1f, 1f), new Vector2(200f, 80f), new Vector2(-20f, -20f));
        });

        // At factor 0.5 the panel is (1080 - 80) x 0.5 = 500 wide and (1920 - 400) x 0.5 = 760
        // high. The label's top right corner sits 10 pixels inside the panel's, at 510 and 800.
        Assert.Equal(new ScreenRect(20f, 50f, 500f, 760f), panel!.GetScreenRect());
        Assert.Equal(new ScreenRect(410f, 760f, 100f, 40f), label!.GetScreenRect());

        // No frame runs after the resize, so the rectangles have to follow the new screen size
        // when they are read.
        host.Engine.Screen.Width = 1080;
        host.Engine.Screen.Height = 1920;
        Assert.Equal(new ScreenRect(40f, 100f, 1000f, 1520f), panel.GetScreenRect());
        Assert.Equal(new ScreenRect(820f, 1520f, 200f, 80f), label.GetScreenRect());
    }

    [Fact]
    public void TransformScaleGrowsAnElementAndItsChildrenAboutThePivot()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        RectTransform? button = null;
        RectTransform? icon = null;
        host.LoadScene(1, scene =>
        {
            var canvas = Canvas.Create("Canvas");
            button = RectTransform.Create("Button", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero);
            icon = RectTransform.Create("Icon", button.Transform).Place(new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(10f, 0f));
        });

        button!.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        // The window matches the reference, so the factor is 1. The button grows about its centre
        // at 540, 960 to 300 by 150. The icon's offset of 10 becomes 15, which puts its left edge
        // at 390 + 15 = 405.
        Assert.Equal(new ScreenRect(390f, 885f, 300f, 150f), button.GetScreenRect());
        Assert.Equal(new ScreenRect(405f, 930f, 60f, 60f), icon!.GetScreenRect());
    }
}
