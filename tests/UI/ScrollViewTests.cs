/*
 * Checks scrolling and clipping by pressing and dragging in a headless window, where y grows
 * upwards and the view covers y 560 to 1360. Each test builds its own scene and host, and a frame
 * must follow each input change before its result can be read. The first test follows the
 * content's anchored position through a drag, a glide and a drag back; the second presses a button
 * that the mask hides.
 */
using System.Numerics;
using WhirlArena.Platform.Headless;
using WhirlArena.Platform.UI;
using Xunit;

namespace WhirlArena.Tests.UI;

/// <summary>A 1080 × 1920 window with a 600 × 800 view in the middle and a list of 2000 reference pixels in it.</summary>
public sealed class ScrollViewTests
{
    [Fact]
    public void DraggingMovesTheListWithinItsBoundsAndCancelsTheButtonUnderThePress()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        RectTransform? content = null;
        var clicks = 0;
        host.LoadScene(1, scene =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = RectTransform.Create("View", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 800f), Vector2.Zero);
            view.SceneObject.AddComponent<Image>();
            view.SceneObject.AddComponent<RectMask>();
            content = RectTransform.Create("Content", view.Transform);
            // Anchored to both top corners with a top pivot, the content is as wide as the view,
            // since its width delta is 0, and hangs 2000 pixels down. Position 0 shows the top of
            // the list, and a larger Y moves it up.
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, 2000f);
            var item = RectTransform.Create("Item", content.Transform).Place(new Vector2(0.5f, 1f), new Vector2(500f, 200f), new Vector2(0f, -50f));
            item.SceneObject.AddComponent<Image>();
            item.SceneObject.AddComponent<Button>().AddListener(() => clicks++);
            view.SceneObject.AddComponent<ScrollView>(s => s.Content = content);
        });
        host.Frame();

        // This point lies on the item's button, so the gesture starts as a possible click and must
        // turn into a scroll.
        host.Input.Press(540f, 1250f);
        host.Frame();
        host.Input.MovePointer(540f, 1550f);
        host.Frame();
        // The pointer rose from 1250 to 1550, and the content follows by the same 300 pixels.
        Assert.Equal(300f, content!.AnchoredPosition.Y, 1f);

        host.Input.Release();
        // A second of frames gives the glide time to carry the list further before the position is
        // compared with 300.
        host.RunSeconds(1);
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > 300f, "the list glides on after the release");

        host.Input.Press(540f, 1000f);
        host.Frame();
        // Pulls 900 pixels down, towards the top of the list, ending below the view; the glide
        // after the release must respect the bounds as well.
        host.Input.MovePointer(540f, 100f);
        host.Frame();
        host.Input.Release();
        host.RunSeconds(1);

        Assert.True(content.AnchoredPosition.Y >= 0f);
        // The furthest scroll is the content height less the view height, 2000 - 800 = 1200.
        Assert.True(content.AnchoredPosition.Y <= 1200f);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void ItemsScrolledOutOfTheViewCannotBePressed()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var clicks = 0;
        host.LoadScene(1, scene =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = RectTransform.Create("View", canvas.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 800f), Vector2.Zero);
            view.SceneObject.AddComponent<RectMask>();
            // Placed 150 above the view's top edge at 1360, the button's rectangle contains y
            // 1460, but the mask ends at 1360. Only the clipping keeps the press from reaching it.
            var hidden = RectTransform.Create("Hidden", view.Transform).Place(new Vector2(0.5f, 1f), new Vector2(500f, 200f), new Vector2(0f, 150f));
            hidden.SceneObject.AddComponent<Image>();
            hidden.SceneObject.AddComponent<Button>().AddListener(() => clicks++);
        });
        host.Frame();

        host.Input.Press(540f, 1460f);
        host.Frame();
        host.Input.Release();
        host.Frame();

        Assert.Equal(0, clicks);
    }
}
